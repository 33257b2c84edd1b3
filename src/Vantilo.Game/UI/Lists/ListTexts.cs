using System.Globalization;

namespace Vantilo.Game.UI;

/// <summary>Number formats of the list entries.</summary>
public static class ListTexts
{
    /// <summary>The number with at least two digits (7 shows as 07).</summary>
    public static string TwoDigits(int value) => value.ToString("D2", CultureInfo.InvariantCulture);
}
