using Vantilo.Host.Input;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Typing without a keyboard: a panel of letter keys (the letters it is opened with), a comma, a space, a delete and
/// a done key, typing into one text field, whose text it shows as it grows. The keys are buttons, so the pad moves
/// the focus ring over them and A types, and the pointer presses them too; B (or Escape) closes it like done, and
/// Y (the hint key, H) deletes the last character. While it is open it covers what lies behind it.
/// </summary>
public sealed class OnScreenKeyboard : Behaviour, IKeyHandler
{
    public List<Button> letterKeys = new();
    public Button? commaKey;
    public Button? spaceKey;
    public Button? deleteKey;
    public Button? doneKey;
    /// <summary>What the field is for (its caption) and its text with a caret.</summary>
    public Label? caption;
    public Label? preview;

    private string letters = "";
    private bool capitalizeWords;
    private string? shown;
    /// <summary>The control that had the ring when the keyboard opened; it takes the ring back at closing.</summary>
    private Button? returnTo;

    public TextField? Target { get; private set; }
    public bool IsOpen => GameObject.ActiveSelf;
    public string Letters => letters;

    protected override void Awake()
    {
        for (int i = 0; i < letterKeys.Count; i++)
        {
            int index = i;
            letterKeys[i].onClick.AddListener(() => TypeLetter(index));
        }
        commaKey?.onClick.AddListener(() => Type(','));
        spaceKey?.onClick.AddListener(() => Type(' '));
        deleteKey?.onClick.AddListener(Delete);
        doneKey?.onClick.AddListener(Close);
    }

    /// <summary>
    /// Opens over <paramref name="target"/> with one key for each of <paramref name="alphabet"/>'s characters (upper
    /// case on the keys); <paramref name="captionText"/> says what is typed. With <paramref name="wordsCapitalized"/>
    /// a letter starting a word is typed in upper case (a title), else every letter in lower case.
    /// </summary>
    public void Open(TextField target, string alphabet, string captionText, bool wordsCapitalized)
    {
        if (alphabet.Length > letterKeys.Count) throw new ArgumentException($"{alphabet.Length} letters for {letterKeys.Count} keys", nameof(alphabet));
        Target = target;
        letters = alphabet;
        capitalizeWords = wordsCapitalized;
        for (int i = 0; i < letterKeys.Count; i++)
        {
            bool used = i < alphabet.Length;
            letterKeys[i].GameObject.SetActive(used);
            if (used) Layouts.UiWidgets.LabelOf(letterKeys[i]).Text = char.ToUpperInvariant(alphabet[i]).ToString();
        }
        if (caption != null) caption.Text = captionText;
        shown = null;
        returnTo = World.Focus.Focused;
        GameObject.SetActive(true);
        World.AddKeyHandler(this);
        // opened from the pad or the keyboard: the ring starts on the first letter
        if (World.Focus.KeysInUse && letterKeys.Count > 0) World.Focus.Focus(letterKeys[0]);
    }

    public void Close()
    {
        World.RemoveKeyHandler(this);
        Target = null;
        GameObject.SetActive(false);
        if (returnTo != null && !returnTo.IsDestroyed) World.Focus.Focus(returnTo);
        returnTo = null;
    }

    private void TypeLetter(int index)
    {
        if (Target == null || index >= letters.Length) return;
        char letter = char.ToLowerInvariant(letters[index]);
        string text = Target.Text;
        bool startsWord = text.Length == 0 || text[^1] == ' ';
        Type(capitalizeWords && startsWord ? char.ToUpperInvariant(letter) : letter);
    }

    private void Type(char c) => Target?.Type(c.ToString());

    private void Delete() => Target?.DeleteLast();

    public void OnKeys(Keyboard keys)
    {
        if (!IsOpen) return;
        if (World.TakeBack())
        {
            Close();
            return;
        }
        if (keys.Take(Key.H) | keys.Take(Key.Backspace)) Delete();
    }

    protected override void LateUpdate()
    {
        if (preview == null || Target == null) return;
        // rebuilt only when the text changes, so an idle keyboard allocates nothing
        string text = Target.Text;
        if (shown != null && shown.Length == text.Length + 1 && string.CompareOrdinal(shown, 0, text, 0, text.Length) == 0) return;
        shown = text + TextField.Caret;
        preview.Text = shown;
    }

    protected override void OnDestroy() => World.RemoveKeyHandler(this);
}
