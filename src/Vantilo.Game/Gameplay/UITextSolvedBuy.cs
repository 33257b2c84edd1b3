using System.Globalization;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The "solved by N% of players" line under a standard level, written at every level start: the share the server
/// measured for the level when there is one, otherwise the estimate drawn afresh. A measured share that arrives
/// while the level is played replaces the estimate.
/// </summary>
public sealed class UITextSolvedBuy : Behaviour
{
    public string key = "solved by {0}% of players";

    private Label? textSolvedBy;
    private MeasuredLevelShares? measured;

    public Label? TextSolvedBy => textSolvedBy;

    /// <summary>Whether the text shows a measured share rather than the estimate.</summary>
    public bool ShowsMeasuredShare { get; private set; }

    /// <summary>Takes the measured shares (none: estimates only).</summary>
    public void Use(MeasuredLevelShares? shares)
    {
        if (measured != null) measured.Changed -= OnSharesChanged;
        measured = shares;
        if (measured != null) measured.Changed += OnSharesChanged;
    }

    protected override void Awake()
    {
        textSolvedBy = GameObject.GetComponent<Label>();
        GameController.GamePlayStarted += OnGamePlayStarted;
    }

    protected override void OnDestroy()
    {
        GameController.GamePlayStarted -= OnGamePlayStarted;
        Use(null);
    }

    private void OnGamePlayStarted()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        bool standard = controller.SelectedPack > 0;
        if (GameObject.ActiveSelf != standard) GameObject.SetActive(standard);
        if (!standard || textSolvedBy == null) return;

        if (measured != null && measured.TryGet(controller.SelectedPack, controller.SelectedLevel, out float share)) Show(share, true);
        else Show(Utilities.CalculatePlayersCompletedLevelFakeValue(controller.SelectedPack, controller.SelectedLevel), false);
        measured?.Refresh();
    }

    /// <summary>A newer answer: the level on screen shows its measured share, if it now has one.</summary>
    private void OnSharesChanged()
    {
        var controller = GameController.Instance;
        if (controller == null || controller.SelectedPack <= 0 || textSolvedBy == null || !GameObject.ActiveSelf) return;
        if (measured!.TryGet(controller.SelectedPack, controller.SelectedLevel, out float share)) Show(share, true);
    }

    private void Show(float percent, bool isMeasured)
    {
        ShowsMeasuredShare = isMeasured;
        textSolvedBy!.Text = UIText.Format(Localize.Text(key), percent.ToString("0.##", NumberCulture()));
    }

    private static readonly NumberFormatInfo DecimalComma = new() { NumberDecimalSeparator = "," };

    /// <summary>Decimal comma in German, decimal point otherwise.</summary>
    private static IFormatProvider NumberCulture()
        => LocalizationService.Instance?.CurrentLanguage == "German" ? DecimalComma : NumberFormatInfo.InvariantInfo;
}
