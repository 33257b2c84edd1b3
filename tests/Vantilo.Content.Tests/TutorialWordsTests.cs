using Vantilo.Authoring.Levels;

namespace Vantilo.Content.Tests;

/// <summary>The tutorial pictures spell real words of each language (checked with the dictionaries CI installs).</summary>
public class TutorialWordsTests
{
    private static string Translation(string key, string language)
    {
        var path = Path.Combine(LocalizationFolder(), language + ".csv");
        var line = File.ReadLines(path).Single(l => l.StartsWith(key + ",", StringComparison.Ordinal));
        return line[(key.Length + 1)..];
    }

    private static string LocalizationFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content", "localization");

    /// <summary>The words the slides of the tutorial window mark on its 4 × 4 grid picture.</summary>
    public static List<string> MarkedWords(string grid)
    {
        char At(int row, int column) => grid[row * 4 + column];
        string Of(params (int r, int c)[] cells) => new(cells.Select(p => At(p.r, p.c)).ToArray());
        return new()
        {
            Of((0, 0), (0, 1), (0, 2)),                 // swipe: the top row's first three
            Of((0, 0), (1, 1), (2, 2), (3, 3)),         // directions: the diagonal
            Of((2, 3), (2, 2), (2, 1), (2, 0)),         // backwards: the third row from the right
            Of((3, 0), (3, 1), (3, 2), (3, 3)),         // find all: the bottom row
            Of((0, 0), (1, 0), (2, 0)),                 // and the left column's first three
        };
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void Every_word_the_tutorial_pictures_show_is_a_word_of_the_language(string language)
    {
        var grid = Translation("tutorial grid letters", language);
        Assert.Equal(16, grid.Length);
        var words = MarkedWords(grid);
        words.Add(Translation("tutorial hint word", language));
        words.Add(Translation("tutorial swipe word", language));
        words.Add(Translation("tutorial found word", language));
        Assert.Equal(3, words[^1].Length);
        Assert.Equal(3, words[^2].Length);
        var spelling = WordSpelling.ForLanguage(language, Path.Combine(Path.GetTempPath(), "no-word-lists-here"));
        Assert.Empty(spelling.Unknown(words));
        if (language == "German") Assert.DoesNotContain("CAT", words);
    }

    [Fact]
    public void The_old_grid_would_have_been_caught()
    {
        var spelling = WordSpelling.ForLanguage("English", Path.Combine(Path.GetTempPath(), "no-word-lists-here"));
        Assert.Equal(new[] { "CDRR", "NROG" }, spelling.Unknown(MarkedWords("CATSODEAGORNSTAR")));
    }
}
