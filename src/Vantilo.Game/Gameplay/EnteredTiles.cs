using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>The label above the grid: the level's topic, or the letters being selected.</summary>
public sealed class EnteredTiles : Behaviour
{
    private Label? text;

    public Label? Text => text;

    protected override void Awake() => text = GameObject.GetComponent<Label>();

    /// <summary>The letters a selection may show (the grid's), made ready to draw while the label shows the topic.</summary>
    public void PrepareLetters(string letters)
    {
        text ??= GameObject.GetComponent<Label>();
        if (text != null) text.Prepares = letters;
    }

    public void SetText(string word)
    {
        text ??= GameObject.GetComponent<Label>();
        if (text != null) text.Text = word ?? string.Empty;
    }
}
