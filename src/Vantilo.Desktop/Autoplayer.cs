using System.Numerics;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Desktop;

/// <summary>
/// Plays a headless run by itself through the pointer and the back key, as a player would (for fault-injection
/// runs, --autoplay): drags each word of the level on screen, presses "next" when it is complete, opens the free
/// gift, answers the hint tutorial with a hint, takes the newer copy when the progress choice opens and closes every
/// other window with back.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    /// <summary>Frames the pointer takes from one tile of a word to the next.</summary>
    public const int StepsPerTile = 3;

    private ScriptedInput? input;
    private GameSession? session;
    private readonly Queue<Vector2> path = new();
    private bool pressing;
    private int wait;

    /// <summary>Words dragged so far (for the log at the end of a run).</summary>
    public int WordsDragged { get; private set; }

    /// <summary>Levels finished so far.</summary>
    public int LevelsFinished { get; private set; }

    private int levelLimit;

    /// <param name="levels">the program quits once this many levels are finished (0: it plays on)</param>
    public void Use(ScriptedInput scripted, GameSession game, int levels = 0)
    {
        input = scripted;
        session = game;
        levelLimit = levels;
        GamePartsMediator.LevelFinishReported += OnLevelFinished;
    }

    protected override void OnDestroy() => GamePartsMediator.LevelFinishReported -= OnLevelFinished;

    private void OnLevelFinished(int seconds, int hints)
    {
        LevelsFinished++;
        if (levelLimit <= 0 || LevelsFinished < levelLimit) return;
        Host.App.Log.Info($"autoplay: {LevelsFinished} levels finished, the program quits");
        World.RequestQuit();
    }

    protected override void Update()
    {
        if (input == null || session == null) return;
        if (wait > 0) { wait--; return; }
        if (path.Count > 0)
        {
            input.PointerPixels = World.View.CanvasToWindow(path.Dequeue());
            input.PointerDown = pressing = true;
            return;
        }
        if (pressing)
        {
            input.PointerDown = pressing = false;
            wait = 6;
            return;
        }
        Decide(session.Main);
    }

    private void Decide(Game.Layouts.MainParts? main)
    {
        if (main == null || !UIControllerFacade.HasInstance) return;
        if (Ads() is { IsShowing: true } ads)
        {
            // an advertisement closes with back once its close button is up
            if (ads.CloseButtonShown) input!.PendingBack = true;
            wait = 30;
            return;
        }
        var facade = UIControllerFacade.Instance!;
        if (facade.TouchLockerIsActive) return;
        var window = facade.CurrentWindow;
        if (window is UIWindowLevelComplete) { Tap(main.LevelComplete.Next.GameObject); return; }
        if (window is UIWindowFreeGift) { Tap(main.Economy.FreeGift.Open.GameObject); return; }
        if (window is UIWindowProgress choice)
        {
            // the copies differ: take the one the window shows as the newer, as a player would
            if (choice.GameObject.FindDeep("NewProgress")?.GetComponentInChildren<Host.UI.Button>() is { } newer) Tap(newer.GameObject);
            wait = 30;
            return;
        }
        if (window != null)
        {
            input!.PendingBack = true;
            wait = 30;
            return;
        }
        var game = main.Game;
        if (facade.CurrentScreen is not UIScreenGame || !game.Board.TilesAreSetup) return;
        if (game.HintTutorial.IsShown) { Tap(game.HintButton.GameObject); return; }
        var level = game.Mediator.LevelData;
        if (level == null) return;
        var words = level.boardData.words;
        var found = game.Mediator.ModelBoard.FoundWordsIndexes;
        for (int w = 0; w < words.Count; w++)
        {
            if (found.Contains(w)) continue;
            Drag(game.Board, words[w].letterIndexesOnBoard);
            WordsDragged++;
            return;
        }
    }

    private Game.Ads.Overlay.AdsOverlay? ads;

    private Game.Ads.Overlay.AdsOverlay? Ads()
    {
        if (ads != null && !ads.GameObject.IsDestroyed) return ads;
        ads = null;
        var roots = World.Roots;
        for (int i = 0; i < roots.Count && ads == null; i++) ads = roots[i].GetComponentInChildren<Game.Ads.Overlay.AdsOverlay>();
        return ads;
    }

    private void Drag(Game.Gameplay.BoardUI board, int[] tiles)
    {
        if (tiles.Length == 0) return;
        var from = board.GetTilePositionByIndex(tiles[0]);
        path.Enqueue(from);
        for (int i = 1; i < tiles.Length; i++)
        {
            var to = board.GetTilePositionByIndex(tiles[i]);
            for (int s = 1; s <= StepsPerTile; s++) path.Enqueue(Vector2.Lerp(from, to, s / (float)StepsPerTile));
            from = to;
        }
    }

    private void Tap(SceneObject target)
    {
        path.Enqueue(target.Rect.WorldRect.Center);
        wait = 0;
    }
}
