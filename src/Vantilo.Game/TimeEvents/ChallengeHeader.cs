using Vantilo.Game.Flow;
using Vantilo.Game.Localization.Translations;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// Under the topic of a daily or weekly level: which challenge it is, its date and the time left until the next
/// one, on the server's time. Shown only while a challenge is played; the text is rebuilt only when what it says
/// changes (a minute passes, the day or week turns, the language switches).
/// </summary>
public sealed class ChallengeHeader : Behaviour
{
    /// <summary>The shown part (the two lines); this behaviour's own object stays active to hear level starts.</summary>
    public SceneObject? content;
    public Label? title;
    public Label? timeLeft;

    private bool weekly;
    private long shownMinutes = -1;
    private double shownPeriodStart = double.NaN;
    private string? shownLanguage;

    protected override void Awake() => GameController.GamePlayStarted += OnGamePlayStarted;

    protected override void OnDestroy() => GameController.GamePlayStarted -= OnGamePlayStarted;

    private void OnGamePlayStarted()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        bool challenge = controller.SelectedPack is GameConstants.DAILY_PACK_NUMBER or GameConstants.WEEKLY_PACK_NUMBER;
        weekly = controller.SelectedPack == GameConstants.WEEKLY_PACK_NUMBER;
        if (content != null && content.ActiveSelf != challenge) content.SetActive(challenge);
        shownMinutes = -1;
        if (challenge) Refresh();
    }

    protected override void Update()
    {
        if (content != null && content.ActiveSelf) Refresh();
    }

    /// <summary>The period's end and the server time, or nulls while the time is not known.</summary>
    private (double now, double next)? Time()
    {
        var time = TimeEventsDataProvider.Instance;
        if (time == null || !time.TimeIsKnown()) return null;
        return (time.CurrentTimeUTC, weekly ? time.nextWeekUTCTime : time.nextDayUTCTime);
    }

    private void Refresh()
    {
        var time = Time();
        var language = LocalizationService.Instance?.CurrentLanguage;
        long minutes = time == null ? 0 : ChallengeHeaderText.ShownMinutes(TimeSpan.FromSeconds(time.Value.next - time.Value.now));
        double period = time?.next ?? 0;
        if (minutes == shownMinutes && period == shownPeriodStart && ReferenceEquals(language, shownLanguage)) return;
        shownMinutes = minutes;
        shownPeriodStart = period;
        shownLanguage = language;
        DateTime? now = time == null ? null : TimeReceiver.ConvertToDateTime(time.Value.now);
        if (title != null) title.Text = ChallengeHeaderText.Title(weekly, now);
        if (timeLeft != null)
        {
            timeLeft.Text = time == null ? string.Empty : ChallengeHeaderText.TimeLeft(TimeSpan.FromSeconds(time.Value.next - time.Value.now));
        }
    }
}
