/*
 * Builds promoted items and settings in memory. Addresses are derived from the item's name, so a
 * test can tell from a label or an opened page which item it met.
 */
using Vantilo.Game.Layouts;
using Vantilo.Game.Services.CrossPromo;

namespace Vantilo.Game.Tests.CrossPromo;

/// <summary>Small promoted items and settings for the cross-promotion tests.</summary>
public static class PromoItems
{
    /// <summary>
    /// Doubles as a translation key, so it has to match a row of the game's localization table.
    /// </summary>
    public const string Description = "Fresh crossword puzzles every day";

    /// <summary>
    /// A null picture name is stored as an empty string, which the entry treats as no picture.
    /// </summary>
    public static CrossMarketingItemData Item(string name, string? icon = CrossPromoPictures.CROSSWORDS_ICON,
        string? banner = CrossPromoPictures.CROSSWORDS_BANNER, float bannerY = CrossMarketingItemData.DEFAULT_IMAGE_FULL_VERTICAL_POSITION) => new()
    {
        appName = name,
        icon = icon ?? "",
        imageFull = banner ?? "",
        description = Description,
        url = "https://store.example/" + name.Replace(' ', '-'),
        desktopUrl = "https://apps.example/" + name.Replace(' ', '-'),
        imageFullVerticalPosition = bannerY,
    };

    /// <summary>
    /// Names count from 1: Settings(true, 2) yields "App 1" and "App 2" and an empty iOS list.
    /// </summary>
    public static CrossMarketingSettings Settings(bool enabled, int android, int ios = 0)
    {
        var settings = new CrossMarketingSettings { enabled = enabled };
        for (int i = 1; i <= android; i++) settings.crossMarketingItemsData.Add(Item("App " + i));
        for (int i = 1; i <= ios; i++) settings.crossMarketingItemsDataIOS.Add(Item("iOS App " + i));
        return settings;
    }
}
