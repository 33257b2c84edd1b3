namespace Vantilo.Game.Localization.Translations;

/// <summary>Reads "&lt;Language&gt;.csv" files (UTF-8) from one folder, e.g. content/localization.</summary>
public sealed class TranslationFolder : ITranslationSource
{
    private readonly string folder;

    public TranslationFolder(string folder) => this.folder = folder;

    public string? ReadLanguageFile(string language)
    {
        if (string.IsNullOrEmpty(language) || language.IndexOfAny(InvalidNameChars) >= 0) return null;
        var path = Path.Combine(folder, language + ".csv");
        var text = Vantilo.Host.Resources.TextFile.TryRead(path);
        if (text == null) Vantilo.Host.App.Log.Warn($"translations: no usable {path}; texts show their keys");
        return text;
    }

    // A language name is a file name, never a path.
    private static readonly char[] InvalidNameChars = ['/', '\\', ':', '\0'];
}
