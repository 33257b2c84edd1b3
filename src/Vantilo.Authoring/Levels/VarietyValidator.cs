/*
 * Compares all levels of one language with each other and appends what it finds to the caller's
 * issue list. Check first turns each level into a set of words and builds an index from word to
 * the levels containing it. That index serves both the pairwise comparison and the limit on uses
 * per word. Topic balance is counted separately, from the topic name stored in each level.
 */
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Keeps the levels of a language from repeating themselves: no two levels with the same word set, no two sharing
/// more than half of the smaller set, no word in more than the allowed number of levels, and the most used topic
/// used at most twice as often as the least used one (over every topic of the word lists).
/// </summary>
public sealed class VarietyValidator
{
    public const string SameWordsRule = "same-word-set";
    public const string OverlapRule = "word-overlap";
    public const string WordUsesRule = "word-uses";
    public const string TopicBalanceRule = "topic-balance";

    private readonly LevelContentRules rules;

    public VarietyValidator(LevelContentRules rules) => this.rules = rules;

    public void Check(string language, IReadOnlyList<(string Set, LevelData Level)> levels, IReadOnlyList<TopicWordList>? topics, List<LevelIssue> issues)
    {
        void Report((string Set, LevelData Level) at, string rule, string message) =>
            issues.Add(new LevelIssue(language, at.Set, at.Level.packNumber, at.Level.levelNumber, rule, message));
        string Name((string Set, LevelData Level) at) => $"{at.Set} {at.Level.packNumber}/{at.Level.levelNumber}";

        var sets = levels.Select(l => l.Level.boardData.words.Select(w => w.word).ToHashSet(StringComparer.Ordinal)).ToList();
        // Levels are added in ascending position and at most once per word, because the sets drop
        // duplicates. The word-uses check below relies on that order.
        var levelsOfWord = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (int i = 0; i < levels.Count; i++)
        {
            foreach (string word in sets[i])
            {
                if (!levelsOfWord.TryGetValue(word, out var list)) levelsOfWord[word] = list = new List<int>();
                list.Add(i);
            }
        }

        for (int i = 0; i < levels.Count; i++)
        {
            // Counts shared words per earlier level. Looking only at j < i reports a pair once, on
            // the later level; levels sharing no word never appear here.
            var common = new Dictionary<int, int>();
            foreach (string word in sets[i])
            {
                foreach (int j in levelsOfWord[word])
                {
                    if (j < i) common[j] = common.GetValueOrDefault(j) + 1;
                }
            }
            foreach (var (j, count) in common.OrderBy(c => c.Key))
            {
                // Sets are equal only when the shared count matches both sizes. Otherwise the
                // smaller set decides: with 8 and 10 words, 4 shared pass (8 > 8 is false) and 5
                // are reported.
                if (count == sets[i].Count && count == sets[j].Count)
                    Report(levels[i], SameWordsRule, $"the same words as {Name(levels[j])}");
                else if (count * 2 > Math.Min(sets[i].Count, sets[j].Count))
                    Report(levels[i], OverlapRule, $"{count} of its {sets[i].Count} words are also in {Name(levels[j])} ({sets[j].Count} words)");
            }
        }

        foreach (var (word, list) in levelsOfWord.OrderBy(w => w.Key, StringComparer.Ordinal))
        {
            // The issue is placed on the first level beyond the limit: with a limit of 3 and
            // levels 0, 4, 7 and 9, index 3 gives level 9.
            if (list.Count > rules.MaxWordUses)
                Report(levels[list[rules.MaxWordUses]], WordUsesRule, $"{word} is in {list.Count} levels (at most {rules.MaxWordUses}): {string.Join(", ", list.Select(i => Name(levels[i])))}");
        }

        // Every listed topic starts at 0, so one that no level uses still counts as the least
        // used. Without word lists, only topics found in the levels are compared.
        var uses = (topics?.Select(t => t.DisplayName) ?? []).Distinct().ToDictionary(t => t, _ => 0, StringComparer.Ordinal);
        foreach (var (_, level) in levels)
        {
            if (uses.ContainsKey(level.topic) || topics == null) uses[level.topic] = uses.GetValueOrDefault(level.topic) + 1;
        }
        if (uses.Count > 0 && levels.Count > 0)
        {
            var most = uses.MaxBy(u => u.Value);
            var least = uses.MinBy(u => u.Value);
            // With a least count of 3, 6 uses pass and 7 are reported; with 0, a single use of
            // another topic is enough. The issue concerns no single level, hence "all" and zeros.
            if (most.Value > 2 * least.Value)
                issues.Add(new LevelIssue(language, "all", 0, 0, TopicBalanceRule,
                    $"'{most.Key}' is used {most.Value} times but '{least.Key}' only {least.Value} (at most twice as often wanted)"));
        }
    }
}
