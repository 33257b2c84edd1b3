using Vantilo.Game.Localization;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// The sign-in button: signs the player out when signed in, otherwise starts a sign-in, and its text says which of
/// the two a tap will do, in the current language, with the account state under it. What a tap did is told in a
/// message: signed in, signed out, or why it could not log in (the server out of reach, a refusal); a tap the cloud
/// save cannot take now (a sign-in, write or sign-out pending) or at all (no server in this run: the message says how to
/// start the game with one) says so too.
/// The text follows only actual changes of the state.
/// </summary>
public sealed class UIButtonLoginGoogle : Behaviour
{
    [LocalizationKey] public const string LOG_IN_KEY = "log in";
    [LocalizationKey] public const string LOG_OUT_KEY = "log out";
    [LocalizationKey] public const string SIGNED_IN_STATE_KEY = "Signed in, cloud save on";
    [LocalizationKey] public const string SIGNED_OUT_STATE_KEY = "Not signed in, cloud save off";
    [LocalizationKey] public const string SIGNED_IN_TOAST_KEY = "Signed in: your progress is saved in the cloud";
    [LocalizationKey] public const string SIGNED_OUT_TOAST_KEY = "Signed out: your progress stays on this computer";
    [LocalizationKey] public const string OFFLINE_TOAST_KEY = "Could not log in: the server cannot be reached. Your progress stays on this computer";
    [LocalizationKey] public const string FAILED_TOAST_KEY = "Could not log in. Your progress stays on this computer";
    [LocalizationKey] public const string BUSY_TOAST_KEY = "The cloud save is busy: try again in a moment";
    [LocalizationKey] public const string NO_CLOUD_TOAST_KEY = "Cloud save needs a game server that this computer reaches. How to set one up is told in the README under “One account on two computers”.";
    [LocalizationKey] public const string NO_SERVER_STATE_KEY = "Cloud save needs a server";

    public Label? text;
    /// <summary>The account state under the button's action: signed in or not, cloud save on or off.</summary>
    public Label? stateText;
    // a press is waiting for the state it asked for: its outcome is told in a toast
    private bool pressed;
    public Button? button;
    private LocalizationService? localization;

    protected override void Awake()
    {
        button = GameObject.GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
        PlayServicesManager.LoggedInStateChanged += OnStateChanged;
        PlayServicesManager.SignInFailed += OnSignInFailed;
        localization = LocalizationService.Instance;
        if (localization != null) localization.LanguageChanged += SetTextForCurrentState;
        SetTextForCurrentState();
    }

    protected override void OnEnable()
    {
        SetTextForCurrentState();
    }

    protected override void OnDestroy()
    {
        button?.onClick.RemoveListener(OnClick);
        PlayServicesManager.LoggedInStateChanged -= OnStateChanged;
        PlayServicesManager.SignInFailed -= OnSignInFailed;
        if (localization != null) localization.LanguageChanged -= SetTextForCurrentState;
        localization = null;
    }

    /// <summary>Whether this run has a cloud save at all (it has when the game runs with a server).</summary>
    public static bool HasCloudSave => CloudSaverFactory.GetCloudSaverInstance() is PlayServicesManager;

    /// <summary>Whether the player is signed in; false while no cloud save runs.</summary>
    public static bool IsSignedIn => PlayServicesManager.HasInstance && PlayServicesManager.Instance!.IsAuthenticated;

    public void OnClick()
    {
        if (CloudSaverFactory.GetCloudSaverInstance() is not PlayServicesManager manager)
        {
            Toast(NO_CLOUD_TOAST_KEY);
            return;
        }
        if (manager.Busy)
        {
            Toast(BUSY_TOAST_KEY);
            return;
        }
        pressed = true;
        if (manager.IsAuthenticated) manager.LogOut();
        else manager.LogIn(true);
    }

    private void OnStateChanged(bool signedIn)
    {
        SetText(signedIn);
        if (!pressed) return;
        pressed = false;
        Toast(signedIn ? SIGNED_IN_TOAST_KEY : SIGNED_OUT_TOAST_KEY);
    }

    private void OnSignInFailed(SignInStatus status)
    {
        // a sign-in still under way answers later
        if (!pressed || status == SignInStatus.Busy) return;
        pressed = false;
        Toast(status == SignInStatus.NetworkError ? OFFLINE_TOAST_KEY : FAILED_TOAST_KEY);
    }

    private static void Toast(string key) => UIControllerFacade.Instance?.ShowUIToast(UIFragmentName.ToastInfo, key);

    private void SetTextForCurrentState() => SetText(IsSignedIn);

    private void SetText(bool signedIn)
    {
        if (text != null) text.Text = Localize.Text(signedIn ? LOG_OUT_KEY : LOG_IN_KEY);
        if (stateText != null)
            stateText.Text = Localize.Text(signedIn ? SIGNED_IN_STATE_KEY : HasCloudSave ? SIGNED_OUT_STATE_KEY : NO_SERVER_STATE_KEY);
    }
}
