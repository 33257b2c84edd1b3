namespace Vantilo.Game.Services.Analytics.Recording;

/// <summary>The answer of the analytics service's dependency check.</summary>
public enum AnalyticsAvailability
{
    Available = 0,
    Unavailable = 1,
}
