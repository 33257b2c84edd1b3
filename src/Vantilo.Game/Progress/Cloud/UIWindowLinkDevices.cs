using System.Globalization;
using Vantilo.Game.Localization;
using Vantilo.Game.ServerClient;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// Plays one account on several computers ("LinkDevices"): on a signed-in computer it gets a link code and shows
/// it with the time it stays valid; on another computer the player types that code, the computer takes the account
/// of the first one and signs in again, so the cloud copy of the other computer is read (and offered in the
/// progress choice window where it differs). Every failure is said in the window; on the server inside the program
/// it only explains what linking needs.
/// </summary>
public sealed class UIWindowLinkDevices : UIFragment
{
    [LocalizationKey] public const string TITLE_KEY = "Link another computer";
    [LocalizationKey] public const string NO_SERVER_KEY = "Linking needs a shared server that both computers reach. How to set one up is told in the README under “One account on two computers”.";
    [LocalizationKey] public const string VALID_FOR_KEY = "Valid for {0}";
    [LocalizationKey] public const string EXPIRED_KEY = "The code has expired. Get a new one.";
    [LocalizationKey] public const string NOT_SIGNED_IN_KEY = "Log in first to link another computer";
    [LocalizationKey] public const string WRONG_CODE_KEY = "That code is wrong or has expired. Get a new one on the other computer.";
    [LocalizationKey] public const string TOO_MANY_KEY = "Too many tries. Wait a minute and try again.";
    [LocalizationKey] public const string NETWORK_KEY = "The server could not be reached. Try again later.";
    [LocalizationKey] public const string SHORT_CODE_KEY = "Type all 8 characters of the code";
    [LocalizationKey] public const string WAIT_KEY = "Please wait";
    [LocalizationKey] public const string LINKED_KEY = "Linked! Loading the progress of your other computer";
    [LocalizationKey] public const string CODE_USED_KEY = "Linked! The other computer now plays with this progress.";
    public const string NO_CODE = "— — — —";

    /// <summary>Seconds of host time between two questions to the server whether the code shown was used.</summary>
    public const double USED_CHECK_INTERVAL = 3;

    public SceneObject? linkSection;
    public SceneObject? noServerNote;
    public Label? codeText;
    public Label? validText;
    public Label? statusText;
    public TextField? codeField;
    public Button? getCodeButton;
    public Button? useCodeButton;

    /// <summary>The linking on the composed game-services platform; null when the run has none that links.</summary>
    public Func<AccountLinkClient?> linking = DefaultLinking;

    private AccountLinkClient? client;
    private double codeValidUntil = double.NaN;
    private int shownSeconds = -1;
    private double codeIssuedAt = double.NaN;
    private double nextUsedCheck = double.NaN;
    private bool usedCheckInFlight;
    private int showing; // tells an answer about an earlier showing's code apart

    private static AccountLinkClient? DefaultLinking() =>
        GameServicesPlatform.Current is ServerGameServicesPlatform server ? new AccountLinkClient(server) : null;

    public bool Available => client?.Available ?? false;

    protected override void Awake()
    {
        base.Awake();
        if (codeField != null)
        {
            codeField.MaxLength = 9; // eight characters and an optional dash
            codeField.Filter = CodeCharacter;
            codeField.Submitted += _ => OnUseCodeClick();
        }
    }

    /// <summary>Keeps what can be part of a code, in upper case; the server reads it leniently all the same.</summary>
    public static char CodeCharacter(char c) =>
        char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : c == '-' ? c : '\0';

    protected override void OnStartShowing(object? data)
    {
        client = linking();
        bool available = Available;
        linkSection?.SetActive(available);
        noServerNote?.SetActive(!available);
        codeValidUntil = double.NaN;
        codeIssuedAt = double.NaN;
        shownSeconds = -1;
        showing++;
        if (codeText != null) codeText.Text = NO_CODE;
        SetText(validText, "");
        SetText(statusText, "");
        if (codeField != null) codeField.Text = "";
    }

    public void OnGetCodeClick()
    {
        if (client == null || !client.Available || client.Busy) return;
        SetText(statusText, Localize.Text(WAIT_KEY));
        client.RequestCode((code, failure) =>
        {
            if (IsDestroyed) return;
            if (code is not { } c)
            {
                SetText(statusText, Localize.Text(MessageKey(failure)));
                return;
            }
            SetText(statusText, "");
            if (codeText != null) codeText.Text = Grouped(c.Code);
            codeValidUntil = World.Clock.RealTime + c.ValidSeconds;
            codeIssuedAt = c.IssuedAt;
            nextUsedCheck = World.Clock.RealTime + USED_CHECK_INTERVAL;
            shownSeconds = -1;
            ShowTimeLeft();
        });
    }

    public void OnUseCodeClick()
    {
        if (client == null || !client.Available || client.Busy || codeField == null) return;
        var typed = codeField.Text.Replace("-", "", StringComparison.Ordinal);
        if (typed.Length != 8)
        {
            SetText(statusText, Localize.Text(SHORT_CODE_KEY));
            return;
        }
        SetText(statusText, Localize.Text(WAIT_KEY));
        client.UseCode(typed, failure =>
        {
            if (IsDestroyed) return;
            if (failure != LinkFailure.None)
            {
                SetText(statusText, Localize.Text(MessageKey(failure)));
                return;
            }
            // the choice between the two copies can only open once this window is gone
            var ui = UIControllerFacade.Instance;
            ui?.HideCurrentWindow();
            ui?.ShowUIToast(UIFragmentName.ToastInfo, LINKED_KEY);
            PlayServicesManager.Instance?.SignInAgain();
        });
    }

    public static string MessageKey(LinkFailure failure) => failure switch
    {
        LinkFailure.NoSharedServer => NO_SERVER_KEY,
        LinkFailure.NotSignedIn => NOT_SIGNED_IN_KEY,
        LinkFailure.WrongCode => WRONG_CODE_KEY,
        LinkFailure.TooManyAttempts => TOO_MANY_KEY,
        _ => NETWORK_KEY,
    };

    /// <summary>ABCDEFGH as ABCD-EFGH, easier to read out and type.</summary>
    public static string Grouped(string code) => code.Length == 8 ? code[..4] + "-" + code[4..] : code;

    protected override void Update()
    {
        if (double.IsNaN(codeValidUntil)) return;
        ShowTimeLeft();
        if (!double.IsNaN(codeValidUntil) && World.Clock.RealTime >= nextUsedCheck) AskCodeUsed();
    }

    private void AskCodeUsed()
    {
        nextUsedCheck = World.Clock.RealTime + USED_CHECK_INTERVAL;
        if (client == null || usedCheckInFlight) return;
        usedCheckInFlight = true;
        int asked = showing;
        double issuedAt = codeIssuedAt;
        client.AskCodeUsed(issuedAt, used =>
        {
            usedCheckInFlight = false;
            // an unanswered question is asked again at the next interval
            if (IsDestroyed || used != true || asked != showing || issuedAt != codeIssuedAt) return;
            codeValidUntil = double.NaN;
            codeIssuedAt = double.NaN;
            if (codeText != null) codeText.Text = NO_CODE;
            SetText(validText, "");
            SetText(statusText, Localize.Text(CODE_USED_KEY));
        });
    }

    private void ShowTimeLeft()
    {
        double left = codeValidUntil - World.Clock.RealTime;
        int seconds = (int)Math.Ceiling(Math.Max(0, left));
        if (seconds == shownSeconds) return; // the text changes once a second, not every frame
        shownSeconds = seconds;
        if (seconds == 0)
        {
            codeValidUntil = double.NaN;
            if (codeText != null) codeText.Text = NO_CODE;
            SetText(validText, "");
            SetText(statusText, Localize.Text(EXPIRED_KEY));
            return;
        }
        var time = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        SetText(validText, UIText.Format(Localize.Text(VALID_FOR_KEY), time));
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public override void OnBackClick()
    {
        base.OnBackClick();
        UIControllerFacade.Instance?.HideCurrentWindow();
    }
}
