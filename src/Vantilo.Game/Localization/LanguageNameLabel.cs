using Vantilo.Game.Platform.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Localization;

/// <summary>
/// A label that names the current language (or, with <see cref="next"/>, the one a switch would give) in the
/// current language's words ("English", "Deutsch"), and follows language changes.
/// </summary>
public sealed class LanguageNameLabel : Behaviour
{
    /// <summary>Name the language the next switch goes to instead of the current one.</summary>
    public bool next;

    private Label? label;
    private LocalizationService? subscribed;

    protected override void Awake()
    {
        label = GameObject.GetComponent<Label>();
        Refresh();
        subscribed = LocalizationService.Instance;
        if (subscribed != null) subscribed.LanguageChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.LanguageChanged -= Refresh;
        subscribed = null;
    }

    public void Refresh()
    {
        if (label == null || label.IsDestroyed) return;
        var language = next ? NextLanguage.Get() : LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage;
        label.Text = Localize.Text(language);
    }
}
