using Vantilo.Game.Gameplay;
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built multi-slide tutorial window.</summary>
public sealed record TutorialWindowParts(UIWindowTutorial Window, IReadOnlyList<Button> NextButtons, Button Skip, Button Close);

/// <summary>
/// The multi-slide tutorial window ("How to play"): five slides, each a small letter grid picture drawn from tiles
/// (a drag over letters, the directions words run in, a word read backwards, a found word, the hint button), its
/// text, dots for its position and its next button; the skip button sits under the slides.
/// </summary>
public static class TutorialWindowLayout
{
    public const float WIDTH = 1400f;
    public const float HEIGHT = 1750f;
    public const float MINI_TILE = 130f;
    public const float MINI_GAP = 14f;
    public const float DOT = 34f;
    /// <summary>The next (done) button and the wider skip button; their labels are a little smaller than other buttons' so that the German words fit with room to spare.</summary>
    public const float BUTTON_WIDTH = 590f;
    public const float SKIP_WIDTH = 630f;
    public const float BUTTON_FONT = 68f;

    [LocalizationKey] public const string TITLE_KEY = "How to play";
    [LocalizationKey] public const string SWIPE_KEY = "Swipe across the letters to find a word";
    [LocalizationKey] public const string DIRECTIONS_KEY = "Words can run across, down or diagonally";
    [LocalizationKey] public const string BACKWARDS_KEY = "Words can be read forwards or backwards";
    [LocalizationKey] public const string FIND_ALL_KEY = "Find all the words to complete the level";
    [LocalizationKey] public const string HINT_KEY = "Stuck? Use a hint to reveal a letter";
    [LocalizationKey] public const string NEXT_KEY = "Next";
    [LocalizationKey] public const string DONE_KEY = "Got it!";
    [LocalizationKey] public const string SKIP_KEY = "Skip";

    /// <summary>
    /// The letters of the grid pictures, row by row from the top, in the current language. They hold the words the
    /// slides mark: the first three of the top row, the diagonal from the top left, the third row read backwards,
    /// the bottom row and the first three of the left column.
    /// </summary>
    [LocalizationKey] public const string GRID_LETTERS_KEY = "tutorial grid letters";
    /// <summary>The word of the hint picture (its first letter is shown revealed).</summary>
    [LocalizationKey] public const string HINT_WORD_KEY = "tutorial hint word";

    private delegate void Picture(SceneObject area);

    public static TutorialWindowParts Build(UiLayers layers)
    {
        Icons.RegisterAll();
        var window = layers.NewWindow<UIWindowTutorial>("TutorialWindow", UIFragmentName.Tutorial);
        var frame = UiWidgets.WindowFrame(window.GameObject, TITLE_KEY, WIDTH, HEIGHT);
        frame.Panel.GameObject.AddComponent<NarrowWidthSelfModifier>();
        frame.Close!.onClick.AddListener(window.OnBackClick);

        var slides = new (string key, Picture picture)[]
        {
            (SWIPE_KEY, a => Grid(a, Palette.Selection, Palette.TextOn(Palette.Selection), (0, 0), (0, 1), (0, 2)).Pointer(0, 2)),
            (DIRECTIONS_KEY, a => Grid(a, Palette.Selection, Palette.TextOn(Palette.Selection), (0, 0), (1, 1), (2, 2), (3, 3)).Pointer(3, 3)),
            (BACKWARDS_KEY, a => Grid(a, Palette.Selection, Palette.TextOn(Palette.Selection), (2, 3), (2, 2), (2, 1), (2, 0)).Pointer(2, 0)),
            (FIND_ALL_KEY, a =>
            {
                var grid = Grid(a, Palette.Found, Palette.TextOn(Palette.Found), (3, 0), (3, 1), (3, 2), (3, 3));
                grid.Mark((0, 0), Palette.Found);
                grid.Mark((1, 0), Palette.Found);
                grid.Mark((2, 0), Palette.Found);
                var check = UiWidgets.Icon(a, "Check", Icons.Check, 120f);
                check.Color = Palette.Found;
                check.GameObject.Rect.Place(0.5f, 0f, 120f, 120f, GridSide / 2f + 90f, 40f, 0.5f, 0f);
            }),
            (HINT_KEY, HintPicture),
        };

        var next = new List<Button>();
        var body = frame.Body;
        var wide = LandscapeArrangement.Of(window.GameObject);
        for (int i = 0; i < slides.Length; i++)
        {
            var slide = Slide(body, "Slide" + i, slides[i].key, slides[i].picture, i, slides.Length, out var button);
            button.onClick.AddListener(window.OnButtonNextClick);
            window.slides.Add(slide);
            next.Add(button);
            window.primaryButtons.Add(button);
            ArrangeWide(wide, slide.GameObject);
        }
        // wide: the picture on the left, its text beside it on the right, the panel as much lower as the text was high
        wide.Add(frame.Panel.GameObject.Rect, (r, canvas) =>
            WideWindow.Shape(r, canvas, WideWindow.TwoColumnWidth(WIDTH), HEIGHT - TEXT_HEIGHT - TEXT_GAP));

        var skip = UiWidgets.RoundedButton(body, "Skip", SKIP_KEY, Palette.Locked, SKIP_WIDTH, Palette.BUTTON_HEIGHT);
        skip.GameObject.Rect.Place(0f, 0f, SKIP_WIDTH, Palette.BUTTON_HEIGHT, 20f, 20f, 0f, 0f);
        UiWidgets.LabelOf(skip).FontSize = BUTTON_FONT;
        skip.onClick.AddListener(window.OnBackClick);
        window.skipButton = skip.GameObject;
        return new TutorialWindowParts(window, next, skip, frame.Close);
    }

    private static CanvasGroup Slide(SceneObject body, string name, string textKey, Picture picture, int index, int count, out Button next)
    {
        var slide = UiWidgets.Stretched(body, name);
        var group = slide.AddComponent<CanvasGroup>();

        var area = new SceneObject("Picture", slide);
        area.Rect.SpanX(1f, PictureHeight, -PICTURE_TOP, 0f, 0f, 1f);
        picture(area);

        var text = UiWidgets.Text(slide, "Text", textKey, Palette.FONT_BODY, Palette.TextDark);
        text.GameObject.Rect.SpanX(1f, TEXT_HEIGHT, -(PICTURE_TOP + PictureHeight + TEXT_GAP), 20f, 20f, 1f);

        Dots(slide, index, count);

        bool last = index == count - 1;
        next = UiWidgets.RoundedButton(slide, last ? "Done" : "Next", last ? DONE_KEY : NEXT_KEY,
            last ? Palette.Found : Palette.Violet, BUTTON_WIDTH, Palette.BUTTON_HEIGHT);
        next.GameObject.Rect.Place(1f, 0f, BUTTON_WIDTH, Palette.BUTTON_HEIGHT, -20f, 20f, 1f, 0f);
        UiWidgets.LabelOf(next).FontSize = BUTTON_FONT;
        return group;
    }

    public const float PICTURE_TOP = 10f;
    public const float TEXT_HEIGHT = 260f;
    public const float TEXT_GAP = 40f;
    private static float PictureHeight => GridSide + 80f;

    /// <summary>On a wide canvas a slide's picture takes the left half and its text stands beside it, centred on it.</summary>
    private static void ArrangeWide(LandscapeArrangement wide, SceneObject slide)
    {
        wide.Add(slide.Find("Picture")!.Rect, (r, _) => WideWindow.ToColumn(r, 0));
        float centredTop = -PICTURE_TOP - (PictureHeight - TEXT_HEIGHT) / 2f;
        float lift = centredTop + PICTURE_TOP + PictureHeight + TEXT_GAP;
        wide.Add(slide.Find("Text")!.Rect, (r, _) => WideWindow.ToColumn(r, 1, lift));
    }

    /// <summary>A row of dots above the buttons; the dot of this slide is larger and coloured.</summary>
    private static void Dots(SceneObject slide, int index, int count)
    {
        var row = new SceneObject("Dots", slide);
        float step = DOT * 2f;
        row.Rect.SpanX(0f, DOT * 1.5f, Palette.BUTTON_HEIGHT + 90f, 0f, 0f, 0f);
        for (int i = 0; i < count; i++)
        {
            bool current = i == index;
            float size = current ? DOT * 1.4f : DOT;
            var dot = new SceneObject("Dot" + i, row);
            dot.Rect.Place(0.5f, 0.5f, size, size, (i - (count - 1) / 2f) * step, 0f);
            var image = dot.AddComponent<Image>();
            image.Sprite = Sprite.Circle;
            image.Color = current ? Palette.Violet : Palette.Locked.WithAlpha(0.5f);
            image.RaycastTarget = false;
        }
    }

    private static float GridSide => 4 * MINI_TILE + 3 * MINI_GAP;

    /// <summary>The letter grid picture with the given cells (row, column) marked in a colour.</summary>
    private static MiniGrid Grid(SceneObject area, Color marked, Color markedLetter, params (int row, int column)[] cells)
    {
        var grid = new MiniGrid(area);
        for (int i = 0; i < cells.Length; i++) grid.Mark(cells[i], marked, markedLetter);
        return grid;
    }

    /// <summary>A row of answer cells with a letter revealed by the hint button beside it.</summary>
    private static void HintPicture(SceneObject area)
    {
        const int length = 4;
        float total = length * MINI_TILE + (length - 1) * MINI_GAP;
        float left = -total / 2f - 110f;
        for (int i = 0; i < length; i++)
        {
            var cell = MiniTile(area, "Answer" + i, i == 0 ? Palette.Coin : Palette.PanelHeader);
            cell.GameObject.Rect.Place(0.5f, 0.5f, MINI_TILE, MINI_TILE, left + MINI_TILE / 2f + i * (MINI_TILE + MINI_GAP), 0f);
            if (i > 0) continue;
            var letter = UiWidgets.PlainText(cell.GameObject, "Letter", string.Empty, 90f, Palette.TextDark);
            letter.Bold = true;
            letter.GameObject.Rect.Stretch(6f, 6f, 6f, 6f);
            cell.GameObject.AddComponent(new LocalizedLetters { key = HINT_WORD_KEY }).labels.Add(letter);
        }

        float buttonSize = Palette.ICON_BUTTON;
        var button = new SceneObject("HintButton", area);
        button.Rect.Place(0.5f, 0.5f, buttonSize, buttonSize, total / 2f - 110f + 60f + buttonSize / 2f, 0f);
        var circle = button.AddComponent<Image>();
        circle.Sprite = Sprite.Circle;
        circle.Color = Palette.Violet;
        circle.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        circle.ShadowColor = Palette.Shadow;
        circle.RaycastTarget = false;
        var bulb = UiWidgets.Icon(button, "Icon", Icons.Hint, buttonSize * 0.6f);
        bulb.GameObject.Rect.Place(0.5f, 0.5f, buttonSize * 0.6f, buttonSize * 0.6f);
        var ring = new SceneObject("Ring", button);
        ring.Rect.Place(0.5f, 0.5f, buttonSize * 1.35f, buttonSize * 1.35f);
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Sprite.Ring(0.12f);
        ringImage.Color = Palette.Coin;
        ringImage.RaycastTarget = false;
    }

    private static Image MiniTile(SceneObject parent, string name, Color colour)
    {
        var o = new SceneObject(name, parent);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(Palette.CORNER, "tile");
        image.Color = colour;
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A four-by-four grid of letter tiles centred in its area.</summary>
    private sealed class MiniGrid
    {
        private readonly SceneObject root;
        private readonly Image[,] tiles = new Image[4, 4];
        private readonly Label[,] letters = new Label[4, 4];

        public MiniGrid(SceneObject area)
        {
            var backdrop = UiWidgets.Panel(area, "Backdrop", Palette.PanelHeader, 40f);
            backdrop.RaycastTarget = false;
            backdrop.GameObject.Rect.Place(0.5f, 0.5f, GridSide + 60f, GridSide + 60f);
            root = new SceneObject("Grid", area);
            root.Rect.Place(0.5f, 0.5f, GridSide, GridSide);
            var spelled = root.AddComponent(new LocalizedLetters { key = GRID_LETTERS_KEY });
            for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                var tile = MiniTile(root, $"Tile{r}{c}", Palette.Tile);
                tile.GameObject.Rect.Place(0f, 1f, MINI_TILE, MINI_TILE, c * (MINI_TILE + MINI_GAP), -r * (MINI_TILE + MINI_GAP), 0f, 1f);
                var letter = UiWidgets.PlainText(tile.GameObject, "Letter", string.Empty, 90f, Palette.TileLetter);
                spelled.labels.Add(letter);
                letter.Bold = true;
                letter.GameObject.Rect.Stretch(6f, 6f, 6f, 6f);
                tiles[r, c] = tile;
                letters[r, c] = letter;
            }
        }

        public void Mark((int row, int column) cell, Color colour, Color? letter = null)
        {
            tiles[cell.row, cell.column].Color = colour;
            letters[cell.row, cell.column].Color = letter ?? Palette.TextOn(colour);
        }

        /// <summary>A finger mark at a tile's lower right corner, clear of its letter: where the drag has got to.</summary>
        public void Pointer(int row, int column)
        {
            var tile = tiles[row, column].GameObject;
            var o = new SceneObject("Pointer", tile);
            o.Rect.Place(1f, 0f, MINI_TILE * 0.56f, MINI_TILE * 0.56f, -MINI_TILE * 0.06f, MINI_TILE * 0.06f, 0.5f, 0.5f);
            var image = o.AddComponent<Image>();
            image.Sprite = Sprite.Circle;
            image.Color = Palette.TextDark.WithAlpha(0.45f);
            image.RaycastTarget = false;
            var ring = new SceneObject("Ring", o);
            ring.Rect.Stretch();
            var ringImage = ring.AddComponent<Image>();
            ringImage.Sprite = Sprite.Ring(0.15f);
            ringImage.Color = Palette.TextLight.WithAlpha(0.3f); // see-through: a letter under it keeps 3:1
            ringImage.RaycastTarget = false;
        }
    }
}
