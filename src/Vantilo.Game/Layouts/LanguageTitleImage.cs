/*
 * Awake takes the Image on its own object, shows the picture once and then subscribes Refresh to
 * the localization service; OnDestroy unsubscribes from that same stored instance, whatever
 * Instance returns by then.
 */
using Vantilo.Game.Platform.Localization;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>Shows the title picture of the current language ("Images/&lt;Language&gt;/title.png") and follows language changes.</summary>
public sealed class LanguageTitleImage : Behaviour
{
    public const string PICTURE = "title.png";

    private Image? image;
    private LocalizationService? subscribed;

    public static string PathFor(string language) => "Images/" + language + "/" + PICTURE;

    protected override void Awake()
    {
        image = GameObject.GetComponent<Image>();
        Refresh();
        subscribed = LocalizationService.Instance;
        if (subscribed != null) subscribed.LanguageChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.LanguageChanged -= Refresh;
        subscribed = null;
    }

    public void Refresh()
    {
        // An object without an Image is left alone.
        if (image == null) return;
        // Falls back to the default language while no service exists.
        image.Sprite = Sprite.FromTexture(PathFor(LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage));
    }
}
