using System.Globalization;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization;
using Vantilo.Game.Platform.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>The "solved by N% of players" line under a standard level, drawn afresh at every level start.</summary>
public sealed class UITextSolvedBuy : Behaviour
{
    public string key = "solved by {0}% of players";

    private Label? textSolvedBy;

    public Label? TextSolvedBy => textSolvedBy;

    protected override void Awake()
    {
        textSolvedBy = GameObject.GetComponent<Label>();
        GameController.GamePlayStarted += OnGamePlayStarted;
    }

    protected override void OnDestroy() => GameController.GamePlayStarted -= OnGamePlayStarted;

    private void OnGamePlayStarted()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        bool standard = controller.SelectedPack > 0;
        if (GameObject.ActiveSelf != standard) GameObject.SetActive(standard);
        if (!standard || textSolvedBy == null) return;

        float value = Utilities.CalculatePlayersCompletedLevelFakeValue(controller.SelectedPack, controller.SelectedLevel);
        textSolvedBy.Text = UIText.Format(Localize.Text(key), value.ToString("0.##", NumberCulture()));
    }

    private static readonly NumberFormatInfo DecimalComma = new() { NumberDecimalSeparator = "," };

    /// <summary>Decimal comma in German, decimal point otherwise.</summary>
    private static IFormatProvider NumberCulture()
        => LocalizationService.Instance?.CurrentLanguage == "German" ? DecimalComma : NumberFormatInfo.InvariantInfo;
}
