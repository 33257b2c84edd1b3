using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>The label above the grid: the level's topic, or the letters being selected.</summary>
public sealed class EnteredTiles : Behaviour
{
    private Label? text;

    public Label? Text => text;

    protected override void Awake() => text = GameObject.GetComponent<Label>();

    public void SetText(string word)
    {
        text ??= GameObject.GetComponent<Label>();
        if (text != null) text.Text = word ?? string.Empty;
    }
}
