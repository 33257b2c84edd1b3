/*
 * Drives a level through one reused board model. StartLevel fills the model first and then hands
 * it to the grid, the answer board and the hints; from there the model's events lead. Selection
 * changes update the tile views and the label, and a guessed word is either saved or, if it was
 * the last, ends the level and reports it. Tutorials are chosen from the level's order among the
 * packs, either at the start or after the tutorial window closes.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// Wires one level together on the game screen: sets up the board model, the grid, the answer board, the hints and
/// the topic label, picks the gameplay tutorial of the level, answers the board's events with sounds, view updates
/// and saving, and hands over to the game controller when the last word is found.
/// </summary>
public sealed class GamePartsMediator : Behaviour
{
    public EnteredTiles? enteredText;
    public BoardUI? boardUI;
    public AnswerBoard? answerBoard;
    public HintTutorial? hintTutorial;

    private TutorialShowWords? tutorialShowWords;
    /// <summary>
    /// Awake replaces this with one bound to the answer board; the initial instance keeps the field
    /// non-null until then.
    /// </summary>
    private HintsProcessor hintsProcessor = new(null);
    /// <summary>
    /// Kept for this object's whole life and refilled per level, so the handlers attached in Awake
    /// stay valid from one level to the next.
    /// </summary>
    private readonly ModelBoard modelBoard = new();
    private LevelData? levelData;
    private float levelStartedAt;

    /// <summary>The last word of a level was found: whole seconds since the level started, letters revealed by hints.</summary>
    public static event Action<int, int>? LevelFinishReported;

    /// <summary>
    /// The event is static, so its subscribers would outlive the world they belong to; clearing it
    /// on teardown keeps them from being called in the next one.
    /// </summary>
    static GamePartsMediator()
    {
        World.TornDown += _ => LevelFinishReported = null;
    }

    public ModelBoard ModelBoard => modelBoard;
    public HintsProcessor HintsProcessor => hintsProcessor;
    public LevelData? LevelData => levelData;
    public TutorialShowWords? TutorialShowWords => tutorialShowWords;

    private int LevelOrder => levelData == null ? 0 : GetLevelOrder(levelData);
    private bool IsStandardLevel => levelData != null && levelData.packNumber > 0;

    /// <summary>
    /// Evaluated on each read, so it turns false as soon as progress records the tutorial as
    /// passed, even in the middle of a level. Without a progress holder it is false.
    /// </summary>
    private bool isHintTutorial =>
        levelData != null && LevelOrder == GameConstants.LEVEL_ORDER_HINT_TUTORIAL &&
        GameProgressHolder.Instance is { } progress && !progress.HintTutorialPassed();

    /// <summary>
    /// The three word tutorials use ranges with an exclusive lower and an inclusive upper bound: an
    /// order equal to this maximum still belongs here, and the next one up is past it.
    /// </summary>
    private bool isShowWordsTutorial =>
        IsStandardLevel && LevelOrder <= GameConstants.MAX_LEVEL_ORDER_SHOW_ALL_WORDS_TUTORIAL;

    private bool isShowWordsTutorialWithPlayerInteraction =>
        IsStandardLevel && LevelOrder > GameConstants.MAX_LEVEL_ORDER_SHOW_ALL_WORDS_TUTORIAL &&
        LevelOrder <= GameConstants.MAX_LEVEL_ORDER_SHOW_DELAY_WORDS_TUTORIAL;

    private bool isShowWordsTutorialWithPlayerInteractionBigDelay =>
        IsStandardLevel && LevelOrder > GameConstants.MAX_LEVEL_ORDER_SHOW_DELAY_WORDS_TUTORIAL &&
        LevelOrder <= GameConstants.MAX_LEVEL_ORDER_SHOW_BIG_DELAY_WORDS_TUTORIAL;

    protected override void Awake()
    {
        ModelBoard.SelectedTilesGroupChanged += OnGroupSelectedTilesChanged;
        ModelBoard.WordIsGuessed += OnWordGuessed;
        modelBoard.TileSelectedStateChanged += OnSingleTileStateChanged;
        UIWindowTutorialDivided.Closed += OnUIWindowTutorialClosed;
        hintsProcessor = new HintsProcessor(answerBoard);
        tutorialShowWords = boardUI?.GameObject.GetComponent<TutorialShowWords>();
    }

    protected override void OnDestroy()
    {
        ModelBoard.SelectedTilesGroupChanged -= OnGroupSelectedTilesChanged;
        ModelBoard.WordIsGuessed -= OnWordGuessed;
        modelBoard.TileSelectedStateChanged -= OnSingleTileStateChanged;
        UIWindowTutorialDivided.Closed -= OnUIWindowTutorialClosed;
    }

    /// <summary>
    /// Without a packs provider the number inside the pack is used, so level 3 of pack 1 and level
    /// 3 of pack 2 would both get order 3.
    /// </summary>
    public static int GetLevelOrder(LevelData levelData)
        => PacksDataProvider.Instance?.GetLevelOrder(levelData.packNumber, levelData.levelNumber) ?? levelData.levelNumber;

    public void StartLevel(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        // Leaves before any state changes, so an inactive screen keeps its previous level and
        // start time.
        if (!GameObject.ActiveInHierarchy) return;
        levelStartedAt = World.Clock.TimeF;
        this.levelData = levelData;

        // the level's found words and hints are recorded in the game's progress
        modelBoard.Progress = GameProgressHolder.Required;
        // Has to come before the views: the grid reads the tile models and the column count as
        // soon as it is set up.
        modelBoard.Setup(levelData.boardData);
        boardUI?.Setup(modelBoard);
        answerBoard?.Setup(modelBoard);
        hintsProcessor.Setup(modelBoard);

        enteredText?.SetText(levelData.topic);
        enteredText?.PrepareLetters(levelData.boardData.letters);
        tutorialShowWords?.Stop();

        int order = LevelOrder;
        // The window goes first; its Closed event brings control back to
        // ShowGamePlayTutorialIfNeed, so only one of the two paths runs now.
        if (TutorialWindowShowController.NeedShowDividedTutorialWindow(order))
        {
            TutorialWindowShowController.ShowTutorialWindowAtLevelStart(order);
            return;
        }
        ShowGamePlayTutorialIfNeed();
    }

    public void OnHintClick()
    {
        if (levelData == null) return;
        if (isHintTutorial) tutorialShowWords?.StartShowingWords(modelBoard, false, true);
        hintTutorial?.SetActive(false);
        // The sound depends on the result: a hint that was not used stays silent.
        if (hintsProcessor.UseHint(isHintTutorial))
            AudioManager.Instance?.PlaySound(AudioFileName.Hint, true, false);
    }

    /// <summary>Records the letter at position 1 of word 0 as shown (no saving, no display, no hint spent).</summary>
    public void AddHintInfo() => modelBoard.AddShownHintInfo(new ModelAnswerTile(0, 1));

    private void ShowGamePlayTutorialIfNeed()
    {
        // The window's Closed event is subscribed in Awake and can arrive before a level has
        // started.
        if (levelData == null) return;
        // Checked before the word tutorials and returns, so a level that matches both shows only
        // the hint tutorial.
        if (isHintTutorial)
        {
            hintTutorial?.SetActive(true);
            return;
        }
        hintTutorial?.SetActive(false);
        if (tutorialShowWords == null) return;
        if (isShowWordsTutorial)
            tutorialShowWords.StartShowingWords(modelBoard, levelData.levelNumber == GameConstants.LEVEL_BACKWARDS_TUTORIAL, false);
        else if (isShowWordsTutorialWithPlayerInteraction)
            tutorialShowWords.StartShowingWordsWithPlayerInteraction(modelBoard);
        else if (isShowWordsTutorialWithPlayerInteractionBigDelay)
            tutorialShowWords.StartShowingWordsWithPlayerInteractionBigDelay(modelBoard);
    }

    private void OnUIWindowTutorialClosed() => ShowGamePlayTutorialIfNeed();

    /// <summary>
    /// Runs for selecting and deselecting alike; the flag is not used, and the grid is told only
    /// which tile to refresh.
    /// </summary>
    private void OnSingleTileStateChanged(int tileIndex, bool selected)
    {
        AudioManager.Instance?.PlayRandomSound(AudioManager.TileTapSounds);
        boardUI?.ChangeTileState(tileIndex);
    }

    private void OnGroupSelectedTilesChanged()
    {
        if (enteredText == null) return;
        var selected = modelBoard.SelectedWord;
        // An emptied selection brings the topic back.
        enteredText.SetText(selected.Length > 0 ? selected : levelData?.topic ?? string.Empty);
    }

    private void OnWordGuessed(int wordIndex, bool allWordsGuessed)
    {
        AudioManager.Instance?.PlaySound(AudioFileName.CorrectWord, false, false);
        Vantilo.Host.App.Log.Info($"board: word found, {modelBoard.FoundWordsIndexes.Count} of {modelBoard.WordsData.Count}");
        answerBoard?.ShowFoundWord(wordIndex, false);
        if (allWordsGuessed)
        {
            UIControllerFacade.Instance?.SetTouchLockerActive(true);
            GameController.Instance?.OnLevelComplete();
            ReportLevelFinish();
            tutorialShowWords?.Stop();
            return;
        }

        // Reached only while words remain; the last word takes the branch above and is left to the
        // game controller.
        GameProgressHolder.Required.SaveFoundWord(wordIndex);
        if (tutorialShowWords == null) return;
        // Each found word starts the delayed tutorial again; levels in the first range get no
        // restart here.
        if (isShowWordsTutorialWithPlayerInteraction) tutorialShowWords.StartShowingWordsWithPlayerInteraction(modelBoard);
        else if (isShowWordsTutorialWithPlayerInteractionBigDelay) tutorialShowWords.StartShowingWordsWithPlayerInteractionBigDelay(modelBoard);
    }

    /// <summary>
    /// Reads the level, its start time and the board's hints, so it must run before another
    /// StartLevel replaces them.
    /// </summary>
    private void ReportLevelFinish()
    {
        // The cast drops the fraction: 75.9 seconds are reported as 75.
        int timeSinceStart = (int)(World.Clock.TimeF - levelStartedAt);
        int hints = modelBoard.ShownHintsInfos.Count;
        GameplayAnalytics.ReportLevelFinish(timeSinceStart, hints);
        var store = Services.GameServices.Store;
        var language = Localization.Translations.LocalizationService.Instance?.CurrentLanguage;
        // A single revealed letter is enough to skip the record. IsStandardLevel also guarantees
        // that levelData is not null inside.
        if (hints == 0 && IsStandardLevel && store != null && language != null)
            new HintFreeLevels(store).Record(language, levelData!.packNumber, levelData.levelNumber);
        Listeners.Raise(LevelFinishReported, timeSinceStart, hints);
    }
}
