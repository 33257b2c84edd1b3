using Vantilo.Game.Localization;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// The look of an offer to watch a rewarded video: the pressable button while a video is loaded, a disabled look
/// saying "video isn't ready" while none is, and the disabled look saying "done" after a video was watched, until
/// the owning window shows again. The press is bound by the layout to the window's video action.
/// </summary>
public sealed class RewardedVideoOfferButton : Behaviour
{
    [LocalizationKey] public const string VIDEO_NOT_READY = "video isn't ready";
    [LocalizationKey] public const string VIDEO_WATCHED = "done";

    public SceneObject? activeStateBtn;
    public SceneObject? disabledStateBtn;
    public Label? disabledStateText;

    private readonly List<RewardedVideoOfferDescription> descriptions = new();
    private bool ready;
    private bool justWatched;

    public bool IsReadyShown => ready && !justWatched;
    public bool JustWatched => justWatched;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(descriptions, true);
        ready = RewardedVideos.CanBeShown;
        RewardedVideos.Watched += OnWatched;
        ApplyCurrentState();
    }

    protected override void OnDestroy() => RewardedVideos.Watched -= OnWatched;

    /// <summary>Called by the owning window each time it starts showing.</summary>
    public void OnShowing()
    {
        justWatched = false;
        ready = RewardedVideos.CanBeShown;
        ApplyCurrentState();
    }

    /// <summary>Shows the description matching the settings' video type with twice the settings' amount; hides the others.</summary>
    public void SetDescription(UIRewardWindowSettings settings)
    {
        if (settings == null) return;
        for (int i = 0; i < descriptions.Count; i++)
        {
            var description = descriptions[i];
            bool matches = description.rewardedVideoType == settings.RewardedVideoType;
            description.GameObject.SetActive(matches);
            if (matches) description.SetCurrentRewardValue(2 * settings.Reward);
        }
    }

    /// <summary>A video may finish loading at any time: the look follows it unless a video was just watched.</summary>
    protected override void Update()
    {
        bool now = RewardedVideos.CanBeShown;
        if (now == ready) return;
        ready = now;
        if (!justWatched) ApplyCurrentState();
    }

    private void ApplyCurrentState()
    {
        activeStateBtn?.SetActive(ready);
        disabledStateBtn?.SetActive(!ready);
        if (disabledStateText != null) disabledStateText.Text = Localize.Text(VIDEO_NOT_READY);
    }

    private void OnWatched()
    {
        DebugLog.Log("[RewardedVideoOfferButton]: video watched");
        justWatched = true;
        activeStateBtn?.SetActive(false);
        disabledStateBtn?.SetActive(true);
        if (disabledStateText != null) disabledStateText.Text = Localize.Text(VIDEO_WATCHED);
    }
}
