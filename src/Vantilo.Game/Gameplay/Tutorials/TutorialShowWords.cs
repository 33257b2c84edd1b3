using System.Collections;
using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// A pointer that slides over the grid along hidden words: all words of the level in turn, or again and again the
/// first word not found yet, until stopped.
/// </summary>
public sealed class TutorialShowWords : Behaviour
{
    public const float DELAY_TO_SHOW_PLAYER_INTERACTIVE_TUTORIAL = 2f;
    public const float BIG_DELAY_TO_SHOW_PLAYER_INTERACTIVE_TUTORIAL = 5f;
    /// <summary>The pause before the word loop starts.</summary>
    public const float START_DELAY = 0.5f;

    /// <summary>The pointer, inactive while nothing is shown.</summary>
    public RectTransform? pointer;
    /// <summary>Pointer speed in canvas units per second.</summary>
    public float speed = 500f;
    public float time_delay_between_words = 0.5f;
    public Ease movingEase = Ease.InOutSine;

    /// <summary>The player's choices; the idle pointer (the long-delay showing) runs only while it is on.</summary>
    public Settings.AccessibilityOptions? accessibility;

    private BoardUI? boardUI;
    private bool idleShowing;
    private ModelBoard? modelBoard;
    private bool processing;
    private readonly List<WordData?> words = new(15);
    private Tween? currentTweener;

    public bool Processing => processing;

    /// <summary>The words of the running loop (an entry is null where no word is left to show).</summary>
    public IReadOnlyList<WordData?> Words => words;

    protected override void Awake()
    {
        boardUI = GameObject.GetComponent<BoardUI>();
        pointer?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (accessibility != null) accessibility.Changed -= OnOptionsChanged;
        Stop();
    }

    /// <summary>After <see cref="START_DELAY"/> seconds, loops the pointer over the words. A running showing is not stopped.</summary>
    public void StartShowingWords(ModelBoard modelBoard, bool isBackwards, bool onlyFirstUnguessedWord)
    {
        if (!IsActiveAndEnabled) return;
        this.modelBoard = modelBoard;
        processing = true;
        Timer.Schedule(this, START_DELAY, () => StartRoutine(WordLoop(isBackwards, onlyFirstUnguessedWord)));
    }

    public void StartShowingWordsWithPlayerInteraction(ModelBoard modelBoard)
        => StartAfter(modelBoard, DELAY_TO_SHOW_PLAYER_INTERACTIVE_TUTORIAL);

    /// <summary>The idle answer pointer: after the long delay, the first word not found yet, unless the player turned it off.</summary>
    public void StartShowingWordsWithPlayerInteractionBigDelay(ModelBoard modelBoard)
    {
        if (accessibility != null && !accessibility.AnswerPointer)
        {
            Stop();
            return;
        }
        StartAfter(modelBoard, BIG_DELAY_TO_SHOW_PLAYER_INTERACTIVE_TUTORIAL);
        idleShowing = processing;
    }

    protected override void OnEnable()
    {
        if (accessibility != null) accessibility.Changed += OnOptionsChanged;
    }

    private void OnOptionsChanged()
    {
        if (idleShowing && accessibility != null && !accessibility.AnswerPointer) Stop();
    }

    public void Stop()
    {
        idleShowing = false;
        if (!processing) return;
        pointer?.GameObject.SetActive(false);
        StopAllRoutines();
        currentTweener?.Kill();
        currentTweener = null;
        processing = false;
    }

    private void StartAfter(ModelBoard modelBoard, float delay)
    {
        Stop();
        if (!IsActiveAndEnabled) return;
        processing = true;
        StartRoutine(WaitThenShowFirstWord(modelBoard, delay));
    }

    private IEnumerator WaitThenShowFirstWord(ModelBoard modelBoard, float delay)
    {
        yield return new WaitForSeconds(delay);
        StartShowingWords(modelBoard, false, true);
    }

    private IEnumerator WordLoop(bool isBackwards, bool onlyFirstUnguessedWord)
    {
        pointer?.GameObject.SetActive(true);
        FillWords(onlyFirstUnguessedWord);
        while (true)
        {
            bool shownAny = false;
            for (int i = 0; i < words.Count; i++)
            {
                var word = words[i];
                if (word == null || word.letterIndexesOnBoard.Length == 0) continue;
                shownAny = true;
                yield return ShowWord(word, isBackwards);
            }
            // Nothing left to show: wait for the next frame instead of spinning inside this one.
            if (!shownAny) yield return null;
        }
    }

    private void FillWords(bool onlyFirstUnguessedWord)
    {
        words.Clear();
        if (modelBoard == null) return;
        var all = modelBoard.WordsData;
        if (!onlyFirstUnguessedWord)
        {
            for (int i = 0; i < all.Count; i++) words.Add(all[i]);
            return;
        }
        var found = modelBoard.FoundWordsIndexes;
        for (int w = 0; w < all.Count; w++)
        {
            bool isFound = false;
            for (int f = 0; f < found.Count && !isFound; f++) isFound = found[f] == w;
            if (isFound) continue;
            words.Add(all[w]);
            return;
        }
        words.Add(null);
    }

    private IEnumerator ShowWord(WordData word, bool isBackwards)
    {
        if (pointer == null || boardUI == null) yield break;
        var indexes = word.letterIndexesOnBoard;
        int first = isBackwards ? indexes[^1] : indexes[0];
        int last = isBackwards ? indexes[0] : indexes[^1];
        var from = boardUI.GetTilePositionByIndex(first);
        var to = boardUI.GetTilePositionByIndex(last);

        pointer.GameObject.SetActive(true);
        FitPointerAround(boardUI.GetTileSideByIndex(first));
        PlacePointer(from);
        float distance = Vector2.Distance(from, to);
        float duration = speed > 0f ? distance / speed : 0f;
        currentTweener?.Kill();
        currentTweener = World.Tweens.Vector(pointer.GameObject, from, to, duration, PlacePointer).SetEase(movingEase);
        yield return new WaitForSeconds(duration + time_delay_between_words);
        pointer.GameObject.SetActive(false);
    }

    /// <summary>A ring a little wider than a tile, so that the letter it passes over stays in sight.</summary>
    private void FitPointerAround(float tileSide)
    {
        if (pointer == null || tileSide <= 0f) return;
        var parent = pointer.Parent;
        float parentScale = parent != null && parent.Size.X > 0 ? parent.WorldRect.Width / parent.Size.X : 1f;
        float side = tileSide * POINTER_TO_TILE / Math.Max(parentScale, 1e-3f);
        pointer.SetSize(side, side);
    }

    /// <summary>The pointer's ring against the tile it is on.</summary>
    public const float POINTER_TO_TILE = 1.15f;

    /// <summary>Puts the pointer's pivot on a canvas position.</summary>
    private void PlacePointer(Vector2 world)
    {
        if (pointer == null) return;
        var parent = pointer.Parent;
        if (parent == null || !parent.WorldToLocal(world, out var local))
        {
            pointer.AnchoredPosition = world;
            return;
        }
        pointer.AnchorMin = pointer.AnchorMax = parent.Pivot;
        pointer.AnchoredPosition = local;
    }

    /// <summary>The pointer's pivot in canvas units.</summary>
    public Vector2 PointerPosition => pointer?.WorldPosition ?? Vector2.Zero;
}
