using Vantilo.Host.Rendering;

namespace Vantilo.Game.Services;

/// <summary>Small value utilities: colours and week starts.</summary>
public static class Extensions
{
    /// <summary>The same colour with its alpha replaced.</summary>
    public static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    /// <summary>
    /// 00:00 of the most recent day (today included) that falls on <paramref name="startOfWeek"/>.
    /// The kind of <paramref name="dateTime"/> is kept.
    /// </summary>
    public static DateTime StartOfCurrentWeek(this DateTime dateTime, DayOfWeek startOfWeek)
    {
        int daysBack = ((int)dateTime.DayOfWeek - (int)startOfWeek + 7) % 7;
        return dateTime.AddDays(-daysBack).Date;
    }
}
