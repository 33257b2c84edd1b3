using System.Globalization;
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.UI;
using Vantilo.Host.App;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Puzzles;

/// <summary>The parts of one entry of "My puzzles".</summary>
public sealed record MyPuzzleEntryParts(SceneObject Root, Label Title, Label Details, Label Solved, Button Play, Button Remove);

/// <summary>
/// "My puzzles": the player's made and received puzzles, newest first, each with its size, word count, whether it
/// was received and a solved mark in words; an entry plays the puzzle or removes it. A pasted code (or whole puzzle
/// text) is opened from the field at the bottom; a puzzle opened with the program (<c>--open FILE</c>) or just solved
/// is shown with the screen's message.
/// </summary>
public sealed class UIScreenMyPuzzles : UIFragment
{
    [LocalizationKey] public const string TITLE_KEY = "My puzzles";
    [LocalizationKey] public const string EMPTY_KEY = "No puzzles yet. Make one, or paste a code from a friend below.";
    [LocalizationKey] public const string DETAILS_KEY = "{0} × {0} · {1} words";
    [LocalizationKey] public const string RECEIVED_KEY = "received";
    [LocalizationKey] public const string SOLVED_KEY = "✓ Solved";
    [LocalizationKey] public const string NOT_SOLVED_KEY = "Not solved yet";
    [LocalizationKey] public const string ADDED_KEY = "{0} is in your puzzles. Play it!";
    [LocalizationKey] public const string ALREADY_KEY = "{0} is already in your puzzles.";
    [LocalizationKey] public const string FULL_KEY = "My puzzles holds 50 puzzles. Remove one to add another.";
    [LocalizationKey] public const string SOLVED_MESSAGE_KEY = "Well done! You solved {0}.";
    [LocalizationKey] public const string PASTE_KEY = "Paste a puzzle code here";

    public TextField? codeField;
    public Label? messageText;
    public Label? emptyText;
    public SceneObject? listContent;

    /// <summary>Builds one entry under the list; given by the layout.</summary>
    public Func<SceneObject, MyPuzzleEntryParts>? buildEntry;

    /// <summary>The puzzles' services of this run; given where the game is composed.</summary>
    public PuzzleServices? services;

    private readonly List<MyPuzzleEntryParts> shown = new();

    public IReadOnlyList<MyPuzzleEntryParts> ShownEntries => shown;
    public string Message => messageText?.Text ?? "";

    protected override void Awake()
    {
        base.Awake();
        if (codeField != null)
        {
            codeField.MaxLength = PuzzleText.MaxCodeLength;
            codeField.LineBreakAs = ' ';
            codeField.Submitted += _ => OnOpenCodeClick();
        }
    }

    /// <summary>Opened with a just-solved entry, a message to show, or nothing.</summary>
    protected override void OnStartShowing(object? data)
    {
        SetMessage(data switch
        {
            PuzzleEntry solved => Localize.Text(SOLVED_MESSAGE_KEY).Replace("{0}", solved.Puzzle.Title, StringComparison.Ordinal),
            string message => message,
            _ => "",
        });
        Refresh();
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.Lobby, null);

    public void OnMakeClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.MakePuzzle, null);

    public void OnOpenCodeClick()
    {
        if (!Composed() || codeField == null) return;
        string pasted = codeField.Text;
        if (pasted.Trim().Length == 0) return;
        SetMessage(ReceivedMessage(services!.Receive(pasted)));
        codeField.Text = "";
        Refresh();
    }

    /// <summary>What the player is told about a received puzzle, in the player's language.</summary>
    public static string ReceivedMessage((PuzzleResult Result, PuzzleAdded Added) received)
    {
        var (result, added) = received;
        if (result.Puzzle == null)
        {
            Log.Warn($"my puzzles: a received puzzle is refused: {result.Refusal}");
            return PuzzleMessages.Text(LocalizationService.Instance, result.Refusal!);
        }
        string key = added switch
        {
            PuzzleAdded.Added => ADDED_KEY,
            PuzzleAdded.AlreadyThere => ALREADY_KEY,
            _ => FULL_KEY,
        };
        return Localize.Text(key).Replace("{0}", result.Puzzle.Title, StringComparison.Ordinal);
    }

    public void Play(PuzzleEntry entry)
    {
        if (!Composed()) return;
        UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.Game, new OwnPuzzleLevel(entry, services!.Library));
    }

    public void Remove(PuzzleEntry entry)
    {
        if (!Composed()) return;
        services!.Library.Remove(entry.Puzzle.Id);
        Refresh();
    }

    private void Refresh()
    {
        foreach (var parts in shown) parts.Root.Destroy();
        shown.Clear();
        var entries = services?.Library.Entries ?? [];
        emptyText?.GameObject.SetActive(entries.Count == 0);
        if (listContent == null || buildEntry == null) return;
        foreach (var entry in entries)
        {
            var parts = buildEntry(listContent);
            var puzzle = entry.Puzzle;
            parts.Title.Text = puzzle.Title;
            string details = Localize.Text(DETAILS_KEY).Replace("{0}", puzzle.Size.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal)
                .Replace("{1}", puzzle.Words.Count.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
            parts.Details.Text = entry.Received ? details + " · " + Localize.Text(RECEIVED_KEY) : details;
            parts.Solved.Text = Localize.Text(entry.Solved ? SOLVED_KEY : NOT_SOLVED_KEY);
            parts.Play.onClick.AddListener(() => Play(entry));
            parts.Remove.onClick.AddListener(() => Remove(entry));
            parts.Root.SetActive(true);
            shown.Add(parts);
        }
    }

    private bool Composed()
    {
        if (services != null) return true;
        Log.Error("my puzzles: no puzzle services were composed");
        return false;
    }

    private void SetMessage(string text)
    {
        if (messageText != null) messageText.Text = text;
    }
}
