using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Settings;

/// <summary>
/// The accessibility page of the settings window: the look, text size, reduced motion and the idle answer
/// pointer. It takes the place of the window's own rows while open and gives it back when closed (or when the window
/// closes), and names itself in the window's title meanwhile. The switches show the stored options each time the
/// page opens; every press is stored at once.
/// </summary>
public sealed class UIAccessibilityPage : Behaviour
{
    public AccessibilityOptions? options;
    public ToggleBtn? reducedMotion, answerPointer;
    /// <summary>The look button's text, which names the current look.</summary>
    public Layouts.LocalizedText? look;
    public Label? textSizeValue;
    /// <summary>The window's title, which reads <see cref="titleKey"/> while the page is open.</summary>
    public Layouts.LocalizedText? windowTitle;
    public string titleKey = string.Empty;
    /// <summary>The page's own object, shown instead of <see cref="mainRows"/>.</summary>
    public SceneObject? page;
    /// <summary>The window's rows the page hides while it is open.</summary>
    public readonly List<SceneObject> mainRows = new();

    private readonly List<SceneObject> hidden = new();
    private string? windowTitleKey;

    public bool IsOpen => page != null && page.ActiveSelf;

    protected override void Awake()
    {
        if (reducedMotion != null) reducedMotion.StateChanged += on => { if (options != null) options.ReducedMotion = on; };
        if (answerPointer != null) answerPointer.StateChanged += on => { if (options != null) options.AnswerPointer = on; };
    }

    protected override void OnDisable() => Close();

    public void Open()
    {
        if (page == null || IsOpen) return;
        hidden.Clear();
        foreach (var row in mainRows)
        {
            if (!row.ActiveSelf) continue;
            row.SetActive(false);
            hidden.Add(row);
        }
        ShowOptions();
        ShowTitle(titleKey);
        page.SetActive(true);
        Vantilo.Host.App.Log.Info("settings: accessibility page open");
    }

    public void Close()
    {
        if (page == null || !IsOpen) return;
        page.SetActive(false);
        foreach (var row in hidden) if (!row.IsDestroyed) row.SetActive(true);
        hidden.Clear();
        if (windowTitleKey != null) ShowTitle(windowTitleKey);
    }

    private void ShowTitle(string key)
    {
        if (windowTitle == null || key.Length == 0) return;
        windowTitleKey ??= windowTitle.key;
        windowTitle.key = key;
        windowTitle.Refresh();
    }

    /// <summary>Steps the text size: normal, larger, largest, normal again.</summary>
    public void OnTextSizeClick()
    {
        options?.NextTextScale();
        ShowOptions();
    }

    /// <summary>Steps the look: dark, light, high contrast, dark again.</summary>
    public void OnLookClick()
    {
        options?.NextLook();
        ShowOptions();
    }

    private void ShowOptions()
    {
        if (options == null) return;
        if (look != null)
        {
            look.key = Layouts.AccessibilityPageLayout.LookKey(options.Look);
            look.Refresh();
        }
        if (reducedMotion != null) reducedMotion.IsOn = options.ReducedMotion;
        if (answerPointer != null) answerPointer.IsOn = options.AnswerPointer;
        if (textSizeValue != null) textSizeValue.Text = AccessibilityOptions.TextScaleText(options.TextScale);
    }
}
