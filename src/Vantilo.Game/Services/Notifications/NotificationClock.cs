using Vantilo.Game.TimeEvents;

namespace Vantilo.Game.Services.Notifications;

/// <summary>
/// The two clocks notification times are computed from: the server time (seconds since 1970-01-01 00:00 UTC,
/// null while none is known) and the device clock with its time zone.
/// </summary>
public sealed class NotificationClock
{
    private readonly Func<TimeProvider> device;
    private readonly Func<double?> serverSeconds;

    public NotificationClock(Func<TimeProvider> device, Func<double?> serverSeconds)
    {
        this.device = device;
        this.serverSeconds = serverSeconds;
    }

    /// <summary>A clock on a fixed device clock and a fixed server time.</summary>
    public NotificationClock(TimeProvider device, double? serverSeconds) : this(() => device, () => serverSeconds) { }

    public TimeProvider Device => device();

    /// <summary>The server time in seconds; null while none is known.</summary>
    public double? ServerSeconds => serverSeconds();

    /// <summary>The device clock's now in UTC.</summary>
    public DateTime DeviceUtcNow => Device.GetUtcNow().UtcDateTime;

    public double DeviceSeconds => TimeReceiver.ConvertToDouble(DeviceUtcNow);

    /// <summary>"Now" in UTC: the server time when known, otherwise the device clock.</summary>
    public DateTime UtcNow
    {
        get
        {
            var server = ServerSeconds;
            return server != null ? TimeReceiver.ConvertToDateTime(server.Value) : DeviceUtcNow;
        }
    }

    /// <summary>The device's time zone.</summary>
    public TimeZoneInfo LocalZone => Device.LocalTimeZone;
}
