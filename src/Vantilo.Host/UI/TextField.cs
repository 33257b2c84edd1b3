using Vantilo.Host.Input;

namespace Vantilo.Host.UI;

/// <summary>
/// A one-line text entry. The player types into it while it holds the focus ring (a click on it, or Tab, gives it
/// the focus): typed and pasted characters go through <see cref="Filter"/>, which may change a character or refuse
/// it, and the text never grows past <see cref="MaxLength"/>; Backspace removes the last character and Enter
/// submits. While it edits, it takes every key of the frame but Tab, so nothing behind it reacts to the typing (the
/// arrows, which have no caret to move, are taken before it by the focus ring, which moves on). An on-screen
/// keyboard types into it through <see cref="Type"/> and <see cref="DeleteLast"/>.
/// The text is shown in <see cref="TextLabel"/> with a caret while editing; <see cref="Placeholder"/> shows while
/// it is empty and not editing.
/// </summary>
public sealed class TextField : Button
{
    public const char Caret = '|';

    private string _text = "";
    private string? _shown;

    public Label? TextLabel;
    public Label? Placeholder;
    public int MaxLength = 32;

    /// <summary>When set, a pasted line break is kept as this character (a list pasted one item a line); else it is dropped.</summary>
    public char? LineBreakAs;

    /// <summary>Maps a typed character to the one kept, or to '\0' to refuse it; null keeps every printable character.</summary>
    public Func<char, char>? Filter;

    /// <summary>Enter was pressed while editing; the argument is the text.</summary>
    public event Action<string>? Submitted;

    /// <summary>The text changed by typing, pasting or Backspace.</summary>
    public event Action<string>? Changed;

    public TextField()
    {
        onClick.AddListener(() => World.Focus.Focus(this));
    }

    public string Text
    {
        get => _text;
        set => _text = Fit(value ?? "");
    }

    public bool IsEditing => IsActiveAndEnabled && World.Focus.Focused == this;

    /// <summary>Applies this frame's keys while the field has the focus (called by the focus ring).</summary>
    internal void TakeKeys(Keyboard keys)
    {
        var before = _text;
        var (typed, pasted) = keys.TakeTyped();
        if (typed != null) Append(typed);
        if (pasted != null) Append(pasted);
        if (keys.Take(Key.Backspace)) RemoveLast();
        bool submit = keys.Take(Key.Enter);
        keys.TakeAllBut(Key.Tab);
        if (!ReferenceEquals(before, _text) && before != _text) Changed?.Invoke(_text);
        if (submit) Submitted?.Invoke(_text);
    }

    /// <summary>Adds characters as typing them would (through the filter, up to the longest text).</summary>
    public void Type(string characters)
    {
        var before = _text;
        Append(characters);
        if (before != _text) Changed?.Invoke(_text);
    }

    /// <summary>Removes the last character, as Backspace does.</summary>
    public void DeleteLast()
    {
        if (RemoveLast()) Changed?.Invoke(_text);
    }

    private bool RemoveLast()
    {
        if (_text.Length == 0) return false;
        _text = _text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)];
        return true;
    }

    private void Append(string characters)
    {
        for (int i = 0; i < characters.Length; i++)
        {
            char raw = characters[i];
            if (_text.Length >= MaxLength) break;
            if (raw == '\r' && i + 1 < characters.Length && characters[i + 1] == '\n') continue;
            if (raw is '\n' or '\r' && LineBreakAs is { } kept) raw = kept;
            if (char.IsControl(raw) || char.IsSurrogate(raw)) continue;
            char c = Filter != null ? Filter(raw) : raw;
            if (c != '\0') _text += c;
        }
    }

    private string Fit(string value)
    {
        var kept = new System.Text.StringBuilder(Math.Min(value.Length, MaxLength));
        foreach (char raw in value)
        {
            if (kept.Length >= MaxLength) break;
            if (char.IsControl(raw) || char.IsSurrogate(raw)) continue;
            char c = Filter != null ? Filter(raw) : raw;
            if (c != '\0') kept.Append(c);
        }
        return kept.ToString();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        bool editing = IsEditing;
        // the label text is rebuilt only when what it shows changes, so a still field allocates nothing
        string shown = editing ? _text + Caret : _text;
        if (TextLabel != null && !string.Equals(_shown, shown, StringComparison.Ordinal))
        {
            TextLabel.Text = shown;
            _shown = shown;
        }
        Placeholder?.GameObject.SetActive(_text.Length == 0 && !editing);
    }
}
