using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Makes the standard, daily and weekly levels of one language from its topic word lists. Everything random comes
/// from the one <see cref="Random"/> given, so the same seed and word lists give the same levels.
/// </summary>
public sealed class LevelContentGenerator
{
    public const int DailyPackNumber = -1;
    public const int WeeklyPackNumber = 0;

    private readonly string language;
    private readonly LevelSetPlan plan;
    private readonly PackNames names;
    private readonly Random random;
    private readonly TopicScheduler scheduler;
    private readonly WordPicker picker = new();
    private readonly WordGridBuilder builder;

    public LevelContentGenerator(string language, IReadOnlyList<TopicWordList> topics, LevelSetPlan plan, Random random)
    {
        this.language = language;
        this.plan = plan;
        this.random = random;
        names = PackNames.ForLanguage(language);
        if (plan.StandardPacks > names.Standard.Count)
            throw new ArgumentException($"{plan.StandardPacks} packs planned but only {names.Standard.Count} {language} pack names written", nameof(plan));
        builder = new WordGridBuilder(LanguageAlphabet.ForLanguage(language));
        scheduler = new TopicScheduler(topics, random);
    }

    /// <summary>The seeded random source of one language, so one language comes out the same alone or with the others.</summary>
    public static Random RandomFor(int seed, string language) => new(StableSeed.Mix(seed, language));

    /// <summary>Generates one language from &lt;wordListsRoot&gt;/&lt;language&gt;/*.txt.</summary>
    public static LocalizedPacksDB FromWordLists(string language, string wordListsRoot, int seed, LevelSetPlan plan)
    {
        var topics = WordListReader.ReadFolder(Path.Combine(wordListsRoot, language), LanguageAlphabet.ForLanguage(language));
        return new LevelContentGenerator(language, topics, plan, RandomFor(seed, language)).Generate();
    }

    public LocalizedPacksDB Generate()
    {
        var content = new LocalizedPacksDB();
        int order = 0;
        for (int pack = 1; pack <= plan.StandardPacks; pack++)
        {
            var levels = new List<LevelData>();
            for (int level = 1; level <= plan.LevelsPerPack; level++)
            {
                var recipe = DifficultyCurve.Standard(++order, plan.StandardLevels);
                levels.Add(CreateLevel(recipe, pack, level));
            }
            content.packsDB.Packs.Add(new PackData(pack, levels) { name = names.StandardName(pack) });
        }

        var daily = new List<LevelData>();
        for (int level = 1; level <= plan.DailyLevels; level++)
            daily.Add(CreateLevel(DifficultyCurve.Daily(level - 1, random), DailyPackNumber, level));
        content.dailyPacksDB.Packs.Add(new PackData(DailyPackNumber, daily) { name = names.Daily });

        var weekly = new List<LevelData>();
        for (int level = 1; level <= plan.WeeklyLevels; level++)
            weekly.Add(CreateLevel(DifficultyCurve.Weekly(random), WeeklyPackNumber, level));
        content.weeklyPacksDB.Packs.Add(new PackData(WeeklyPackNumber, weekly) { name = names.Weekly });
        return content;
    }

    private LevelData CreateLevel(LevelRecipe recipe, int packNumber, int levelNumber)
    {
        for (int count = recipe.WordsCount; count >= recipe.MinWordsCount; count--)
        {
            foreach (var topic in scheduler.Candidates())
            {
                var words = picker.TryPick(topic, recipe, count, random);
                if (words == null) continue;
                var board = builder.TryBuild(words, recipe, random);
                if (board == null) continue;
                scheduler.Used(topic);
                picker.MarkUsed(topic, words);
                return new LevelData(packNumber, levelNumber, topic.DisplayName, board);
            }
        }
        throw new InvalidOperationException(
            $"{language} pack {packNumber} level {levelNumber}: no topic supplies {recipe.MinWordsCount} or more fitting words for a {recipe.Size}×{recipe.Size} grid");
    }
}
