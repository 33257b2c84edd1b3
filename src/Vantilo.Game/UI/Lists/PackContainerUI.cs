/*
 * Shows one pack record in a list entry and answers taps on it. The base class's BindData stores
 * the record, calls OnDataSet to fill the texts and picture, then sets the locker from unLocked.
 * Progress is read while binding, so the count and picture stay as they are until the next
 * binding, whereas OnClick checks the lock afresh.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Localization;
using Vantilo.Game.Progress;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// A pack of the pack list: number, name, how many of its levels are solved ("12/20 levels solved") and a status
/// picture; a tap opens its levels or explains why not.
/// </summary>
public sealed class PackContainerUI : ContainerUI<PackData>
{
    public Label? packNumberText;
    public Label? packNameText;
    public Label? levelsCountText;
    public Image? statusButtonImage;
    public ContainerStatusButtonsData? statusButtonImagesData;
    [LocalizationKey] public const string DefaultStayTunedKey = "stay tuned";
    [LocalizationKey] public const string SolvedKey = "{0}/{1} levels solved";

    public string stayTunedKey = DefaultStayTunedKey;

    public bool packIsEmpty => data == null || data.Levels == null || data.Levels.Count == 0;

    public override bool unLocked => data != null && (GameProgressHolder.Required.StandardPackIsUnlocked(data.number));

    private bool Completed => data != null && (GameProgressHolder.Required.StandardPackIsCompleted(data.number));

    public override void OnDataSet()
    {
        if (data == null) return;
        if (packNumberText != null) packNumberText.Text = ListTexts.TwoDigits(data.number);
        if (packNameText != null) packNameText.Text = data.name;
        if (levelsCountText != null)
        {
            levelsCountText.Text = packIsEmpty
                ? Localize.Text(stayTunedKey)
                : UIText.Format(Localize.Text(SolvedKey), SolvedLevels(), data.Levels.Count);
        }
        if (statusButtonImage != null && statusButtonImagesData != null)
        {
            // Emptiness counts as locked here, so an unlocked pack with no levels still gets the
            // locked picture.
            statusButtonImage.Sprite = packIsEmpty || !unLocked ? statusButtonImagesData.ButtonLocked
                : Completed ? statusButtonImagesData.ButtonCompleted
                : statusButtonImagesData.ButtonPlay;
        }
    }

    /// <summary>The pack's levels the player has solved.</summary>
    private int SolvedLevels()
    {
        var progress = GameProgressHolder.Instance;
        if (progress == null || data == null) return 0;
        int solved = 0;
        // Asks by level number from 1 to the count, not by the records' own numbers: 20 levels
        // check 1 to 20. Levels must not be null, which OnDataSet ensures by testing packIsEmpty
        // first.
        for (int level = 1; level <= data.Levels.Count; level++)
            if (progress.StandardLevelInPackIsCompleted(data.number, level)) solved++;
        return solved;
    }

    public void OnClick()
    {
        var ui = UIControllerFacade.Instance;
        if (ui == null || data == null) return;
        // The lock is tested before emptiness: a locked empty pack answers PackLocked, an unlocked
        // empty one ComingSoon.
        if (!unLocked) ui.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.PackLocked);
        else if (packIsEmpty) ui.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.ComingSoon);
        else ui.ShowUIScreen(UIFragmentName.LevelSelect, data);
    }
}
