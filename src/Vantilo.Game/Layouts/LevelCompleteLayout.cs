using System.Numerics;
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built level-complete window.</summary>
public sealed record LevelCompleteParts(
    UIWindowLevelComplete Window, Label LevelsLeft, SceneObject AlreadyGot, Progressbar PiggyBar,
    UIVariableWidgetPiggy PiggyCount, Label PiggyCaption, Animator Animator, Image Glow, Button Next);

/// <summary>
/// The level-complete window: a title, the levels left in the pack, the piggy bank with its fill bar, counter and caption,
/// a notice for a reward already earned, and "next". The piggy animator has the states Idle, Fill, Complition
/// (followed by Completed) and Completed, and the trigger "reset" back to Idle.
/// </summary>
public static class LevelCompleteLayout
{
    public const string TITLE_KEY = "Level complete!";
    public const string ALREADY_GOT_KEY = "Reward already received for this level";
    public const string NEXT_KEY = "Next";
    public const string PIGGY_FORMAT = "{0}/{1}";
    public const float WIDTH = 1300f;
    /// <summary>Tall enough for the count's caption between the count and the reward notice.</summary>
    public const float HEIGHT = 1650f + EconomyPiggyLayout.CAPTION_HEIGHT;
    public const float PIGGY_SIZE = 300f;
    public const float BAR_WIDTH = 900f;
    public const float BAR_HEIGHT = 90f;
    public const float BAR_FILL_SPEED = 1.2f;

    public const string STATE_IDLE = "Idle";
    /// <summary>
    /// Serves both as the hop's length and as the time the Fill clip reports, which keeps state and
    /// tween in step.
    /// </summary>
    public const float FILL_TIME = 0.45f;
    public const float COMPLETION_TIME = 0.7f;

    public static LevelCompleteParts Build(UiLayers layers)
    {
        Icons.RegisterAll();
        var window = layers.NewWindow<UIWindowLevelComplete>("LevelCompleteWindow", UIFragmentName.LevelComplete);
        var frame = UiWidgets.WindowFrame(window.GameObject, TITLE_KEY, WIDTH, HEIGHT, withClose: false);
        var body = frame.Body;

        var levelsLeft = UiWidgets.PlainText(body, "LevelsLeft", string.Empty, Palette.FONT_HEADING, Palette.TextDark);
        levelsLeft.GameObject.Rect.SpanX(1f, 160f, -20f, 0f, 0f, 1f);

        var piggyArea = new SceneObject("Piggy", body);
        piggyArea.Rect.Place(0.5f, 1f, PIGGY_SIZE * 1.5f, PIGGY_SIZE * 1.5f, 0f, -220f, 0.5f, 1f);
        var glow = piggyArea.AddComponent<Image>();
        glow.Sprite = Sprite.Circle;
        glow.Color = Palette.Coin.WithAlpha(0f);
        glow.RaycastTarget = false;
        var piggy = UiWidgets.Icon(piggyArea, "PiggyIcon", Icons.Piggy, PIGGY_SIZE);
        piggy.GameObject.Rect.Place(0.5f, 0.5f, PIGGY_SIZE, PIGGY_SIZE);
        var animator = piggy.GameObject.AddComponent<Animator>();
        AddPiggyStates(animator, piggy.GameObject, glow);

        var (_, fill) = EconomyWidgets.PiggyBar(body, BAR_WIDTH, BAR_HEIGHT, 720f);
        var bar = fill.AddComponent(new Progressbar { fillingSpeed = BAR_FILL_SPEED });

        var countLabel = UiWidgets.PlainText(body, "PiggyCount", PIGGY_FORMAT, Palette.FONT_BODY, Palette.TextDark);
        countLabel.Bold = true;
        countLabel.GameObject.Rect.SpanX(1f, 120f, -840f, 0f, 0f, 1f);
        var piggyCount = countLabel.GameObject.AddComponent(new UIVariableWidgetPiggy
        {
            variableEntity = VariableEntity.PiggyHint,
            valueText = countLabel,
            updateImmediately = false,
        });

        // the count's meaning under it, as in the piggy bank's window ("4/20" alone says nothing)
        var caption = UiWidgets.Text(body, "PiggyCaption", EconomyPiggyLayout.COUNT_CAPTION_KEY, Palette.FONT_SMALL, Palette.TextMuted);
        caption.GameObject.Rect.SpanX(1f, EconomyPiggyLayout.CAPTION_HEIGHT - 10f, -960f, 0f, 0f, 1f);

        var alreadyGot = UiWidgets.Text(body, "AlreadyGot", ALREADY_GOT_KEY, Palette.FONT_SMALL, Palette.TextMuted);
        // between the piggy count and the Next button, over neither
        alreadyGot.GameObject.Rect.SpanX(0f, 140f, 20f + Palette.BUTTON_HEIGHT + 15f, 40f, 40f, 0f);
        alreadyGot.GameObject.SetActive(false);

        var next = UiWidgets.RoundedButton(body, "Next", NEXT_KEY, Palette.Found, 700f, Palette.BUTTON_HEIGHT);
        next.GameObject.Rect.Place(0.5f, 0f, 700f, Palette.BUTTON_HEIGHT, 0f, 20f, 0.5f, 0f);
        next.onClick.AddListener(window.OnNextClick);
        window.primaryButtons.Add(next);

        // wide: the piggy, its bar and count on the left, raised to the top; the levels left, the notice and "next" on the right
        var wide = LandscapeArrangement.Of(window.GameObject);
        float lift = levelsLeft.GameObject.Rect.AnchoredPosition.Y - piggyArea.Rect.AnchoredPosition.Y;
        foreach (var rect in new[] { piggyArea.Rect, fill.Parent!.Rect, countLabel.GameObject.Rect, caption.GameObject.Rect })
            wide.Add(rect, (r, _) => WideWindow.ToColumn(r, 0, lift));
        foreach (var rect in new[] { levelsLeft.GameObject.Rect, alreadyGot.GameObject.Rect, next.GameObject.Rect })
            wide.Add(rect, (r, _) => WideWindow.ToColumn(r, 1));
        var under = caption.GameObject.Rect;
        float lowest = under.AnchoredPosition.Y - under.Height + lift;
        WideWindow.ShapeAround(wide, frame.Panel.GameObject.Rect, body.Rect, WIDTH, lowest);

        window.textLevelsLeft = levelsLeft;
        window.textRewardAlredyGot = alreadyGot.GameObject;
        window.piggyHintsProgressBar = bar;
        window.piggyAmount = piggyCount;
        window.animator = animator;
        return new LevelCompleteParts(window, levelsLeft, alreadyGot.GameObject, bar, piggyCount, caption, animator, glow, next);
    }

    /// <summary>The piggy's clips: a small hop for a fill, a big hop with the glow for the filling hint, the glow kept when full.</summary>
    private static void AddPiggyStates(Animator animator, SceneObject piggy, Image glow)
    {
        var rect = piggy.Rect;
        // A clip sets its pose or starts its tweens, then returns its duration in seconds. Idle
        // also undoes whatever scale and glow an earlier clip left.
        animator.AddState(STATE_IDLE, a =>
        {
            rect.LocalScale = Vector2.One;
            glow.Color = glow.Color.WithAlpha(0f);
            return 0f;
        });
        animator.AddState(UIWindowLevelComplete.TRIGGER_FILL, a =>
        {
            Hop(a, piggy, 1.15f, FILL_TIME);
            return FILL_TIME;
        }, STATE_IDLE);
        animator.AddState(UIWindowLevelComplete.TRIGGER_COMPLETION, a =>
        {
            Hop(a, piggy, 1.3f, COMPLETION_TIME);
            // Fades from the present alpha, so the glow does not jump at the start, and ends at
            // the 0.6 that Completed sets.
            a.World.Tweens.Float(glow.GameObject, glow.Color.A, 0.6f, COMPLETION_TIME, v => glow.Color = glow.Color.WithAlpha(v)).SetId(a);
            return COMPLETION_TIME;
        }, UIWindowLevelComplete.STATE_COMPLETED);
        // Sets the end pose outright, so it looks right even when entered without the completion
        // clip.
        animator.AddState(UIWindowLevelComplete.STATE_COMPLETED, a =>
        {
            rect.LocalScale = Vector2.One;
            glow.Color = glow.Color.WithAlpha(0.6f);
            return 0f;
        });
        // The null source ties the reset to no single state.
        animator.AddTransition(null, UIWindowLevelComplete.TRIGGER_RESET, STATE_IDLE);
        animator.DefaultState = STATE_IDLE;
    }

    private static void Hop(Animator animator, SceneObject piggy, float scale, float duration)
    {
        var rect = piggy.Rect;
        // A hop may begin while another is cut short, so the scale returns to 1 first.
        rect.LocalScale = Vector2.One;
        // Two loops, the second reversed, each take half the duration: for a fill, up to 1.15 in
        // 0.225 s and back in 0.225 s.
        animator.World.Tweens.Float(piggy, 1f, scale, duration / 2f, v => rect.LocalScale = new Vector2(v, v))
            .SetEase(Ease.OutQuad).SetLoops(2, true).SetId(animator).AsMotion();
    }
}
