namespace Vantilo.Authoring.Pictures;

/// <summary>The subtitle written under the title in each language, and where its picture goes.</summary>
public static class TitleSubtitles
{
    public const string PictureName = "title";

    public static readonly IReadOnlyList<(string Language, string Subtitle)> All =
    [
        ("English", "WORD SEARCH"),
        ("German", "WORTSUCHE"),
    ];

    /// <summary>content/Images/&lt;Language&gt;/title.png below the given content folder.</summary>
    public static string PathFor(string contentFolder, string language) =>
        Path.Combine(contentFolder, "Images", language, PictureName + ".png");
}
