using Vantilo.Authoring.BlockedWords;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Makes the standard, daily and weekly levels of one language from its topic word lists. No grid shows a blocked
/// word of any language or a word of its topic that is not an answer (except inside an answer, in its direction),
/// no answer is a blocked word or holds a slur, every answer suits its level's familiarity band, and all levels of the language share one topic schedule and one word picker, so topics stay balanced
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
    private readonly LanguageAlphabet alphabet;
    private readonly Action<int, int>? progress;
    private readonly Dictionary<string, IReadOnlyList<string>> allWords;

    private readonly WordFamiliarity familiarity;

    public LevelContentGenerator(string language, IReadOnlyList<TopicWordList> topics, LevelSetPlan plan, Random random,
        BlockedWordList? blockedWords = null, Action<int, int>? progress = null, WordFamiliarity? familiarity = null)
    {
        this.familiarity = familiarity ?? WordFamiliarity.ForLanguage(language, topics);
        this.language = language;
        this.plan = plan;
        this.random = random;
        this.progress = progress;
        names = PackNames.ForLanguage(language);
        if (plan.StandardPacks > names.Standard.Count)
            throw new ArgumentException($"{plan.StandardPacks} packs planned but only {names.Standard.Count} {language} pack names written", nameof(plan));
        blockedWords ??= BlockedWordList.ForGrids(language);
        alphabet = LanguageAlphabet.ForLanguage(language);
        builder = new WordGridBuilder(alphabet, blockedWords.Words, topics.SelectMany(t => t.Words));
        allWords = topics.ToDictionary(t => t.Id, t => t.Words);
        var usable = topics.Select(t => t with { Words = UsableAnswers(t, blockedWords) }).ToList();
        scheduler = new TopicScheduler(usable, random);
    }

    /// <summary>
    /// The topic's words that can be answers: none that is a blocked word or holds a slur (of any language), and
    /// none whose letters read backwards spell a blocked word or another word of the topic (REGEN backwards holds
    /// NEGER, LAVENDER backwards holds RED): that reading would lie on the answer's own tiles in any grid. They
    /// still count as the topic's words.
    /// </summary>
    public static List<string> UsableAnswers(TopicWordList topic, BlockedWordList blocked) =>
        topic.Words.Where(w =>
        {
            if (blocked.SlurInside(w) != null || blocked.Contains(w)) return false;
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
        double previousDiagonals = 0;
        for (int pack = 1; pack <= plan.StandardPacks; pack++)
        {
            var levels = new List<LevelData>();
            for (int level = 1; level <= plan.LevelsPerPack; level++)
            {
                var recipe = DifficultyCurve.Standard(++order, plan.StandardLevels);
                double lengthToPass = content.packsDB.Packs.Count >= DifficultyCurveValidator.RiseSpan
                    ? DifficultyCurveValidator.MeanWordLength(content.packsDB.Packs[^DifficultyCurveValidator.RiseSpan]) : 0;
                levels.Add(CreateLevel(KeepLengthRising(KeepDiagonals(recipe, levels, previousDiagonals), levels, lengthToPass), pack, level));
            }
            var made = new PackData(pack, levels) { name = names.StandardName(pack) };
            previousDiagonals = DifficultyCurveValidator.DiagonalShare(made);
            content.packsDB.Packs.Add(made);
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

    // Points below the pack before at which a pack's next level draws more diagonals, and how many more (per mille);
    // points above it at which the next level draws fewer.
    private const double DiagonalSlack = 0.02, DiagonalOvershoot = 0.06;
    private const int DiagonalBoost = 400, DiagonalDamp = 200;

    // Longer words find fewer diagonal places, so a pack can fall short of the diagonal chance its recipes draw, or
    // by chance rise far above it and set the next pack a bar it cannot reach: while the pack so far lies well below
    // the pack before, its next level draws more diagonals and binds one more word to a diagonal, while it lies well
    // above, fewer.
    private static LevelRecipe KeepDiagonals(LevelRecipe recipe, List<LevelData> levelsSoFar, double previousShare)
    {
        if (recipe.DiagonalPerMille is not { } chance || levelsSoFar.Count == 0) return recipe;
        double share = DifficultyCurveValidator.DiagonalShare(new PackData(0, levelsSoFar));
        if (share < previousShare - DiagonalSlack)
            return recipe with
            {
                DiagonalPerMille = Math.Min(900, chance + DiagonalBoost),
                // one more word bound to a diagonal, which the builder cannot give up for a straight line
                RequiredDirections = [.. recipe.RequiredDirections, recipe.Directions & WordDirection.Diagonal],
            };
        if (share > previousShare + DiagonalOvershoot && previousShare > 0) return recipe with { DiagonalPerMille = Math.Max(0, chance - DiagonalDamp) };
        return recipe;
    }

    // How far above the pack five before a pack's mean word length is held.
    private const double LengthMargin = 0.15;

    // Words grow longer along the packs, but a pack's mean can fall back by chance (a topic short of long words):
    // while the pack so far is not clearly above the pack five before, its next level draws longer words more often.
    private static LevelRecipe KeepLengthRising(LevelRecipe recipe, List<LevelData> levelsSoFar, double lengthToPass)
    {
        if (levelsSoFar.Count == 0 || lengthToPass == 0) return recipe;
        if (DifficultyCurveValidator.MeanWordLength(new PackData(0, levelsSoFar)) > lengthToPass + LengthMargin) return recipe;
        return recipe with { LengthWeights = recipe.LengthWeights.Select((weight, i) => weight * (i + 1)).ToList() };
    }

    // The letter shares of each band of levels so far (the standard packs by familiarity band, the daily and the
    // weekly levels each on their own), which steer the filler of the band's next level.
    private readonly Dictionary<(bool Standard, FamiliarityBand Band), FillerLetterShares> bandShares = new();

    private LevelData CreateLevel(LevelRecipe recipe, int packNumber, int levelNumber)
    {
        var key = (packNumber > 0, WordFamiliarity.BandOfPack(packNumber));
        if (!bandShares.TryGetValue(key, out var shares)) bandShares[key] = shares = new FillerLetterShares();
        builder.FillerBias = shares.BiasFor(alphabet);
        var level = MakeLevel(recipe, packNumber, levelNumber);
        shares.Add(level.boardData);
        progress?.Invoke(++made, TotalLevels);
        return level;
    }

    private LevelData MakeLevel(LevelRecipe recipe, int packNumber, int levelNumber)
    {
        for (int count = recipe.WordsCount; count >= recipe.MinWordsCount; count--)
        {
            foreach (var topic in scheduler.Candidates())
            {
                var words = picker.TryPick(topic, recipe, count, random, w => familiarity.Suits(w, packNumber));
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
