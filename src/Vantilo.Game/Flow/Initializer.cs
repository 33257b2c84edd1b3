using System.Collections;
using Vantilo.Game.Core;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Flow;

/// <summary>
/// Opens the first screen once the interface is ready: the tutorial on a first start in the non-default remote
/// variant, the weekly level when the game was opened from the weekly notification, otherwise the current level or
/// the lobby. A second later it queues the daily wheel and the pack-complete wheel when they are due. While a cloud
/// copy waits for the player's choice nothing opens; the choice window calls <see cref="StartGame"/>.
/// </summary>
public sealed class Initializer : MonoSingleton<Initializer>
{
    public const string WEEKLY_INTENT = "WEEKLY_ID";
    public const float APPLIED_PROGRESS_WAIT = 0.5f;
    public const float START_WINDOWS_WAIT = 1f;

    private bool gameInitialized;
    private ICloudSaver? cloudSaver;

    /// <summary>Raised right after the first screen or window has been asked to open.</summary>
    public static event Action? FirstScreenShown;

    /// <summary>
    /// Gives the data of the notification that opened the application, or null. Required: given where the game is
    /// composed, before <see cref="InitGame"/>.
    /// </summary>
    public Func<string?>? notificationIntent;

    static Initializer()
    {
        World.TornDown += _ =>
        {
            FirstScreenShown = null;
        };
    }

    public bool GameInitialized => gameInitialized;

    /// <summary>Whether the first screen or window has been asked to open.</summary>
    public bool FirstScreenOpened { get; private set; }

    protected override void Awake() => GameObject.SurvivesSceneLoad = true;

    protected override void Start()
    {
        if (!gameInitialized) InitGame();
    }

    /// <summary>Starts the game once; later calls do nothing.</summary>
    public void InitGame()
    {
        if (gameInitialized) return;
        if (notificationIntent == null)
            throw new InvalidOperationException("the start-up was composed without the source of the notification intent");
        DebugLog.Log("Initializer Init");
        GameProgressHolder.Required.ClampToCatalogue(PacksDataProvider.Instance);
        cloudSaver = CloudSaverFactory.GetCloudSaverInstance();
        StartRoutine(StartScreenRoutine());
        AudioManager.Instance?.PlayMelody(AudioFileName.Music);
        gameInitialized = true;
    }

    /// <summary>Opens the first screen (after half a second more when a chosen progress was just applied).</summary>
    public void StartGame(bool fromAppliedProgress) => StartRoutine(FirstScreenRoutine(fromAppliedProgress));

    /// <summary>Queues the daily wheel when it is due (never on a first start), then the wheel owed for a completed pack.</summary>
    public void ShowStartWindowsOnGameLoad()
    {
        var ui = UIControllerFacade.Instance;
        var progress = GameProgressHolder.Instance;
        if (ui == null || progress == null) return;
        var time = TimeEventsDataProvider.Instance;
        if (time != null && time.WheelisAvailable() && !progress.FirstSession) ui.AddUIWindowToQueue(UIFragmentName.Wheel, null);
        if (progress.WheelPackCompleteNeedBeShown) ui.AddUIWindowToQueue(UIFragmentName.PackComplete, null);
    }

    private IEnumerator StartScreenRoutine()
    {
        yield return new WaitUntil(() => UIControllerFacade.Instance?.AllFragmetsInitialised ?? false);
        if (cloudSaver == null || !cloudSaver.NotAppliedProgressExists) StartGame(false);
    }

    private IEnumerator FirstScreenRoutine(bool fromAppliedProgress)
    {
        yield return null;
        if (fromAppliedProgress) yield return new WaitForSeconds(APPLIED_PROGRESS_WAIT);

        OpenFirstScreen();
        FirstScreenOpened = true;
        Listeners.Raise(FirstScreenShown);

        yield return new WaitForSeconds(START_WINDOWS_WAIT);
        if (!(GameProgressHolder.Required.FirstSession)) ShowStartWindowsOnGameLoad();
    }

    private void OpenFirstScreen()
    {
        var ui = UIControllerFacade.Instance;
        var progress = GameProgressHolder.Instance;
        if (ui == null || progress == null) return;

        if (progress.FirstSession && !(RemoteConfig.Instance?.IsDefaultConfig ?? true))
        {
            ui.ShowUIWindow(UIFragmentName.Tutorial, true);
            return;
        }
        if (notificationIntent?.Invoke() == WEEKLY_INTENT && (TimeEventsDataProvider.Instance?.WeeklyChallengeIsAvailable() ?? false))
        {
            var weekly = PacksDataProvider.Instance?.GetLevelData(GameConstants.WEEKLY_PACK_NUMBER, progress.WeeklyLevelNumber);
            if (weekly != null)
            {
                ui.ShowUIScreen(UIFragmentName.Game, weekly);
                return;
            }
        }
        ui.TryShowGameWithCurrentLevel();
    }
}
