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
    /// <summary>The address opened when the entry is tapped.</summary>
    public string url = "";
    /// <summary>The vertical position of the banner inside the entry.</summary>
    public float imageFullVerticalPosition = DEFAULT_IMAGE_FULL_VERTICAL_POSITION;
}
