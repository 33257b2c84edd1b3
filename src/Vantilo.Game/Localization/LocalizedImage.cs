using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Localization;

/// <summary>
/// Shows the current language's version of a picture, "Images/&lt;Language&gt;/&lt;name&gt;", on the image beside it,
/// and swaps it on every language change. A language without that picture leaves the image empty.
/// </summary>
public sealed class LocalizedImage : LanguageFollower
{
    public const string FOLDER = "Images/";

    /// <summary>The game's title picture, shown on the splash and the lobby.</summary>
    public const string TITLE = "title";

    /// <summary>The picture's resource name, without folder or extension.</summary>
    public string name = string.Empty;

    /// <summary>The image on the same object, found when the component is created.</summary>
    public Image? image;

    /// <summary>The resource path of a picture in one language.</summary>
    public static string PathFor(string language, string name) => FOLDER + language + "/" + name;

    protected override void FindTarget() => image = GameObject.GetComponent<Image>();

    public override void Refresh() => ShowPicture();

    public void ShowPicture()
    {
        if (image == null || image.IsDestroyed) return;
        var language = LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage;
        var path = PathFor(language, name);
        image.Sprite = !string.IsNullOrEmpty(name) && Content.Exists(path) ? Sprite.FromTexture(path) : null;
    }

    private static ContentResources Content => GameServices.RequiredContent;
}
