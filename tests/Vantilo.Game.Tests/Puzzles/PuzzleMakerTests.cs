/*
 * Checks how PuzzleMaker turns a word list into a grid or refuses it. The result carries either a
 * Puzzle or a Refusal, and for words that do not fit also the words left out and the next larger
 * size. Tests that expect a puzzle go through PuzzleFixtures.Make, which fails on a refusal; the
 * others call the maker directly. Readings searches the finished grid on its own, so the placement
 * and filler tests do not lean on the maker's own bookkeeping.
 */
using Vantilo.Game.Core.Grids;
using Vantilo.Game.Puzzles;

namespace Vantilo.Game.Tests.Puzzles;

public class PuzzleMakerTests
{
    /// <summary>
    /// Each answer's tiles must spell it in a permitted direction, and the grid must not show it
    /// anywhere else. The tiles of a reading are sorted before they are compared, so a word that
    /// reads the same from both ends counts as one place.
    /// </summary>
    [Theory]
    [InlineData(PuzzleSize.Large, PuzzleDirections.AcrossAndDown)]
    [InlineData(PuzzleSize.Large, PuzzleDirections.WithDiagonals)]
    [InlineData(PuzzleSize.Large, PuzzleDirections.WithBackwards)]
    [InlineData(PuzzleSize.Fit, PuzzleDirections.WithBackwards)]
    public void Every_word_is_placed_once_in_the_chosen_directions(PuzzleSize size, PuzzleDirections directions)
    {
        // The directions are flags, so one set can be tested against each word with a bitwise and.
        var allowed = PuzzleOptions.Set(directions);
        for (int seed = 0; seed < 5; seed++)
        {
            var puzzle = PuzzleFixtures.Make(PuzzleFixtures.Real, size: size, directions: directions, seed: seed);
            Assert.Equal(20, puzzle.Words.Count);
            // The number behind a PuzzleSize is the grid's width, except for Fit, where the maker
            // picks the width.
            if (size != PuzzleSize.Fit) Assert.Equal((int)size, puzzle.Size);
            foreach (var word in puzzle.Words)
            {
                Assert.True((allowed & word.Direction) != 0, $"{word.Text} runs {word.Direction}");
                Assert.Equal(word.Text, new string(word.Indexes(puzzle.Size).Select(i => puzzle.Letters[i]).ToArray()));
            }
            Assert.Null(PuzzleFixtures.Real.Check(puzzle));
            // each answer reads on one set of tiles only
            foreach (var word in puzzle.Words) Assert.Single(Readings(puzzle, word.Text).Select(r => string.Join(",", r.Tiles.Order())).Distinct());
        }
    }

    [Fact]
    public void Filler_shows_no_blocked_word_outside_an_answer()
    {
        // short words made of frequent letters, so random filler would show them often
        string[] blocked = ["TEA", "EAT", "ATE", "NET", "TEN", "SET", "TOE", "ONE", "EON"];
        // These words are blocked as whole words only. The fruit list's DATE contains ATE and is
        // still accepted as an answer.
        var check = PuzzleFixtures.Check(blocked);
        for (int seed = 0; seed < 30; seed++)
        {
            var puzzle = PuzzleFixtures.Make(check, seed: seed);
            foreach (string word in blocked)
            {
                foreach (var reading in Readings(puzzle, word))
                {
                    // A blocked reading is forgiven only on consecutive tiles of an answer that
                    // runs the same way, as ATE does on the last three tiles of DATE. Crossing an
                    // answer or sharing some of its tiles is not enough.
                    bool insideAnswer = puzzle.Words.Any(a => a.Direction == reading.Direction && ContainsInOrder(a.Indexes(puzzle.Size), reading.Tiles));
                    Assert.True(insideAnswer, $"{word} reads at {string.Join(",", reading.Tiles)} in seed {seed}");
                }
            }
        }
    }

    [Fact]
    public void Words_that_do_not_fit_are_named_and_the_next_size_offered()
    {
        // The list has 20 words and watermelon makes 21. The refusal names the count, although ten
        // letters would not fit into a Small grid of 6 by 6 either.
        var made = new PuzzleMaker(PuzzleFixtures.Real, new Random(1)).Make(
            new PuzzleRequest("Fruit", PuzzleFixtures.Fruit + "\nwatermelon", "English", PuzzleSize.Small, PuzzleDirections.WithBackwards));
        Assert.Null(made.Puzzle);
        Assert.Equal(PuzzleProblem.WordCount, made.Refusal!.Problem); // 21 words

        // With 20 words the count passes, but their 98 letters find no room on 36 tiles with only
        // two directions.
        made = new PuzzleMaker(PuzzleFixtures.Real, new Random(1)).Make(
            new PuzzleRequest("Fruit", PuzzleFixtures.Fruit, "English", PuzzleSize.Small, PuzzleDirections.AcrossAndDown));
        Assert.Null(made.Puzzle);
        Assert.Equal(PuzzleProblem.DoesNotFit, made.Refusal!.Problem);
        Assert.Equal(PuzzleSize.Medium, made.LargerSize);
        Assert.NotEmpty(made.LeftOut);
        // The words left out come back in capitals, so they are looked up in the list in capitals.
        Assert.All(made.LeftOut, w => Assert.Contains(w, PuzzleFixtures.Fruit.ToUpperInvariant()));

        // Only the twelve-letter word is left out; cat and dog are not blamed.
        made = new PuzzleMaker(PuzzleFixtures.Real, new Random(1)).Make(
            new PuzzleRequest("Long", "cat, dog, strawberries", "English", PuzzleSize.Medium, PuzzleDirections.WithBackwards));
        Assert.Equal(["STRAWBERRIES"], made.LeftOut);
        Assert.Equal(PuzzleSize.Large, made.LargerSize);
    }

    [Fact]
    public void Fit_takes_a_grid_as_wide_as_the_longest_word_at_least()
    {
        var puzzle = PuzzleFixtures.Make(PuzzleFixtures.Real, "cat, dog, strawberries", PuzzleSize.Fit);
        // STRAWBERRIES has 12 letters and the other two words need no more room, so the lower
        // bound is also the result.
        Assert.Equal(12, puzzle.Size);
    }

    /// <summary>
    /// The check blocks TOAD in English and ZWÖLF in German. The last two rows differ in the
    /// reason: "zwölf" already fails on its letters, while "zwoelf" has English letters only and is
    /// caught by the German list.
    /// </summary>
    [Theory]
    [InlineData("cat, toad, bird", PuzzleProblem.Blocked)]     // a blocked word
    [InlineData("cat, daot, bird", PuzzleProblem.Blocked)]     // reads a blocked word backwards
    [InlineData("cat, bird, zwölf", PuzzleProblem.Letters)]   // German letters in an English puzzle
    [InlineData("cat, bird, zwoelf", PuzzleProblem.Blocked)]  // a German blocked word as English letters write it
    public void Blocked_words_are_refused(string words, PuzzleProblem problem)
    {
        var made = new PuzzleMaker(PuzzleFixtures.Check("TOAD"), new Random(1)).Make(new PuzzleRequest("Pets", words, "English", PuzzleSize.Large, PuzzleDirections.WithBackwards));
        Assert.Null(made.Puzzle);
        Assert.Equal(problem, made.Refusal!.Problem);
    }

    /// <summary>
    /// The name is the blocked word shown when a case fails. KLOTZ comes from the slurs section,
    /// whose words also count inside a longer one, as in Holzklotz.
    /// </summary>
    [Theory]
    [InlineData("Zwölf", "Katze, Hund, zwölf")]           // blocked in German
    [InlineData("Toad", "Katze, Hund, Toad")]             // blocked in English, refused in a German puzzle too
    [InlineData("Klotz", "Katze, Hund, Holzklotz")]       // a slur inside a word
    public void A_word_blocked_in_either_language_is_refused(string name, string words)
    {
        var made = new PuzzleMaker(PuzzleFixtures.Check("TOAD"), new Random(1)).Make(new PuzzleRequest("Tiere", words, "German", PuzzleSize.Large, PuzzleDirections.WithBackwards));
        Assert.True(made.Puzzle == null, name);
        Assert.Equal(PuzzleProblem.Blocked, made.Refusal!.Problem);
    }

    [Fact]
    public void A_blocked_title_is_refused()
    {
        // The three words are harmless, so the refusal can come only from the title, where the
        // blocked word stands in small letters between others.
        var made = new PuzzleMaker(PuzzleFixtures.Check("TOAD"), new Random(1)).Make(new PuzzleRequest("Big toad week", "cat, dog, bird", "English", PuzzleSize.Large, PuzzleDirections.WithBackwards));
        Assert.Equal(PuzzleProblem.Blocked, made.Refusal!.Problem);
    }

    [Fact]
    public void The_real_lists_of_both_languages_are_read_and_refuse_their_words()
    {
        var content = new Vantilo.Host.Resources.ContentResources(Vantilo.Host.Resources.ContentResources.FindContentRoot());
        foreach (var language in LanguageAlphabet.KnownLanguages)
        {
            var list = BlockedWordSet.Load(content, language);
            // A list that was not found or came out nearly empty would fail here, before a word is
            // picked from it.
            Assert.True(list.Words.Count > 50, $"{language}: {list.Words.Count} blocked words");
            // Picks a word that is short enough and has English letters only, so that neither its
            // length nor its letters give a reason to refuse it. The German list's word is tried
            // in an English puzzle too.
            string word = list.Words.First(w => w.Length <= PuzzleText.MaxWordLength && LanguageAlphabet.English.IsWrittenWith(w));
            Assert.NotNull(PuzzleFixtures.Real.WordProblem(word, LanguageAlphabet.EnglishName));
        }
    }

    /// <summary>
    /// Tiles are row * size + column, in reading order. Record equality compares the arrays by
    /// reference, so tests compare the tiles themselves.
    /// </summary>
    internal readonly record struct Reading(WordDirection Direction, int[] Tiles);

    // Every place the word reads, in any of the eight directions, by walking the grid tile by tile.
    internal static IEnumerable<Reading> Readings(Puzzle puzzle, string word)
    {
        int n = puzzle.Size;
        foreach (var direction in WordDirections.Each)
        {
            var (dr, dc) = WordDirections.Steps(direction);
            for (int row = 0; row < n; row++)
            {
                for (int column = 0; column < n; column++)
                {
                    var tiles = new int[word.Length];
                    bool reads = true;
                    for (int k = 0; k < word.Length && reads; k++)
                    {
                        int r = row + k * dr, c = column + k * dc;
                        // The bounds come first because a column past the edge would still give a
                        // valid index, in the next row: with n = 6, row 1 and column 6 would read
                        // tile 12, which is row 2, column 0.
                        reads = r >= 0 && r < n && c >= 0 && c < n && puzzle.Letters[r * n + c] == word[k];
                        if (reads) tiles[k] = r * n + c;
                    }
                    if (reads) yield return new Reading(direction, tiles);
                }
            }
        }
    }

    private static bool ContainsInOrder(int[] answer, int[] reading)
    {
        // A reading longer than the answer never enters the loop and gives false. For the answer
        // 7, 8, 9, 10 the reading 8, 9, 10 matches at start 1.
        for (int start = 0; start + reading.Length <= answer.Length; start++)
        {
            if (answer.AsSpan(start, reading.Length).SequenceEqual(reading)) return true;
        }
        return false;
    }
}
