namespace Vantilo.Game.Services.Analytics.Recording;

/// <summary>One event parameter: a name with either a text value or a 64-bit integer value.</summary>
public readonly struct AnalyticsParameter
{
    public readonly string Name;
    public readonly string? TextValue;
    public readonly long IntegerValue;

    public bool IsText => TextValue != null;

    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        TextValue = value ?? "";
        IntegerValue = 0;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        TextValue = null;
        IntegerValue = value;
    }

    public override string ToString() => IsText ? $"{Name} {TextValue}" : $"{Name} {IntegerValue}";
}
