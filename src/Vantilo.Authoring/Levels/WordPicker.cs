namespace Vantilo.Authoring.Levels;

/// <summary>
/// Chooses a level's words from one topic and keeps the levels of a language apart: no word in more than
/// <see cref="maxUses"/> levels, no level sharing more than half of the smaller word set with an earlier one, no
/// two words of which one reads inside the other. Lengths follow the recipe's weights and its quota of long words;
/// words used less often are preferred. When the words do not fit the answer board, the shortest one goes (while
/// the recipe allows fewer words), otherwise the longest gives way to a shorter one.
/// </summary>
public sealed class WordPicker
{
    private const int Attempts = 8;
    private const int OrderShuffles = 16;
    private const int QuickShuffles = 3;

    private readonly int maxUses;
    private readonly Dictionary<string, int> usage = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> levelsOfWord = new(StringComparer.Ordinal);
    private readonly List<int> levelSizes = new();
    private readonly Dictionary<int, int> shared = new();

    public WordPicker(int maxUses = LevelContentRules.DefaultMaxWordUses) => this.maxUses = maxUses;

    public int UsesOf(string word) => usage.GetValueOrDefault(word);

    /// <summary>About <paramref name="count"/> words in answer-board order, or null when the topic cannot supply them.</summary>
    /// <param name="suits">which words may be answers of this level (all when null)</param>
    public List<string>? TryPick(TopicWordList topic, LevelRecipe recipe, int count, Random random, Func<string, bool>? suits = null)
    {
        var eligible = topic.Words.Where(w => w.Length <= recipe.MaxWordLength && recipe.LengthWeight(w.Length) > 0 && UsesOf(w) < maxUses
                                              && (suits == null || suits(w))).ToList();
        if (eligible.Count < count) return null;
        if (eligible.Count(w => w.Length >= LevelRecipe.LongWordLength) < recipe.MinLongWords) return null;

        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var pool = new List<string>(eligible);
            var chosen = new List<string>();
            shared.Clear();
            int longWanted = recipe.MinLongWords;
            while (chosen.Count < count && pool.Count > 0)
            {
                var from = longWanted > 0 ? pool.Where(w => w.Length >= LevelRecipe.LongWordLength).ToList() : pool;
                if (from.Count == 0) break;
                string word = Draw(from, recipe, random);
                pool.Remove(word);
                if (WordRelations.ClashesWithAny(word, chosen) || !KeepsLevelsApart(word, count)) continue;
                chosen.Add(word);
                AddShared(word);
                if (word.Length >= LevelRecipe.LongWordLength) longWanted--;
            }
            if (chosen.Count < count || longWanted > 0) continue;

            var ordered = FitAnswerBoard(chosen, pool, recipe, random);
            if (ordered != null && ordered.Count(w => w.Length >= LevelRecipe.LongWordLength) >= recipe.MinLongWords && ApartFromEveryLevel(ordered))
                return ordered;
        }
        return null;
    }

    /// <summary>Records the words of a level just made.</summary>
    public void MarkUsed(IReadOnlyCollection<string> words)
    {
        int level = levelSizes.Count;
        levelSizes.Add(words.Count);
        foreach (string word in words)
        {
            usage[word] = UsesOf(word) + 1;
            if (!levelsOfWord.TryGetValue(word, out var levels)) levelsOfWord[word] = levels = new List<int>();
            levels.Add(level);
        }
    }

    // Adding the word keeps every earlier level at no more than half of the smaller set in common.
    private bool KeepsLevelsApart(string word, int count)
    {
        if (!levelsOfWord.TryGetValue(word, out var levels)) return true;
        foreach (int level in levels)
        {
            if ((shared.GetValueOrDefault(level) + 1) * 2 > Math.Min(count, levelSizes[level])) return false;
        }
        return true;
    }

    private void AddShared(string word)
    {
        if (!levelsOfWord.TryGetValue(word, out var levels)) return;
        foreach (int level in levels) shared[level] = shared.GetValueOrDefault(level) + 1;
    }

    private bool ApartFromEveryLevel(List<string> words)
    {
        var common = new Dictionary<int, int>();
        foreach (string word in words)
        {
            if (!levelsOfWord.TryGetValue(word, out var levels)) continue;
            foreach (int level in levels)
            {
                int n = common.GetValueOrDefault(level) + 1;
                if (n * 2 > Math.Min(words.Count, levelSizes[level])) return false;
                common[level] = n;
            }
        }
        return true;
    }

    private List<string>? FitAnswerBoard(List<string> chosen, List<string> pool, LevelRecipe recipe, Random random)
    {
        while (true)
        {
            var fitting = BestOrder(chosen, random, QuickShuffles);
            if (fitting != null) return BestOrder(chosen, random, OrderShuffles) ?? fitting;

            if (chosen.Count > recipe.MinWordsCount)
            {
                int shortest = 0;
                for (int i = 1; i < chosen.Count; i++)
                {
                    if (chosen[i].Length < chosen[shortest].Length) shortest = i;
                }
                chosen.RemoveAt(shortest);
                continue;
            }

            int longest = 0;
            for (int i = 1; i < chosen.Count; i++)
            {
                if (chosen[i].Length >= chosen[longest].Length) longest = i;
            }
            string removed = chosen[longest];
            chosen.RemoveAt(longest);
            var shorter = pool.Where(w => w.Length < removed.Length && !WordRelations.ClashesWithAny(w, chosen)).ToList();
            if (shorter.Count == 0) return null;
            string replacement = Draw(shorter, recipe, random);
            pool.Remove(replacement);
            chosen.Add(replacement);
        }
    }

    // The order with the largest answer-board cells among a few candidates, or null when none fits.
    private static List<string>? BestOrder(List<string> words, Random random, int shuffles)
    {
        var candidates = new List<List<string>> { new(words), words.OrderByDescending(w => w.Length).ThenBy(w => w, StringComparer.Ordinal).ToList() };
        for (int i = 0; i < shuffles; i++)
        {
            var shuffled = new List<string>(words);
            Shuffle(shuffled, random);
            candidates.Add(shuffled);
        }

        List<string>? best = null;
        float bestMultiplier = 0f;
        foreach (var candidate in candidates)
        {
            var (fitted, multiplier, _) = AnswerBoardFitCheck.Fit(candidate.Select(w => new Game.Core.WordData(w, new int[w.Length])).ToList());
            if (fitted && multiplier >= AnswerBoardFitCheck.MinMultiplier && multiplier > bestMultiplier)
            {
                best = candidate;
                bestMultiplier = multiplier;
            }
        }
        return best;
    }

    private string Draw(List<string> pool, LevelRecipe recipe, Random random)
    {
        var weights = new int[pool.Count];
        int total = 0;
        for (int i = 0; i < pool.Count; i++)
        {
            weights[i] = Math.Max(1, recipe.LengthWeight(pool[i].Length) * 12 / (1 + UsesOf(pool[i])));
            total += weights[i];
        }
        int roll = random.Next(total);
        int pick = 0;
        while (roll >= weights[pick]) roll -= weights[pick++];
        return pool[pick];
    }

    public static void Shuffle<T>(IList<T> items, Random random)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
