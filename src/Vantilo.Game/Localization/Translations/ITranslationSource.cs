namespace Vantilo.Game.Localization.Translations;

/// <summary>Hands out the text of one language's translation file.</summary>
public interface ITranslationSource
{
    /// <summary>The whole file text for the language, or null when there is no such file.</summary>
    string? ReadLanguageFile(string language);
}
