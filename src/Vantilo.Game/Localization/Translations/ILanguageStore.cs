namespace Vantilo.Game.Localization.Translations;

/// <summary>Keeps the name of the chosen language between runs.</summary>
public interface ILanguageStore
{
    /// <summary>The stored language name, or null when none was stored yet.</summary>
    string? Load();

    void Save(string language);
}
