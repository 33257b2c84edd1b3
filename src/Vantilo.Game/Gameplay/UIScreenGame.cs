/*
 * Starts a level when the screen is shown with a LevelData payload, and turns button clicks into
 * windows, screens or the share action. Awake records where the bottom group and the hints panel
 * rest, and each showing either puts them there at once or runs a coroutine that slides them up
 * from Y 0 and fades the elements in. The pack selected in GameController decides which controls
 * are visible and where the back button leads.
 */
using Vantilo.Host.App;
using System.Collections;
using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The game screen: starts the level it is opened with, slides its controls in the first time it is shown in a
/// run, shows the standard-level controls only for standard levels and routes its buttons to windows.
/// </summary>
public sealed class UIScreenGame : UIFragment
{
    public const string HINT_IDLE_TRIGGER = "Idle";
    public const float FIRST_SHOW_PAUSE = 0.1f;
    public const float BOTTOM_SLIDE_TIME = 0.4f;
    public const float HINTS_SLIDE_TIME = 0.6f;
    public const float FADE_PAUSE = 0.15f;
    public const float FADE_TIME = 0.25f;

    public List<SceneObject> standardLevelOnlyUI = new();
    public CanvasGroup? canvasGroupElements;
    public RectTransform? horizontalGroupBottom;
    public RectTransform? hintsPanel;
    public Animator? hintAnimator;

    /// <summary>
    /// Resting heights read in Awake. They must be taken before SetY or a slide moves the panels,
    /// or the displaced height would become the target.
    /// </summary>
    private float horizontalGroupBottomPositionY;
    private float hintsPanelPositionY;
    private bool shownAtLeastOnce;

    /// <summary>Shares a screenshot of the level; given where the game is composed.</summary>
    public Action? shareScreenshot;

    public bool ShownAtLeastOnce => shownAtLeastOnce;

    protected override void Awake()
    {
        if (horizontalGroupBottom != null) horizontalGroupBottomPositionY = horizontalGroupBottom.AnchoredPosition.Y;
        if (hintsPanel != null) hintsPanelPositionY = hintsPanel.AnchoredPosition.Y;
    }

    protected override void OnDisable() => hintAnimator?.SetTrigger(HINT_IDLE_TRIGGER);

    protected override void OnStartShowing(object? data)
    {
        bool firstSession = GameProgressHolder.Required.FirstSession;
        // The flag is set only at the end of this method, so the first showing of this instance
        // still sees false here. That showing animates unless it falls in the player's first
        // session.
        if (shownAtLeastOnce || firstSession) PutControlsInPlace();
        else StartRoutine(AnimateFirstShow());

        if (data is LevelData level) GameController.Instance?.StartLevel(level);

        // Read after StartLevel, so a pack change made by that call counts. Without a controller
        // the pack counts as 0 and the standard controls are hidden.
        bool standard = (GameController.Instance?.SelectedPack ?? 0) > 0;
        for (int i = 0; i < standardLevelOnlyUI.Count; i++)
        {
            var o = standardLevelOnlyUI[i];
            if (o.ActiveSelf != standard) o.SetActive(standard);
        }
        shownAtLeastOnce = true;
    }

    public override void OnBackClick()
    {
        var controller = GameController.Instance;
        var ui = UIControllerFacade.Instance;
        if (controller == null || ui == null) return;
        // Tested before the sign check below, so this pack leads to its own list whatever its
        // number is.
        if (controller.SelectedPack == GameConstants.OWN_PUZZLE_PACK_NUMBER)
        {
            ui.ShowUIScreen(UIFragmentName.MyPuzzles, null);
            return;
        }
        if (controller.SelectedPack <= 0)
        {
            ui.TryShowGameWithCurrentLevel();
            return;
        }
        ui.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance?.GetPackData(controller.SelectedPack));
    }

    public void OnHelpClick()
    {
        if (shareScreenshot == null)
        {
            Log.Error("game screen: the share button was pressed, but no share action was composed");
            return;
        }
        shareScreenshot();
    }

    public void OnCoinsClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.CoinsExchange, null);

    public void OnGiftClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.FreeGiftTargetLevel, null);

    public void OnFreeHintsClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.WatchVideo, null);

    public void OnPiggyClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.Piggy, null);

    private void PutControlsInPlace()
    {
        if (canvasGroupElements != null) canvasGroupElements.Alpha = 1f;
        SetY(horizontalGroupBottom, horizontalGroupBottomPositionY);
        SetY(hintsPanel, hintsPanelPositionY);
    }

    /// <summary>
    /// Counted from the start, the slides begin at about 0.1 s and end at 0.5 s (bottom) and 0.7 s
    /// (hints); the fade runs from about 0.25 s to 0.5 s. The tweens are not awaited, so the
    /// routine ends before they do.
    /// </summary>
    private IEnumerator AnimateFirstShow()
    {
        if (canvasGroupElements != null) canvasGroupElements.Alpha = 0f;
        SetY(horizontalGroupBottom, 0f);
        SetY(hintsPanel, 0f);
        yield return new WaitForSeconds(FIRST_SHOW_PAUSE);

        SlideY(horizontalGroupBottom, horizontalGroupBottomPositionY, BOTTOM_SLIDE_TIME);
        SlideY(hintsPanel, hintsPanelPositionY, HINTS_SLIDE_TIME);
        yield return new WaitForSeconds(FADE_PAUSE);

        var group = canvasGroupElements;
        if (group != null)
            World.Tweens.Float(GameObject, group.Alpha, 1f, FADE_TIME, a => group.Alpha = a).SetEase(Ease.InOutSine);
    }

    private void SlideY(RectTransform? rect, float y, float duration)
    {
        if (rect == null) return;
        var from = rect.AnchoredPosition;
        // The tween writes the whole position, so X is held at its value from the start of the
        // slide.
        var to = new Vector2(from.X, y);
        World.Tweens.Vector(rect.GameObject, from, to, duration, v => rect.AnchoredPosition = v).SetEase(Ease.OutCubic);
    }

    private static void SetY(RectTransform? rect, float y)
    {
        if (rect == null) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
