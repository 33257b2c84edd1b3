namespace Vantilo.Game.Services.Analytics.Recording;

/// <summary>The analytics service: events with text and integer parameters, and user properties.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks that the service can run; the answer is delivered on the main thread.</summary>
    void CheckAndFixDependencies(Action<AnalyticsAvailability> done);

    void SetCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    void SetUserProperty(string name, string value);
}
