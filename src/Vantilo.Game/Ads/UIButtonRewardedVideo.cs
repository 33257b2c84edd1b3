using System.Diagnostics;
using Vantilo.Game.Economy;
using Vantilo.Game.Localization;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Ads;

/// <summary>
/// The look of an offer to watch a rewarded video: the active button while a video is loaded, the disabled look
/// saying "video isn't ready" while none is, and the disabled look saying "done" after a video was watched to its
/// reward, until the owning window shows again (<see cref="OnShowing"/>). It follows the ads manager's rewarded-video
/// events. The press is bound by the layout to the owning window's video action; this component handles no press.
/// </summary>
public sealed class UIButtonRewardedVideo : Behaviour
{
    [LocalizationKey] public const string VIDEO_NOT_READY = "video isn't ready";
    [LocalizationKey] public const string VIDEO_WATCHED = "done";

    public SceneObject? activeStateBtn;
    public SceneObject? disabledStateBtn;
    public Label? disabledStateText;

    private RewardedVideoState currentState = RewardedVideoState.NotReady;
    private bool justWatched;
    private UIButtonRewardedVideoDescription[]? descriptions;
    private readonly List<UIButtonRewardedVideoDescription> found = new();

    public RewardedVideoState CurrentState => currentState;
    public bool JustWatched => justWatched;
    public IReadOnlyList<UIButtonRewardedVideoDescription> Descriptions => descriptions ?? Array.Empty<UIButtonRewardedVideoDescription>();

    private static string videoNotReady => Localize.Text(VIDEO_NOT_READY);
    private static string videoDone => Localize.Text(VIDEO_WATCHED);

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(found, true);
        descriptions = found.ToArray();
        found.Clear();
        currentState = VideoCanBeShown() ? RewardedVideoState.Ready : RewardedVideoState.NotReady;
        DevLog("Awake UIButtonRewardedVideo " + currentState);
        AdsManager.RewardedVideoLoaded += OnRewardedVideoLoaded;
        AdsManager.RewardedVideoRequested += OnRewardedVideoRequested;
        AdsManager.RewardedWatched += OnRewardedWatched;
        ApplyCurrentState();
    }

    protected override void OnDestroy()
    {
        AdsManager.RewardedVideoLoaded -= OnRewardedVideoLoaded;
        AdsManager.RewardedVideoRequested -= OnRewardedVideoRequested;
        AdsManager.RewardedWatched -= OnRewardedWatched;
    }

    /// <summary>Called by the owning window each time it starts showing.</summary>
    public void OnShowing()
    {
        justWatched = false;
        ApplyCurrentState();
    }

    /// <summary>Shows the description matching the settings' video type, with twice the settings' reward; hides the others.</summary>
    public void SetDescription(UIRewardWindowSettings settings)
    {
        if (descriptions == null || settings == null) return;
        for (int i = 0; i < descriptions.Length; i++)
        {
            var description = descriptions[i];
            bool matches = description.rewardedVideoType == settings.RewardedVideoType;
            description.GameObject.SetActive(matches);
            if (!matches) continue;
            DevLog("settings.Reward  " + settings.Reward);
            description.SetCurrentRewardValue(2 * settings.Reward);
        }
    }

    private void ApplyCurrentState()
    {
        DevLog("ApplyCurrentState UIButtonRewardedVideo " + currentState);
        activeStateBtn?.SetActive(currentState == RewardedVideoState.Ready);
        disabledStateBtn?.SetActive(currentState == RewardedVideoState.NotReady);
        if (disabledStateText != null) disabledStateText.Text = videoNotReady;
    }

    private void OnRewardedVideoLoaded()
    {
        DevLog("UIButtonRewardedVideo OnRewardedVideoLoaded " + justWatched);
        currentState = RewardedVideoState.Ready;
        if (!justWatched) ApplyCurrentState();
    }

    private void OnRewardedVideoRequested()
    {
        currentState = RewardedVideoState.NotReady;
        if (!justWatched) ApplyCurrentState();
    }

    private void OnRewardedWatched()
    {
        justWatched = true;
        activeStateBtn?.SetActive(false);
        disabledStateBtn?.SetActive(true);
        if (disabledStateText != null) disabledStateText.Text = videoDone;
    }

    private static bool VideoCanBeShown() => ExistingSingleton.Find<AdsManager>()?.RewardedVideoCanBeShown ?? false;

    /// <summary>Development builds only.</summary>
    [Conditional("DEBUG")]
    private static void DevLog(string line) => DebugLog.Log(line);
}
