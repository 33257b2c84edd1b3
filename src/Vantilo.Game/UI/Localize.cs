using Vantilo.Game.Localization.Translations;

namespace Vantilo.Game.UI;

/// <summary>Texts for the player through the localization service; the key itself while no service runs.</summary>
public static class Localize
{
    public static string Text(string? key)
    {
        if (key == null) return string.Empty;
        var service = LocalizationService.Instance;
        return service != null ? service.GetText(key) : key;
    }

    /// <summary>
    /// A number with its noun: the singular key's text for exactly one, the plural key's for every other count
    /// (English and German both take the plural for zero), with the number in place of "{0}".
    /// </summary>
    public static string Count(long count, string singularKey, string pluralKey) =>
        UIText.Format(Text(CountKey(count, singularKey, pluralKey)), count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The key <see cref="Count"/> reads for this count.</summary>
    public static string CountKey(long count, string singularKey, string pluralKey) => count == 1 ? singularKey : pluralKey;
}
