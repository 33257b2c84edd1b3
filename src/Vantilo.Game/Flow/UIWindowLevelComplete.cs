using Vantilo.Game.Core;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Localization;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Flow;

/// <summary>
/// The window after a completed standard level: how many levels are left in the pack, the piggy bank filling with
/// the hints the level earned, and "next", which starts the following level behind the closing window.
/// </summary>
public sealed class UIWindowLevelComplete : UIFragment
{
    [LocalizationKey] public const string PackIsCompleted = "Pack is Completed!";
    [LocalizationKey] public const string LevelLeftKey = "{0} level left in pack";
    [LocalizationKey] public const string LevelsLeftKey = "{0} levels left in pack";

    public const string STATE_COMPLETED = "Completed";
    public const string TRIGGER_FILL = "Fill";
    public const string TRIGGER_COMPLETION = "Complition";
    public const string TRIGGER_RESET = "reset";

    public Label? textLevelsLeft;
    public SceneObject? textRewardAlredyGot;
    public Progressbar? piggyHintsProgressBar;
    public UIVariableWidgetPiggy? piggyAmount;
    public Animator? animator;
    /// <summary>Objects shown only while ads are on (an offer to remove them); hidden once ads are bought off.</summary>
    public List<SceneObject> adsOnlyObjects = new();

    private int pack;
    private int level;
    private int piggyHintsCountAtStart;
    private bool levelAlreadyCompleted;

    public int Pack => pack;
    public int Level => level;

    protected override void Awake()
    {
        GameProgressHolder.ProgressChanged += OnProgressChanged;
        RewardNoAds.NoAdsBought += OnNoAdsBought;
        ShowAdsOnlyObjects();
    }

    protected override void OnDestroy()
    {
        GameProgressHolder.ProgressChanged -= OnProgressChanged;
        RewardNoAds.NoAdsBought -= OnNoAdsBought;
    }

    private static int Capacity => GameConstants.MAX_HINTS_PIGGY;

    protected override void OnStartShowing(object? data)
    {
        var controller = GameController.Instance;
        pack = controller?.SelectedPack ?? 0;
        level = controller?.SelectedLevel ?? 0;
        if (data is LevelCompletePayload payload)
        {
            levelAlreadyCompleted = payload.levelAlreadyComplete;
            piggyHintsCountAtStart = payload.piggyHintsCountAtStart;
        }
        else
        {
            levelAlreadyCompleted = false;
            piggyHintsCountAtStart = GameProgressHolder.Required.HintsInPiggy;
        }

        ShowLevelsLeft();
        ShowPiggyState(piggyHintsCountAtStart);
        if (piggyHintsCountAtStart >= Capacity) animator?.Play(STATE_COMPLETED);
        AudioManager.Instance?.PlaySound(AudioFileName.WinWindow, false, false);
    }

    protected override void OnShown()
    {
        if (piggyHintsCountAtStart >= Capacity || levelAlreadyCompleted) return;
        int now = GameProgressHolder.Required.HintsInPiggy;
        piggyHintsProgressBar?.AnimateToNormalizedValue(Share(now), null);
        piggyAmount?.UpdateValueTextToFollowingValue();
        if (now < Capacity)
        {
            animator?.SetTrigger(TRIGGER_FILL);
            AudioManager.Instance?.PlaySound(AudioFileName.PigCoin, false, true);
        }
        else
        {
            animator?.SetTrigger(TRIGGER_COMPLETION);
            AudioManager.Instance?.PlaySound(AudioFileName.PigFull, false, true);
        }
    }

    public void OnNextClick()
    {
        UIControllerFacade.Instance?.HideCurrentWindow();
        GameController.Instance?.StartNextLevel();
    }

    /// <summary>
    /// The pack's levels not completed yet (the level just played counts as completed). Played in order this is the
    /// levels after this one; a replay of an early level counts what the player still has to do.
    /// </summary>
    private void ShowLevelsLeft()
    {
        if (textLevelsLeft == null) return;
        int left = LevelsLeftInPack(pack, level);
        textLevelsLeft.Text = left == 0
            ? Localize.Text(PackIsCompleted)
            : Localize.Count(left, LevelLeftKey, LevelsLeftKey);
    }

    public static int LevelsLeftInPack(int pack, int justCompleted)
    {
        int count = PacksDataProvider.Instance?.GetLevelsCountInPack(pack) ?? 0;
        var progress = GameProgressHolder.Instance;
        int left = 0;
        for (int i = 1; i <= count; i++)
        {
            bool done = i == justCompleted || (progress != null && progress.StandardLevelInPackIsCompleted(pack, i));
            if (!done) left++;
        }
        return left;
    }

    private void ShowPiggyState(int count)
    {
        textRewardAlredyGot?.SetActive(levelAlreadyCompleted && count < Capacity);
        piggyAmount?.SetValueTextImmediately(count);
        piggyHintsProgressBar?.SetNormalizedValue(Share(count));
    }

    /// <summary>The bank's fill for a count; a bank without capacity counts as full.</summary>
    private static float Share(int count)
    {
        int capacity = Capacity;
        return capacity <= 0 ? 1f : Math.Clamp(count / (float)capacity, 0f, 1f);
    }

    private void OnProgressChanged(VariableEntity entity)
    {
        if (entity != VariableEntity.PiggyHint) return;
        if ((GameProgressHolder.Required.HintsInPiggy) != 0) return;
        ShowPiggyState(0);
        animator?.SetTrigger(TRIGGER_RESET);
    }

    private void OnNoAdsBought() => ShowAdsOnlyObjects();

    private void ShowAdsOnlyObjects()
    {
        bool adsOn = !(GameProgressHolder.Required.NoAds);
        for (int i = 0; i < adsOnlyObjects.Count; i++)
            if (!adsOnlyObjects[i].IsDestroyed) adsOnlyObjects[i].SetActive(adsOn);
    }
}
