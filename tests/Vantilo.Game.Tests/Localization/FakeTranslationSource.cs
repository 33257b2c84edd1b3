/*
 * Serves CSV texts from a dictionary in place of language files; With returns the same instance,
 * so calls chain, and a later text for a language replaces the earlier one.
 */
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Game.Tests.Localization;

/// <summary>Translation files held in memory, by language name.</summary>
internal sealed class FakeTranslationSource : ITranslationSource
{
    private readonly Dictionary<string, string> files = new();

    public List<string> Requested { get; } = new();

    public FakeTranslationSource With(string language, string text)
    {
        files[language] = text;
        return this;
    }

    public string? ReadLanguageFile(string language)
    {
        // Noted before the lookup, so a request for a missing language is recorded as well.
        Requested.Add(language);
        return files.TryGetValue(language, out var text) ? text : null;
    }

    public static FakeTranslationSource EnglishAndGerman() => new FakeTranslationSource()
        .With("English", "Key,English\nlog in,log in\ncurrent game,current game\n")
        .With("German", "Key,German\nlog in,Anmelden\ncurrent game,Aktuelles Spiel\n\"a, b\",\"x, y\"\n");
}
