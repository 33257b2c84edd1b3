using System.Globalization;
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// A small label with the order number of the level to be played next, after the word "level" in the current
/// language ("Level:22"). Updated when created, when shown, on a language change and when the level position moves.
/// </summary>
public sealed class CompletedLevelsCountView : Behaviour
{
    [LocalizationKey] public const string LEVEL_KEY = "level";

    public Label? _text;
    private LocalizationService? localization;

    protected override void Awake()
    {
        _text ??= GameObject.GetComponent<Label>();
        UpdateView();
        localization = LocalizationService.Instance;
        if (localization != null) localization.LanguageChanged += UpdateView;
        GameProgressHolder.ProgressChanged += OnProgressChanged;
    }

    protected override void OnEnable() => UpdateView();

    protected override void OnDestroy()
    {
        if (localization != null) localization.LanguageChanged -= UpdateView;
        localization = null;
        GameProgressHolder.ProgressChanged -= OnProgressChanged;
    }

    public void UpdateView()
    {
        if (_text == null) return;
        int order = GameProgressHolder.Required.GetCurrentLevelOrderNumber();
        _text.Text = Localize.Text(LEVEL_KEY) + ":" + order.ToString(CultureInfo.InvariantCulture);
    }

    private void OnProgressChanged(VariableEntity entity)
    {
        if (entity == VariableEntity.Level) UpdateView();
    }
}
