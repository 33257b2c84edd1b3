/*
 * Turns the window's fields and option buttons into a PuzzleRequest and looks after the puzzle
 * that comes of it. OnMakeClick is the centre: it runs PuzzleMaker, and on success stores the
 * result in Made and in the library. Play, print, copy and save work on Made, not on what the
 * fields hold now, and do nothing until a puzzle has been made. The option handlers change a
 * choice and then call ShowChoices, which redraws the check marks and the paper name. Outcomes go
 * to the status line, for printing and copying through callbacks.
 */
using System.Globalization;
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Puzzles.Printing;
using Vantilo.Game.UI;
using Vantilo.Host.App;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Puzzles;

/// <summary>One choice of a row of option buttons: the button and the check mark shown while it is chosen.</summary>
public sealed record PuzzleOptionButton(Button Button, SceneObject Check);

/// <summary>
/// "Make a puzzle": the player types a title and the words, picks a size and the directions, and makes the puzzle.
/// A made puzzle is kept in "My puzzles" and can be played, printed as a PDF, copied as a code or saved as a file;
/// a refusal is said in the status line, naming the word it concerns.
/// </summary>
public sealed class UIWindowMakePuzzle : UIFragment
{
    /// <summary>
    /// Each English text is itself the key given to Localize.Text, so rewording one also changes
    /// what is looked up.
    /// </summary>
    [LocalizationKey] public const string TITLE_KEY = "Make a puzzle";
    [LocalizationKey] public const string DEFAULT_TITLE_KEY = "My word search";
    /// <summary>
    /// Filled with Replace, which changes every occurrence: a size of 12 gives "12 × 12".
    /// </summary>
    [LocalizationKey] public const string MADE_KEY = "Made: {0} words on {1} × {1}. It is in My puzzles.";
    [LocalizationKey] public const string COPIED_KEY = "The code is in the clipboard. Paste it into My puzzles on another computer.";
    [LocalizationKey] public const string NOT_COPIED_KEY = "The code could not be copied (no clipboard tool such as xclip or wl-copy).";
    [LocalizationKey] public const string SAVED_KEY = "Saved as {0}";
    [LocalizationKey] public const string NOT_SAVED_KEY = "The puzzle file could not be written.";
    [LocalizationKey] public const string PRINTED_KEY = "The PDF is ready: {0}";
    [LocalizationKey] public const string PRINTED_NOT_OPENED_KEY = "The PDF is ready, but no viewer could be opened: {0}";
    [LocalizationKey] public const string NOT_PRINTED_KEY = "The PDF could not be written.";
    [LocalizationKey] public const string NO_FONT_KEY = "No font was found to print with. Install DejaVu Sans (fonts-dejavu-core).";
    [LocalizationKey] public const string PRINTING_KEY = "Writing the PDF…";
    [LocalizationKey] public const string TITLE_LABEL_KEY = "Title";
    /// <summary>What the on-screen keyboard says it types into the words field.</summary>
    [LocalizationKey] public const string WORDS_CAPTION_KEY = "Words";

    public TextField? titleField;
    public TextField? wordsField;
    public Label? statusText;
    public Label? paperText;
    public SceneObject? madeRow;
    /// <summary>
    /// Button i stands for PuzzleOptions.Sizes[i], so the layout must add the buttons in that order
    /// and no more of them than there are sizes.
    /// </summary>
    public List<PuzzleOptionButton> sizeButtons = new();
    /// <summary>
    /// Paired by index with PuzzleOptions.DirectionChoices in the same way.
    /// </summary>
    public List<PuzzleOptionButton> directionButtons = new();
    /// <summary>Types into the fields without a keyboard (the pad, or the pointer alone).</summary>
    public OnScreenKeyboard? keyboard;

    /// <summary>The puzzles' services of this run; given where the game is composed.</summary>
    public PuzzleServices? services;

    private PuzzleSize size = PuzzleSize.Medium;
    private PuzzleDirections directions = PuzzleDirections.WithDiagonals;

    /// <summary>
    /// The last puzzle made, null before the first. A later refusal or reopening the window leaves
    /// it in place.
    /// </summary>
    public Puzzle? Made { get; private set; }
    public PuzzleSize Size => size;
    public PuzzleDirections Directions => directions;
    public string Status => statusText?.Text ?? "";

    protected override void Awake()
    {
        base.Awake();
        if (titleField != null) titleField.MaxLength = PuzzleText.MaxTitleLength;
        if (wordsField != null)
        {
            // 20 words of 12 letters with their separators
            wordsField.MaxLength = 320;
            // PuzzleWordsInput splits at commas, so words on separate lines stay separate when a
            // line break becomes one.
            wordsField.LineBreakAs = ',';
            // Subscribed here and not in OnStartShowing, where each new showing would add another
            // handler and make several puzzles at once.
            wordsField.Submitted += _ => OnMakeClick();
        }
    }

    protected override void OnStartShowing(object? data)
    {
        // Only an empty field gets the default, so a title typed earlier survives reopening.
        if (titleField != null && titleField.Text.Length == 0) titleField.Text = Localize.Text(DEFAULT_TITLE_KEY);
        SetStatus("");
        ShowChoices();
        // The row of actions comes back if a puzzle was made during an earlier showing.
        madeRow?.SetActive(Made != null);
        if (keyboard is { IsOpen: true }) keyboard.Close();
    }

    /// <summary>Opens the on-screen keyboard over the window, typing into <paramref name="field"/> with the letters of the player's language.</summary>
    public void OnTypeClick(TextField field)
    {
        if (keyboard == null) return;
        string language = LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage;
        // Any field other than the title field is treated as the words field, with its caption and
        // without capitalized words.
        bool title = field == titleField;
        string caption = Localize.Text(title ? TITLE_LABEL_KEY : WORDS_CAPTION_KEY);
        keyboard.Open(field, PuzzleWordsInput.TypedLetters(language), caption, wordsCapitalized: title);
    }

    public void OnSizeClick(PuzzleSize chosen)
    {
        size = chosen;
        ShowChoices();
    }

    public void OnDirectionsClick(PuzzleDirections chosen)
    {
        directions = chosen;
        ShowChoices();
    }

    public void OnPaperClick()
    {
        if (services == null) return;
        // The paper is kept in the services, not in this window, so the choice outlives it;
        // anything but A4 switches to A4.
        services.Paper = services.Paper == PaperSize.A4 ? PaperSize.Letter : PaperSize.A4;
        ShowChoices();
    }

    private void ShowChoices()
    {
        // The loops run over the buttons but index the option lists, so a surplus button would
        // throw.
        for (int i = 0; i < sizeButtons.Count; i++) sizeButtons[i].Check.SetActive(PuzzleOptions.Sizes[i] == size);
        for (int i = 0; i < directionButtons.Count; i++) directionButtons[i].Check.SetActive(PuzzleOptions.DirectionChoices[i] == directions);
        if (paperText != null && services != null) paperText.Text = services.Paper == PaperSize.A4 ? "A4" : "Letter";
    }

    public void OnMakeClick()
    {
        if (!Composed()) return;
        // Without a content check no puzzle is made; the player is told that the lists are
        // missing.
        var check = services!.TryCheck();
        if (check == null)
        {
            SetStatus(Localize.Text(PuzzleMessages.NO_LISTS_KEY));
            return;
        }
        // The puzzle gets the language the player has set now, the same one OnTypeClick takes its
        // letters from.
        string language = LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage;
        // A missing field counts as empty text.
        var made = new PuzzleMaker(check, services.Random).Make(new PuzzleRequest(titleField?.Text ?? "", wordsField?.Text ?? "", language, size, directions));
        if (made.Puzzle == null)
        {
            var refusal = made.Refusal!;
            Log.Info($"make a puzzle: refused: {refusal}");
            // The last argument tells the message whether a larger size is on offer, which is then
            // selected below.
            SetStatus(PuzzleMessages.Text(LocalizationService.Instance, refusal, made.LargerSize != null));
            // the next size is chosen for the player, who makes again
            if (made.LargerSize is { } larger) OnSizeClick(larger);
            // Made and its row are untouched, so an earlier puzzle can still be played or printed
            // after a refusal.
            return;
        }
        Made = made.Puzzle;
        // OnPlayClick later looks the puzzle up here by its Id, so it has to be added before it
        // can be played.
        services.Library.Add(made.Puzzle, received: false);
        madeRow?.SetActive(true);
        SetStatus(Localize.Text(MADE_KEY).Replace("{0}", made.Puzzle.Words.Count.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal)
            .Replace("{1}", made.Puzzle.Size.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal));
    }

    public void OnPlayClick()
    {
        if (Made == null || !Composed()) return;
        // The entry may have been removed in My puzzles since it was made; then nothing happens
        // and the window stays open.
        var entry = services!.Library.Find(Made.Id);
        if (entry == null) return;
        UIControllerFacade.Instance?.HideCurrentWindow();
        UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.Game, new OwnPuzzleLevel(entry, services.Library));
    }

    public void OnPrintClick()
    {
        if (Made == null || !Composed()) return;
        // Set before Print is called, so that it cannot overwrite the result even if the callback
        // runs at once.
        SetStatus(Localize.Text(PRINTING_KEY));
        services!.Print(Made, PuzzleServices.SheetTexts(LocalizationService.Instance), printed =>
        {
            // The missing font is tested first because it has the more exact message. A path with
            // Opened false still means a finished PDF, so the player is told where it is.
            if (printed.NoFont) SetStatus(Localize.Text(NO_FONT_KEY));
            else if (printed.Path == null) SetStatus(Localize.Text(NOT_PRINTED_KEY));
            else SetStatus(Localize.Text(printed.Opened ? PRINTED_KEY : PRINTED_NOT_OPENED_KEY).Replace("{0}", printed.Path, StringComparison.Ordinal));
        });
    }

    public void OnCopyCodeClick()
    {
        if (Made == null || !Composed()) return;
        services!.CopyCode(Made, copied => SetStatus(Localize.Text(copied ? COPIED_KEY : NOT_COPIED_KEY)));
    }

    public void OnSaveFileClick()
    {
        if (Made == null || !Composed()) return;
        // A null path means the file was not written.
        var path = services!.SaveFile(Made);
        SetStatus(path == null ? Localize.Text(NOT_SAVED_KEY) : Localize.Text(SAVED_KEY).Replace("{0}", path, StringComparison.Ordinal));
    }

    public void OnMyPuzzlesClick()
    {
        // Needs neither a made puzzle nor the services, so there is no guard here.
        UIControllerFacade.Instance?.HideCurrentWindow();
        UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.MyPuzzles, null);
    }

    /// <summary>
    /// Handlers call this before they use services with '!'; a missing composition is logged and
    /// the click ends there.
    /// </summary>
    private bool Composed()
    {
        if (services != null) return true;
        Log.Error("make a puzzle: no puzzle services were composed");
        return false;
    }

    private void SetStatus(string text)
    {
        // Without a label the text is dropped, and Status then reads as empty.
        if (statusText != null) statusText.Text = text;
    }
}
