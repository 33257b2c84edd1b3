using Vantilo.Authoring;
using Vantilo.Authoring.Levels;
using Vantilo.Game.Core;

namespace Vantilo.Content.Tests;

/// <summary>Small word lists and a small plan, for tests of the level tools that must not depend on the real content.</summary>
internal static class LevelContentFixture
{
    public static readonly string WordListsRoot = Path.Combine(RepoPaths.Root, "tests", "Vantilo.Content.Tests", "Fixtures", "Levels", "wordlists");

    // Five packs so that the last one reaches 10×10 on the curve.
    public static readonly LevelSetPlan Plan = new(5, 4, 3, 2);

    // The fixture lists are too small for the long-word quotas of the real late packs and hold fewer words than a real
    // list; four levels a pack make its diagonal share jump by chance.
    public static readonly LevelContentRules Rules = new(5, 4, 3, 2, 1, MinLongWordsLate: 0, LongestLengthsLate: false, MinTopicWords: 10, MaxDiagonalDrop: 35);

    public const int Seed = 11;

    public static IReadOnlyList<TopicWordList> Topics(string language) =>
        WordListReader.ReadFolder(Path.Combine(WordListsRoot, language), LanguageAlphabet.ForLanguage(language));

    public static LocalizedPacksDB Generate(string language, int seed = Seed) =>
        LevelContentGenerator.FromWordLists(language, WordListsRoot, seed, Plan);

    public static LocalizedPacksDB Copy(LocalizedPacksDB content) => new()
    {
        packsDB = LevelContentReader.ParsePacksDB(LevelContentWriter.ToJson(content.packsDB)),
        dailyPacksDB = LevelContentReader.ParsePacksDB(LevelContentWriter.ToJson(content.dailyPacksDB)),
        weeklyPacksDB = LevelContentReader.ParsePacksDB(LevelContentWriter.ToJson(content.weeklyPacksDB)),
    };

    public static string AllJson(LocalizedPacksDB content) =>
        LevelContentWriter.ToJson(content.packsDB) + LevelContentWriter.ToJson(content.dailyPacksDB) + LevelContentWriter.ToJson(content.weeklyPacksDB);
}
