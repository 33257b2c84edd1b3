using Vantilo.Game.Core;
using Vantilo.Game.Economy;
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Flow;

/// <summary>Tells the player which level to complete for the next free gift; follows level changes and the language.</summary>
public sealed class UIWindowGiftTargetLevel : UIFragment
{
    [LocalizationKey] public const string GiftInNextLevelsWaitAppUpdateKey = "gift in next levels. Wait app update";
    [LocalizationKey] public const string DefaultInfoStringKey = "complete level {0} in pack {1}\\nto get a free gift";

    public Label? textNextGiftInfo;
    /// <summary>The label's authored text, captured on creation.</summary>
    public string initialInfoString = string.Empty;
    public string initialInfoStringKey = DefaultInfoStringKey;

    private LocalizationService? localization;

    protected override void Awake()
    {
        initialInfoString = textNextGiftInfo?.Text ?? string.Empty;
        GameProgressHolder.ProgressChanged += OnProgressChanged;
        localization = LocalizationService.Instance;
        if (localization != null) localization.LanguageChanged += UpdateText;
        UpdateText();
    }

    protected override void OnDestroy()
    {
        GameProgressHolder.ProgressChanged -= OnProgressChanged;
        if (localization != null) localization.LanguageChanged -= UpdateText;
        localization = null;
    }

    /// <summary>Every showing reads the next gift afresh (the catalogue may have been loaded after the window was created).</summary>
    protected override void OnStartShowing(object? data) => UpdateText();

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();

    public void UpdateText()
    {
        if (textNextGiftInfo == null) return;
        var level = ExistingSingleton.Find<PacksDataProvider>()?.GetLevelDataOfNextGift();
        var text = level != null
            ? UIText.Format(Localize.Text(initialInfoStringKey), level.levelNumber, level.packNumber)
            : Localize.Text(GiftInNextLevelsWaitAppUpdateKey);
        textNextGiftInfo.Text = UIText.WithLineBreaks(text);
    }

    private void OnProgressChanged(VariableEntity entity)
    {
        if (entity == VariableEntity.Level) UpdateText();
    }
}
