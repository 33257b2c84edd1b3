namespace Vantilo.Authoring.Levels;

/// <summary>The display names of the packs, in the language of the pack.</summary>
public sealed record PackNames(IReadOnlyList<string> Standard, string Daily, string Weekly)
{
    public static PackNames English { get; } = new(
    [
        "First Steps", "Morning Walk", "Garden Path", "Open Fields", "River Bend",
        "Market Square", "Old Town", "Harbour Lights", "Forest Trail", "Mountain Pass",
        "Desert Wind", "Northern Lights", "Deep Waters", "Starry Night", "The Summit",
        "Far Horizons", "Hidden Valley", "Silver Coast", "Quiet Lake", "Golden Hour",
    ], "Daily Challenge", "Weekly Challenge");

    public static PackNames German { get; } = new(
    [
        "Erste Schritte", "Morgenspaziergang", "Gartenweg", "Weite Felder", "Flussbiegung",
        "Marktplatz", "Altstadt", "Hafenlichter", "Waldpfad", "Bergpass",
        "Wüstenwind", "Nordlichter", "Tiefe Wasser", "Sternennacht", "Gipfelglück",
        "Ferne Horizonte", "Verborgenes Tal", "Silberküste", "Stiller See", "Goldene Stunde",
    ], "Tägliche Herausforderung", "Wöchentliche Herausforderung");

    public static PackNames ForLanguage(string language) => language switch
    {
        LanguageAlphabet.EnglishName => English,
        LanguageAlphabet.GermanName => German,
        _ => throw new ArgumentException($"no pack names for language '{language}'", nameof(language)),
    };

    public string StandardName(int packNumber) =>
        packNumber >= 1 && packNumber <= Standard.Count
            ? Standard[packNumber - 1]
            : throw new ArgumentOutOfRangeException(nameof(packNumber), packNumber, $"only {Standard.Count} pack names are written");
}
