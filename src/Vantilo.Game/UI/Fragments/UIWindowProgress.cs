using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// The window that lets the player choose between the cloud copy and the device copy of the progress. The copy
/// judged more recent goes to the new panel, the other to the old one; each panel's button keeps its copy, then the
/// game starts again. While it is the current window, the window layer drops every other show request, and the
/// back key does nothing.
/// </summary>
public class UIWindowProgress : UIFragment
{
    public UIProgressView? oldProgressView;
    public UIProgressView? newProgressView;
    private string? cloudData;
    private bool cloudIsMoreRecent;
    private ICloudSaver? cloudSaver;
    private bool applied;

    /// <summary>Raised when the player has taken the cloud copy; the interstitial pacing starts again from it.</summary>
    public static event Action? CloudProgressApplied;

    static UIWindowProgress()
    {
        Vantilo.Host.Scene.World.TornDown += _ => CloudProgressApplied = null;
    }

    /// <summary>The cloud text the window was opened with; null when its data was not text.</summary>
    public string? CloudData => cloudData;

    public bool CloudIsMoreRecentShown => cloudIsMoreRecent;

    protected override void Awake() => cloudSaver = CloudSaverFactory.GetCloudSaverInstance();

    protected override void OnStartShowing(object? data)
    {
        applied = false;
        cloudData = data as string;
        var cloud = CloudProgressText.Read(cloudData);
        var device = GameProgressHolder.Required.CurrentGameProgress;
        cloudIsMoreRecent = CloudIsMoreRecent(cloud);
        if (cloudIsMoreRecent)
        {
            oldProgressView?.BindProgress(device, true);
            newProgressView?.BindProgress(cloud, false);
        }
        else
        {
            oldProgressView?.BindProgress(cloud, false);
            newProgressView?.BindProgress(device, true);
        }
    }

    public void OnOldProgressClick()
    {
        if (cloudIsMoreRecent) ApplyDevice();
        else ApplyCloud();
    }

    public void OnNewProgressClick()
    {
        if (cloudIsMoreRecent) ApplyCloud();
        else ApplyDevice();
    }

    /// <summary>
    /// Whether the cloud copy is ahead: the later level position in the current language's slot wins, and at the
    /// same position the copy with more hints; on a tie the device copy is kept.
    /// </summary>
    public static bool CloudIsMoreRecent(GameProgress gameCloudProgress)
    {
        ArgumentNullException.ThrowIfNull(gameCloudProgress);
        var holder = GameProgressHolder.Instance;
        var slot = IsGerman() ? gameCloudProgress.GameProgressDe : gameCloudProgress;
        var standard = slot.CurrentStandardLevelProgress;
        int cloudOrder = PacksDataProvider.Instance?.GetLevelOrder(standard.currentPack, standard.levelInCurrentPack)
                         ?? standard.levelInCurrentPack;
        int deviceOrder = holder?.GetCurrentLevelOrderNumber() ?? 1;
        if (cloudOrder != deviceOrder) return cloudOrder > deviceOrder;
        return gameCloudProgress.Hints > (holder?.Hints ?? GameConstants.HINTS_AT_START);
    }

    private static bool IsGerman() =>
        (LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage) == GameProgressHolder.GERMAN_LANGUAGE;

    private void ApplyDevice()
    {
        if (applied) return;
        applied = true;
        cloudSaver?.SaveData();
        CommonEnd();
    }

    private void ApplyCloud()
    {
        if (applied) return;
        applied = true;
        var holder = GameProgressHolder.Instance;
        if (holder != null)
        {
            // unreadable or absent text leaves the record as it is, but the choice is still saved and announced
            if (!holder.ApplyNewCloudProgress(cloudData ?? ""))
            {
                holder.SaveGameProgressInStorage();
                holder.InvokeAllProgressEntitiesChanged();
            }
            holder.FirstSession = false;
        }
        Listeners.Raise(CloudProgressApplied);
        CommonEnd();
    }

    private void CommonEnd()
    {
        if (cloudSaver != null) cloudSaver.NotAppliedProgressExists = false;
        // the copy chosen goes to the cloud at once, under this installation's id
        cloudSaver?.Flush();
        UIControllerFacade.Instance?.HideCurrentWindow();
        Initializer.Instance?.StartGame(true);
    }
}
