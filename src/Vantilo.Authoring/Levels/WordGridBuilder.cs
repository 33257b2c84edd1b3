using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Hides a level's words in a square grid: each on one straight line of consecutive tiles, in the directions the
/// recipe allows, the rest filled with letters drawn by the language's frequencies. Filler letters that make any of
/// the words readable a second time are drawn again; when the words alone do that, the words are placed afresh.
/// </summary>
public sealed class WordGridBuilder
{
    private const int PlacementAttempts = 40;
    private const int RedrawLimit = 400;
    private readonly LanguageAlphabet alphabet;

    public WordGridBuilder(LanguageAlphabet alphabet) => this.alphabet = alphabet;

    /// <summary>The board with the words in the given order, or null when no grid could be made.</summary>
    public BoardData? TryBuild(IReadOnlyList<string> words, LevelRecipe recipe, Random random)
    {
        for (int attempt = 0; attempt < PlacementAttempts; attempt++)
        {
            var placements = TryPlace(words, recipe, random);
            if (placements == null) continue;
            var grid = Letters(words, placements, recipe.Size);
            var covered = new bool[grid.Length];
            foreach (var placement in placements)
            {
                foreach (int index in placement.Indexes(recipe.Size)) covered[index] = true;
            }
            for (int i = 0; i < grid.Length; i++)
            {
                if (!covered[i]) grid[i] = alphabet.Draw(random);
            }
            if (!RemoveAccidentalWords(grid, covered, words, placements, recipe.Size, random)) continue;

            var board = new BoardData { horizontalSize = recipe.Size, letters = new string(grid) };
            for (int w = 0; w < words.Count; w++) board.words.Add(new WordData(words[w], placements[w].Indexes(recipe.Size)));
            return board;
        }
        return null;
    }

    private LinePlacement[]? TryPlace(IReadOnlyList<string> words, LevelRecipe recipe, Random random)
    {
        int size = recipe.Size;
        var (directions, fallbacks) = AssignDirections(words.Count, recipe, random);
        var grid = new char[size * size];
        var placements = new LinePlacement[words.Count];
        // Longer words first: they have the fewest places.
        var order = Enumerable.Range(0, words.Count).OrderByDescending(i => words[i].Length).ThenBy(i => i).ToList();
        foreach (int w in order)
        {
            var candidates = Candidates(grid, size, words[w], directions[w]);
            if (candidates.Count == 0) candidates = Candidates(grid, size, words[w], fallbacks[w]);
            if (candidates.Count == 0) return null;
            var chosen = candidates[random.Next(candidates.Count)];
            placements[w] = chosen;
            var indexes = chosen.Indexes(size);
            for (int i = 0; i < indexes.Length; i++) grid[indexes[i]] = words[w][i];
        }
        return placements;
    }

    // Each word draws one direction from its set, so every direction is as likely (not every position); when that
    // direction has no room the word may take any direction of its set. Required sets go to distinct words at random.
    private static (WordDirection[] Directions, WordDirection[] Fallbacks) AssignDirections(int count, LevelRecipe recipe, Random random)
    {
        var fallbacks = Enumerable.Repeat(recipe.Directions, count).ToArray();
        var slots = Enumerable.Range(0, count).ToList();
        WordPicker.Shuffle(slots, random);
        for (int r = 0; r < recipe.RequiredDirections.Count && r < count; r++)
        {
            var required = recipe.RequiredDirections[r] & recipe.Directions;
            if (required != WordDirection.None) fallbacks[slots[r]] = required;
        }
        var directions = new WordDirection[count];
        for (int i = 0; i < count; i++)
        {
            var allowed = WordDirections.In(fallbacks[i]);
            directions[i] = allowed[random.Next(allowed.Count)];
        }
        return (directions, fallbacks);
    }

    private static List<LinePlacement> Candidates(char[] grid, int size, string word, WordDirection directions)
    {
        var candidates = new List<LinePlacement>();
        foreach (var direction in WordDirections.In(directions))
        {
            for (int row = 0; row < size; row++)
            {
                for (int column = 0; column < size; column++)
                {
                    var placement = new LinePlacement(row, column, direction, word.Length);
                    if (placement.FitsIn(size, size) && Agrees(grid, size, placement, word)) candidates.Add(placement);
                }
            }
        }
        return candidates;
    }

    // Every tile is empty or already holds the word's letter, and at least one tile is empty.
    private static bool Agrees(char[] grid, int size, LinePlacement placement, string word)
    {
        bool anyEmpty = false;
        var indexes = placement.Indexes(size);
        for (int i = 0; i < indexes.Length; i++)
        {
            char current = grid[indexes[i]];
            if (current == '\0') anyEmpty = true;
            else if (current != word[i]) return false;
        }
        return anyEmpty;
    }

    private static char[] Letters(IReadOnlyList<string> words, LinePlacement[] placements, int size)
    {
        var grid = new char[size * size];
        for (int w = 0; w < words.Count; w++)
        {
            var indexes = placements[w].Indexes(size);
            for (int i = 0; i < indexes.Length; i++) grid[indexes[i]] = words[w][i];
        }
        return grid;
    }

    // Redraws filler letters until every word reads exactly once; false when a second reading lies on word tiles only.
    private bool RemoveAccidentalWords(char[] grid, bool[] covered, IReadOnlyList<string> words, LinePlacement[] placements, int size, Random random)
    {
        for (int redraw = 0; redraw <= RedrawLimit; redraw++)
        {
            var extra = FirstExtraReading(new string(grid), words, placements, size);
            if (extra == null) return true;
            if (redraw == RedrawLimit) return false;
            var fillers = extra.Value.Indexes(size).Where(i => !covered[i]).ToList();
            if (fillers.Count == 0) return false;
            int tile = fillers[random.Next(fillers.Count)];
            char old = grid[tile];
            for (int tries = 0; tries < 16 && grid[tile] == old; tries++) grid[tile] = alphabet.Draw(random);
        }
        return false;
    }

    private static LinePlacement? FirstExtraReading(string letters, IReadOnlyList<string> words, LinePlacement[] placements, int size)
    {
        for (int w = 0; w < words.Count; w++)
        {
            var own = placements[w].TileSetKey(size);
            foreach (var reading in GridWordScanner.FindPlacements(letters, size, words[w]))
            {
                if (reading.TileSetKey(size) != own) return reading;
            }
        }
        return null;
    }
}
