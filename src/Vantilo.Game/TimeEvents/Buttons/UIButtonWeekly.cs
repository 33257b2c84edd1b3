using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// The weekly challenge button: a component of its own that hands its behaviour to the same core as the challenge
/// button base, re-opened at each new week (Tuesday 00:00 UTC), opening the weekly level (pack 0).
/// </summary>
public sealed class UIButtonWeekly : Behaviour
{
    /// <inheritdoc cref="AUITImeEventButton.markerAvailability"/>
    public SceneObject? markerAvailability;

    /// <inheritdoc cref="AUITImeEventButton.button"/>
    public Button? button;

    private TimeEventButtonCore? core;

    protected override void Awake()
    {
        core = new TimeEventButtonCore(this, () => markerAvailability, IsEventAvailable, OpenQuest, GetEventNotReadyText);
        button = core.Attach(() => TimeEventsDataProvider.NewWeekTimeReached += RefreshMarker);
    }

    protected override void OnDestroy()
    {
        core?.Unsubscribe();
        TimeEventsDataProvider.NewWeekTimeReached -= RefreshMarker;
    }

    public bool IsEventAvailable() => TimeEventButtonCore.Provider?.WeeklyChallengeIsAvailable() ?? false;

    public void OpenQuest() => TimeEventButtonCore.OpenChallengeLevel(GameConstants.WEEKLY_PACK_NUMBER, GameProgressHolder.Required.WeeklyLevelNumber);

    public string GetEventNotReadyText() => ToastMessageProvider.WeeklyNotReadyWaitNewWeek;

    public void RefreshMarker() => core?.RefreshMarker();

    public void OnClick() => core?.OnClick();
}
