using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// The weekly challenge button: a component of its own with the same behaviour as the challenge button base,
/// re-opened at each new week (Tuesday 00:00 UTC), opening the weekly level (pack 0).
/// </summary>
public sealed class UIButtonWeekly : Behaviour
{
    /// <summary>The availability marker (authored).</summary>
    public SceneObject? markerAvailability;

    /// <summary>The button on the same object, found when the component is created.</summary>
    public Button? button;

    private TimeEventButtonCore? core;

    /// <summary>A tap-triggered time request is on its way (the button is off meanwhile).</summary>
    public bool RequestPending => core?.RequestPending ?? false;

    protected override void Awake()
    {
        core = new TimeEventButtonCore(this, () => markerAvailability, IsEventAvailable, OpenQuest, GetEventNotReadyText);
        button = core.FindButton();
        core.SubscribeTimeEvents();
        TimeEventsDataProvider.NewWeekTimeReached += RefreshMarker;
        core.SubscribeProgressAndLanguage();
        core.RefreshMarker();
    }

    protected override void OnDestroy()
    {
        core?.Unsubscribe();
        TimeEventsDataProvider.NewWeekTimeReached -= RefreshMarker;
    }

    public bool IsEventAvailable() => TimeEventButtonCore.Provider?.WeeklyChallengeIsAvailable() ?? false;

    public void OpenQuest() => TimeEventButtonCore.OpenChallengeLevel(GameConstants.WEEKLY_PACK_NUMBER, GameProgressHolder.Instance?.WeeklyLevelNumber ?? 0);

    public string GetEventNotReadyText() => ToastMessageProvider.WeeklyNotReadyWaitNewWeek;

    public void RefreshMarker() => core?.RefreshMarker();

    public void OnClick() => core?.OnClick();
}
