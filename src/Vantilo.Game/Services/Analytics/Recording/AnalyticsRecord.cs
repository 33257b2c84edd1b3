namespace Vantilo.Game.Services.Analytics.Recording;

/// <summary>One thing handed to the analytics service: an event with its parameters, or a user property.</summary>
public sealed class AnalyticsRecord
{
    public DateTime TimeUtc { get; }
    /// <summary>The event name; null for a user property.</summary>
    public string? EventName { get; }
    public IReadOnlyList<AnalyticsParameter> Parameters { get; }
    /// <summary>The user property's name; null for an event.</summary>
    public string? PropertyName { get; }
    public string? PropertyValue { get; }

    private AnalyticsRecord(DateTime timeUtc, string? eventName, AnalyticsParameter[] parameters, string? propertyName, string? propertyValue)
    {
        TimeUtc = timeUtc;
        EventName = eventName;
        Parameters = parameters;
        PropertyName = propertyName;
        PropertyValue = propertyValue;
    }

    public static AnalyticsRecord Event(DateTime timeUtc, string name, AnalyticsParameter[] parameters)
        => new(timeUtc, name, (AnalyticsParameter[])parameters.Clone(), null, null);

    public static AnalyticsRecord UserProperty(DateTime timeUtc, string name, string value)
        => new(timeUtc, null, Array.Empty<AnalyticsParameter>(), name, value ?? "");

    /// <summary>The text value of the named parameter; null when there is no such text parameter.</summary>
    public string? Text(string parameterName)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == parameterName && Parameters[i].IsText) return Parameters[i].TextValue;
        return null;
    }

    /// <summary>The integer value of the named parameter; null when there is no such integer parameter.</summary>
    public long? Integer(string parameterName)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == parameterName && !Parameters[i].IsText) return Parameters[i].IntegerValue;
        return null;
    }

    public override string ToString() => EventName != null
        ? EventName + (Parameters.Count == 0 ? "" : " " + string.Join(", ", Parameters))
        : $"user property {PropertyName} = {PropertyValue}";
}
