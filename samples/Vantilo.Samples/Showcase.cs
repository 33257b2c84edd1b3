/*
 * Drives the running game through a named scene, saves a picture of it and asks the program to
 * quit. The static Start puts the component on a new scene object and hands it the name and the
 * picture path; the component's own Start then launches the Play routine. Play waits for a loaded
 * level, runs the case for the name, and finishes with the capture and quit steps that the cases
 * share. Scenes are reached through the board model, the UI facade and simulated button clicks,
 * with timed waits between steps so that the interface can catch up before the picture.
 */
using System.Collections;
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Puzzles;
using Vantilo.Game.UI;
using Vantilo.Host.App;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;

namespace Vantilo.Samples;

/// <summary>
/// Scripted scenes for the pictures in docs/: once the first level is up, the script plays a little (finds words
/// through the board model, takes a hint, opens a screen), captures the window and ends the run. Chosen with
/// --showcase NAME; the player never sees this.
/// </summary>
public sealed class Showcase : Behaviour
{
    /// <summary>
    /// SampleProgram accepts a name only if it stands here, and Play switches on the same strings,
    /// so a new scene needs both an entry and a case. An entry without a case would simply capture
    /// the level as it first appears.
    /// </summary>
    public static readonly string[] Names = { "half-solved", "level-complete", "lobby", "packs", "levels", "settings", "wheel", "piggy", "make-puzzle", "make-puzzle-new", "make-puzzle-keyboard", "my-puzzles", "link", "language", "tutorial", "quit", "daily", "statistics" };

    private string _name = "";
    private string _path = "";

    public static void Start(World world, string name, string screenshotPath)
    {
        // The object has to outlive scene loads, because the routine on it must still be running
        // when the game has loaded its level.
        var o = new SceneObject(world, "Showcase") { SurvivesSceneLoad = true };
        var s = o.AddComponent<Showcase>();
        // Name and path are set after the component is added; that is early enough because Play
        // reads them only after its opening waits.
        s._name = name;
        s._path = screenshotPath;
    }

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        // A missing controller, mediator or level makes the whole chain null, so the wait goes on
        // until all three exist. The null-forgiving reads below rely on this.
        yield return new WaitUntil(() => GameController.Instance?.gameMediator?.LevelData != null);
        yield return new WaitForSeconds(2.0); // the grid and the answer board have animated in
        var mediator = GameController.Instance!.gameMediator!;
        var facade = UIControllerFacade.Instance!;
        switch (_name)
        {
            case "half-solved":
                // Words 0 and 2 are solved and word 1 is left open for the partial selection
                // below. On a board with fewer words, the helpers skip an index that is out of
                // range.
                Find(mediator.ModelBoard, 0);
                yield return new WaitForSeconds(0.8);
                Find(mediator.ModelBoard, 2);
                yield return new WaitForSeconds(0.8);
                mediator.OnHintClick();
                // This selection is not released, so the picture shows a drag in progress.
                SelectPartOf(mediator.ModelBoard, 1);
                yield return new WaitForSeconds(1.2);
                break;
            case "level-complete":
                // Solves the words in list order with a pause after each; a six-word level takes 3
                // seconds here, then 3 more before the capture.
                for (int i = 0; i < mediator.ModelBoard.WordsData.Count; i++)
                {
                    Find(mediator.ModelBoard, i);
                    yield return new WaitForSeconds(0.5);
                }
                yield return new WaitForSeconds(3.0);
                break;
            case "lobby":
                facade.ShowUIScreen(UIFragmentName.Lobby, null);
                yield return new WaitForSeconds(1.5);
                break;
            case "packs":
                facade.ShowUIScreen(UIFragmentName.PackSelect, null);
                yield return new WaitForSeconds(1.5);
                break;
            case "settings":
            case "wheel":
            case "piggy":
                facade.ShowUIScreen(UIFragmentName.Lobby, null);
                yield return new WaitForSeconds(0.5);
                // Only three names reach this line, so the fallback arm stands for "piggy".
                facade.ShowUIWindow(_name switch { "settings" => UIFragmentName.Settings, "wheel" => UIFragmentName.Wheel, _ => UIFragmentName.Piggy }, null);
                yield return new WaitForSeconds(1.5);
                break;
            case "make-puzzle-new":
                // the Make window as it opens, before a puzzle is made
                facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
                facade.ShowUIWindow(UIFragmentName.MakePuzzle, null);
                yield return new WaitForSeconds(1.5);
                break;
            case "link":
                facade.ShowUIScreen(UIFragmentName.Lobby, null);
                yield return new WaitForSeconds(0.5);
                facade.ShowUIWindow(UIFragmentName.LinkDevices, null);
                yield return new WaitForSeconds(1.5);
                break;
            // Both names open a window over the lobby; the tutorial window gets true as its
            // argument, the language window gets null.
            case "language":
            case "tutorial":
                facade.ShowUIScreen(UIFragmentName.Lobby, null);
                yield return new WaitForSeconds(0.5);
                // the language window as the settings' language button opens it; "How to play" as at a first start
                facade.ShowUIWindow(_name == "language" ? UIFragmentName.LanguageChanged : UIFragmentName.Tutorial, _name == "tutorial" ? true : null);
                yield return new WaitForSeconds(1.5);
                break;
            case "quit":
                facade.ShowUIScreen(UIFragmentName.Lobby, null);
                yield return new WaitForSeconds(1.0);
                facade.CurrentScreen!.OnBackClick(); // what Escape does in the lobby
                yield return new WaitForSeconds(1.5);
                break;
            case "daily":
                facade.ShowUIScreen(UIFragmentName.Lobby, null);
                yield return new WaitForSeconds(1.0);
                var lobby = facade.CurrentScreen!.GameObject;
                // Goes through the lobby's own button, so the pack is chosen the way a click
                // chooses it. The lobby must hold an object called "Daily" with a Button on it.
                lobby.FindDeep("Daily")!.GetComponent<Vantilo.Host.UI.Button>()!.SimulateClick();
                // Waits for both the daily pack and the game screen, since either one alone could
                // hold while the change is still under way.
                yield return new WaitUntil(() => GameController.Instance?.SelectedPack == GameConstants.DAILY_PACK_NUMBER
                    && facade.CurrentScreen?.ID == UIFragmentName.Game);
                yield return new WaitForSeconds(2.5);
                break;
            case "statistics":
                // a level and both challenges played, then the window opened from the lobby
                for (int i = 0; i < mediator.ModelBoard.WordsData.Count; i++)
                {
                    Find(mediator.ModelBoard, i);
                    yield return new WaitForSeconds(0.4);
                }
                yield return new WaitForSeconds(2.0);
                foreach (var button in new[] { "Daily", "Weekly" })
                {
                    // Clears any window left open by the level just finished before the lobby is
                    // shown again.
                    facade.HideCurrentWindow();
                    facade.ShowUIScreen(UIFragmentName.Lobby, null);
                    yield return new WaitForSeconds(1.0);
                    facade.CurrentScreen!.GameObject.FindDeep(button)!.GetComponent<Vantilo.Host.UI.Button>()!.SimulateClick();
                    // The expected pack follows from the button's name, so another entry in the
                    // array above needs its own pack number here.
                    int pack = button == "Daily" ? GameConstants.DAILY_PACK_NUMBER : GameConstants.WEEKLY_PACK_NUMBER;
                    yield return new WaitUntil(() => GameController.Instance?.SelectedPack == pack && facade.CurrentScreen?.ID == UIFragmentName.Game);
                    yield return new WaitForSeconds(2.0);
                    // Read afresh in each round, because the mediator local was fetched before the
                    // challenge was opened.
                    var board = GameController.Instance!.gameMediator!.ModelBoard;
                    for (int i = 0; i < board.WordsData.Count; i++)
                    {
                        Find(board, i);
                        yield return new WaitForSeconds(0.4);
                    }
                    yield return new WaitForSeconds(2.5);
                }
                facade.HideCurrentWindow();
                facade.ShowUIScreen(UIFragmentName.Lobby, null);
                yield return new WaitForSeconds(1.0);
                facade.CurrentScreen!.GameObject.FindDeep("Statistics")!.GetComponent<Vantilo.Host.UI.Button>()!.SimulateClick();
                yield return new WaitForSeconds(1.5);
                break;
            case "levels":
                // This screen takes the data of the pack whose levels it lists, here pack 1; the
                // argument is null if there is no data provider.
                facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance?.GetPackData(1));
                yield return new WaitForSeconds(1.5);
                break;
            // The three names share the making of a puzzle and part ways after it: the keyboard
            // scene types in the window, "my-puzzles" goes back to the list, and "make-puzzle" is
            // captured as it stands.
            case "make-puzzle":
            case "make-puzzle-keyboard":
            case "my-puzzles":
                facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
                facade.ShowUIWindow(UIFragmentName.MakePuzzle, null);
                yield return new WaitForSeconds(1.0);
                if (facade.CurrentWindow is UIWindowMakePuzzle make)
                {
                    // Title, words and size are filled in before OnMakeClick, which makes the
                    // puzzle from them. If another window is in front, this block is skipped.
                    make.titleField!.Text = "Fruit salad";
                    make.wordsField!.Text = "apple, banana, cherry, grape, lemon, mango, orange, peach, plum, melon";
                    make.OnSizeClick(PuzzleSize.Large);
                    make.OnMakeClick();
                }
                yield return new WaitForSeconds(1.0);
                // The current window is checked again, because a second has passed since the
                // puzzle was made.
                if (_name == "make-puzzle-keyboard" && facade.CurrentWindow is UIWindowMakePuzzle typing)
                {
                    // half-way through typing the words on the on-screen keyboard
                    bool german = Vantilo.Game.Localization.Translations.LocalizationService.Instance?.CurrentLanguage == "German";
                    // The last word is cut short on purpose ("fi", "kü") to look like typing in
                    // progress. With no localization service the comparison is false and the
                    // English words are used.
                    typing.wordsField!.Text = german ? "bär, fuß, tür, kü" : "cat, dog, bird, fi";
                    typing.OnTypeClick(typing.wordsField);
                    yield return new WaitForSeconds(1.0);
                }
                if (_name == "my-puzzles")
                {
                    // Closes the Make window and shows the list again, so that the picture is of
                    // the list after the puzzle was made.
                    facade.HideCurrentWindow();
                    facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
                    yield return new WaitForSeconds(1.5);
                }
                break;
        }
        // Every case breaks out to here, so a scene must have its final look, waits included,
        // before its break.
        World.Platform.CaptureScreenshot(_path);
        Log.Info($"showcase '{_name}' captured");
        // Gives the routine two more steps between the capture and the request to quit, so that
        // the run does not end in the same step as the capture.
        yield return null;
        yield return null;
        World.RequestQuit();
    }

    /// <summary>Selects a word's tiles one by one and lets go, as a finger would.</summary>
    private static void Find(ModelBoard board, int wordIndex)
    {
        // An index past the end is ignored, which lets the scripts name fixed words whatever the
        // level holds. A negative index is not caught.
        if (wordIndex >= board.WordsData.Count) return;
        // Tiles are touched in the word's stored order, and OnRelease then ends the selection;
        // without it the next word's tiles would be added to a drag still held.
        foreach (var tile in board.WordsData[wordIndex].letterIndexesOnBoard) board.HandleTileTouch(tile);
        board.OnRelease();
    }

    /// <summary>Holds a selection over the first letters of a word, as in the middle of a drag.</summary>
    private static void SelectPartOf(ModelBoard board, int wordIndex)
    {
        if (wordIndex >= board.WordsData.Count) return;
        var tiles = board.WordsData[wordIndex].letterIndexesOnBoard;
        // Touches at most two tiles: a five-letter word gets two, a one-letter word one. There is
        // no OnRelease, so the selection stays held for the caller.
        for (int i = 0; i < Math.Min(2, tiles.Length); i++) board.HandleTileTouch(tiles[i]);
    }
}
