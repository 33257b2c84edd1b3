namespace Vantilo.Game.Services.CrossPromo;

/// <summary>
/// One promoted app. The pictures are names of pictures drawn in code (see <see cref="CrossMarketingPictures"/>);
/// an empty or unknown name means "no picture". <see cref="description"/> is a localization key.
/// </summary>
[Serializable]
public sealed class CrossMarketingItemData
{
    public const float DEFAULT_IMAGE_FULL_VERTICAL_POSITION = -26f;

    public string icon = "";
    /// <summary>The wide banner.</summary>
    public string imageFull = "";
    public string description = "";
    public string appName = "";
    /// <summary>The app's page in its store platform's store.</summary>
    public string url = "";
    /// <summary>
    /// The page a desktop computer can open (the app for Linux, or its web page). The desktop game opens this one and
    /// shows no entry for an item without it.
    /// </summary>
    public string desktopUrl = "";
    /// <summary>The vertical position of the banner inside the entry.</summary>
    public float imageFullVerticalPosition = DEFAULT_IMAGE_FULL_VERTICAL_POSITION;
}
