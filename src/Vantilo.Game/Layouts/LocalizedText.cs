using Vantilo.Game.Platform.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>A label that shows the text of a fixed key and follows language changes.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = string.Empty;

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
        if (label != null) label.Text = Localize.Text(key);
    }
}
