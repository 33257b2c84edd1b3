/*
 * Collects broken rules as LevelIssue entries in one list rather than stopping at the first, so a
 * single call to Validate shows everything found wrong with a language. Validate first walks the
 * standard packs, then the daily and weekly pack, handing each level to the topic, board and grid
 * reading checks. Checks that compare levels with one another or look at the word lists follow,
 * working on the flat list from AllLevels or on whole packs. Checks that need word lists run only
 * when topics are given, and spelling also needs a WordSpelling. The progress counters are
 * instance fields reset by Validate, so one instance must not run two validations at once.
 */
using Vantilo.Authoring.BlockedWords;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Checks the level content of one language: the numbering of packs and levels, the counts, the pack names, the
/// topics, every board (see <see cref="LevelBoardValidator"/>), what else reads in the grids
/// (<see cref="GridReadingValidator"/>), the variety of the levels (<see cref="VarietyValidator"/>) and the
/// difficulty curve.
/// </summary>
public sealed class LevelContentValidator
{
    /// <summary>
    /// The set name goes into each issue and also tells levels apart when CheckFillerShares groups
    /// them, so it must differ from the other two.
    /// </summary>
    public const string StandardSet = "standard";
    public const string DailySet = "daily";
    public const string WeeklySet = "weekly";

    /// <summary>Every kind of broken rule the validator can report, in the order the counts are printed.</summary>
    public static IReadOnlyList<string> RuleKinds { get; } =
    [
        "count", "pack-numbering", "level-numbering", "pack-number", "challenge-pack", "pack-name", "topic", "topic-repeat",
        "grid-shape", "grid-square", "letters-alphabet", "words-count", "word-text", "word-indexes-count", "word-index-range",
        "word-letters", "word-line", "word-clash", "exactly-once", "answer-board",
        GridReadingValidator.BlockedRule, GridReadingValidator.SlurRule, GridReadingValidator.BlockedAnswerRule, GridReadingValidator.ExtraRule,
        VarietyValidator.SameWordsRule, VarietyValidator.OverlapRule, VarietyValidator.WordUsesRule, VarietyValidator.TopicBalanceRule,
        "difficulty-size-order", "difficulty-first-levels", "difficulty-last-pack", "length-rise", "long-words-late",
        "daily-shape", "weekly-shape", DifficultyCurveValidator.DiagonalDropRule, FillerShareRule,
        UnfamiliarRule, ObscureRule, TopicSizeRule, WordListRule, SpellingRule, DictionaryRule,
    ];

    /// <summary>
    /// A rule constant added here or in a helper validator must also be listed in RuleKinds, or its
    /// issues have no place among the printed counts.
    /// </summary>
    public const string FillerShareRule = "filler-share";
    public const string UnfamiliarRule = "unfamiliar-answer";
    public const string ObscureRule = "obscure-word";
    public const string TopicSizeRule = "topic-size";
    public const string WordListRule = "word-list";
    public const string DictionaryRule = "dictionary-missing";

    private readonly LevelContentRules rules;

    public LevelContentValidator(LevelContentRules rules) => this.rules = rules;

    /// <summary>Called after each level is checked with (levels checked, levels in all).</summary>
    public Action<int, int>? Progress { get; init; }

    /// <summary>How familiar the words are (by default the language's frequency list and the lists' marks).</summary>
    public WordFamiliarity? Familiarity { get; init; }

    /// <summary>When set, every word of the topic lists is spell-checked with it.</summary>
    public WordSpelling? Spelling { get; init; }

    public const string SpellingRule = "spelling";
    /// <summary>
    /// Issues about the lists themselves are filed under this set with pack 0 and level 0, since
    /// they belong to no level.
    /// </summary>
    public const string WordListsSet = "wordlists";

    /// <summary>
    /// Every broken rule, in content order. With <paramref name="topics"/> each level's topic must be one of theirs
    /// and its words must come from that topic.
    /// </summary>
    public List<LevelIssue> Validate(string language, LocalizedPacksDB content, IReadOnlyList<TopicWordList>? topics = null, BlockedWordList? blocked = null)
    {
        var issues = new List<LevelIssue>();
        // One board validator and one reading validator serve all levels, so the alphabet and the
        // blocked words are set up once per call and not per level.
        var boards = new LevelBoardValidator(LanguageAlphabet.ForLanguage(language), rules.MinAnswerBoardMultiplier);
        var readings = new GridReadingValidator(blocked ?? BlockedWordList.ForGrids(language));
        // Null here switches off two checks further down: whether a level's answers come from its
        // topic, and whether other words of the topic read in its grid.
        var topicWords = topics == null ? null : TopicWordsByName(topics);
        var all = AllLevels(content);
        // Without this reset a second call on the same instance would go on counting from the
        // first and report more levels checked than there are.
        checkedLevels = 0;
        totalLevels = all.Count;

        var standard = content.packsDB.Packs;
        // Pack 0 and level 0 mark an issue of the whole set. The weekly pack also has number 0, so
        // only the set name tells the two apart.
        if (standard.Count < rules.MinStandardPacks)
            issues.Add(new LevelIssue(language, StandardSet, 0, 0, "count", $"{standard.Count} standard packs, at least {rules.MinStandardPacks} wanted"));
        for (int p = 0; p < standard.Count; p++)
        {
            var pack = standard[p];
            // Numbers must run 1, 2, 3 in list order. With packs numbered 1, 2, 4 the third one is
            // reported as "pack 3 of the list has number 4".
            if (pack.number != p + 1)
                issues.Add(new LevelIssue(language, StandardSet, pack.number, 0, "pack-numbering", $"pack {p + 1} of the list has number {pack.number}"));
            // A standard pack must hold exactly this many levels, so one too many is reported as
            // well; the daily and weekly sets have only a lower bound.
            if (pack.Levels.Count != rules.LevelsPerStandardPack)
                issues.Add(new LevelIssue(language, StandardSet, pack.number, 0, "count", $"{pack.Levels.Count} levels, {rules.LevelsPerStandardPack} wanted"));
            // The pack's own number is passed, not its position, so a misnumbered pack gives one
            // numbering issue instead of one more for each level that agrees with its pack.
            CheckLevels(language, StandardSet, pack, pack.number, boards, readings, topicWords, issues);
        }
        CheckChallengeSet(language, DailySet, content.dailyPacksDB, LevelContentGenerator.DailyPackNumber, rules.MinDailyLevels, boards, readings, topicWords, issues);
        CheckChallengeSet(language, WeeklySet, content.weeklyPacksDB, LevelContentGenerator.WeeklyPackNumber, rules.MinWeeklyLevels, boards, readings, topicWords, issues);
        // From here on the checks look across levels, so they take the full list and not one level
        // at a time.
        new VarietyValidator(rules).Check(language, all, topics, issues);
        if (topics != null)
        {
            // The same familiarity judges the lists and the levels, so a word cannot count as
            // obscure in one check and be weighed differently in the other.
            var familiarity = Familiarity ?? WordFamiliarity.ForLanguage(language, topics);
            CheckWordLists(language, topics, familiarity, issues);
            CheckFamiliarity(language, all, familiarity, issues);
        }
        CheckFillerShares(language, all, issues);
        if (Spelling != null && topics != null) CheckSpelling(language, topics, Spelling, issues);
        CheckPackNames(language, content, issues);
        // The whole list of packs goes in at once so that the last level of one pack is compared
        // with the first of the next.
        CheckTopicRepeats(language, StandardSet, standard, issues);
        CheckTopicRepeats(language, DailySet, content.dailyPacksDB.Packs.Take(1).ToList(), issues);
        CheckTopicRepeats(language, WeeklySet, content.weeklyPacksDB.Packs.Take(1).ToList(), issues);
        new DifficultyCurveValidator(rules).Check(language, content, issues);
        return issues;
    }

    /// <summary>
    /// The total comes from AllLevels, which takes the same packs that CheckLevels is run on, so
    /// the last progress call has both numbers equal. Changing which packs one of them covers means
    /// changing the other.
    /// </summary>
    private int checkedLevels, totalLevels;

    /// <summary>Every level of the content with its set: the standard packs, then the first daily and weekly pack.</summary>
    public static List<(string Set, LevelData Level)> AllLevels(LocalizedPacksDB content) =>
        content.packsDB.Packs.SelectMany(p => p.Levels).Select(l => (StandardSet, l))
            .Concat(content.dailyPacksDB.Packs.Take(1).SelectMany(p => p.Levels).Select(l => (DailySet, l)))
            .Concat(content.weeklyPacksDB.Packs.Take(1).SelectMany(p => p.Levels).Select(l => (WeeklySet, l)))
            .ToList();

    private void CheckChallengeSet(string language, string set, PacksDB db, int packNumber, int minLevels,
        LevelBoardValidator boards, GridReadingValidator readings, Dictionary<string, HashSet<string>>? topicWords, List<LevelIssue> issues)
    {
        // With no pack there is nothing more to check and the method returns; with two or more the
        // first is still checked, and the rest get no issues of their own.
        if (db.Packs.Count != 1)
        {
            issues.Add(new LevelIssue(language, set, packNumber, 0, "challenge-pack", $"{db.Packs.Count} packs; exactly one is wanted, only the first is ever used"));
            if (db.Packs.Count == 0) return;
        }
        var pack = db.Packs[0];
        if (pack.Levels.Count < minLevels)
            issues.Add(new LevelIssue(language, set, packNumber, 0, "count", $"{pack.Levels.Count} levels, at least {minLevels} wanted"));
        CheckLevels(language, set, pack, packNumber, boards, readings, topicWords, issues);
    }

    private void CheckLevels(string language, string set, PackData pack, int packNumber, LevelBoardValidator boards,
        GridReadingValidator readings, Dictionary<string, HashSet<string>>? topicWords, List<LevelIssue> issues)
    {
        for (int l = 0; l < pack.Levels.Count; l++)
        {
            var level = pack.Levels[l];
            // Issues carry the level's position, not its stored number, so a level can still be
            // found when its levelNumber is wrong or doubled.
            int shownLevel = l + 1;
            void Report(string rule, string message) => issues.Add(new LevelIssue(language, set, packNumber, shownLevel, rule, message));

            if (level.levelNumber != l + 1) Report("level-numbering", $"level {l + 1} of the pack has number {level.levelNumber}");
            if (level.packNumber != packNumber) Report("pack-number", $"packNumber is {level.packNumber}, the pack is {packNumber}");
            CheckTopic(level, topicWords, Report);
            boards.Check(level.boardData, Report);
            // A topic that matches no list gives null here, which skips the search for extra topic
            // words; CheckTopic has already reported the unknown name.
            readings.Check(level.boardData, topicWords?.GetValueOrDefault(level.topic), Report);
            Progress?.Invoke(++checkedLevels, totalLevels);
        }
    }

    private static void CheckTopic(LevelData level, Dictionary<string, HashSet<string>>? topicWords, Action<string, string> report)
    {
        // An empty topic ends the check here, so it is reported once and not a second time as an
        // unknown list name.
        if (string.IsNullOrWhiteSpace(level.topic))
        {
            report("topic", "the topic is empty");
            return;
        }
        if (topicWords == null) return;
        if (!topicWords.TryGetValue(level.topic, out var words))
        {
            report("topic", $"'{level.topic}' is not the name of any word list");
            return;
        }
        // All words foreign to the topic go into one issue per level.
        var strangers = level.boardData.words.Select(w => w.word).Where(w => !words.Contains(w)).ToList();
        if (strangers.Count > 0) report("topic", $"{string.Join(", ", strangers)} not in the word list of '{level.topic}'");
    }

    // Two levels in a row, also across a pack boundary, never share a topic.
    private static void CheckTopicRepeats(string language, string set, List<PackData> packs, List<LevelIssue> issues)
    {
        // Declared outside both loops, so it survives the step from one pack to the next.
        LevelData? previous = null;
        foreach (var pack in packs)
        {
            foreach (var level in pack.Levels)
            {
                // Two empty topics in a row do not count as a repeat, as CheckTopic reports each
                // of them already.
                if (previous != null && level.topic.Length > 0 && level.topic == previous.topic)
                    issues.Add(new LevelIssue(language, set, level.packNumber, level.levelNumber, "topic-repeat", $"'{level.topic}' again right after the level before"));
                previous = level;
            }
        }
    }

    private static void CheckPackNames(string language, LocalizedPacksDB content, List<LevelIssue> issues)
    {
        var named = content.packsDB.Packs.Select(p => (Set: StandardSet, Pack: p))
            .Concat(content.dailyPacksDB.Packs.Take(1).Select(p => (Set: DailySet, Pack: p)))
            .Concat(content.weeklyPacksDB.Packs.Take(1).Select(p => (Set: WeeklySet, Pack: p)));
        // Names are compared trimmed and without regard to case, across all three sets: "Forest "
        // and "forest" clash. The first holder stays in the dictionary, so a third pack of that
        // name is also reported against the first.
        var seen = new Dictionary<string, (string Set, int Number)>(StringComparer.OrdinalIgnoreCase);
        foreach (var (set, pack) in named)
        {
            string name = pack.name?.Trim() ?? "";
            if (name.Length == 0)
                issues.Add(new LevelIssue(language, set, pack.number, 0, "pack-name", "the pack has no name"));
            else if (seen.TryGetValue(name, out var first))
                issues.Add(new LevelIssue(language, set, pack.number, 0, "pack-name", $"'{name}' is also the name of {first.Set} pack {first.Number}"));
            else
                seen[name] = (set, pack.number);
        }
    }

    private void CheckWordLists(string language, IReadOnlyList<TopicWordList> topics, WordFamiliarity familiarity, List<LevelIssue> issues)
    {
        void Report(string rule, string message) => issues.Add(new LevelIssue(language, WordListsSet, 0, 0, rule, message));
        foreach (var topic in topics)
        {
            if (topic.Words.Count < rules.MinTopicWords)
                Report(TopicSizeRule, $"{topic.Id}.txt holds {topic.Words.Count} words, at least {rules.MinTopicWords} wanted");
            foreach (string line in topic.Rejected)
                Report(WordListRule, $"'{line}' in {topic.Id}.txt is not one word of {WordListReader.MinWordLength} to {WordListReader.MaxWordLength} letters of {language} with at most a {WordListReader.RareMark} or {WordListReader.KnownMark} mark");
            foreach (string word in topic.Words.Where(w => familiarity.BandOf(w) == FamiliarityBand.Obscure))
                Report(ObscureRule, $"{word} ({topic.Id}.txt) is not in the frequency list: mark it {WordListReader.RareMark} or {WordListReader.KnownMark} once reviewed, or replace it");
        }
    }

    // Every answer suits its level: packs 1–10 only words everyone knows, packs 11–20 and the daily levels no rare ones.
    private static void CheckFamiliarity(string language, List<(string Set, LevelData Level)> levels, WordFamiliarity familiarity, List<LevelIssue> issues)
    {
        foreach (var (set, level) in levels)
        {
            // Judged by the level's stored packNumber, not by the pack that holds it.
            var strangers = level.boardData.words.Select(w => w.word).Where(w => !familiarity.Suits(w, level.packNumber)).ToList();
            if (strangers.Count == 0) continue;
            // A word without a count is described by its rare mark, as there is no number to show.
            string Describe(string w) => familiarity.Count(w) is { } n ? $"{w} ({n} in the frequency list)" : $"{w} (marked {WordListReader.RareMark})";
            issues.Add(new LevelIssue(language, set, level.packNumber, level.levelNumber, UnfamiliarRule,
                $"{string.Join(", ", strangers.Select(Describe))} too rare for a level of the {WordFamiliarity.BandOfPack(level.packNumber).ToString().ToLowerInvariant()} band"));
        }
    }

    // Over each band of levels (packs 1–10, 11–20, 21 on, the daily and the weekly levels) no letter's tiles belong to
    // answers much more or less often than all tiles do.
    private void CheckFillerShares(string language, List<(string Set, LevelData Level)> levels, List<LevelIssue> issues)
    {
        // The set is part of the key, so daily or weekly levels are not pooled with standard packs
        // that fall in the same band.
        foreach (var band in levels.GroupBy(l => (l.Set, Band: WordFamiliarity.BandOfPack(l.Level.packNumber))))
        {
            var shares = FillerLetterShares.Of(band.Select(l => l.Level));
            // The pattern fails on null, so a band for which Worst has no letter to give is
            // skipped; otherwise it unpacks the result.
            if (shares.Worst() is not var (letter, share, tiles)) continue;
            // Shares are fractions and the limit is in percentage points. With a limit of 15 and
            // 64% overall, a letter at 80% lies 16 points off and is reported, while one at 50%
            // lies 14 off and passes. Only the worst letter of a band is named.
            if (Math.Abs(share - shares.Overall) * 100 <= rules.MaxFillerShareGap) continue;
            var first = band.First().Level;
            // A standard band spans several packs, so its issue carries pack 0; a daily or weekly
            // band names its pack number.
            issues.Add(new LevelIssue(language, band.Key.Set, band.Key.Set == StandardSet ? 0 : first.packNumber, 0, FillerShareRule,
                $"{band.Key.Band.ToString().ToLowerInvariant()} band: {share:P0} of the {tiles} {letter} tiles belong to answers, {shares.Overall:P0} of all tiles (at most {rules.MaxFillerShareGap} points apart)"));
        }
    }

    private static void CheckSpelling(string language, IReadOnlyList<TopicWordList> topics, WordSpelling spelling, List<LevelIssue> issues)
    {
        HashSet<string> unknown;
        try
        {
            // The set is filled inside the try, so a missing dictionary is caught even if it only
            // shows while the results are being enumerated.
            unknown = spelling.Unknown(topics.SelectMany(t => t.Words)).ToHashSet(StringComparer.Ordinal);
        }
        catch (MissingDictionaryException e)
        {
            // The words are not at fault: say what to install instead of failing every word the dictionary would know.
            issues.Add(new LevelIssue(language, WordListsSet, 0, 0, DictionaryRule, e.Message));
            return;
        }
        foreach (var topic in topics)
        {
            // A word listed in two topics is reported once for each, so that both files get
            // corrected.
            foreach (string word in topic.Words.Where(unknown.Contains))
                issues.Add(new LevelIssue(language, WordListsSet, 0, 0, SpellingRule,
                    $"{word} ({topic.Id}.txt) is in no dictionary as a common word (misspelled, or a name, brand or abbreviation) and not in {WordSpelling.AllowListFileName}"));
        }
    }

    private static Dictionary<string, HashSet<string>> TopicWordsByName(IReadOnlyList<TopicWordList> topics)
    {
        var byName = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var topic in topics)
        {
            // Levels store only the display name, so lists sharing one are merged: a level of that
            // name may use words from either. Names must match exactly, case included.
            if (!byName.TryGetValue(topic.DisplayName, out var words)) byName[topic.DisplayName] = words = new HashSet<string>(StringComparer.Ordinal);
            words.UnionWith(topic.Words);
        }
        return byName;
    }
}
