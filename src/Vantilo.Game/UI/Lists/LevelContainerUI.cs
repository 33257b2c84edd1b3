using System.Collections;
using Vantilo.Game.Core;
using Vantilo.Game.Localization;
using Vantilo.Game.Progress;
using Vantilo.Host.Routines;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>A level of the level list: number, name, topic and a status picture; a tap opens the level or explains the lock.</summary>
public sealed class LevelContainerUI : ContainerUI<LevelData>
{
    [LocalizationKey] public const string LevelKey = "level {0}";
    [LocalizationKey] public const string NoHintKey = "solved without a hint";
    public const float TOPIC_HEIGHT_ONE_LINE = 56f;
    public const float TOPIC_HEIGHT_WRAPPED = 112f;
    /// <summary>The most the topic may take below the entry's middle (larger text that needs more shrinks to fit).</summary>
    public const float TOPIC_ROOM = 124f;

    public Label? numberText;
    public Label? nameText;
    public Label? topicText;
    public RectTransform? topicTextRectT;
    public Image? statusButtonImage;
    public ContainerStatusButtonsData? statusButtonImagesData;

    public override bool unLocked =>
        data != null && (GameProgressHolder.Required.StandardLevelInPackIsUnlocked(data.packNumber, data.levelNumber));

    private bool Completed =>
        data != null && (GameProgressHolder.Required.StandardLevelInPackIsCompleted(data.packNumber, data.levelNumber));

    private bool SolvedWithoutHint
    {
        get
        {
            var store = Services.GameServices.Store;
            var language = Localization.Translations.LocalizationService.Instance?.CurrentLanguage;
            return data != null && store != null && language != null && new HintFreeLevels(store).Contains(language, data.packNumber, data.levelNumber);
        }
    }

    public override void OnDataSet()
    {
        if (data == null) return;
        if (numberText != null) numberText.Text = ListTexts.TwoDigits(data.levelNumber);
        if (nameText != null)
        {
            var name = UIText.Format(Localize.Text(LevelKey), data.levelNumber);
            nameText.Text = Completed && SolvedWithoutHint ? name + " · " + Localize.Text(NoHintKey) : name;
        }
        if (topicText != null) topicText.Text = data.topic;
        if (statusButtonImage != null && statusButtonImagesData != null)
        {
            statusButtonImage.Sprite = !unLocked ? statusButtonImagesData.ButtonLocked
                : Completed ? statusButtonImagesData.ButtonCompleted
                : statusButtonImagesData.ButtonPlay;
        }
        StartRoutine(SetupSizes());
    }

    /// <summary>
    /// Gives a topic that wraps two lines of room, a one-line topic one, grown with the text where the player chose
    /// larger text: the topic is first laid out in all the room it may take, so it keeps the larger size where that fits.
    /// </summary>
    private IEnumerator SetupSizes()
    {
        yield return WaitForEndOfFrame.Instance;
        if (topicText == null || topicTextRectT == null) yield break;
        topicTextRectT.SetHeight(TOPIC_ROOM);
        int lines = topicText.LineCount;
        float grown = topicText.FontSize > 0 ? Math.Max(1f, topicText.EffectiveFontSize / topicText.FontSize) : 1f;
        topicTextRectT.SetHeight(Math.Min(TOPIC_ROOM, (lines > 1 ? TOPIC_HEIGHT_WRAPPED : TOPIC_HEIGHT_ONE_LINE) * grown));
    }

    public void OnClick()
    {
        var ui = UIControllerFacade.Instance;
        if (ui == null || data == null) return;
        if (unLocked) ui.ShowUIScreen(UIFragmentName.Game, data);
        else ui.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.LevelLocked);
    }
}
