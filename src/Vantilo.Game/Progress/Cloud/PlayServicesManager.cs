using System.Collections;
using System.Text;
using Vantilo.Game.Flow;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// Mirrors the synchronised progress to the saved game "GameData" of the game-services sign-in. Signs in at start
/// (and when the player asks), reads the cloud copy once per sign-in when another installation or another account
/// wrote it, and offers a differing copy in the progress choice window; after that every local save is written to
/// the cloud. Failures and the 5-second time-out only mark the try as made: the device copy always carries on.
/// A write refused because the cloud copy changed since it was opened reads the cloud copy again and goes through
/// the same rules: a copy from another installation that differs is offered in the choice window; when the change
/// was this installation's own, the device copy is written again.
/// Saves do not each go to the cloud: they mark the device copy as changed, and <see cref="SavedGameWriter"/> writes it
/// in one conditional request when a level is finished, when the game loses focus and when it quits (the program
/// waits a bounded time for that last write), or when the player chose the device copy.
/// </summary>
public sealed class PlayServicesManager : MonoSingleton<PlayServicesManager>, ICloudSaver
{
    public const string SAVED_GAME_NAME = "GameData";
    public const float TIME_OUT_VALUE = 5f;
    /// <summary>Seconds after creation before the automatic sign-in.</summary>
    public const float LOG_IN_DELAY = 0.1f;

    public bool NotAppliedProgressExists { get; set; }
    private bool isCloudGameRead;
    private bool errorLoadingCloudData;
    private bool processingLogin;
    private SavedGameWriter? writer;

    /// <summary>The sign-in state changed: true signed in, false signed out.</summary>
    public static event Action<bool>? LoggedInStateChanged;

    /// <summary>A sign-in ended without signing in (the server could not be reached, refused, or answered badly).</summary>
    public static event Action<SignInStatus>? SignInFailed;

    private bool processingLogOut;
    private Routine? timeOutReadingDataRoutine;
    private bool isAccountChanged;
    private bool rewriteAfterConflict;
    private IGameServicesPlatform? platform;

    static PlayServicesManager()
    {
        World.TornDown += _ =>
        {
            LoggedInStateChanged = null;
            SignInFailed = null;
        };
    }

    public bool TriedSynchronizeOnGameStart => errorLoadingCloudData || isCloudGameRead;

    public bool NeedDelayForLoginAnimation => IsAuthenticated;

    public bool IsAuthenticated => platform?.IsAuthenticated() ?? false;

    // the state of the current sign-in, for diagnostics
    public bool IsCloudGameRead => isCloudGameRead;
    public bool ErrorLoadingCloudData => errorLoadingCloudData;
    public bool ProcessingSave => writer?.InFlight ?? false;
    public bool ProcessingLogin => processingLogin;
    public bool ProcessingLogOut => processingLogOut;
    /// <summary>A sign-in, write or sign-out is under way.</summary>
    public bool Busy => ProcessingSave || processingLogin || processingLogOut;
    public bool IsAccountChanged => isAccountChanged;

    /// <summary>Writes the cloud refused because another write came first; each led to reading the cloud copy again.</summary>
    public int ConflictsSeen { get; private set; }

    /// <summary>The writer of the device copy; null while there is no game-services platform.</summary>
    public SavedGameWriter? Writer => writer;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        platform = GameServicesPlatform.Current;
        if (platform == null)
        {
            DebugLog.Log("SavedGame no game-services platform");
            errorLoadingCloudData = true;
            return;
        }
        try
        {
            platform.Initialize(new GameServicesConfiguration(EnableSavedGames: true, DebugLogEnabled: true));
        }
        catch (Exception e)
        {
            DebugLog.Log("SavedGame initialise error " + e.Message);
            errorLoadingCloudData = true;
            return;
        }
        writer = new SavedGameWriter(() => platform?.SavedGame, DeviceCopy);
        writer.Conflict += OnWriteConflict;
        Gameplay.GamePartsMediator.LevelFinishReported += OnLevelFinished;
        Timer.Schedule(this, LOG_IN_DELAY, () => LogIn(false));
    }

    protected override void OnDestroy()
    {
        Gameplay.GamePartsMediator.LevelFinishReported -= OnLevelFinished;
        base.OnDestroy();
    }

    private static (string Description, string Text) DeviceCopy()
    {
        var progress = GameProgressHolder.Instance;
        return (progress?.DeviceProgressUID ?? "", progress?.RawJsonProgressData ?? "");
    }

    // ---- sign-in ----

    /// <summary>Starts a sign-in, unless one is under way or a write is being prepared.</summary>
    public void LogIn(bool fromUser)
    {
        if (ProcessingSave || processingLogin || platform == null) return;
        processingLogin = true;
        StartReadTimeOut();
        if (platform.IsAuthenticated())
        {
            if (isCloudGameRead)
            {
                // nothing to wait for: a running time-out would only report a failure that did not happen
                StopReadTimeOut();
                processingLogin = false;
                return;
            }
            // signed in, but the cloud copy was not dealt with in this run: go on as after a sign-in
            errorLoadingCloudData = false;
            OnAuthenticated(SignInStatus.Success);
            return;
        }
        isCloudGameRead = false;
        errorLoadingCloudData = false;
        DebugLog.Log("SavedGame Authenticate begin");
        try
        {
            platform.Authenticate(fromUser ? SignInInteractivity.CanPromptAlways : SignInInteractivity.CanPromptOnce, OnAuthenticated);
        }
        catch (Exception e)
        {
            DebugLog.Log("SavedGame Authenticate error " + e.Message);
            errorLoadingCloudData = true;
            processingLogin = false;
            Listeners.Raise(SignInFailed, SignInStatus.InternalError);
        }
    }

    private void OnAuthenticated(SignInStatus status)
    {
        if (IsDestroyed) return;
        if (status != SignInStatus.Success)
        {
            DebugLog.Log("SavedGame error " + status);
            errorLoadingCloudData = true;
            processingLogin = false;
            Listeners.Raise(SignInFailed, status);
            return;
        }
        else
        {
            DebugLog.Log("SavedGame Authenticate success");
            CheckAccount();
            LoadData();
            Listeners.Raise(LoggedInStateChanged, true);
        }
        processingLogin = false;
    }

    private void CheckAccount()
    {
        isAccountChanged = false;
        var userId = platform!.GetUserId();
        if (string.IsNullOrEmpty(userId)) return;
        var progress = GameProgressHolder.Instance;
        if (progress == null) return;
        var stored = progress.UserID;
        if (userId != stored && !string.IsNullOrEmpty(stored))
        {
            DebugLog.Log("SavedGame the signed-in user differs from the device's: the cloud copy is read");
            DebugLog.Detail("SavedGame isAccountChanged device user " + stored + " cloud user " + userId);
            isAccountChanged = true;
        }
        progress.UserID = userId;
    }

    // ---- reading the cloud copy ----

    private void LoadData()
    {
        if (!platform!.IsAuthenticated())
        {
            DebugLog.Log("SavedGame LoadData IsAuthenticated false");
            return;
        }
        OpenSavedGame(OnSavedGameOpenToRead);
    }

    private void OpenSavedGame(Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        var client = platform?.SavedGame;
        if (client == null)
        {
            DebugLog.Log("SavedGame OpenSavedGame savedGameClient == null");
            return;
        }
        DebugLog.Log("SavedGame OpenWithAutomaticConflictResolution");
        client.OpenWithAutomaticConflictResolution(SAVED_GAME_NAME, DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLastKnownGood, callback);
    }

    private void OnSavedGameOpenToRead(SavedGameRequestStatus status, SavedGameMetadata? metadata)
    {
        if (IsDestroyed) return;
        var client = platform?.SavedGame;
        if (status != SavedGameRequestStatus.Success)
        {
            DebugLog.Log("SavedGame Error open game " + status);
            errorLoadingCloudData = true;
            return;
        }
        if (metadata == null || client == null)
        {
            DebugLog.Log("OnSavedGameOpenToRead OpenSavedGame savedGameClient == null");
            errorLoadingCloudData = true;
            return;
        }
        writer?.Know(metadata);
        var deviceId = GameProgressHolder.Required.DeviceProgressUID;
        DebugLog.Detail("open SavedGame cloud id " + metadata.Description + " device progress id " + deviceId);
        if (metadata.Description.Length > 0 && (metadata.Description != deviceId || isAccountChanged))
        {
            rewriteAfterConflict = false;
            client.ReadBinaryData(metadata, OnSavedGameDataRead);
            return;
        }
        StopReadTimeOut();
        isCloudGameRead = true;
        if (rewriteAfterConflict)
        {
            // the newer cloud copy came from this installation: the device copy is newer still
            rewriteAfterConflict = false;
            Flush();
        }
    }

    private void OnSavedGameDataRead(SavedGameRequestStatus status, byte[]? data)
    {
        if (IsDestroyed) return;
        if (status != SavedGameRequestStatus.Success)
        {
            errorLoadingCloudData = true;
            return;
        }
        var text = Encoding.UTF8.GetString(data ?? Array.Empty<byte>());
        var device = GameProgressHolder.Required.RawJsonProgressData;
        if (!string.Equals(text, device, StringComparison.Ordinal))
        {
            if (CloudProgressText.IsReadable(text))
            {
                NotAppliedProgressExists = true;
                StartRoutine(ShowProgressWindow(text));
            }
            else
            {
                // nothing the player could choose: the next local save replaces the broken copy
                DebugLog.Log("SavedGame cloud copy unreadable, device copy kept");
            }
        }
        StopReadTimeOut();
        isCloudGameRead = true;
        DebugLog.Detail("SavedGame responceJson " + text);
    }

    private static IEnumerator ShowProgressWindow(string cloudText)
    {
        yield return new WaitUntil(() => SplashScreen.GameSceneLoaded);
        yield return new WaitUntil(() => UIControllerFacade.Instance?.AllFragmetsInitialised ?? false);
        UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.Progress, cloudText);
    }

    private void StartReadTimeOut()
    {
        StopReadTimeOut();
        timeOutReadingDataRoutine = StartRoutine(TimeOutReadingData());
    }

    private void StopReadTimeOut()
    {
        if (timeOutReadingDataRoutine != null) StopRoutine(timeOutReadingDataRoutine);
        timeOutReadingDataRoutine = null;
    }

    private IEnumerator TimeOutReadingData()
    {
        yield return new WaitForSeconds(TIME_OUT_VALUE);
        timeOutReadingDataRoutine = null;
        DebugLog.Log("SavedGame time out");
        errorLoadingCloudData = true;
        processingLogin = false;
    }

    // ---- writing the device copy ----

    /// <summary>The device copy changed: it is written to the cloud at the next flush.</summary>
    public void SaveData() => writer?.MarkChanged();

    /// <summary>Writes the changed device copy now, once the cloud copy has been read; otherwise it waits for that.</summary>
    public void Flush()
    {
        if (!isCloudGameRead || !IsAuthenticated || writer == null) return;
        writer.Flush();
    }

    private void OnLevelFinished(int seconds, int hints) => Flush();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Flush();
    }

    protected override void OnApplicationQuit() => Flush();

    private void OnWriteConflict()
    {
        if (IsDestroyed) return;
        ConflictsSeen++;
        DebugLog.Log("SavedGame commit refused: the cloud copy changed, reading it again");
        isCloudGameRead = false;
        rewriteAfterConflict = true;
        StartReadTimeOut();
        LoadData();
    }

    /// <summary>
    /// Signs in anew once nothing else is under way, after the platform's account was replaced (this installation
    /// was linked to another one's user): the signed-in state is announced as ended, and the sign-in that follows
    /// finds a changed user and reads the cloud copy, offering it where it differs.
    /// </summary>
    public void SignInAgain()
    {
        writer?.Forget();
        Listeners.Raise(LoggedInStateChanged, false);
        StartRoutine(SignInWhenFree());
    }

    private IEnumerator SignInWhenFree()
    {
        while (Busy) yield return null;
        LogIn(true);
    }

    // ---- sign-out ----

    /// <summary>Signs out, unless a write is being prepared or a sign-out is under way.</summary>
    public void LogOut()
    {
        if (ProcessingSave || processingLogOut || !IsAuthenticated) return;
        processingLogOut = true;
        writer?.Forget();
        platform!.SignOut();
        StartRoutine(WaitForSignOut());
    }

    private IEnumerator WaitForSignOut()
    {
        while (platform != null && platform.IsAuthenticated()) yield return null;
        Listeners.Raise(LoggedInStateChanged, false);
        processingLogOut = false;
    }
}
