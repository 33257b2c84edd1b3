using Vantilo.Game.Localization.Translations;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Localization;

/// <summary>
/// A label that names the current language (or, with <see cref="next"/>, the one a switch would give) in the
/// current language's words ("English", "Deutsch"), and follows language changes.
/// </summary>
public sealed class LanguageNameLabel : LanguageFollower
{
    /// <summary>Name the language the next switch goes to instead of the current one.</summary>
    public bool next;

    private Label? label;

    protected override void FindTarget() => label = GameObject.GetComponent<Label>();

    public override void Refresh()
    {
        if (label == null || label.IsDestroyed) return;
        var language = next ? NextLanguage.Get() : LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage;
        label.Text = Localize.Text(language);
    }
}
