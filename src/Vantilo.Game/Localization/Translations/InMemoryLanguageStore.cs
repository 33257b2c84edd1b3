namespace Vantilo.Game.Localization.Translations;

/// <summary>A language store that lives only as long as the object; for tests and tools.</summary>
public sealed class InMemoryLanguageStore : ILanguageStore
{
    public string? Stored { get; private set; }

    public int SaveCount { get; private set; }

    public InMemoryLanguageStore(string? initial = null) => Stored = initial;

    public string? Load() => Stored;

    public void Save(string language)
    {
        Stored = language;
        SaveCount++;
    }
}
