namespace Vantilo.Authoring.Levels;

/// <summary>
/// Chooses a level's words from one topic: lengths by the recipe's weights, words used less often before preferred,
/// no two words of which one reads inside the other (forwards or backwards), and an order in which the answer board holds them.
/// </summary>
public sealed class WordPicker
{
    private const int Attempts = 8;
    private const int OrderShuffles = 16;
    private const int QuickShuffles = 3;
    private readonly Dictionary<string, int> usage = new(StringComparer.Ordinal);

    /// <summary><paramref name="count"/> words in answer-board order, or null when the topic cannot supply them.</summary>
    public List<string>? TryPick(TopicWordList topic, LevelRecipe recipe, int count, Random random)
    {
        var eligible = topic.Words.Where(w => w.Length <= recipe.MaxWordLength && recipe.LengthWeight(w.Length) > 0).ToList();
        if (eligible.Count < count) return null;
        // When even the shortest words do not fit the answer board, no choice will.
        var shortest = eligible.OrderBy(w => w.Length).ThenBy(w => w, StringComparer.Ordinal).Take(count).ToList();
        if (BestOrder(shortest, random, OrderShuffles) == null) return null;

        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var pool = new List<string>(eligible);
            var chosen = new List<string>();
            while (chosen.Count < count && pool.Count > 0)
            {
                string word = Draw(pool, topic, recipe, random);
                pool.Remove(word);
                if (!WordRelations.ClashesWithAny(word, chosen)) chosen.Add(word);
            }
            if (chosen.Count < count) continue;

            var ordered = ShortenUntilTheyFit(chosen, pool, topic, recipe, random);
            if (ordered != null) return ordered;
        }
        return null;
    }

    public void MarkUsed(TopicWordList topic, IEnumerable<string> words)
    {
        foreach (string word in words)
        {
            string key = Key(topic, word);
            usage[key] = usage.GetValueOrDefault(key) + 1;
        }
    }

    // While no order fits the answer board, the longest word gives way to a shorter one of the pool.
    private List<string>? ShortenUntilTheyFit(List<string> chosen, List<string> pool, TopicWordList topic, LevelRecipe recipe, Random random)
    {
        while (true)
        {
            var fitting = BestOrder(chosen, random, QuickShuffles);
            if (fitting != null) return BestOrder(chosen, random, OrderShuffles) ?? fitting;

            int longest = 0;
            for (int i = 1; i < chosen.Count; i++)
            {
                if (chosen[i].Length >= chosen[longest].Length) longest = i;
            }
            string removed = chosen[longest];
            chosen.RemoveAt(longest);
            var shorter = pool.Where(w => w.Length < removed.Length && !WordRelations.ClashesWithAny(w, chosen)).ToList();
            if (shorter.Count == 0) return null;
            string replacement = Draw(shorter, topic, recipe, random);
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

    private string Draw(List<string> pool, TopicWordList topic, LevelRecipe recipe, Random random)
    {
        var weights = new int[pool.Count];
        int total = 0;
        for (int i = 0; i < pool.Count; i++)
        {
            weights[i] = Math.Max(1, recipe.LengthWeight(pool[i].Length) * 12 / (1 + usage.GetValueOrDefault(Key(topic, pool[i]))));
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

    private static string Key(TopicWordList topic, string word) => topic.Id + "/" + word;
}
