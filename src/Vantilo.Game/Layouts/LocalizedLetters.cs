using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// Letter tiles of a picture that spell words of the current language: the text of <see cref="key"/> gives one letter
/// per label, in order, and changes with the language. A text shorter than the labels leaves the rest empty.
/// </summary>
public sealed class LocalizedLetters : LanguageFollower
{
    public string key = string.Empty;
    public readonly List<Label> labels = new();

    protected override void FindTarget() { }

    public override void Refresh()
    {
        var letters = Localize.Text(key);
        for (int i = 0; i < labels.Count; i++)
            labels[i].Text = i < letters.Length ? letters[i].ToString() : string.Empty;
    }
}
