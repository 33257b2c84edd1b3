using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>A label that shows the text of a fixed key and follows language changes.</summary>
public sealed class LocalizedText : LanguageFollower
{
    public string key = string.Empty;

    private Label? label;

    protected override void FindTarget() => label = GameObject.GetComponent<Label>();

    public override void Refresh()
    {
        if (label != null) label.Text = Localize.Text(key);
    }
}
