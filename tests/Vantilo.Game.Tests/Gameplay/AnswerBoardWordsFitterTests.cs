/*
 * Checks how AnswerBoardWordsFitter spreads words over rows and how far it shrinks the cells to do
 * so. The order of calls matters: Setup takes the words and resets the state, then
 * CalculateSizeMultiplier fills the row map and the multiplier; Fit runs both. Map turns the row
 * counts into text such as "0:2 1:1", and PassMultiplier gives the size expected after a number of
 * shrinking passes.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Gameplay;

namespace Vantilo.Game.Tests.Gameplay;

public class AnswerBoardWordsFitterTests
{
    private static List<WordData> Words(params int[] lengths) =>
        lengths.Select(n => new WordData(new string('A', n), Enumerable.Range(0, n).ToArray())).ToList();

    private static AnswerBoardWordsFitter Fit(int rowsCount, float rowWidth, List<WordData> words)
    {
        var fitter = new AnswerBoardWordsFitter(rowsCount, rowWidth);
        fitter.Setup(words);
        fitter.CalculateSizeMultiplier();
        return fitter;
    }

    private static string Map(AnswerBoardWordsFitter fitter) =>
        string.Join(" ", fitter.WordsCountsInRows.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value}"));

    /// <summary>
    /// Each pass divides the size by 1.06: pass 0 is full size, and pass 5 gives about 0.747, a
    /// cell of about 74 instead of 99.
    /// </summary>
    private static float PassMultiplier(int pass) => (float)Math.Pow(1.0 / 1.06, pass);

    /// <summary>
    /// Only the cells shrink; the letter spacing of 5 and the gap of 32 keep their size. Two words
    /// of five need 515 + 5 + 32 + 5 + 515 = 1072, hence the pair of cases at 1072 and 1071. Five
    /// words of four need 20 cells plus 243 of spacing: about 1119 at pass 14, too wide for 1110,
    /// and about 1069 at pass 15.
    /// </summary>
    public static TheoryData<string, int, float, int[], int, string> Layouts => new()
    {
        // case, rows, row width, word lengths, pass of the result, rows map
        { "three words of five: two share row 0", 4, 1110f, [5, 5, 5], 0, "0:2 1:1" },
        { "two words of five: one row", 4, 1110f, [5, 5], 0, "0:2" },
        { "a row exactly full still takes the word", 4, 1072f, [5, 5], 0, "0:2" },
        { "one unit less and the word opens the next row", 4, 1071f, [5, 5], 0, "0:1 1:1" },
        { "a first word wider than the row is accepted", 4, 1110f, [12], 0, "0:1" },
        { "a wide first word pushes only the next word on", 4, 1110f, [12, 3], 0, "0:1 1:1" },
        { "six words of five, four row objects: third row from pass 5", 4, 1110f, [5, 5, 5, 5, 5, 5], 5, "0:2 1:2 2:2" },
        { "six words of five, three row objects: two rows until they fit", 3, 1110f, [5, 5, 5, 5, 5, 5], 8, "0:3 1:3" },
        { "three long words, four row objects: third row at pass 5", 4, 1110f, [10, 10, 10], 5, "0:1 1:1 2:1" },
        { "three long words, three row objects: third row only at pass 12", 3, 1110f, [10, 10, 10], 12, "0:1 1:1 2:1" },
        { "four long words: all four rows from pass 12", 4, 1110f, [10, 10, 10, 10], 12, "0:1 1:1 2:1 3:1" },
        { "eighteen words of four: five a row in four rows at pass 15", 4, 1110f, [4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4], 15, "0:5 1:5 2:5 3:3" },
        { "no words: nothing to place", 4, 1110f, [], 0, "" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Fits_words_into_rows_with_the_expected_pass_and_map(string name, int rows, float rowWidth, int[] lengths, int pass, string map)
    {
        var fitter = Fit(rows, rowWidth, Words(lengths));

        Assert.True(fitter.Fitted, name);
        Assert.Equal(map, Map(fitter));
        Assert.Equal(PassMultiplier(pass), fitter.SizeMultiplier, 4);
        Assert.Equal(99f * PassMultiplier(pass), fitter.CellWidth, 2);
        // No word may be dropped or counted twice, whatever the layout.
        Assert.Equal(lengths.Length, fitter.WordsCountsInRows.Values.Sum());
    }

    [Fact]
    public void Word_width_and_spacing_follow_the_cell_gap_and_letter_spacing()
    {
        var fitter = new AnswerBoardWordsFitter(AnswerBoardMetrics.RowsCount, AnswerBoardMetrics.RowWidth);
        // Five cells of 99 and four spacings of 5.
        Assert.Equal(515f, fitter.WordWidth(5));
        Assert.Equal(32f, fitter.EmptySpaceWidth);
        Assert.Equal(5f, fitter.SpaceBetweenLettersWidth);
        Assert.Equal(99f, fitter.CellWidth);
    }

    [Fact]
    public void The_letter_count_is_the_number_of_tile_indexes()
    {
        // The text says 3 letters, the indexes say 11: two such words cannot share a row.
        var words = new List<WordData>
        {
            new("CAT", Enumerable.Range(0, 11).ToArray()),
            new("DOG", Enumerable.Range(0, 11).ToArray()),
        };
        // Eleven cells take 11 * 99 + 10 * 5 = 1139, wider than the row. Counted by text, each
        // word would take 307 and both would share row 0.
        Assert.Equal("0:1 1:1", Map(Fit(4, 1110f, words)));
    }

    [Fact]
    public void Setup_starts_the_next_level_at_full_size_with_an_empty_map()
    {
        var fitter = Fit(4, 1110f, Words(5, 5, 5, 5, 5, 5));
        Assert.True(fitter.SizeMultiplier < 1f);

        // Setup alone clears the map and the multiplier; the new map appears only after
        // CalculateSizeMultiplier.
        fitter.Setup(Words(3, 3));
        Assert.Empty(fitter.WordsCountsInRows);
        Assert.Equal(1f, fitter.SizeMultiplier);

        fitter.CalculateSizeMultiplier();
        Assert.Equal("0:2", Map(fitter));
        Assert.Equal(1f, fitter.SizeMultiplier);
    }

    [Fact]
    public void Content_that_cannot_fit_stops_at_the_floor_and_reports_it_with_every_word_in_the_map()
    {
        var fitter = Fit(4, 1110f, Words(Enumerable.Repeat(10, 40).ToArray()));

        Assert.False(fitter.Fitted);
        // Shrinking stops within one step of the floor, since another division by 1.06 would go
        // below it.
        Assert.InRange(fitter.SizeMultiplier, AnswerBoardWordsFitter.MinSizeMultiplier, AnswerBoardWordsFitter.MinSizeMultiplier * 1.06f);
        Assert.Equal(40, fitter.WordsCountsInRows.Values.Sum());
        Assert.Equal(new[] { 0, 1, 2, 3 }, fitter.WordsCountsInRows.Keys.OrderBy(k => k));
    }

    /// <summary>
    /// A single row is refused as well as none. NaN needs its own case because comparisons such as
    /// NaN &lt;= 0 are false.
    /// </summary>
    [Theory]
    [InlineData(1, 1110f)]
    [InlineData(0, 1110f)]
    [InlineData(4, 0f)]
    [InlineData(4, float.NaN)]
    public void Rejects_boards_that_cannot_hold_a_layout(int rows, float rowWidth)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnswerBoardWordsFitter(rows, rowWidth));
    }
}
