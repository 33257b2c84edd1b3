using System.Collections;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Share.Desktop;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Routines;

namespace Vantilo.Game.Services.Share;

/// <summary>
/// Asks friends for help: takes a screenshot of the current level and offers it with a subject and a message that
/// carries the game's share link. Two routines run side by side: one captures the screen, the other shares the file
/// <see cref="SHARE_DELAY"/> seconds later (the delay gives the capture time to be written). Touches are blocked
/// from the request until the share has been offered. Failures are logged and never stop play.
/// </summary>
public sealed class SocialShare : MonoSingleton<SocialShare>
{
    public const float SHARE_DELAY = 0.75f;
    public const string SHARE_TITLE = ShareTexts.TITLE;
    /// <summary>The folder of the data folder the screenshot is written to.</summary>
    public const string SHARES_FOLDER = "shares";
    public const string DEFAULT_FILE_NAME = "screenshot.png";

    public string subject = ShareTexts.SUBJECT;
    public string message = ShareTexts.MESSAGE;
    /// <summary>The chooser's title in the current language.</summary>
    public string title = ShareTexts.TITLE;
    /// <summary>Full path of the screenshot; empty when the game has no data folder (then nothing is captured).</summary>
    public string screenShotPath = "";
    public string fileName = DEFAULT_FILE_NAME;

    /// <summary>Where shares go; null until the first share, which takes the desktop share layer of this world.</summary>
    public IShareService? ShareService { get; set; }

    /// <summary>The result of the last share that ran (for diagnostics); null before the first one.</summary>
    public ShareResult? LastResult { get; private set; }

    /// <summary>Requests whose share step has not run yet.</summary>
    public int PendingShares => pendingShares;

    private int pendingShares;
    /// <summary>Counts the times pending shares were given up; answers of an earlier count are ignored.</summary>
    private int shareRun;

    /// <summary>The screenshot's full path in <paramref name="dataFolder"/>; empty when there is no data folder.</summary>
    public static string ScreenShotPathIn(string? dataFolder, string fileName)
        => string.IsNullOrEmpty(dataFolder) ? "" : Path.Combine(Path.GetFullPath(dataFolder), SHARES_FOLDER, fileName);

    /// <summary>The message text, one blank and the share link; without a link, the text without its closing blank.</summary>
    public static string MessageWithLink(string text, string? link)
        => string.IsNullOrEmpty(link) ? text.TrimEnd() : text.TrimEnd() + " " + link;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        RefreshTexts();
        screenShotPath = ScreenShotPathIn(GameServices.DataFolder, fileName);
    }

    /// <summary>The share of the game screen's button: the level as it is, nothing prepared.</summary>
    public void ShareCurrentLevel() => MakeScreenShotAndShare(null, null);

    protected override void OnDisable()
    {
        // the routines end with the component: a request still under way must not leave touches blocked
        if (pendingShares == 0) return;
        pendingShares = 0;
        shareRun++;
        SetTouchLocker(false);
    }

    /// <summary>
    /// Captures the screen and shares the picture. <paramref name="prepare"/> runs just before the capture (to hide or
    /// show elements for the picture), <paramref name="onComplete"/> after the capture attempt; both may be null.
    /// </summary>
    public void MakeScreenShotAndShare(Action? prepare, Action? onComplete)
    {
        if (!IsActiveAndEnabled)
        {
            DebugLog.Log("[SocialShare]: not active, no share");
            return;
        }
        RefreshTexts();
        SetTouchLocker(true);
        pendingShares++;
        StartRoutine(CaptureRoutine(prepare, onComplete));
        StartRoutine(ShareRoutine());
    }

    /// <summary>Subject and message in the current language, the message with the share link.</summary>
    public void RefreshTexts()
    {
        subject = Localize.Text(ShareTexts.SUBJECT);
        title = Localize.Text(ShareTexts.TITLE);
        message = MessageWithLink(Localize.Text(ShareTexts.MESSAGE), ShareSettings.Current.shareLink);
    }

    private IEnumerator CaptureRoutine(Action? prepare, Action? onComplete)
    {
        yield return null;
        SafetyAction.SafeInvoke(prepare);
        yield return WaitForEndOfFrame.Instance;
        Capture();
        SafetyAction.SafeInvoke(onComplete);
    }

    private void Capture()
    {
        if (string.IsNullOrEmpty(screenShotPath))
        {
            DebugLog.Log("[SocialShare]: no data folder, no screenshot");
            SetTouchLocker(false);
            return;
        }
        try
        {
            var folder = Path.GetDirectoryName(screenShotPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            World.Platform.CaptureScreenshot(screenShotPath);
        }
        catch (Exception e)
        {
            DebugLog.Log($"[SocialShare]: the screenshot failed: {e.Message}");
            SetTouchLocker(false);
        }
    }

    private IEnumerator ShareRoutine()
    {
        yield return new WaitForSeconds(SHARE_DELAY);
        int run = shareRun;
        try
        {
            ShareService ??= DesktopShareService.ForWorld(World);
            ShareService.Share(new ShareRequest(screenShotPath, subject, message, title), result => ShareEnded(run, result));
        }
        catch (Exception e)
        {
            DebugLog.Log($"[SocialShare]: sharing failed: {e.Message}");
            ShareEnded(run, null);
        }
    }

    /// <summary>The share service's answer (none when it failed): the toast, then touches are free again.</summary>
    private void ShareEnded(int run, ShareResult? result)
    {
        // an answer for shares this component already gave up (switched off meanwhile) changes nothing
        if (IsDestroyed || run != shareRun) return;
        if (result != null)
        {
            LastResult = result;
            TellWherePictureIs(result.Value);
        }
        if (pendingShares > 0) pendingShares--;
        SetTouchLocker(false);
    }

    private void TellWherePictureIs(ShareResult result)
    {
        if (!result.PictureFound) return;
        var key = result.Copied ? ShareTexts.SAVED_AND_COPIED : ShareTexts.SAVED;
        UIControllerFacade.Instance?.ShowUIToast(UIFragmentName.ToastInfo, new ToastPayload(key, screenShotPath));
    }

    private static void SetTouchLocker(bool on) => UIControllerFacade.Instance?.SetTouchLockerActive(on);
}
