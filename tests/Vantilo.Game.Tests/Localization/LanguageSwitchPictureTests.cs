/*
 * Checks that pictures follow the current language and that ModifyTexts.ModifyAllTextes reaches
 * labels across the scene. The picture tests register images per language with AddPicture, attach
 * a LocalizedImage through the Picture helper and then read the sprite's texture path, which
 * carries the language as its folder. Each test owns a SettingsScene and disposes it at the end.
 */
using Vantilo.Game.Localization;
using Vantilo.Game.Tests.Settings;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Localization;

public class LanguageSwitchPictureTests
{
    /// <summary>
    /// The Image is added first because the LocalizedImage is expected to pick it up from the same
    /// object. The name is set in the initializer, so it is already there when the component is
    /// attached.
    /// </summary>
    private static (Image image, LocalizedImage localized) Picture(SettingsScene s, string name)
    {
        var o = new SceneObject("Picture", s.Lobby.GameObject);
        var image = o.AddComponent<Image>();
        var localized = o.AddComponent(new LocalizedImage { name = name });
        return (image, localized);
    }

    [Fact]
    public void A_localized_picture_follows_the_language_without_being_created_again()
    {
        using var s = new SettingsScene();
        s.AddPicture("English", "title");
        s.AddPicture("German", "title");
        var (image, localized) = Picture(s, "title");
        Assert.Same(image, localized.image);
        Assert.Equal("Images/English/title", image.Sprite!.TexturePath);

        s.Localization.SetLanguage("German");
        Assert.Equal("Images/German/title", image.Sprite!.TexturePath);
        Assert.False(localized.IsDestroyed);
        Assert.Same(localized, image.GameObject.GetComponent<LocalizedImage>());

        s.Localization.SetLanguage("English");
        Assert.Equal("Images/English/title", image.Sprite!.TexturePath);
    }

    [Fact]
    public void A_picture_missing_for_a_language_leaves_the_image_empty_until_one_is_there()
    {
        // Starts in German while only English has the picture, so the sprite must be null from the
        // beginning.
        using var s = new SettingsScene(new SettingsScene.Options { Language = "German" });
        s.AddPicture("English", "badge");
        var (image, _) = Picture(s, "badge");
        Assert.Null(image.Sprite);

        s.Localization.SetLanguage("English");
        Assert.Equal("Images/English/badge", image.Sprite!.TexturePath);
        // Going back must clear the sprite again; keeping the English one would show a picture of
        // the wrong language.
        s.Localization.SetLanguage("German");
        Assert.Null(image.Sprite);
    }

    /// <summary>
    /// From the folder Images/English the second name would climb to Images/settings/support,
    /// outside the language's pictures.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../settings/support")]
    public void A_name_that_is_no_picture_of_the_folder_shows_nothing(string name)
    {
        using var s = new SettingsScene();
        s.AddPicture("English", "title");
        var (image, _) = Picture(s, name);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void A_removed_localized_picture_no_longer_follows_the_language()
    {
        using var s = new SettingsScene();
        s.AddPicture("English", "title");
        s.AddPicture("German", "title");
        var (image, localized) = Picture(s, "title");
        // Only the LocalizedImage goes, the Image stays with its last sprite. A German picture
        // exists, so a listener left behind would change the path.
        image.GameObject.RemoveComponent(localized);
        s.Localization.SetLanguage("German");
        Assert.Equal("Images/English/title", image.Sprite!.TexturePath);
    }

    [Fact]
    public void A_localized_picture_outliving_the_service_is_destroyed_quietly()
    {
        using var s = new SettingsScene();
        s.AddPicture("English", "title");
        var (image, _) = Picture(s, "title");
        // The service is shut down first, so the component is torn down after its service has
        // ended.
        s.Localization.Shutdown();
        image.GameObject.Destroy();
        Assert.True(image.IsDestroyed);
    }

    [Fact]
    public void Every_label_active_or_not_gets_the_tight_spacing()
    {
        using var s = new SettingsScene();
        var hidden = new SceneObject("Hidden", s.Lobby.GameObject);
        hidden.SetActive(false);
        var inHidden = new SceneObject("Text", hidden).AddComponent<Label>();
        // A second root beside the lobby's, which a walk starting at the lobby alone would miss.
        var otherRoot = new SceneObject(s.World, "OtherRoot").AddComponent<Label>();
        inHidden.CharacterSpacing = 4f;

        ModifyTexts.ModifyAllTextes();

        var all = new List<Label>();
        foreach (var root in s.World.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        // Assert.All passes on an empty list, so the count makes sure that labels were really
        // found.
        Assert.True(all.Count > 10);
        Assert.All(all, l => Assert.Equal(-1.5f, l.CharacterSpacing));
        Assert.Equal(-1.5f, inHidden.CharacterSpacing);
        Assert.Equal(-1.5f, otherRoot.CharacterSpacing);
    }
}
