using Vantilo.Authoring.BlockedWords;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Makes the standard, daily and weekly levels of one language from its topic word lists. No grid shows a blocked
/// word or a word of its topic that is not an answer (except inside an answer, in its direction), no answer holds
/// a slur, and all levels of the language share one topic schedule and one word picker, so topics stay balanced
/// and word sets apart across the standard, daily and weekly sets. Everything random comes from the one
/// <see cref="Random"/> given, so the same seed, word lists and blocked words give the same levels.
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
    private readonly Action<int, int>? progress;
    private readonly Dictionary<string, IReadOnlyList<string>> allWords;

    public LevelContentGenerator(string language, IReadOnlyList<TopicWordList> topics, LevelSetPlan plan, Random random,
        BlockedWordList? blockedWords = null, Action<int, int>? progress = null)
    {
        this.language = language;
        this.plan = plan;
        this.random = random;
        this.progress = progress;
        names = PackNames.ForLanguage(language);
        if (plan.StandardPacks > names.Standard.Count)
            throw new ArgumentException($"{plan.StandardPacks} packs planned but only {names.Standard.Count} {language} pack names written", nameof(plan));
        blockedWords ??= BlockedWordList.Load(language);
        builder = new WordGridBuilder(LanguageAlphabet.ForLanguage(language), blockedWords.Words);
        allWords = topics.ToDictionary(t => t.Id, t => t.Words);
        var usable = topics.Select(t => t with { Words = UsableAnswers(t, blockedWords) }).ToList();
        scheduler = new TopicScheduler(usable, random);
    }

    /// <summary>
    /// The topic's words that can be answers: none holding a slur, and none whose letters read backwards spell a
    /// blocked word or another word of the topic (REGEN backwards holds NEGER, LAVENDER backwards holds RED): that
    /// reading would lie on the answer's own tiles in any grid. They still count as the topic's words.
    /// </summary>
    public static List<string> UsableAnswers(TopicWordList topic, BlockedWordList blocked) =>
        topic.Words.Where(w =>
        {
            if (blocked.SlurInside(w) != null) return false;
            string backwards = WordRelations.Reverse(w);
            return !blocked.Words.Any(b => backwards.Contains(b, StringComparison.Ordinal))
                   && !topic.Words.Any(v => v != w && backwards.Contains(v, StringComparison.Ordinal));
        }).ToList();

    public int TotalLevels => plan.StandardLevels + plan.DailyLevels + plan.WeeklyLevels;

    /// <summary>The seeded random source of one language, so one language comes out the same alone or with the others.</summary>
    public static Random RandomFor(int seed, string language) => new(StableSeed.Mix(seed, language));

    /// <summary>Generates one language from &lt;wordListsRoot&gt;/&lt;language&gt;/*.txt.</summary>
    public static LocalizedPacksDB FromWordLists(string language, string wordListsRoot, int seed, LevelSetPlan plan, Action<int, int>? progress = null)
    {
        var topics = WordListReader.ReadFolder(Path.Combine(wordListsRoot, language), LanguageAlphabet.ForLanguage(language));
        return new LevelContentGenerator(language, topics, plan, RandomFor(seed, language), progress: progress).Generate();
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

    private int made;

    private LevelData CreateLevel(LevelRecipe recipe, int packNumber, int levelNumber)
    {
        var level = MakeLevel(recipe, packNumber, levelNumber);
        progress?.Invoke(++made, TotalLevels);
        return level;
    }

    private LevelData MakeLevel(LevelRecipe recipe, int packNumber, int levelNumber)
    {
        for (int count = recipe.WordsCount; count >= recipe.MinWordsCount; count--)
        {
            foreach (var topic in scheduler.Candidates())
            {
                var words = picker.TryPick(topic, recipe, count, random);
                if (words == null) continue;
                var extras = allWords[topic.Id].Where(w => !words.Contains(w)).ToList();
                var board = builder.TryBuild(words, recipe, random, extras);
                if (board == null) continue;
                scheduler.Used(topic);
                picker.MarkUsed(words);
                return new LevelData(packNumber, levelNumber, topic.DisplayName, board);
            }
        }
        throw new InvalidOperationException(
            $"{language} pack {packNumber} level {levelNumber}: no topic supplies {recipe.MinWordsCount} or more fitting words for a {recipe.Size}×{recipe.Size} grid");
    }
}
