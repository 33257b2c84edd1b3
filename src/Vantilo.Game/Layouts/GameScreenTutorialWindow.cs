/*
 * Builds the tutorial window as one framed panel whose body holds three slides, each a CanvasGroup
 * kept in the window's slides list. Build makes the window and frame, then calls Slide once per
 * slide, passing a callback that draws the picture and, for the first two, a skip handler. Slide
 * adds the picture, texts and buttons, and hands back its group. No slide is picked for showing
 * here; all three leave this code in the same state. The small word tiles start empty and are tied
 * to a localization key through a LocalizedLetters component.
 */
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The one-slide tutorial window shown before the tutorial levels: one slide per tutorial level (swiping a word,
/// finding every word, using a hint), each with a small picture, its text and its buttons.
/// </summary>
public static class GameScreenTutorialWindow
{
    public const float WIDTH = 1400f;
    public const float HEIGHT = 1350f;
    public const float WIDE_WIDTH = 1800f;
    public const float MINI_TILE = 150f;

    /// <summary>Three-letter words of the current language shown on the swipe and find-all slides.</summary>
    [Localization.LocalizationKey] public const string SWIPE_WORD_KEY = "tutorial swipe word";
    [Localization.LocalizationKey] public const string FIND_ALL_WORD_KEY = "tutorial found word";
    /// <summary>
    /// MiniWord lays out exactly this many tiles whatever the word is, so a translation under
    /// either key needs three letters to fill the row.
    /// </summary>
    public const int MINI_WORD_LENGTH = 3;

    public static UIWindowTutorialDivided Build(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowTutorialDivided>("TutorialDividedWindow", UIFragmentName.TutorialDivided);
        var frame = UiWidgets.WindowFrame(window.GameObject, "How to play", WIDTH, HEIGHT);
        frame.Close!.onClick.AddListener(window.OnBackClick);
        // wide: the same slides in a wider panel, their texts on fewer lines
        LandscapeArrangement.Of(window.GameObject).Add(frame.Panel.GameObject.Rect,
            (r, canvas) => WideWindow.Shape(r, canvas, WIDE_WIDTH, HEIGHT));

        // The skip handlers belong to positions in the list, OnSkipFirstSlide to the first slide
        // and OnSkipSecondSlide to the second, so reordering slides means moving their handlers
        // too.
        window.slides.Add(Slide(frame.Body, "SlideSwipe", window, window.OnSkipFirstSlide,
            s => MiniWord(s, SWIPE_WORD_KEY, Palette.Selection, Palette.TileLetter),
            "Swipe across the letters to find a word", "Words can be read forwards or backwards"));
        window.slides.Add(Slide(frame.Body, "SlideFindAll", window, window.OnSkipSecondSlide,
            s => MiniWord(s, FIND_ALL_WORD_KEY, Palette.Found, Palette.TextOn(Palette.Found)),
            "Find all the words to complete the level", null));
        window.slides.Add(Slide(frame.Body, "SlideHint", window, null,
            s => UiWidgets.Icon(s, "Bulb", Icons.Hint, 260f).GameObject.Rect.Place(0.5f, 1f, 260f, 260f, 0f, -40f, 0.5f, 1f),
            "Stuck? Use a hint to reveal a letter", null));
        return window;
    }

    /// <summary>
    /// A null skip gives the slide a single centred button, and a null secondTextKey leaves out the
    /// second text. The picture callback adds its own content at the top of the slide and must end
    /// above the main text, which starts 340 units down: the tiles end at 60 + 150 = 210, the bulb
    /// at 40 + 260 = 300.
    /// </summary>
    private static CanvasGroup Slide(SceneObject body, string name, UIWindowTutorialDivided window, Action? skip,
        Action<SceneObject> picture, string textKey, string? secondTextKey)
    {
        var slide = UiWidgets.Stretched(body, name);
        var group = slide.AddComponent<CanvasGroup>();
        picture(slide);

        var text = UiWidgets.Text(slide, "Text", textKey, Palette.FONT_BODY, Palette.TextDark);
        text.GameObject.Rect.SpanX(1f, 260f, -340f, 20f, 20f, 1f);
        if (secondTextKey != null)
        {
            var second = UiWidgets.Text(slide, "Text2", secondTextKey, Palette.FONT_BODY, Palette.TextMuted);
            // The main text covers 340 to 600 units below the top, so starting at 610 leaves a gap
            // of 10.
            second.GameObject.Rect.SpanX(1f, 200f, -610f, 20f, 20f, 1f);
        }

        var ok = UiWidgets.RoundedButton(slide, "GotIt", "Got it!", Palette.Found, TutorialWindowLayout.BUTTON_WIDTH, Palette.BUTTON_HEIGHT);
        UiWidgets.LabelOf(ok).FontSize = TutorialWindowLayout.BUTTON_FONT;
        ok.onClick.AddListener(window.OnBackClick);
        window.primaryButtons.Add(ok);
        if (skip == null)
        {
            ok.GameObject.Rect.Place(0.5f, 0f, TutorialWindowLayout.BUTTON_WIDTH, Palette.BUTTON_HEIGHT, 0f, 20f, 0.5f, 0f);
            return group;
        }
        // With two buttons, each is anchored to its own bottom corner, 20 units in from the edges.
        ok.GameObject.Rect.Place(1f, 0f, TutorialWindowLayout.BUTTON_WIDTH, Palette.BUTTON_HEIGHT, -20f, 20f, 1f, 0f);
        var skipButton = UiWidgets.RoundedButton(slide, "Skip", "Skip", Palette.Locked, TutorialWindowLayout.SKIP_WIDTH, Palette.BUTTON_HEIGHT);
        skipButton.GameObject.Rect.Place(0f, 0f, TutorialWindowLayout.SKIP_WIDTH, Palette.BUTTON_HEIGHT, 20f, 20f, 0f, 0f);
        UiWidgets.LabelOf(skipButton).FontSize = TutorialWindowLayout.BUTTON_FONT;
        skipButton.onClick.AddListener(() => skip());
        UiWidgets.SameTextSize(slide, skipButton, ok);
        return group;
    }

    /// <summary>A row of small letter tiles in the given colours, spelling the word of a key in the current language.</summary>
    private static void MiniWord(SceneObject slide, string wordKey, Color tile, Color letter)
    {
        const int length = MINI_WORD_LENGTH;
        // Three tiles of 150 and two gaps of 20 make 490, which puts the tile centres at -170, 0
        // and 170 from the slide's middle.
        float total = length * MINI_TILE + (length - 1) * 20f;
        var spelled = slide.AddComponent(new LocalizedLetters { key = wordKey });
        for (int i = 0; i < length; i++)
        {
            var o = new SceneObject("Tile" + i, slide);
            o.Rect.Place(0.5f, 1f, MINI_TILE, MINI_TILE, -total / 2f + MINI_TILE / 2f + i * (MINI_TILE + 20f), -60f, 0.5f, 1f);
            var image = o.AddComponent<Image>();
            image.Sprite = Sprite.Rounded(Palette.CORNER, "tile");
            image.Color = tile;
            image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
            image.ShadowColor = Palette.Shadow;
            image.RaycastTarget = false;
            var label = UiWidgets.PlainText(o, "Letter", string.Empty, 100f, letter);
            // Labels are added from left to right, so a label's index in the list is also its
            // tile's place in the row.
            spelled.labels.Add(label);
            label.Bold = true;
            label.GameObject.Rect.Stretch(6f, 6f, 6f, 6f);
        }
    }
}
