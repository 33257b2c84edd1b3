/*
 * Checks how cross-promotion settings are read, from JSON text through Parse and from a content
 * folder through Load. The Parse tests wrap a shared item fragment in different outer objects or
 * pass text that can't be read as settings at all. Load runs once against an empty temporary
 * folder and once against the game's own content. That last test ties the settings file to the
 * localization table and the registered pictures, so a change to any of the three can fail it.
 */
using System.Text;
using Vantilo.Game.Layouts;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Services.CrossPromo;
using Vantilo.Game.Services.Share;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.CrossPromo;

public sealed class CrossMarketingSettingsTests
{
    /// <summary>
    /// Good has two usable addresses, Phone a desktop address that is not a web page, Script a
    /// scheme that is not a web one, Blank a space inside its address and None no address. A bad
    /// url drops the whole item, while a bad desktopUrl just empties that field, so two of the five
    /// remain.
    /// </summary>
    private const string Items = "\"crossMarketingItemsData\":[" +
        "{\"appName\":\"Good\",\"url\":\"https://store.example/good\",\"desktopUrl\":\"https://apps.example/good\",\"imageFullVerticalPosition\":-40}," +
        "{\"appName\":\"Phone\",\"url\":\"https://store.example/phone\",\"desktopUrl\":\"file:///etc/passwd\"}," +
        "{\"appName\":\"Script\",\"url\":\"javascript:alert(1)\"}," +
        "{\"appName\":\"Blank\",\"url\":\"https://store.example/a b\"}," +
        "{\"appName\":\"None\"}]";

    [Fact]
    public void Items_without_a_plain_web_address_are_left_out()
    {
        var settings = CrossMarketingSettings.Parse("{\"enabled\":true," + Items + "}");
        Assert.True(settings.enabled);
        Assert.Equal(new[] { "Good", "Phone" }, settings.crossMarketingItemsData.Select(i => i.appName));
        var item = settings.crossMarketingItemsData[0];
        Assert.Equal("https://apps.example/good", item.desktopUrl);
        Assert.Equal("", settings.crossMarketingItemsData[1].desktopUrl); // not a web page: no desktop entry
        Assert.Equal(-40f, item.imageFullVerticalPosition);
        // A field missing from the JSON reads as an empty string, and a missing list as an empty
        // list, so neither comes back as null.
        Assert.Equal("", item.icon);
        Assert.Empty(settings.crossMarketingItemsDataIOS);
    }

    /// <summary>
    /// The first two cases carry valid items, so the switch alone decides them. The others must
    /// come back as disabled settings instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{" + Items + "}")]               // no switch: off
    [InlineData("{\"enabled\":false," + Items + "}")]
    [InlineData("{\"enabled\":\"yes\"}")]          // wrong type: unreadable
    [InlineData("[]")]
    [InlineData("not json")]
    [InlineData(null)]
    public void Settings_that_do_not_switch_it_on_show_nothing(string? text)
        => Assert.False(CrossMarketingSettings.Parse(text).enabled);

    [Fact]
    public void A_content_folder_without_the_file_shows_nothing()
    {
        // The Guid keeps the folder name apart from that of a parallel run.
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-crosspromo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var settings = CrossMarketingSettings.Load(new ContentResources(folder));
            Assert.False(settings.enabled);
            Assert.Empty(settings.crossMarketingItemsData);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_s_file_promotes_the_sister_game_on_both_phone_platforms_with_drawn_pictures_and_translated_texts_but_not_on_the_desktop()
    {
        var root = ContentResources.FindContentRoot();
        var settings = CrossMarketingSettings.Load(new ContentResources(root));
        Assert.True(settings.enabled);
        var table = LocalizationCsvReader.Read(File.ReadAllText(Path.Combine(root, "localization", "Localization.csv"), Encoding.UTF8));
        // The loop looks pictures up by name, so they are registered before it starts.
        CrossPromoPictures.RegisterAll();
        foreach (var list in new[] { settings.crossMarketingItemsData, settings.crossMarketingItemsDataIOS })
        {
            var item = Assert.Single(list);
            Assert.Equal("Vantilo Crosswords", item.appName);
            Assert.True(WebLink.IsSafe(item.url), item.url);
            Assert.Equal("", item.desktopUrl); // a game for phones only: the desktop shows no entry for it
            Assert.True(CrossMarketingPictures.TryGet(item.icon, out _), item.icon);
            Assert.True(CrossMarketingPictures.TryGet(item.imageFull, out _), item.imageFull);
            // The description is a key in the table's first column. Exactly one row may hold it,
            // and that row's third column must contain text.
            var row = Assert.Single(table, r => r[0] == item.description);
            Assert.False(string.IsNullOrWhiteSpace(row[2]));
        }
    }
}
