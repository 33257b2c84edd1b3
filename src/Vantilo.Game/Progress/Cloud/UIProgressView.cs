using System.Globalization;
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// One panel of the progress choice window: the level position in both language slots, coins and hints of one copy,
/// whether it is the device's copy or the cloud's, and the text and picture of its apply button.
/// </summary>
public sealed class UIProgressView : Behaviour
{
    [LocalizationKey] public const string CURRENT_GAME_KEY = "current game";
    [LocalizationKey] public const string SAVED_PROGRESS_KEY = "saved progress";
    [LocalizationKey] public const string KEEP_THIS_ONE_KEY = "keep this one";
    [LocalizationKey] public const string FROM_CLOUD_KEY = "from cloud";

    public Label? coinsValue;
    public Label? hintsValue;
    public Label? enPackLevel;
    public Label? dePackLevel;
    public Image? iconProgressType;
    public Label? buttonApplyText;
    public Label? progressLabel;
    public ProgressPicture? iconDevice;
    public ProgressPicture? iconCloud;

    public void BindProgress(GameProgress progress, bool isDevice)
    {
        ArgumentNullException.ThrowIfNull(progress);
        SetText(enPackLevel, PackLevel(progress));
        SetText(dePackLevel, PackLevel(progress.GameProgressDe));
        SetText(coinsValue, progress.Coins.ToString(CultureInfo.InvariantCulture));
        SetText(hintsValue, progress.Hints.ToString(CultureInfo.InvariantCulture));
        SetText(progressLabel, Localize.Text(isDevice ? CURRENT_GAME_KEY : SAVED_PROGRESS_KEY));

        var picture = isDevice ? iconDevice : iconCloud;
        if (iconProgressType != null && picture != null)
        {
            iconProgressType.Sprite = picture.Sprite;
            iconProgressType.RectTransform.SetSize(picture.Size.X, picture.Size.Y);
        }
        SetText(buttonApplyText, Localize.Text(isDevice ? KEEP_THIS_ONE_KEY : FROM_CLOUD_KEY));
    }

    /// <summary>Pack and level of a slot's standard position, each with at least two digits: 03-07, 12-105.</summary>
    public static string PackLevel(GameProgressLocalizedBase slot)
    {
        var standard = slot.CurrentStandardLevelProgress;
        return standard.currentPack.ToString("00", CultureInfo.InvariantCulture) + "-" +
               standard.levelInCurrentPack.ToString("00", CultureInfo.InvariantCulture);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
