using Vantilo.Game.Core;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// What both challenge buttons do: keep the availability marker in step with the server time, the progress and the
/// language, and handle a tap (fetching the server time first when none is held, with the button off meanwhile).
/// The button that owns it supplies availability, the level opener and the passed-challenge message.
/// </summary>
internal sealed class TimeEventButtonCore
{
    private readonly Behaviour owner;
    private readonly Func<SceneObject?> marker;
    private readonly Func<bool> isAvailable;
    private readonly Action openQuest;
    private readonly Func<string> notReadyText;
    private Button? button;
    private LocalizationService? localization;

    public TimeEventButtonCore(Behaviour owner, Func<SceneObject?> marker, Func<bool> isAvailable, Action openQuest, Func<string> notReadyText)
    {
        this.owner = owner;
        this.marker = marker;
        this.isAvailable = isAvailable;
        this.openQuest = openQuest;
        this.notReadyText = notReadyText;
    }

    /// <summary>The running time provider; null when none runs (asking never creates one).</summary>
    public static TimeEventsDataProvider? Provider => TimeEventsDataProvider.HasInstance ? TimeEventsDataProvider.Instance : null;

    /// <summary>The game screen with the challenge level, or without level data when the catalogue has none.</summary>
    public static void OpenChallengeLevel(int pack, int level)
    {
        var data = PacksDataProvider.Instance?.GetLevelData(pack, level);
        UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.Game, data);
    }

    /// <summary>A tap-triggered time request is on its way.</summary>
    public bool RequestPending { get; private set; }

    /// <summary>
    /// What a challenge button does when it is created: finds the button on the owner's object and binds the tap,
    /// listens to the time events, the challenge's own re-opening event (<paramref name="subscribeReopening"/>), the
    /// progress and the language, then shows the marker as it stands. Returns the button (null when there is none).
    /// </summary>
    public Button? Attach(Action subscribeReopening)
    {
        button = owner.GameObject.GetComponent<Button>();
        if (button == null) DebugLog.Log($"[{owner.GetType().Name}]: no button on {owner.GameObject.Name}");
        button?.onClick.AddListener(OnClick);
        TimeEventsDataProvider.TimeReset += HideMarker;
        TimeEventsDataProvider.TimeReceived += RefreshMarker;
        subscribeReopening();
        GameProgressHolder.ProgressChanged += OnProgressChanged;
        localization = LocalizationService.Instance;
        if (localization != null) localization.LanguageChanged += RefreshMarker;
        RefreshMarker();
        return button;
    }

    /// <summary>Drops the tap and every subscription taken at creation (the language one only while its service exists).</summary>
    public void Unsubscribe()
    {
        button?.onClick.RemoveListener(OnClick);
        TimeEventsDataProvider.TimeReset -= HideMarker;
        TimeEventsDataProvider.TimeReceived -= RefreshMarker;
        GameProgressHolder.ProgressChanged -= OnProgressChanged;
        if (localization != null && ReferenceEquals(LocalizationService.Instance, localization)) localization.LanguageChanged -= RefreshMarker;
        localization = null;
    }

    /// <summary>The marker is shown exactly while the challenge can be played.</summary>
    public void RefreshMarker() => SetMarker(isAvailable());

    private void HideMarker() => SetMarker(false);

    private void SetMarker(bool visible)
    {
        var m = marker();
        if (m != null && !m.IsDestroyed && m.ActiveSelf != visible) m.SetActive(visible);
    }

    private void OnProgressChanged(VariableEntity entity)
    {
        if (entity == VariableEntity.Level) RefreshMarker();
    }

    public void OnClick()
    {
        if (RequestPending || owner.IsDestroyed) return;
        var time = TimeEventsDataProvider.Instance;
        if (time == null)
        {
            ShowToast(ToastMessageProvider.NoServerTime());
            return;
        }
        if (time.TimeIsKnown())
        {
            StartStep();
            return;
        }
        RequestPending = true;
        if (button != null) button.Interactable = false;
        time.TryReceiveCurrentTime(
            () => { if (!owner.IsDestroyed) StartStep(); },
            () => { if (!owner.IsDestroyed) ShowToast(ToastMessageProvider.NoServerTime()); },
            () =>
            {
                RequestPending = false;
                if (button != null && !button.IsDestroyed) button.Interactable = true;
            });
    }

    private void StartStep()
    {
        if (isAvailable()) openQuest();
        else ShowToast(notReadyText());
    }

    private static void ShowToast(string key) => UIControllerFacade.Instance?.ShowUIToast(UIFragmentName.ToastInfo, key);
}
