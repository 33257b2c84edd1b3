using Vantilo.Game.Core;

namespace Vantilo.Game.Core.Grids;

/// <summary>
/// Hides a level's words in a square grid: each on one straight line of consecutive tiles, in the directions the
/// caller allows (each word's direction drawn by the caller's diagonal and backward chances, or every allowed direction
/// as likely), the rest filled with letters drawn five parts by the letters of the words to one part by those of the
/// language's list words (or its running-text frequencies), so that no letter tells where the words are. The grid is then read along all
/// eight directions from every tile: an answer that reads anywhere but on its own tiles, a blocked word, or another
/// word of the level's topic ("extras") makes the builder draw one of the filler letters of that reading again; a
/// blocked word or extra lying wholly inside one answer, read in that answer's direction, is allowed. When a reading
/// lies on answer tiles only, the words are placed afresh. Placing starts with a few quick random tries; a grid that
/// does not fall out of those (many long words on few tiles) is searched for with backtracking that prefers places
/// crossing letters already placed. The builder keeps its buffers between grids, so one instance serves one thread.
/// </summary>
public sealed class WordGridBuilder
{
    /// <summary>The longest word the builder places (the side of the largest grid).</summary>
    public const int MaxWordLength = 15;

    private const int PlacementAttempts = 200;
    private const int QuickAttempts = 6;
    private const int SearchBudget = 500;
    private const int RedrawLimit = 300;

    private static readonly int[] RowStep = new int[8];
    private static readonly int[] ColumnStep = new int[8];
    private static readonly int[] Opposite = new int[8];

    private readonly LanguageAlphabet alphabet;

    // Filler letters are drawn by the letters of the grid's own words and by a baseline (the letters of the language's
    // list words), so that a rare letter is no more often part of a word than a common one: a player who looks at the
    // K or P tiles first gains nothing.
    private readonly int[] baselineWeights;
    private readonly int[] fillerCumulative;
    private int fillerTotal;
    private const int FillerScale = 100_000;

    // How many times the baseline the grid's own words weigh in the filler: the baseline only stands in for a letter
    // a grid's words lack, so the more the words weigh, the closer each letter's share comes to that of all tiles.
    private const int AnswerShareOfFiller = 5;

    /// <summary>
    /// Per letter (by alphabet index) a factor in thousandths on its filler weight, so that a caller keeping a run of
    /// grids balanced can draw a letter more or less often; null leaves the weights as they are.
    /// </summary>
    public int[]? FillerBias { get; set; }

    // The chances (per mille) of the grid being built for a word to be drawn diagonal and backwards; null: every
    // allowed direction as likely.
    private int? diagonalPerMille;
    private int backwardPerMille;
    private readonly LetterTrie blocked;
    private readonly LetterTrie levelWords;

    // The first three letters (as one number, see StartOf) of some blocked word, or of some word of the current
    // level: a reading that starts otherwise cannot become a word, so most lines are done after three tiles.
    private readonly bool[] blockedStarts;
    private readonly bool[] levelStarts;
    private readonly List<int> levelStartsSet = new();

    // Buffers of the grid being built.
    private int size;
    private int[] tiles = new int[100];
    private int[] coverCount = new int[100];
    private int[] candidates = new int[800];
    private int[] overlaps = new int[800];
    private int wordCount;
    private int[] startTile = new int[16];
    private int[] direction = new int[16];
    private int[] length = new int[16];
    private int[] order = new int[16];
    private int[] letterIndexes = new int[160];
    private WordDirection[] wanted = new WordDirection[16];
    private WordDirection[] fallback = new WordDirection[16];
    private int searchNodes;

    // Added to a word's number in the tries when it reads the same backwards: over an answer's tiles it then also
    // reads in the answer's direction.
    private const int PalindromeId = 1;

    // Blocked words and list words have at least this many letters.
    private const int MinReadLength = 3;

    private int StartOf(string word) => (alphabet.IndexOf(word[0]) * alphabet.Count + alphabet.IndexOf(word[1])) * alphabet.Count + alphabet.IndexOf(word[2]);

    private void AddLevelWord(string word, int id)
    {
        if (word.Length < MinReadLength || !levelWords.Add(word, id)) return;
        int start = StartOf(word);
        if (levelStarts[start]) return;
        levelStarts[start] = true;
        levelStartsSet.Add(start);
    }

    public static bool IsPalindrome(string word)
    {
        for (int i = 0, j = word.Length - 1; i < j; i++, j--)
        {
            if (word[i] != word[j]) return false;
        }
        return true;
    }

    static WordGridBuilder()
    {
        for (int d = 0; d < 8; d++)
        {
            (RowStep[d], ColumnStep[d]) = WordDirections.Steps(WordDirections.Each[d]);
        }
        for (int d = 0; d < 8; d++)
        {
            for (int e = 0; e < 8; e++)
            {
                if (RowStep[e] == -RowStep[d] && ColumnStep[e] == -ColumnStep[d]) Opposite[d] = e;
            }
        }
    }

    /// <param name="fillerWords">words whose letters the filler follows besides the grid's own words (the language's
    /// list words); without them, the language's letter frequencies in running text</param>
    public WordGridBuilder(LanguageAlphabet alphabet, IEnumerable<string>? blockedWords = null, IEnumerable<string>? fillerWords = null)
    {
        this.alphabet = alphabet;
        baselineWeights = new int[alphabet.Count];
        fillerCumulative = new int[alphabet.Count];
        var letters = new long[alphabet.Count];
        long total = 0;
        foreach (string word in fillerWords ?? [])
        {
            foreach (char c in word)
            {
                int i = alphabet.IndexOf(c);
                if (i < 0) continue;
                letters[i]++;
                total++;
            }
        }
        for (int i = 0; i < alphabet.Count; i++)
            baselineWeights[i] = total > 0 ? (int)Math.Max(1, letters[i] * FillerScale / total) : Math.Max(1, alphabet.WeightPerMille(i) * FillerScale / 1000);
        blocked = new LetterTrie(alphabet, 4096);
        levelWords = new LetterTrie(alphabet, 512);
        blockedStarts = new bool[alphabet.Count * alphabet.Count * alphabet.Count];
        levelStarts = new bool[blockedStarts.Length];
        if (blockedWords != null)
        {
            foreach (string word in blockedWords)
            {
                if (word.Length >= MinReadLength && blocked.Add(word, IsPalindrome(word) ? PalindromeId : 0)) blockedStarts[StartOf(word)] = true;
            }
        }
    }

    /// <summary>
    /// The board with the words in the given order, or null when no grid could be made. <paramref name="extras"/>
    /// are words that must not read in the grid either (the rest of the topic's list).
    /// </summary>
    public BoardData? TryBuild(IReadOnlyList<string> words, int gridSize, WordDirection directions, IReadOnlyList<WordDirection> requiredDirections,
        Random random, IReadOnlyList<string>? extras = null, int? diagonalPerMille = null, int backwardPerMille = 0)
    {
        this.diagonalPerMille = diagonalPerMille;
        this.backwardPerMille = backwardPerMille;
        if (gridSize < 1 || gridSize > MaxWordLength) throw new ArgumentOutOfRangeException(nameof(gridSize), gridSize, $"grids have 1 to {MaxWordLength} tiles a side");
        Prepare(words, gridSize);
        PrepareFiller(words);
        levelWords.Clear();
        foreach (int start in levelStartsSet) levelStarts[start] = false;
        levelStartsSet.Clear();
        for (int w = 0; w < words.Count; w++) AddLevelWord(words[w], w);
        if (extras != null)
        {
            foreach (string extra in extras) AddLevelWord(extra, words.Count + (IsPalindrome(extra) ? PalindromeId : 0));
        }

        for (int attempt = 0; attempt < PlacementAttempts; attempt++)
        {
            bool placed = attempt < QuickAttempts ? TryPlace(words, directions, requiredDirections, random) : Search(words, directions, requiredDirections, random);
            if (!placed) continue;
            for (int t = 0; t < size * size; t++)
            {
                if (coverCount[t] == 0) tiles[t] = DrawFiller(random);
            }
            if (CleanReadings(random)) return Board(words);
        }
        return null;
    }

    /// <summary>
    /// Reads a finished board the way a built one is read: the first blocked word that reads outside an answer in
    /// its own direction, or answer that reads anywhere but on its own tiles, as "WORD at row R, column C"; null
    /// when there is none. The board's words must lie on straight lines of its tiles and its letters must be the
    /// alphabet's.
    /// </summary>
    public string? FirstForbiddenReading(BoardData board)
    {
        int gridSize = board.horizontalSize;
        if (gridSize < 1 || gridSize > MaxWordLength || board.letters.Length != gridSize * gridSize)
            throw new ArgumentException("the board is not a square grid the builder reads", nameof(board));
        var words = new List<string>(board.words.Count);
        foreach (var word in board.words) words.Add(word.word);
        Prepare(words, gridSize);
        levelWords.Clear();
        foreach (int start in levelStartsSet) levelStarts[start] = false;
        levelStartsSet.Clear();
        for (int w = 0; w < words.Count; w++) AddLevelWord(words[w], w);
        int n = gridSize * gridSize;
        Array.Clear(coverCount, 0, n);
        for (int t = 0; t < n; t++)
        {
            tiles[t] = alphabet.IndexOf(board.letters[t]);
            if (tiles[t] < 0) throw new ArgumentException($"'{board.letters[t]}' is no letter of {alphabet.Language}", nameof(board));
        }
        for (int w = 0; w < wordCount; w++)
        {
            int[] indexes = board.words[w].letterIndexesOnBoard;
            if (indexes.Length != length[w] || indexes.Length < 2) throw new ArgumentException($"{words[w]} does not lie on its tiles", nameof(board));
            int rowStep = indexes[1] / gridSize - indexes[0] / gridSize, columnStep = indexes[1] % gridSize - indexes[0] % gridSize;
            var d = WordDirections.FromSteps(rowStep, columnStep);
            if (d == WordDirection.None) throw new ArgumentException($"{words[w]} does not lie on a straight line", nameof(board));
            startTile[w] = indexes[0];
            direction[w] = System.Numerics.BitOperations.TrailingZeroCount((uint)d);
            foreach (int t in indexes) coverCount[t]++;
        }
        if (!FindForbiddenReading(out int at, out int foundDirection, out int foundLength)) return null;
        var text = new char[foundLength];
        int step = RowStep[foundDirection] * size + ColumnStep[foundDirection];
        for (int k = 0, t = at; k < foundLength; k++, t += step) text[k] = alphabet.LetterAt(tiles[t]);
        return $"{new string(text)} at row {at / size + 1}, column {at % size + 1}";
    }

    private void PrepareFiller(IReadOnlyList<string> words)
    {
        Span<int> counts = stackalloc int[alphabet.Count];
        int letters = 0;
        foreach (string word in words)
        {
            foreach (char c in word)
            {
                int i = alphabet.IndexOf(c);
                if (i < 0) continue;
                counts[i]++;
                letters++;
            }
        }
        fillerTotal = 0;
        for (int i = 0; i < alphabet.Count; i++)
        {
            long weight = baselineWeights[i] + (letters == 0 ? 0 : counts[i] * AnswerShareOfFiller * FillerScale / letters);
            if (FillerBias is { } bias && i < bias.Length) weight = weight * bias[i] / 1000;
            fillerTotal += (int)Math.Max(1, weight);
            fillerCumulative[i] = fillerTotal;
        }
    }

    private int DrawFiller(Random random)
    {
        int roll = random.Next(fillerTotal);
        int i = 0;
        while (fillerCumulative[i] <= roll) i++;
        return i;
    }

    private void Prepare(IReadOnlyList<string> words, int gridSize)
    {
        size = gridSize;
        wordCount = words.Count;
        int n = size * size;
        if (tiles.Length < n)
        {
            tiles = new int[n];
            coverCount = new int[n];
        }
        if (candidates.Length < n * 8 * wordCount)
        {
            candidates = new int[n * 8 * wordCount];
            overlaps = new int[n * 8 * wordCount];
        }
        if (startTile.Length < wordCount)
        {
            startTile = new int[wordCount];
            direction = new int[wordCount];
            length = new int[wordCount];
            order = new int[wordCount];
            wanted = new WordDirection[wordCount];
            fallback = new WordDirection[wordCount];
        }
        if (letterIndexes.Length < wordCount * MaxWordLength) letterIndexes = new int[wordCount * MaxWordLength];
        // Longer words first: they have the fewest places.
        for (int w = 0; w < wordCount; w++)
        {
            length[w] = words[w].Length;
            order[w] = w;
            for (int k = 0; k < Math.Min(length[w], MaxWordLength); k++) letterIndexes[w * MaxWordLength + k] = alphabet.IndexOf(words[w][k]);
        }
        for (int i = 1; i < wordCount; i++)
        {
            int current = order[i], j = i - 1;
            while (j >= 0 && length[order[j]] < length[current])
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = current;
        }
    }

    private bool TryPlace(IReadOnlyList<string> words, WordDirection directions, IReadOnlyList<WordDirection> requiredDirections, Random random)
    {
        int n = size * size;
        Array.Fill(tiles, -1, 0, n);
        Array.Clear(coverCount, 0, n);
        AssignDirections(directions, requiredDirections, random);
        for (int i = 0; i < wordCount; i++)
        {
            int w = order[i];
            string word = words[w];
            if (TryRandomPlace(w, random)) continue;
            int found = Candidates(word, wanted[w], 0);
            if (found == 0) found = Candidates(word, fallback[w], 0);
            if (found == 0) return false;
            int pick = Choose(found, random);
            Put(w, word, candidates[pick] >> 3, candidates[pick] & 7);
        }
        return true;
    }

    // Depth-first search over the places of each word (longest first): those in the word's drawn direction first,
    // crossing places first among them, in a random order among equals; gives up after a fixed number of places tried.
    private bool Search(IReadOnlyList<string> words, WordDirection directions, IReadOnlyList<WordDirection> requiredDirections, Random random)
    {
        Array.Fill(tiles, -1, 0, size * size);
        Array.Clear(coverCount, 0, size * size);
        AssignDirections(directions, requiredDirections, random);
        searchNodes = 0;
        return SearchFrom(0, words, random);
    }

    private bool SearchFrom(int depth, IReadOnlyList<string> words, Random random)
    {
        if (depth == wordCount) return true;
        int w = order[depth];
        string word = words[w];
        int offset = depth * size * size * 8;
        int found = Candidates(word, fallback[w], offset);
        int most = 0;
        for (int i = offset + found - 1; i > offset; i--)
        {
            int j = offset + random.Next(i - offset + 1);
            (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
            (overlaps[i], overlaps[j]) = (overlaps[j], overlaps[i]);
        }
        for (int i = offset; i < offset + found; i++) most = Math.Max(most, overlaps[i]);
        // Places in the word's drawn direction first, among them those crossing most letters first.
        for (int rank = 2 * most + 1; rank >= 0; rank--)
        {
            bool drawn = rank > most;
            int shared = drawn ? rank - most - 1 : rank;
            for (int i = offset; i < offset + found; i++)
            {
                if (overlaps[i] != shared || (((int)wanted[w] & (1 << (candidates[i] & 7))) != 0) != drawn) continue;
                if (++searchNodes > SearchBudget) return false;
                int start = candidates[i] >> 3, d = candidates[i] & 7;
                Put(w, word, start, d);
                if (SearchFrom(depth + 1, words, random)) return true;
                Take(word, start, d);
                if (searchNodes > SearchBudget) return false;
            }
        }
        return false;
    }

    private const int RandomPlaceTries = 8;

    // A few random starts in the word's own direction; on a grid with room one of them usually fits.
    private bool TryRandomPlace(int w, Random random)
    {
        int d = System.Numerics.BitOperations.TrailingZeroCount((uint)wanted[w]);
        int len = length[w], dr = RowStep[d], dc = ColumnStep[d];
        int rowFrom = dr < 0 ? len - 1 : 0, rowTo = dr > 0 ? size - len : size - 1;
        int columnFrom = dc < 0 ? len - 1 : 0, columnTo = dc > 0 ? size - len : size - 1;
        if (rowTo < rowFrom || columnTo < columnFrom) return false;
        int step = dr * size + dc, letters = w * MaxWordLength;
        for (int attempt = 0; attempt < RandomPlaceTries; attempt++)
        {
            int start = (rowFrom + random.Next(rowTo - rowFrom + 1)) * size + columnFrom + random.Next(columnTo - columnFrom + 1);
            int shared = 0;
            bool fits = true;
            for (int k = 0, t = start; k < len; k++, t += step)
            {
                int current = tiles[t];
                if (current < 0) continue;
                if (current != letterIndexes[letters + k])
                {
                    fits = false;
                    break;
                }
                shared++;
            }
            if (!fits || shared == len) continue;
            for (int k = 0, t = start; k < len; k++, t += step)
            {
                tiles[t] = letterIndexes[letters + k];
                coverCount[t]++;
            }
            startTile[w] = start;
            direction[w] = d;
            return true;
        }
        return false;
    }

    private void Put(int w, string word, int start, int d)
    {
        startTile[w] = start;
        direction[w] = d;
        int step = RowStep[d] * size + ColumnStep[d];
        for (int k = 0, t = start; k < word.Length; k++, t += step)
        {
            tiles[t] = alphabet.IndexOf(word[k]);
            coverCount[t]++;
        }
    }

    private void Take(string word, int start, int d)
    {
        int step = RowStep[d] * size + ColumnStep[d];
        for (int k = 0, t = start; k < word.Length; k++, t += step)
        {
            if (--coverCount[t] == 0) tiles[t] = -1;
        }
    }

    // Each word draws one direction from its set: by the build's diagonal and backward chances, or every direction as
    // likely (not every position); when that direction has no room the word may take any direction of its set.
    // Required sets go to distinct words at random.
    private void AssignDirections(WordDirection directions, IReadOnlyList<WordDirection> requiredDirections, Random random)
    {
        for (int w = 0; w < wordCount; w++) fallback[w] = directions;
        Span<int> slots = stackalloc int[wordCount];
        for (int i = 0; i < wordCount; i++) slots[i] = i;
        for (int i = wordCount - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (slots[i], slots[j]) = (slots[j], slots[i]);
        }
        for (int r = 0; r < requiredDirections.Count && r < wordCount; r++)
        {
            var required = requiredDirections[r] & directions;
            if (required != WordDirection.None) fallback[slots[r]] = required;
        }
        for (int w = 0; w < wordCount; w++)
        {
            var from = fallback[w];
            if (diagonalPerMille is { } diagonalShare && from == directions)
            {
                bool diagonal = random.Next(1000) < diagonalShare, backward = random.Next(1000) < backwardPerMille;
                var lines = (diagonal ? WordDirection.Diagonal : ~WordDirection.Diagonal) & from;
                var reading = lines & (backward ? WordDirection.Backward : ~WordDirection.Backward);
                from = reading != WordDirection.None ? reading : lines != WordDirection.None ? lines : from;
            }
            wanted[w] = AnyOf(from, random);
        }
    }

    private static WordDirection AnyOf(WordDirection set, Random random)
    {
        int pick = random.Next(System.Numerics.BitOperations.PopCount((uint)set));
        for (int d = 0; d < 8; d++)
        {
            if (((int)set & (1 << d)) != 0 && pick-- == 0) return (WordDirection)(1 << d);
        }
        return WordDirection.None;
    }

    // Fills the candidate buffer from offset with every start tile and direction (tile × 8 + direction) where the
    // word agrees with the letters placed so far and covers at least one empty tile; returns how many.
    private int Candidates(string word, WordDirection directions, int offset)
    {
        int found = offset, len = word.Length;
        for (int d = 0; d < 8; d++)
        {
            if (((int)directions & (1 << d)) == 0) continue;
            int dr = RowStep[d], dc = ColumnStep[d];
            int rowFrom = dr < 0 ? len - 1 : 0, rowTo = dr > 0 ? size - len : size - 1;
            int columnFrom = dc < 0 ? len - 1 : 0, columnTo = dc > 0 ? size - len : size - 1;
            int step = dr * size + dc;
            for (int row = rowFrom; row <= rowTo; row++)
            {
                for (int column = columnFrom; column <= columnTo; column++)
                {
                    int start = row * size + column, shared = 0;
                    bool fits = true;
                    for (int k = 0, t = start; k < len; k++, t += step)
                    {
                        int current = tiles[t];
                        if (current < 0) continue;
                        if (current != alphabet.IndexOf(word[k]))
                        {
                            fits = false;
                            break;
                        }
                        shared++;
                    }
                    if (!fits || shared == len) continue;
                    candidates[found] = start << 3 | d;
                    overlaps[found] = shared;
                    found++;
                }
            }
        }
        return found - offset;
    }

    // Half the time a place that crosses letters already placed (dense grids need them), else any place.
    private int Choose(int found, Random random)
    {
        if (random.Next(2) == 0)
        {
            int crossing = 0;
            for (int i = 0; i < found; i++)
            {
                if (overlaps[i] > 0) crossing++;
            }
            if (crossing > 0)
            {
                int pick = random.Next(crossing);
                for (int i = 0; i < found; i++)
                {
                    if (overlaps[i] > 0 && pick-- == 0) return i;
                }
            }
        }
        return random.Next(found);
    }

    // Redraws filler letters until no forbidden reading is left; false when one lies on answer tiles only.
    private bool CleanReadings(Random random)
    {
        for (int redraw = 0; redraw <= RedrawLimit; redraw++)
        {
            if (!FindForbiddenReading(out int start, out int d, out int len)) return true;
            int step = RowStep[d] * size + ColumnStep[d];
            int fillers = 0;
            for (int k = 0, t = start; k < len; k++, t += step)
            {
                if (coverCount[t] == 0) fillers++;
            }
            if (fillers == 0 || redraw == RedrawLimit) return false;
            int pick = random.Next(fillers);
            for (int k = 0, t = start; k < len; k++, t += step)
            {
                if (coverCount[t] != 0 || pick-- != 0) continue;
                int old = tiles[t];
                for (int tries = 0; tries < 16 && tiles[t] == old; tries++) tiles[t] = DrawFiller(random);
                break;
            }
        }
        return false;
    }

    private bool FindForbiddenReading(out int start, out int foundDirection, out int foundLength)
    {
        int n = size * size;
        for (start = 0; start < n; start++)
        {
            int row = start / size, column = start % size;
            for (int d = 0; d < 8; d++)
            {
                int dr = RowStep[d], dc = ColumnStep[d];
                int row2 = row + 2 * dr, column2 = column + 2 * dc;
                // Every word has three letters or more; a line too short or three letters no word begins with is done.
                if (row2 < 0 || row2 >= size || column2 < 0 || column2 >= size) continue;
                int step = dr * size + dc;
                int first3 = (tiles[start] * alphabet.Count + tiles[start + step]) * alphabet.Count + tiles[start + 2 * step];
                if (!blockedStarts[first3] && !levelStarts[first3]) continue;
                int blockedNode = LetterTrie.Root, levelNode = LetterTrie.Root;
                bool blockedAlive = true, levelAlive = true;
                for (int k = 0, r = row, c = column; r >= 0 && r < size && c >= 0 && c < size; k++, r += dr, c += dc)
                {
                    int letter = tiles[r * size + c];
                    if (blockedAlive)
                    {
                        blockedNode = blocked.Step(blockedNode, letter);
                        blockedAlive = blockedNode != LetterTrie.None;
                    }
                    if (levelAlive)
                    {
                        levelNode = levelWords.Step(levelNode, letter);
                        levelAlive = levelNode != LetterTrie.None;
                    }
                    if (!blockedAlive && !levelAlive) break;
                    int len = k + 1;
                    bool forbidden = blockedAlive && blocked.WordAt(blockedNode) is var b and >= 0
                                     && !InsideAnAnswer(row, column, d, len, b == PalindromeId);
                    if (!forbidden && levelAlive && levelWords.WordAt(levelNode) is var id and >= 0)
                        forbidden = id < wordCount ? !IsOwnPlace(id, start, d, len) : !InsideAnAnswer(row, column, d, len, id > wordCount);
                    if (forbidden)
                    {
                        foundDirection = d;
                        foundLength = len;
                        return true;
                    }
                }
            }
        }
        foundDirection = foundLength = 0;
        return false;
    }

    private bool IsOwnPlace(int word, int start, int d, int len)
    {
        if (len != length[word]) return false;
        if (start == startTile[word] && d == direction[word]) return true;
        // A palindrome read backwards over its own tiles.
        int end = startTile[word] + (len - 1) * (RowStep[direction[word]] * size + ColumnStep[direction[word]]);
        return start == end && d == Opposite[direction[word]];
    }

    private bool InsideAnAnswer(int row, int column, int d, int len, bool palindrome)
    {
        if (InsideAnAnswer(row, column, d, len)) return true;
        return palindrome && InsideAnAnswer(row + (len - 1) * RowStep[d], column + (len - 1) * ColumnStep[d], Opposite[d], len);
    }

    private bool InsideAnAnswer(int row, int column, int d, int len)
    {
        for (int w = 0; w < wordCount; w++)
        {
            if (direction[w] != d || length[w] < len) continue;
            int r0 = startTile[w] / size, c0 = startTile[w] % size;
            int dr = RowStep[d], dc = ColumnStep[d];
            int p = dr != 0 ? (row - r0) * dr : (column - c0) * dc;
            if (p >= 0 && p + len <= length[w] && row == r0 + p * dr && column == c0 + p * dc) return true;
        }
        return false;
    }

    private BoardData Board(IReadOnlyList<string> words)
    {
        var letters = new char[size * size];
        for (int t = 0; t < letters.Length; t++) letters[t] = alphabet.LetterAt(tiles[t]);
        var board = new BoardData { horizontalSize = size, letters = new string(letters) };
        for (int w = 0; w < wordCount; w++)
        {
            var indexes = new int[length[w]];
            int step = RowStep[direction[w]] * size + ColumnStep[direction[w]];
            for (int k = 0; k < indexes.Length; k++) indexes[k] = startTile[w] + k * step;
            board.words.Add(new WordData(words[w], indexes));
        }
        return board;
    }
}
