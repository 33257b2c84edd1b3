/*
 * Runs the pack and level lists in a hosted scene and checks where the promotion entry sits, which
 * item it binds and what a tap opens. PromoListScene puts the localization service and the
 * settings in place first and then attaches one entry per list. The tests show a list through the
 * facade, let the host run on and read the entry's texts and pictures. Both lists draw from one
 * running sequence of items, so the order of ShowPacks and ShowLevels calls decides which item a
 * test sees.
 */
using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Game.Layouts;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Services.CrossPromo;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;
using Vantilo.Host.App;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.CrossPromo;

/// <summary>The pack and level lists with the cross-promotion entry attached as their layouts do it.</summary>
public sealed class PromoListScene : IDisposable
{
    public readonly ListScene Lists;
    public readonly LocalizationService Localization;
    /// <summary>
    /// Null when the settings are switched off, because Attach then returns no entry. The same
    /// holds for LevelEntry.
    /// </summary>
    public readonly UIContainerCrossMarketing? PackEntry;
    public readonly UIContainerCrossMarketing? LevelEntry;

    public PromoListScene(CrossMarketingSettings settings, int levels = 3, int levelInPack = 1)
    {
        // Creates two packs of equal size, so ShowLevels accepts pack 1 or 2.
        Lists = new ListScene(new[] { levels, levels }, currentPack: 1, levelInCurrentPack: levelInPack);
        var translations = Path.Combine(ContentResources.FindContentRoot(), "localization");
        Localization = new LocalizationService(new TranslationFolder(translations), new InMemoryLanguageStore("English"));
        LocalizationService.Instance = Localization;
        // The settings must be in use before the two Attach calls, which read the switch to decide
        // whether an entry is built.
        CrossMarketingSettings.Use(settings);
        PackEntry = CrossPromoLayout.Attach(Lists.PackList, PackListLayout.ENTRY_HEIGHT);
        LevelEntry = CrossPromoLayout.Attach(Lists.LevelList, LevelListLayout.ENTRY_HEIGHT);
    }

    /// <summary>
    /// Reads the addresses that the platform recorded. The cast throws if the host is built with
    /// another kind of platform.
    /// </summary>
    public List<string> OpenedUrls => ((RecordingPlatform)Lists.Host.World.Platform).OpenedUrls;

    public void ShowPacks()
    {
        Lists.Facade.ShowUIScreen(UIFragmentName.PackSelect, null);
        // Gives the screen change time to finish, so that the tests read and tap a list at rest.
        Lists.Host.StepSeconds(1.5);
    }

    public void ShowLevels(int pack = 1)
    {
        // The screen takes the pack's data as its payload, not its number, so the data provider
        // must exist before this call.
        Lists.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(pack));
        Lists.Host.StepSeconds(1.5);
    }

    public void Dispose()
    {
        // The lists are taken down while the localization service is still running.
        Lists.Dispose();
        Localization.Shutdown();
    }
}

public sealed class CrossPromotionEntryTests
{
    [Fact]
    public void Switched_on_each_list_gets_an_entry_right_after_its_target_showing_the_first_item()
    {
        using var scene = new PromoListScene(PromoItems.Settings(true, 2), levels: 6, levelInPack: 3);
        Assert.Same(scene.LevelEntry, scene.Lists.LevelList.crossMarketingObject);
        Assert.Same(scene.PackEntry, scene.Lists.PackList.crossMarketingObject);
        var entry = scene.LevelEntry!;
        Assert.False(entry.GameObject.ActiveSelf); // nothing bound before the list is shown

        scene.ShowLevels();
        Assert.True(entry.GameObject.ActiveInHierarchy);
        Assert.Same(scene.Lists.LevelList.contentParent!.GameObject, entry.GameObject.Parent);
        // Sibling indexes start at 0, so index 3 is the fourth child, directly after the three
        // levels up to the current one (levelInPack is 3).
        Assert.Equal(3, entry.GameObject.GetSiblingIndex());
        Assert.Equal("App 1", entry.appNameText!.Text);
        Assert.Equal(PromoItems.Description, entry.descriptionText!.Text);
        Assert.True(entry.unLocked);
        Assert.Equal(LevelListLayout.ENTRY_HEIGHT, entry.RectTransform.Height);
    }

    [Fact]
    public void Switched_off_the_lists_keep_no_entry_and_show_only_their_own()
    {
        using var scene = new PromoListScene(PromoItems.Settings(false, 2));
        Assert.Null(scene.PackEntry);
        Assert.Null(scene.LevelEntry);
        Assert.Null(scene.Lists.LevelList.crossMarketingObject);
        Assert.Null(scene.Lists.PackList.crossMarketingObject);
        scene.ShowLevels();
        // Searches the content by name as well, so an entry object left in the hierarchy without a
        // reference would be found too.
        Assert.Null(scene.Lists.LevelList.contentParent!.GameObject.FindDeep(CrossPromoLayout.ENTRY_NAME));
        Assert.Equal(3, ListScene.Active(scene.Lists.LevelList.AllDataContainers).Count);
    }

    [Fact]
    public void Tapping_the_entry_opens_the_promoted_app_s_desktop_page()
    {
        using var scene = new PromoListScene(PromoItems.Settings(true, 2));
        scene.ShowLevels();
        scene.Lists.Host.Tap(scene.LevelEntry!.GameObject);
        // "App 1" becomes "App-1" in the address. The store address of the same item has another
        // host, so a match proves that desktopUrl was opened and not url.
        Assert.Equal(new[] { "https://apps.example/App-1" }, scene.OpenedUrls);
        Assert.IsType<UIScreenLevelSelect>(scene.Lists.Facade.CurrentScreen);
    }

    [Fact]
    public void Items_with_only_a_store_page_for_phones_are_not_shown_on_the_desktop()
    {
        // With the first and third items emptied, App 2 is the one item left for the desktop, so
        // the second showing repeats it instead of moving on.
        var settings = PromoItems.Settings(true, 3);
        settings.crossMarketingItemsData[0].desktopUrl = "";
        settings.crossMarketingItemsData[2].desktopUrl = "";
        using var scene = new PromoListScene(settings);
        scene.ShowLevels();
        Assert.Equal("App 2", scene.LevelEntry!.appNameText!.Text);
        scene.ShowPacks();
        Assert.Equal("App 2", scene.PackEntry!.appNameText!.Text);

        settings.crossMarketingItemsData[1].desktopUrl = "";
        // Now no item has a desktop page. The settings are still switched on, so the entry has to
        // hide for lack of items, and the three levels must remain.
        Vantilo.Game.Services.CrossPromo.CrossMarketingManager.Instance!.UseSettings(settings);
        scene.ShowLevels();
        Assert.False(scene.LevelEntry.GameObject.ActiveInHierarchy);
        Assert.Equal(3, ListScene.Active(scene.Lists.LevelList.AllDataContainers).Count);
    }

    [Fact]
    public void Five_list_showings_bind_the_items_in_order_across_both_lists()
    {
        using var scene = new PromoListScene(PromoItems.Settings(true, 3));
        var shown = new List<string>();
        scene.ShowPacks();
        // The text is copied after every showing because the next showing of the same list
        // overwrites it.
        shown.Add(scene.PackEntry!.appNameText!.Text);
        scene.ShowLevels();
        shown.Add(scene.LevelEntry!.appNameText!.Text);
        scene.ShowPacks();
        shown.Add(scene.PackEntry.appNameText.Text);
        scene.ShowLevels(2);
        shown.Add(scene.LevelEntry.appNameText.Text);
        scene.ShowLevels(1);
        shown.Add(scene.LevelEntry.appNameText.Text);
        // Three items over five showings run 1, 2, 3 and wrap to 1, 2. With a separate position
        // per list the second showing would have given App 1 again.
        Assert.Equal(new[] { "App 1", "App 2", "App 3", "App 1", "App 2" }, shown);
    }

    [Fact]
    public void An_item_without_pictures_keeps_the_entry_s_pictures_and_the_banner_moves_to_its_position()
    {
        // The second item covers two ways of having no picture, an empty icon name and a banner
        // name that is not registered, and brings its own banner height of -60.
        using var scene = new PromoListScene(new CrossMarketingSettings
        {
            enabled = true,
            crossMarketingItemsData =
            {
                PromoItems.Item("First"),
                PromoItems.Item("Second", icon: "", banner: "no such picture", bannerY: -60f),
            },
        });
        var entry = scene.LevelEntry!;
        // An item sets just the vertical position, so the horizontal one is remembered here and
        // must be unchanged after both showings.
        float bannerX = entry.imageHorizontal!.RectTransform.AnchoredPosition.X;
        entry.icon!.Sprite = Sprite.Icon(Icons.Star); // stands for whatever the entry showed before

        scene.ShowLevels();
        Assert.Equal(CrossPromoPictures.CROSSWORDS_ICON, entry.icon.Sprite!.IconName);
        Assert.Equal(CrossPromoPictures.CROSSWORDS_BANNER, entry.imageHorizontal.Sprite!.IconName);
        Assert.Equal(CrossPromoPictures.BannerSize, entry.imageHorizontal.RectTransform.Size);

        // Spoils the size on purpose. The check after the second showing can then pass only if
        // binding sets the size again, even though the picture stays the same.
        entry.imageHorizontal.RectTransform.SetSize(10f, 10f);
        scene.ShowLevels();
        Assert.Equal("Second", entry.appNameText!.Text);
        Assert.Equal(CrossPromoPictures.CROSSWORDS_ICON, entry.icon.Sprite!.IconName);
        Assert.Equal(CrossPromoPictures.CROSSWORDS_BANNER, entry.imageHorizontal.Sprite!.IconName);
        Assert.Equal(new Vector2(bannerX, -60f), entry.imageHorizontal.RectTransform.AnchoredPosition);
        Assert.Equal(CrossPromoPictures.BannerSize, entry.imageHorizontal.RectTransform.Size); // its picture's natural size
    }

    [Fact]
    public void The_description_follows_the_language()
    {
        using var scene = new PromoListScene(PromoItems.Settings(true, 1));
        scene.ShowLevels();
        var description = scene.LevelEntry!.descriptionText!;
        Assert.Equal("Fresh crossword puzzles every day", description.Text);
        // No list is shown again after this call, so the label that is already bound has to react
        // to the language change by itself. The app name is not translated and stays.
        scene.Localization.SetLanguage("German");
        Assert.Equal("Jeden Tag neue Kreuzworträtsel", description.Text);
        Assert.Equal("App 1", scene.LevelEntry.appNameText!.Text);
    }

    [Fact]
    public void An_entry_with_nothing_left_to_show_hides_itself_and_opens_nothing()
    {
        using var scene = new PromoListScene(PromoItems.Settings(true, 1));
        scene.ShowLevels();
        var entry = scene.LevelEntry!;
        Assert.True(entry.GameObject.ActiveSelf);
        // Replaces the settings after the entry was built, so the entry exists and must hide
        // itself, unlike in the test where it is never attached.
        CrossMarketingManager.Instance!.UseSettings(PromoItems.Settings(false, 1));
        scene.ShowLevels();
        Assert.False(entry.GameObject.ActiveSelf);

        // This entry was never shown by a list and so has no item. OnClick is called directly, and
        // must do nothing when there is no item to open.
        var unbound = CrossPromoLayout.BuildEntry(scene.Lists.Layers.Root, 200f);
        unbound.OnClick();
        Assert.Empty(scene.OpenedUrls);
    }
}
