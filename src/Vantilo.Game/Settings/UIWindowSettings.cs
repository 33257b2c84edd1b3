using Vantilo.Game.Progress;
using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using StorePlatform = Vantilo.Game.Services.Platform;

namespace Vantilo.Game.Settings;

/// <summary>
/// The settings window: the music and sound switches, tutorial replay, rating and a feedback mail to support.
/// The switches show the stored state once, when the window is created; afterwards only the player's presses
/// change them, and each press is stored at once.
/// </summary>
public sealed class UIWindowSettings : UIFragment
{
    /// <summary>The two switches in use, chosen when the window is created.</summary>
    public ToggleBtn? music, sound;
    public ToggleBtn? musicAndroid, soundAndroid;
    public ToggleBtn? musicIOS, soundIOS;
    public SceneObject? androidContainer, iosContainer;

    /// <summary>The store platform the window is laid out for; the build's platform unless a test sets another.</summary>
    public Func<StorePlatform> PlatformSource { get; set; } = PlatformDetector.GetPlatform;

    protected override void Awake()
    {
        SetPlatform();
        InitSoundBtns();
    }

    protected override void OnDestroy()
    {
        if (music != null) music.StateChanged -= OnMusicStateChanged;
        if (sound != null) sound.StateChanged -= OnSoundStateChanged;
    }

    /// <summary>
    /// Shows the container of this platform and takes its switches. (The switches of the shown container are the
    /// ones in use: switches in a hidden container could never be pressed.)
    /// </summary>
    private void SetPlatform()
    {
        var platform = PlatformSource();
        bool ios = platform == StorePlatform.IOS;
        music = ios ? musicIOS : musicAndroid;
        sound = ios ? soundIOS : soundAndroid;
        androidContainer?.SetActive(platform == StorePlatform.Android);
        iosContainer?.SetActive(ios);
    }

    private void InitSoundBtns()
    {
        var progress = GameProgressHolder.Instance;
        if (progress != null)
        {
            if (music != null) music.IsOn = progress.MusicIsOn;
            if (sound != null) sound.IsOn = progress.SoundIsOn;
        }
        if (music != null) music.StateChanged += OnMusicStateChanged;
        if (sound != null) sound.StateChanged += OnSoundStateChanged;
    }

    public void OnMusicStateChanged(bool isOn)
    {
        var progress = GameProgressHolder.Instance;
        if (progress != null) progress.MusicIsOn = isOn;
        var audio = AudioManager.Instance;
        if (audio == null) return;
        if (isOn) audio.PlayMelody();
        else audio.PauseMelody();
    }

    public void OnSoundStateChanged(bool isOn)
    {
        var progress = GameProgressHolder.Instance;
        if (progress != null) progress.SoundIsOn = isOn;
        // an audible confirmation; with sound off the manager plays nothing
        if (isOn) AudioManager.Instance?.PlaySound(AudioFileName.Tap, false, false);
    }

    /// <summary>Replays the tutorial: its window takes the place of this one.</summary>
    public void OnTutorialClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.Tutorial, null);

    /// <summary>Marks the game as rated and opens its store page.</summary>
    public void OnRateClick() => NetUtils.GoToCurrentGameInMarket(null);

    [Localization.LocalizationKey] public const string MAIL_FAILED_KEY = "Your mail program could not be opened. Write to us at {0}";
    [Localization.LocalizationKey] public const string NO_SUPPORT_ADDRESS_KEY = "Feedback is not available in this version";

    /// <summary>The rating button is shown only while a real store page is configured.</summary>
    public Vantilo.Host.Scene.SceneObject? rateButton;

    protected override void OnStartShowing(object? data) => rateButton?.SetActive(NetUtils.HasStorePage);

    /// <summary>
    /// Starts a mail to the support address with the prepared subject. When the mail program cannot be opened a
    /// toast gives the address to write to; without a valid address a toast says feedback is not available.
    /// </summary>
    public void OnFeedbackClick()
    {
        var address = SupportSettings.Current.supportEmail;
        var url = FeedbackMail.BuildUrl(address, PlatformSource());
        if (url == null)
        {
            DebugLog.Log($"[UIWindowSettings]: no usable support address ('{address}'), no mail is started");
            UIControllerFacade.Instance?.ShowUIToast(UIFragmentName.ToastInfo, NO_SUPPORT_ADDRESS_KEY);
            return;
        }
        NetUtils.OpenURL(url, new ToastPayload(MAIL_FAILED_KEY, address));
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();
}
