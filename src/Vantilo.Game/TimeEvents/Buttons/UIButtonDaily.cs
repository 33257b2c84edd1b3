/*
 * Supplies the daily challenge's availability, level and message to the inherited button logic,
 * which calls these overrides on taps and marker refreshes.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;

namespace Vantilo.Game.TimeEvents;

/// <summary>The daily challenge button: re-opened at each new UTC day, opens the daily level (pack −1).</summary>
public sealed class UIButtonDaily : AUITImeEventButton
{
    protected override void SubscibeTimeEvent() => TimeEventsDataProvider.NewDayTimeReached += RefreshMarker;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The event is static, so a handler left behind would keep the destroyed button referenced
        // and called.
        TimeEventsDataProvider.NewDayTimeReached -= RefreshMarker;
    }

    /// <summary>
    /// Without a running provider this gives false, which hides the marker.
    /// </summary>
    public override bool IsEventAvailable() => TimeEventButtonCore.Provider?.DailyChallengeIsAvailable() ?? false;

    public override void OpenQuest() => TimeEventButtonCore.OpenChallengeLevel(GameConstants.DAILY_PACK_NUMBER, GameProgressHolder.Required.DailyLevelNumber);

    public override string GetEventNotReadyText() => ToastMessageProvider.DailyNotReady;
}
