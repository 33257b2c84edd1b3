namespace Vantilo.Game.Tests.Notifications;

/// <summary>A device clock standing at a set time in a set time zone.</summary>
public sealed class FixedTimeProvider : TimeProvider
{
    private readonly TimeZoneInfo zone;

    public FixedTimeProvider(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        this.zone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }

    public override DateTimeOffset GetUtcNow() => new(UtcNow, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>A zone a fixed number of hours ahead of UTC, without clock changes.</summary>
    public static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"test{hours:+0.#;-0.#}", TimeSpan.FromHours(hours), $"test {hours}", $"test {hours}");
}
