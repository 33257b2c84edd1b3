using Vantilo.Game.Platform.Localization;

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
}
