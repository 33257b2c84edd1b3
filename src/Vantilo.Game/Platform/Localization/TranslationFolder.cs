namespace Vantilo.Game.Platform.Localization;

/// <summary>Reads "&lt;Language&gt;.csv" files (UTF-8) from one folder, e.g. content/localization.</summary>
public sealed class TranslationFolder : ITranslationSource
{
    private readonly string folder;

    public TranslationFolder(string folder) => this.folder = folder;

    public string? ReadLanguageFile(string language)
    {
        if (string.IsNullOrEmpty(language) || language.IndexOfAny(InvalidNameChars) >= 0) return null;
        var path = Path.Combine(folder, language + ".csv");
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, System.Text.Encoding.UTF8) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A language name is a file name, never a path.
    private static readonly char[] InvalidNameChars = ['/', '\\', ':', '\0'];
}
