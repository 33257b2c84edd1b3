using Vantilo.Game.Puzzles;
using Vantilo.Game.Puzzles.Printing;
using Vantilo.Game.Services.Share.Desktop;
using Vantilo.Game.Tests.Share;
using Vantilo.Host.Headless;
using Vantilo.Host.Processes;
using Vantilo.Host.Resources;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Puzzles;

/// <summary>
/// The Make window's ways out on a machine whose tools are recorded: the sheet is written as a PDF in the data
/// folder and handed to the viewer, the puzzle file is written and its folder opened, the code goes to the clipboard;
/// each answers on the main thread.
/// </summary>
public sealed class PuzzleServicesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantilo-puzzle-services-").FullName;
    private readonly HeadlessHost host = new(540, 960);
    private readonly RecordingRunner runner = new();
    private readonly RecordingClipboard clipboard = new();
    private readonly List<string> openedFolders = new();

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private PuzzleServices Services(bool withViewer, bool withFont = true)
    {
        var locator = new ExecutableLocator(name => name == "PATH" ? "/fake/bin" : null, path => withViewer && path == "/fake/bin/" + PuzzleServices.Viewer);
        var folders = new FolderOpener(url => { openedFolders.Add(url); return true; }, locator, runner);
        SheetFonts? fonts = withFont ? new SheetFonts("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") : null;
        return new PuzzleServices(new KeyValueStore(Path.Combine(folder, "prefs.json")), new ContentResources(ContentResources.FindContentRoot()),
            folder, new Random(1), host.World.MainThread, clipboard, folders, locator, runner, () => fonts);
    }

    // Runs frames that leave the clock alone until the worker's answer has come back to the main thread.
    private T Answer<T>(Action<Action<T>> ask) where T : struct
    {
        T? answer = null;
        ask(a => answer = a);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (answer == null)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "no answer on the main thread");
            host.World.Frame(0);
            Thread.Yield();
        }
        return answer.Value;
    }

    [Fact]
    public void Printing_writes_the_sheet_into_the_data_folder_and_opens_it_in_the_viewer()
    {
        var puzzle = PuzzleFixtures.Make(PuzzleFixtures.Real, "cat, dog, bird, fish", PuzzleSize.Small);
        var printed = Answer<PuzzleServices.Printed>(done => Services(withViewer: true).Print(puzzle, new SheetTexts("Find", "Key"), done));
        Assert.Equal(Path.Combine(folder, PuzzleServices.FolderName, "Fruit.pdf"), printed.Path);
        Assert.True(printed.Opened);
        Assert.StartsWith("%PDF-", File.ReadAllText(printed.Path!)[..5]);
        var call = Assert.Single(runner.Calls);
        Assert.Equal("/fake/bin/" + PuzzleServices.Viewer, call.File);
        Assert.Equal([printed.Path!], call.Arguments);
    }

    [Fact]
    public void Without_a_viewer_or_a_font_printing_says_so()
    {
        var puzzle = PuzzleFixtures.Make(PuzzleFixtures.Real, "cat, dog, bird, fish", PuzzleSize.Small);
        var noViewer = Answer<PuzzleServices.Printed>(done => Services(withViewer: false).Print(puzzle, new SheetTexts("Find", "Key"), done));
        Assert.True(File.Exists(noViewer.Path));
        Assert.False(noViewer.Opened);
        var noFont = Answer<PuzzleServices.Printed>(done => Services(withViewer: true, withFont: false).Print(puzzle, new SheetTexts("Find", "Key"), done));
        Assert.True(noFont.NoFont);
        Assert.Null(noFont.Path);
        Assert.Empty(runner.Calls);
    }

    [Fact]
    public void The_file_is_written_where_its_folder_opens_and_the_code_goes_to_the_clipboard()
    {
        var services = Services(withViewer: true);
        var puzzle = PuzzleFixtures.Make(PuzzleFixtures.Real, "cat, dog, bird, fish", PuzzleSize.Small);
        string? path = services.SaveFile(puzzle);
        Assert.Equal(Path.Combine(folder, PuzzleServices.FolderName, "Fruit" + PuzzleText.FileExtension), path);
        Assert.Equal(puzzle.Id, PuzzleText.Read(File.ReadAllText(path!)).Puzzle!.Id);
        Assert.Equal(FolderOpener.FileUrl(Path.Combine(folder, PuzzleServices.FolderName)), Assert.Single(openedFolders));

        Assert.True(Answer<bool>(done => services.CopyCode(puzzle, copied => done(copied))));
        Assert.Equal(puzzle.Id, PuzzleText.ReadCode(Assert.Single(clipboard.Texts)).Puzzle!.Id);
    }
}
