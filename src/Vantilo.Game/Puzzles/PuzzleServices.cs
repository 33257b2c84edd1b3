using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Services.Processes;
using Vantilo.Game.Services.Share.Desktop;
using Vantilo.Game.Puzzles.Printing;
using Vantilo.Host.App;
using Vantilo.Host.Instance;
using Vantilo.Host.Processes;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;
using Vantilo.Host.Text;

namespace Vantilo.Game.Puzzles;

/// <summary>
/// Everything the Make window and "My puzzles" use: the content check (its blocked-word lists read on first use),
/// the maker with the run's random source, the library in the store, and the desktop's ways out: the PDF sheet
/// opened in the system's viewer, the puzzle file in its folder, the share code in the clipboard. Slow steps (font
/// look-up, writing the PDF, the clipboard tool) run on a worker thread and answer on the main thread.
/// </summary>
public sealed class PuzzleServices
{
    public const string FolderName = "puzzles";
    public const string Viewer = "xdg-open";

    private readonly ContentResources content;
    private readonly MainThreadQueue mainThread;
    private readonly IClipboard clipboard;
    private readonly FolderOpener folders;
    private readonly ExecutableLocator locator;
    private readonly IProcessRunner runner;
    private readonly Func<SheetFonts?> fonts;
    private PuzzleContentCheck? check;
    private Exception? checkFailure;

    public PuzzleServices(KeyValueStore store, ContentResources content, string dataFolder, Random random, MainThreadQueue mainThread,
        IClipboard clipboard, FolderOpener folders, ExecutableLocator locator, IProcessRunner runner, Func<SheetFonts?> fonts)
    {
        this.content = content;
        this.mainThread = mainThread;
        this.clipboard = clipboard;
        this.folders = folders;
        this.locator = locator;
        this.runner = runner;
        this.fonts = fonts;
        Random = random;
        Folder = Path.Combine(dataFolder, FolderName);
        Library = new PuzzleLibrary(store, Check);
    }

    /// <summary>The desktop's tools on this machine; the sheet is printed with the system's sans font.</summary>
    public static PuzzleServices ForDesktop(World world, KeyValueStore store, ContentResources content, string dataFolder)
    {
        Func<string, string?> environment = Environment.GetEnvironmentVariable;
        var locator = new ExecutableLocator(environment);
        var runner = new ProcessRunner();
        return new PuzzleServices(store, content, dataFolder, new Random(), world.MainThread,
            new CommandClipboard(locator, runner, environment), new FolderOpener(url => world.Platform.OpenUrl(url), locator, runner),
            locator, runner, SystemFonts);
    }

    private static SheetFonts? SystemFonts()
    {
        var faces = new FontLocator().Locate();
        return faces.Regular == null ? null : new SheetFonts(faces.Regular, faces.Bold);
    }

    public Random Random { get; }
    public PuzzleLibrary Library { get; }

    /// <summary>Where puzzle files and sheets are written (inside the data folder, owner-only).</summary>
    public string Folder { get; }

    /// <summary>The paper sheets print on: the locale's at first, changed by the player.</summary>
    public PaperSize Paper { get; set; } = PaperSizes.FromLocale();

    /// <summary>The content check; throws (the same failure each time, named in the log once) when its lists are missing.</summary>
    public PuzzleContentCheck Check()
    {
        if (check != null) return check;
        if (checkFailure != null) throw checkFailure;
        try
        {
            return check = PuzzleContentCheck.Load(content);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Error("puzzles: " + e.Message);
            checkFailure = e;
            throw;
        }
    }

    /// <summary>The check, or null when it cannot be had.</summary>
    public PuzzleContentCheck? TryCheck()
    {
        try
        {
            return Check();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Reads a received text or code, checks it and keeps it in "My puzzles"; a refusal changes nothing.</summary>
    public (PuzzleResult Result, PuzzleAdded Added) Receive(string textOrCode)
    {
        var check = TryCheck();
        if (check == null) return (PuzzleResult.Refused(PuzzleProblem.NoLists, "no blocked-word lists"), PuzzleAdded.Full);
        var result = check.Receive(textOrCode);
        if (result.Puzzle == null) return (result, PuzzleAdded.Full);
        var added = Library.Add(result.Puzzle, received: true);
        return (result, added);
    }

    /// <summary>Reads a puzzle file (a regular file, read with a bound) as <see cref="Receive"/> does.</summary>
    public (PuzzleResult Result, PuzzleAdded Added) ReceiveFile(string path)
    {
        var text = TextFile.TryRead(path, PuzzleText.MaxTextLength * 4L);
        if (text == null)
        {
            var info = new FileInfo(path);
            var problem = info.Exists && info.Length > PuzzleText.MaxTextLength * 4L ? PuzzleProblem.Limits : PuzzleProblem.Format;
            return (PuzzleResult.Refused(problem, $"{path} cannot be read as a puzzle"), PuzzleAdded.Full);
        }
        return Receive(text);
    }

    /// <summary>
    /// Reads a puzzle file (the one the program was started with, or one handed over by a later start) and shows
    /// "My puzzles" with what became of it (added, already there, or refused and why): at once when the first screen
    /// has opened, else as soon as it has.
    /// </summary>
    public void Open(string path)
    {
        if (Flow.Initializer.Instance is { FirstScreenOpened: true })
        {
            OpenNow(path);
            return;
        }
        void Later()
        {
            Flow.Initializer.FirstScreenShown -= Later;
            OpenNow(path);
        }
        Flow.Initializer.FirstScreenShown += Later;
    }

    /// <summary>Files a later start hands over on <paramref name="channel"/> are opened here, the window brought to the front.</summary>
    public void OpenHandedOver(InstanceChannel channel, World world) => channel.Attach(world.MainThread, path =>
    {
        Open(path);
        world.Platform.RaiseWindow();
    });

    private void OpenNow(string path)
    {
        Log.Info($"puzzles: opening {path}");
        var received = ReceiveFile(path);
        string message = UIScreenMyPuzzles.ReceivedMessage(received);
        if (received.Result.Puzzle != null) Log.Info($"puzzles: {received.Added} {received.Result.Puzzle.Title}");
        UI.UIControllerFacade.Instance?.ShowUIScreen(UI.UIFragmentName.MyPuzzles, message);
    }

    /// <summary>A file name for the puzzle: its title's letters and digits, else "puzzle".</summary>
    public static string FileStem(Puzzle puzzle)
    {
        var stem = new string(puzzle.Title.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
        while (stem.Contains("--", StringComparison.Ordinal)) stem = stem.Replace("--", "-", StringComparison.Ordinal);
        return stem.Length == 0 ? "puzzle" : stem;
    }

    /// <summary>Writes the puzzle file into <see cref="Folder"/> and opens that folder; answers the file's path, or null.</summary>
    public string? SaveFile(Puzzle puzzle)
    {
        try
        {
            PrivateFolder.Create(Folder);
            string path = Path.Combine(Folder, FileStem(puzzle) + PuzzleText.FileExtension);
            AtomicFile.WriteAllText(path, PuzzleText.Write(puzzle));
            folders.Open(Folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"puzzles: the puzzle file could not be written: {e.Message}");
            return null;
        }
    }

    /// <summary>Puts the share code into the clipboard; <paramref name="done"/> answers on the main thread whether it worked.</summary>
    public void CopyCode(Puzzle puzzle, Action<bool> done)
    {
        string code = PuzzleText.ToCode(puzzle);
        _ = Task.Run(() =>
        {
            bool copied;
            try
            {
                copied = clipboard.SetText(code);
            }
            catch (Exception e)
            {
                Log.Warn($"puzzles: copying the code failed: {e.Message}");
                copied = false;
            }
            mainThread.Post(() => done(copied));
        });
    }

    /// <summary>The outcome of printing: the PDF's path when it was written, and whether the viewer was started.</summary>
    public readonly record struct Printed(string? Path, bool Opened, bool NoFont);

    /// <summary>Writes the sheet as a PDF into <see cref="Folder"/> and opens it in the system's viewer; answers on the main thread.</summary>
    public void Print(Puzzle puzzle, SheetTexts texts, Action<Printed> done)
    {
        var paper = Paper;
        string path = Path.Combine(Folder, FileStem(puzzle) + ".pdf");
        _ = Task.Run(() =>
        {
            Printed outcome;
            try
            {
                var found = fonts();
                if (found == null)
                {
                    outcome = new Printed(null, false, true);
                }
                else
                {
                    PrivateFolder.Create(Folder);
                    new PuzzleSheet(found).Write(puzzle, paper, texts, path);
                    var viewer = locator.Find(Viewer);
                    bool opened = viewer != null && runner.TryStart(viewer, [path]);
                    if (!opened) Log.Warn($"puzzles: no viewer started for {path}");
                    outcome = new Printed(path, opened, false);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warn($"puzzles: the sheet could not be written: {e.Message}");
                outcome = new Printed(null, false, false);
            }
            mainThread.Post(() => done(outcome));
        });
    }

    /// <summary>The sheet's own words in the player's language.</summary>
    public static SheetTexts SheetTexts(LocalizationService? localization) =>
        localization == null ? new SheetTexts("Find these words", "Answer key") : PuzzleSheetTexts.From(localization);
}
