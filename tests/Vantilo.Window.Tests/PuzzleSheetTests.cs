/*
 * Calls the program's entry point inside the test process, with string writers in place of the
 * console, and judges it by exit code, messages and the files it leaves. PuzzleSheetTests makes
 * printable sheets and compares what the poppler tools read from the PDF with the puzzle file
 * written in the same run. OpenPuzzleTests makes a puzzle file, may damage it, and then starts a
 * headless game with it. Both classes switch the static Log.Console off while a test runs and on
 * again in Dispose, and share one collection so that their tests don't overlap.
 */
using System.Diagnostics;
using Vantilo.Desktop;
using Vantilo.Game.Puzzles;
using Vantilo.Host.App;

namespace Vantilo.Window.Tests;

/// <summary>
/// `vantilo make-puzzle` run in-process, its PDF read back with poppler: the pages it has, their paper, and that
/// every row of the grid reads on the first page as the puzzle file says.
/// </summary>
[Collection(Support.InProcessCollection.Name)]
public sealed class PuzzleSheetTests : IDisposable
{
    /// <summary>
    /// Created as soon as the instance is; xUnit makes a new instance for each row of a theory, so
    /// rows never see each other's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantilo-sheet-").FullName;

    public PuzzleSheetTests() => Log.Console = false;

    public void Dispose()
    {
        Log.Console = true;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The first row asks for a fixed side of 10. The second lets the size fit the words, so its
    /// side of 0 means the size is not checked, and its umlauts and sharp s have to survive the way
    /// through the PDF. Page sizes are in points: A4 is 595.28 x 841.89, US letter 612 x 792.
    /// </summary>
    [Theory]
    [InlineData("en", "10", "a4", "apple\nbanana, cherry\ngrape\nlemon\nmango\norange\npeach\nplum\nmelon\nkiwi\nlime\npear\nfig\ndate\nberry\nguava\npapaya\nquince\nolive", 10, "595.28 x 841.89")]
    [InlineData("de", "fit", "letter", "Bär, Möwe, Hündin, Straße, Igel, Fuchs", 0, "612 x 792")]
    public void The_sheet_has_the_grid_on_page_one_and_the_answer_key_on_page_two(string lang, string size, string paper, string words, int side, string pageSize)
    {
        string wordsFile = Path.Combine(folder, "words.txt");
        File.WriteAllText(wordsFile, words);
        string pdf = Path.Combine(folder, "sheet.pdf"), puzzleFile = Path.Combine(folder, "sheet" + PuzzleText.FileExtension);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopProgram.Run(["make-puzzle", "--words", wordsFile, "--size", size, "--lang", lang, "--paper", paper,
            "--pdf", pdf, "--puzzle", puzzleFile, "--title", "Sheet test", "--seed", "4"], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());

        var puzzle = PuzzleText.Read(File.ReadAllText(puzzleFile)).Puzzle!;
        // Standard output carries the puzzle as a code; read back, it must give the same puzzle as
        // the file.
        Assert.Equal(puzzle.Id, PuzzleText.ReadCode(stdout.ToString()).Puzzle!.Id);
        if (side > 0) Assert.Equal(side, puzzle.Size);

        // pdftoppm writes one image per page, so counting the images counts the pages. The low
        // resolution only keeps this quick.
        Run("pdftoppm", "-r", "30", "-png", pdf, Path.Combine(folder, "page"));
        Assert.Equal(2, Directory.GetFiles(folder, "page-*.png").Length);
        // The dots are escaped because the size becomes part of a pattern, and the spaces pdfinfo
        // pads its columns with may be any number.
        Assert.Matches(@"Page size: +" + pageSize.Replace(".", @"\.") + " pts", Run("pdfinfo", pdf));

        // every grid row, in order, as one line of the first page with the spaces between letters taken out
        var lines = Run("pdftotext", "-layout", "-f", "1", "-l", "1", pdf, "-").Split('\n')
            .Select(l => string.Concat(l.Where(c => !char.IsWhiteSpace(c)))).ToList();
        // Letters holds the grid row after row in one string, so its first Size characters are the
        // top row.
        int at = lines.IndexOf(puzzle.Letters[..puzzle.Size]);
        Assert.True(at >= 0, "the first row is not on page one:\n" + string.Join('\n', lines));
        // Row r starts at r * Size: in a grid of 10, row 3 is characters 30 to 39 and must be the
        // third line after the top row. A blank or foreign line between two rows would fail here.
        for (int row = 1; row < puzzle.Size; row++) Assert.Equal(puzzle.Letters.Substring(row * puzzle.Size, puzzle.Size), lines[at + row]);
        // the word list
        string page = string.Join('\n', lines);
        foreach (string word in puzzle.SortedWords()) Assert.Contains(word, page);
        // Page two is searched with its spacing kept, since the English heading contains a space.
        var answerKey = Run("pdftotext", "-layout", "-f", "2", "-l", "2", pdf, "-");
        Assert.Contains(lang == "de" ? "Lösung" : "Answer key", answerKey);
    }

    /// <summary>
    /// Exit code 2 stands for a request that can't be accepted as written, 1 for a valid request
    /// whose words can't be placed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "10", "--lang", "en" }, 2)]                                  // no --words
    [InlineData(new[] { "--words", "WORDS", "--size", "7" }, 2)]                               // no such size
    [InlineData(new[] { "--words", "WORDS", "--lang", "fr" }, 2)]                              // no such language
    [InlineData(new[] { "--words", "WORDS", "--size", "small", "--directions", "across" }, 1)] // the words do not fit
    public void Bad_requests_are_refused_with_a_message(string[] options, int exitCode)
    {
        string wordsFile = Path.Combine(folder, "words.txt");
        File.WriteAllText(wordsFile, "apple, banana, cherry, grape, lemon, mango, orange, peach, plum, melon, kiwi, lime, pear, fig, date, berry, guava, papaya, quince, olive");
        var stderr = new StringWriter();
        // Attribute arguments must be constants, but the folder is known only at run time, so
        // WORDS is swapped for the real path here.
        int code = DesktopProgram.Run(["make-puzzle", .. options.Select(o => o == "WORDS" ? wordsFile : o)], TextWriter.Null, stderr);
        Assert.Equal(exitCode, code);
        Assert.StartsWith("vantilo make-puzzle: ", stderr.ToString());
        // Only the request that failed for lack of room is answered with a size to try.
        if (exitCode == 1) Assert.Contains("try --size 8", stderr.ToString());
    }

    /// <summary>
    /// Runs an external tool and returns its standard output; a tool that hangs or exits with
    /// anything but 0 fails the test.
    /// </summary>
    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs. If one were left unread, its pipe could fill
        // up, and the tool would block on writing while the test waits for it to exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), $"{program} did not finish");
        Assert.True(process.ExitCode == 0, $"{program} failed: {error.Result}");
        return output.Result;
    }
}

/// <summary>The program started with <c>--open FILE</c>, as the desktop entry starts it for a puzzle file.</summary>
[Collection(Support.InProcessCollection.Name)]
public sealed class OpenPuzzleTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantilo-open-").FullName;

    public OpenPuzzleTests() => Log.Console = false;

    public void Dispose()
    {
        Log.Console = true;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The same steps with an intact and a damaged file: the first must end up in the stored
    /// library, the second must be refused and leave nothing there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_puzzle_file_given_to_the_program_is_added_or_refused(bool damaged)
    {
        string words = Path.Combine(folder, "words.txt"), file = Path.Combine(folder, "shared" + PuzzleText.FileExtension);
        File.WriteAllText(words, "cat, dog, bird, fish");
        Assert.Equal(0, DesktopProgram.Run(["make-puzzle", "--words", words, "--title", "Shared pets", "--puzzle", file, "--seed", "1"], TextWriter.Null, TextWriter.Null));
        // One letter of the title changes while the checksum in the file stays, so the file still
        // reads as a puzzle but its checksum no longer matches.
        if (damaged) File.WriteAllText(file, File.ReadAllText(file).Replace("title Shared pets", "title Shared pots"));

        string data = Path.Combine(folder, "data");
        // The frame limit ends the run by itself. Exit code 0 is expected for the damaged file
        // too: refusing a puzzle does not fail the program.
        int code = DesktopProgram.Run(["--headless", "--offline", "--frames", "1500", "--data-dir", data, "--open", file], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        string log = File.ReadAllText(Path.Combine(data, DesktopProgram.LogFileName));
        Assert.Contains("puzzles: opening " + file, log);
        // The preferences are read from disk after the run has returned, so this sees what was
        // really saved rather than what the game held in memory.
        var store = new Vantilo.Host.Storage.KeyValueStore(Path.Combine(data, "prefs.json"));
        string library = store.GetString(PuzzleLibrary.StoreKey);
        if (damaged)
        {
            Assert.Contains("a received puzzle is refused: Checksum", log);
            Assert.Equal("", library);
        }
        else
        {
            Assert.Contains("Shared pets", library);
        }
    }
}
