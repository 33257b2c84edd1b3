/*
 * Holds one ordered name list per language for the numbered packs, plus one name each for the
 * daily and weekly pack. A caller picks the instance with ForLanguage and then asks StandardName
 * for a pack by number. An unsupported language or pack number throws instead of falling back to
 * some default name.
 */
namespace Vantilo.Authoring.Levels;

/// <summary>The display names of the packs, in the language of the pack.</summary>
public sealed record PackNames(IReadOnlyList<string> Standard, string Daily, string Weekly)
{
    public static PackNames English { get; } = new(
    [
        "First Steps", "Morning Walk", "Garden Path", "Open Fields", "River Bend",
        "Market Square", "Old Town", "Harbor Lights", "Forest Trail", "Mountain Pass",
        "Desert Wind", "Northern Lights", "Deep Waters", "Starry Night", "The Summit",
        "Far Horizons", "Hidden Valley", "Silver Coast", "Quiet Lake", "Golden Hour",
        "Misty Moor", "Canyon Echo", "Island Hop", "Autumn Leaves", "Winter Frost",
        "Spring Meadow", "Summer Breeze", "Ocean Deep", "High Plateau", "Crystal Cave",
        "Thunder Ridge", "Last Light",
    ], "Daily Challenge", "Weekly Challenge");

    /// <summary>
    /// Position decides which pack gets a name, so inserting or reordering entries renames later
    /// packs. Both languages hold 32 names and so cover the same pack numbers, 1 to 32.
    /// </summary>
    public static PackNames German { get; } = new(
    [
        "Erste Schritte", "Morgenspaziergang", "Gartenweg", "Weite Felder", "Flussschleife",
        "Marktplatz", "Altstadt", "Hafenlichter", "Waldpfad", "Bergpass",
        "Wüstenwind", "Polarlichter", "Tiefe Wasser", "Sternennacht", "Gipfelglück",
        "Ferne Horizonte", "Verborgenes Tal", "Silberküste", "Stiller See", "Goldene Stunde",
        "Nebelmoor", "Schluchtenecho", "Inselsprung", "Herbstlaub", "Winterfrost",
        "Frühlingswiese", "Sommerbrise", "Meerestiefe", "Hochebene", "Kristallhöhle",
        "Donnergrat", "Letztes Licht",
    ], "Tagesrätsel", "Wochenrätsel");

    public static PackNames ForLanguage(string language) => language switch
    {
        LanguageAlphabet.EnglishName => English,
        LanguageAlphabet.GermanName => German,
        _ => throw new ArgumentException($"no pack names for language '{language}'", nameof(language)),
    };

    /// <summary>
    /// Pack numbers start at 1: pack 1 reads Standard[0] and pack 32 the last entry, while 0 and 33
    /// throw.
    /// </summary>
    public string StandardName(int packNumber) =>
        packNumber >= 1 && packNumber <= Standard.Count
            ? Standard[packNumber - 1]
            : throw new ArgumentOutOfRangeException(nameof(packNumber), packNumber, $"only {Standard.Count} pack names are written");
}
