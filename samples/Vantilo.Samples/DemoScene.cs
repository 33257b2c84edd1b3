/*
 * Builds a game-like scene from the host's widgets and animates it. DemoScene.Build registers the
 * icons, adapts the world's view and creates the Demo root with background and column; the window
 * and the toast become roots of their own, drawn above it by sorting order 10 and 20. The static
 * helpers only create objects, and later movement comes from the behaviours. Tiles and window run
 * tweens with the behaviour itself as id, so a new animation replaces the running one, while the
 * toast works out its position from the clock in each Update. Tests use the colours, constants and
 * object names, so changes here reach them.
 */
using System.Numerics;
using Vantilo.Host.Input;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Samples;

/// <summary>The colours of the demo scene (and of the game to come).</summary>
public static class DemoPalette
{
    public static readonly Color BackgroundTop = Color.FromHex("#4A36B0");
    public static readonly Color BackgroundBottom = Color.FromHex("#1C1552");
    public static readonly Color Tile = Color.FromHex("#FFFFFF");
    /// <summary>
    /// The Lip colours are darker partners of a face colour, set as ShadowColor on the images that
    /// use that face.
    /// </summary>
    public static readonly Color TileLip = Color.FromHex("#C9C1F0");
    public static readonly Color Letter = Color.FromHex("#2E2870");
    public static readonly Color Selection = Color.FromHex("#FF9F43");
    public static readonly Color SelectionLip = Color.FromHex("#D9772B");
    public static readonly Color Found = Color.FromHex("#38C172");
    public static readonly Color FoundLip = Color.FromHex("#23965A");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldDark = Color.FromHex("#E39A12");
    public static readonly Color Ink = Color.FromHex("#1A1445");
    /// <summary>
    /// Very faint because SoftShadow stacks it: five layers over each other cover 1 - 0.91^5, about
    /// 0.38.
    /// </summary>
    public static readonly Color Shadow = new(0.04f, 0.02f, 0.16f, 0.09f);

    /// <summary>The background gradient at a height of the canvas (0 bottom, 1 top).</summary>
    public static Color BackgroundAt(float heightShare) => Color.Lerp(BackgroundBottom, BackgroundTop, heightShare);
}

/// <summary>
/// A scene that shows every widget and drawing path of the host until the game takes its place: a letter grid
/// whose tiles pop under the pointer, found words in green and a selection in orange on rotated bands, a
/// scrolling word list (clipped), counters with vector icons, a picture, a button that opens a window scaling
/// in over a darkened background, a progress bar (fill amount) and a toast sliding in from the top.
/// </summary>
public static class DemoScene
{
    public const float ColumnWidth = 1420f;
    public const int GridSize = 6;
    /// <summary>
    /// The board's side follows from these: 6 * 206 + 5 * 22 + 2 * 30 = 1406. It has to stay within
    /// ColumnWidth, which now leaves 7 units on either side.
    /// </summary>
    public const float Cell = 206f, CellGap = 22f, GridPadding = 30f;
    public const string TitlePicture = "Images/English/title";

    /// <summary>
    /// Needs GridSize strings of GridSize letters, because BuildGrid indexes every cell; a shorter
    /// row throws.
    /// </summary>
    private static readonly string[] Rows = { "KATZEM", "HLPQJÖ", "OUXVIW", "GßNYTE", "BÄRDCÜ", "FUCHSO" };

    /// <summary>
    /// Plain must stay first: it is the zero value, which cells of a new state array hold until a
    /// word marks them.
    /// </summary>
    private enum TileState { Plain, Found, Selected }

    /// <summary>
    /// Both ends are inclusive and must lie on a row, a column or a true diagonal, since BuildGrid
    /// walks one cell per step. The letters are not compared with Rows: HUND has to be spelled
    /// there at (1,0), (2,1), (3,2) and (4,3).
    /// </summary>
    private static readonly (string Word, int R0, int C0, int R1, int C1, TileState State)[] Words =
    {
        ("KATZE", 0, 0, 0, 4, TileState.Found),
        ("MÖWE", 0, 5, 3, 5, TileState.Found),
        ("HUND", 1, 0, 4, 3, TileState.Selected),
        ("BÄR", 4, 0, 4, 2, TileState.Plain),
        ("FUCHS", 5, 0, 5, 4, TileState.Plain),
    };

    public static string TileName(int row, int column) => $"Tile_{row}_{column}";

    /// <summary>Builds the scene in the world; returns its root.</summary>
    public static SceneObject Build(World world, ContentResources? content = null)
    {
        // Icons are looked up by name, so they are registered before anything that uses them can
        // be drawn.
        DemoIcons.Register();
        world.Background = DemoPalette.BackgroundBottom;
        // the demo's column is built upright: a wide window letterboxes it instead of widening the canvas
        world.MaxLandscapeAspect = world.MaxAspect;
        // Sets the same size again, after the limit has changed, so that the view is worked out
        // with the new limit.
        world.SetWindowSize(world.View.WindowSize);
        var root = new SceneObject(world, "Demo");
        root.AddComponent<Canvas>();
        BuildBackground(root);

        var column = new SceneObject("Column", root);
        // Anchor and pivot are at the top centre, so a scaled-down column stays centred and
        // attached to the top edge.
        column.Rect.Place(0.5f, 1f, ColumnWidth, 2732f, 0, 0, 0.5f, 1f);
        column.AddComponent<FitToCanvasWidth>().Width = ColumnWidth + 60f;

        BuildTopBar(column);
        var title = Box(column, "Title", (ColumnWidth - 740) / 2, 246, 740, 370);
        Img(title, Sprite.FromTexture(TitlePicture), Color.White).RaycastTarget = false;
        // Checked only when content is given. The name is then written in place of a missing
        // picture; with null content the picture is assumed to exist.
        if (content != null && !content.Exists(TitlePicture)) Text(title, "VANTILO", 150, Color.White, bold: true);
        Sparkle(column, 262, 392, 30); Sparkle(column, 306, 356, 16); Sparkle(column, 1124, 520, 26); Sparkle(column, 1166, 560, 14);

        var subtitle = Box(column, "Subtitle", 0, 604, ColumnWidth, 80);
        Text(subtitle, "Thema: Tiere  ·  Level 12", 58, Color.White.WithAlpha(0.88f));

        // The parts are stacked by fixed offsets from the column's top: board 700 to 2106, list
        // 2140 to 2470, buttons 2516 to 2684, inside a height of 2732.
        BuildGrid(column, 700);
        BuildWordList(column, 2140, 330);
        BuildButtons(world, column, 2516);

        // The toast and the window are separate roots of the world, so searching below the
        // returned root does not find them.
        var toast = DemoToast.Build(world);
        toast.Show("Wort gefunden: MÖWE", 0.4f);
        return root;
    }

    private static void BuildBackground(SceneObject root)
    {
        // First child of the root, so it is drawn before everything else. The sprite carries the
        // bottom colour and the image the top one.
        var bg = new SceneObject("Background", root);
        bg.Rect.Stretch();
        Img(bg, Sprite.Gradient(DemoPalette.BackgroundBottom), DemoPalette.BackgroundTop).RaycastTarget = false;
        Decor(root, 1f, 1f, 1300, 200, -120, 0.06f);
        Decor(root, 0f, 0.62f, 900, -260, 0, 0.04f);
        Decor(root, 1f, 0.12f, 1100, 420, 0, 0.05f);
    }

    /// <summary>
    /// The anchor is a share of the canvas and x, y shift the circle's centre from it, so it may
    /// stick out: the first one is centred 200 units beyond the right edge.
    /// </summary>
    private static void Decor(SceneObject root, float ax, float ay, float size, float x, float y, float alpha)
    {
        var o = new SceneObject("Decor", root);
        o.Rect.Place(ax, ay, size, size, x, y, 0.5f, 0.5f);
        Img(o, Sprite.Circle, Color.White.WithAlpha(alpha)).RaycastTarget = false;
    }

    private static void Sparkle(SceneObject parent, float x, float top, float size)
    {
        var o = Box(parent, "Sparkle", x, top, size, size);
        Img(o, Sprite.Circle, DemoPalette.Gold).RaycastTarget = false;
    }

    // ---- counters ----

    private static void BuildTopBar(SceneObject column)
    {
        var coins = Pill(column, "Coins", 0, 50, 480, 136);
        Icon(coins, "demo.coin", 14, 116);
        Label(coins, "1 250", 148, 210, 62, Color.White, bold: true, TextAlign.Left);
        var plus = new SceneObject("Add", coins);
        plus.Rect.Place(1f, 0.5f, 96, 96, -20, 0, 1f, 0.5f);
        Img(plus, Sprite.Circle, DemoPalette.Found);
        Icon(plus, "demo.plus", 14, 68);

        // Leaves room for the settings button: the pill spans 970 to 1270, the button 1284 to
        // 1420.
        var hints = Pill(column, "Hints", ColumnWidth - 150 - 300, 50, 300, 136);
        Icon(hints, "demo.bulb", 14, 116);
        Label(hints, "3", 150, 120, 64, Color.White, bold: true, TextAlign.Left);

        var settings = Box(column, "Settings", ColumnWidth - 136, 50, 136, 136);
        Img(settings, Sprite.Circle, Color.White.WithAlpha(0.16f));
        settings.AddComponent<Button>();
        Icon(settings, "demo.gear", 22, 92);
    }

    private static SceneObject Pill(SceneObject parent, string name, float x, float top, float w, float h)
    {
        var o = Box(parent, name, x, top, w, h);
        Img(o, Sprite.Rounded(0.5f), new Color(0.05f, 0.02f, 0.2f, 0.32f));
        return o;
    }

    // ---- grid ----

    private static void BuildGrid(SceneObject column, float top)
    {
        // BuildWordList and BuildButtons repeat this formula to line up with the board's edges;
        // change all three together.
        float side = GridSize * Cell + (GridSize - 1) * CellGap + 2 * GridPadding;
        float x = (ColumnWidth - side) / 2;
        SoftShadow(column, x, top, side, side, 70);
        var panel = Box(column, "Board", x, top, side, side);
        Img(panel, Sprite.Rounded(70), Color.White.WithAlpha(0.13f)).RaycastTarget = false;

        var states = new TileState[GridSize, GridSize];
        foreach (var w in Words)
        {
            // Words still to be found get no band, and their cells stay Plain.
            if (w.State == TileState.Plain) continue;
            Band(panel, side, w.R0, w.C0, w.R1, w.C1, w.State == TileState.Found ? DemoPalette.Found : DemoPalette.Selection);
            // The number of steps is the longer of the two distances, and Sign gives the direction
            // on each axis. HUND from (1,0) to (4,3) has n = 3 and steps (1,1), so four cells are
            // marked. A cell shared by two words keeps the state of the later one.
            int n = Math.Max(Math.Abs(w.R1 - w.R0), Math.Abs(w.C1 - w.C0));
            for (int i = 0; i <= n; i++)
                states[w.R0 + Math.Sign(w.R1 - w.R0) * i, w.C0 + Math.Sign(w.C1 - w.C0) * i] = w.State;
        }

        // Added after the bands, so the tiles are drawn on top of them.
        var grid = new SceneObject("Grid", panel);
        grid.Rect.Stretch();
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(Cell, Cell);
        layout.CellSpacing = new Vector2(CellGap, CellGap);
        layout.ColumnCount = GridSize;
        layout.Padding = new Padding(GridPadding);
        // Row by row, the order in which the six-column layout fills its cells, so that a tile's
        // name, letter and place agree.
        for (int r = 0; r < GridSize; r++)
            for (int c = 0; c < GridSize; c++)
                Tile(grid, r, c, Rows[r][c], states[r, c]);
    }

    /// <summary>
    /// Measured from the board's centre with y up, and it must match the grid layout's cell size,
    /// spacing and padding. Cell (0,0) is at (-570, 570), and each further column or row moves 228
    /// units.
    /// </summary>
    private static Vector2 CellCentre(float side, int r, int c)
        => new(-side / 2 + GridPadding + c * (Cell + CellGap) + Cell / 2, side / 2 - GridPadding - r * (Cell + CellGap) - Cell / 2);

    /// <summary>A rounded band under the tiles of a word, rotated along its line.</summary>
    private static void Band(SceneObject panel, float side, int r0, int c0, int r1, int c1, Color color)
    {
        var a = CellCentre(side, r0, c0);
        var b = CellCentre(side, r1, c1);
        var d = b - a;
        var band = new SceneObject("Band", panel);
        // Centred between the two end cells and longer than their distance by almost a cell, so it
        // reaches around both end tiles. KATZE: the centres are 912 apart, the band is about 1110
        // long and centred at (-114, 570).
        band.Rect.Place(0.5f, 0.5f, d.Length() + Cell * 0.96f, Cell * 0.96f, (a.X + b.X) / 2, (a.Y + b.Y) / 2, 0.5f, 0.5f);
        // Degrees, counted with y up: 0 for KATZE, -90 for MÖWE, which runs down, and -45 for
        // HUND.
        band.Rect.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Img(band, Sprite.Rounded(0.5f), color.WithAlpha(0.82f)).RaycastTarget = false;
    }

    private static void Tile(SceneObject grid, int r, int c, char letter, TileState state)
    {
        var tile = new SceneObject(TileName(r, c), grid);
        // Marked tiles get a coloured face with white ink; the default arm is the plain white tile
        // with a dark letter.
        var (face, lip, ink) = state switch
        {
            TileState.Found => (DemoPalette.Found, DemoPalette.FoundLip, Color.White),
            TileState.Selected => (DemoPalette.Selection, DemoPalette.SelectionLip, Color.White),
            _ => (DemoPalette.Tile, DemoPalette.TileLip, DemoPalette.Letter),
        };
        var image = Img(tile, Sprite.Rounded(0.24f), face);
        image.ShadowOffset = 12;
        image.ShadowColor = lip;
        var text = new SceneObject("Letter", tile);
        text.Rect.Stretch(0, 6, 0, 0);
        var label = text.AddComponent<Label>();
        label.Text = letter.ToString();
        label.FontSize = 116;
        label.Bold = true;
        label.Color = ink;
        tile.AddComponent<PopOnHover>();
    }

    // ---- word list ----

    private static void BuildWordList(SceneObject column, float top, float height)
    {
        float side = GridSize * Cell + (GridSize - 1) * CellGap + 2 * GridPadding;
        var view = Box(column, "WordList", (ColumnWidth - side) / 2, top, side, height);
        Img(view, Sprite.Rounded(56), new Color(0.05f, 0.02f, 0.2f, 0.22f));
        var scroll = view.AddComponent<ScrollView>();
        var content = new SceneObject("Content", view);
        scroll.Bind(content.Rect);
        content.Rect.SizeDelta = new Vector2(0, 100);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        // Seven rows of 90, six gaps of 14 and 44 of padding make 758 units in a view of 330, so
        // the list has something to scroll.
        layout.Padding = new Padding(22, 22, 22, 22);
        layout.Spacing = 14;
        layout.FitContent = true;
        layout.ControlChildWidth = true;
        foreach (var w in Words) WordRow(content, w.Word, w.State);
        // These two words stand in the list alone; they have no entry in Words and so mark no
        // cells.
        WordRow(content, "ESEL", TileState.Plain);
        WordRow(content, "LÖWE", TileState.Plain);
    }

    private static void WordRow(SceneObject content, string word, TileState state)
    {
        var row = new SceneObject("Word_" + word, content);
        // The layout controls the child width, so the 100 is only a starting value; the height of
        // 90 counts.
        row.Rect.SizeDelta = new Vector2(100, 90);
        Img(row, Sprite.Rounded(0.5f), Color.White.WithAlpha(state == TileState.Found ? 0.16f : 0.08f));
        var mark = new SceneObject("Mark", row);
        mark.Rect.Place(0f, 0.5f, 60, 60, 26, 0, 0f, 0.5f);
        switch (state)
        {
            case TileState.Found:
                Img(mark, Sprite.Circle, DemoPalette.Found).RaycastTarget = false;
                Icon(mark, "demo.check", 6, 48);
                break;
            case TileState.Selected:
                Img(mark, Sprite.Ring(0.3f), DemoPalette.Selection).RaycastTarget = false;
                break;
            default:
                Img(mark, Sprite.Ring(0.22f), Color.White.WithAlpha(0.45f)).RaycastTarget = false;
                break;
        }
        // Only a found word is written out. A selected one is still hidden, so HUND shows as H•••,
        // with wider spacing for the dots.
        var shown = state == TileState.Found ? word : Hidden(word);
        Label(row, shown, 112, 700, 52, state == TileState.Found ? Color.White : Color.White.WithAlpha(0.75f), bold: true, TextAlign.Left, spacing: state == TileState.Found ? 4 : 10);
        var coin = new SceneObject("Coin", row);
        coin.Rect.Place(1f, 0.5f, 58, 58, -26, 0, 1f, 0.5f);
        coin.AddComponent<Image>().Sprite = Sprite.Icon("demo.coin");
        var reward = new SceneObject("Reward", row);
        reward.Rect.Place(1f, 0.5f, 200, 90, -96, 0, 1f, 0.5f);
        var l = reward.AddComponent<Label>();
        // Five coins per letter: MÖWE gives +20.
        l.Text = "+" + (word.Length * 5);
        l.FontSize = 50;
        l.Bold = true;
        l.Align = TextAlign.Right;
        l.Color = DemoPalette.Gold;
    }

    /// <summary>
    /// Keeps the first letter and puts a dot for each other one: BÄR becomes B••. The word must not
    /// be empty, since word[0] would throw.
    /// </summary>
    private static string Hidden(string word) => word[0] + new string('•', word.Length - 1);

    // ---- buttons and the window ----

    private static void BuildButtons(World world, SceneObject column, float top)
    {
        float side = GridSize * Cell + (GridSize - 1) * CellGap + 2 * GridPadding;
        float x = (ColumnWidth - side) / 2;
        const float h = 168;
        // Both buttons and the gap of 34 fill the board's width: about 815 + 34 + 557 = 1406.
        float hintW = side * 0.58f, giftW = side - hintW - 34;

        // Created before its button, so that it lies beneath it.
        SoftShadow(column, x, top, hintW, h, h / 2);
        var hint = Box(column, "HintButton", x, top, hintW, h);
        var hintImage = Img(hint, Sprite.Rounded(0.5f), DemoPalette.Selection);
        hintImage.ShadowOffset = 14;
        hintImage.ShadowColor = DemoPalette.SelectionLip;
        Icon(hint, "demo.bulb", 34, 110);
        Label(hint, "Hinweis", 150, hintW - 190, 68, Color.White, bold: true, TextAlign.Left);
        var badge = new SceneObject("Badge", hint);
        badge.Rect.Place(1f, 0.5f, 92, 92, -30, 0, 1f, 0.5f);
        Img(badge, Sprite.Circle, Color.White);
        Label(badge, "3", 0, 92, 54, DemoPalette.SelectionLip, bold: true, TextAlign.Center);
        var hintButton = hint.AddComponent<Button>();

        SoftShadow(column, x + hintW + 34, top, giftW, h, h / 2);
        var gift = Box(column, "GiftButton", x + hintW + 34, top, giftW, h);
        var giftImage = Img(gift, Sprite.Rounded(0.5f), DemoPalette.Gold);
        giftImage.ShadowOffset = 14;
        giftImage.ShadowColor = DemoPalette.GoldDark;
        Icon(gift, "demo.gift", 30, 104);
        Label(gift, "Bonus", 146, giftW - 160, 64, DemoPalette.Ink, bold: true, TextAlign.Left);
        var giftButton = gift.AddComponent<Button>();

        // Builds the window closed; its Open method becomes the gift button's click handler.
        var window = DemoWindow.Build(world);
        giftButton.onClick.AddListener(window.Open);
        var toast = DemoToast.Find(world);
        hintButton.onClick.AddListener(() => toast?.Show("Tipp: Das Wort beginnt mit B", 0f));
    }

    // ---- helpers ----

    /// <summary>An object placed by its top-left corner in its parent (units from the parent's top-left).</summary>
    internal static SceneObject Box(SceneObject parent, string name, float x, float top, float w, float h)
    {
        var o = new SceneObject(name, parent);
        // Anchor and pivot are both the top-left corner. Canvas y runs up, so the distance from
        // the top is negated: top 246 becomes y = -246.
        o.Rect.Place(0f, 1f, w, h, x, -top, 0f, 1f);
        return o;
    }

    /// <summary>
    /// Returns the image so that the caller can add a lip or turn RaycastTarget off for mere
    /// decoration.
    /// </summary>
    internal static Image Img(SceneObject o, Sprite sprite, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    internal static Label Text(SceneObject o, string text, float size, Color color, bool bold = false)
    {
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Bold = bold;
        return l;
    }

    /// <summary>A one-line label in a box from <paramref name="x"/> across <paramref name="w"/>, centred vertically.</summary>
    internal static Label Label(SceneObject parent, string text, float x, float w, float size, Color color, bool bold, TextAlign align, float spacing = 0)
    {
        var o = new SceneObject("Label", parent);
        // Anchored from the parent's bottom to its top with a height delta of 0, so the label
        // takes the parent's full height and only its width is fixed.
        o.Rect.AnchorMin = new Vector2(0, 0);
        o.Rect.AnchorMax = new Vector2(0, 1);
        o.Rect.Pivot = new Vector2(0, 0.5f);
        o.Rect.SizeDelta = new Vector2(w, 0);
        o.Rect.AnchoredPosition = new Vector2(x, 0);
        var l = Text(o, text, size, color, bold);
        l.Align = align;
        l.Wrap = false;
        l.CharacterSpacing = spacing;
        return l;
    }

    /// <summary>A vector icon of <paramref name="size"/> at <paramref name="x"/> from the left, centred vertically.</summary>
    internal static void Icon(SceneObject parent, string icon, float x, float size)
    {
        var o = new SceneObject("Icon", parent);
        o.Rect.Place(0f, 0.5f, size, size, x, 0, 0f, 0.5f);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Icon(icon);
        // Lets the pointer through to the button or tile the icon lies on.
        image.RaycastTarget = false;
    }

    /// <summary>A soft shadow: a few widening, faint rounded shapes below where a box will be.</summary>
    internal static void SoftShadow(SceneObject parent, float x, float top, float w, float h, float radius, int layers = 5)
    {
        // From the widest layer to the narrowest, each shifted down by 26. Layer 5 grows 45 on
        // every side and starts 19 above the box's top; layer 1 grows 9 and starts 17 below it.
        // The overlap makes the middle darkest and the rim faint.
        for (int i = layers; i >= 1; i--)
        {
            float grow = i * 9f;
            var o = Box(parent, "Shadow", x - grow, top - grow + 26, w + 2 * grow, h + 2 * grow);
            Img(o, Sprite.Rounded(radius + grow), DemoPalette.Shadow).RaycastTarget = false;
        }
    }
}

/// <summary>Keeps a fixed-width column inside the canvas: scales it down when the canvas is narrower.</summary>
public sealed class FitToCanvasWidth : Behaviour
{
    public float Width = 1480f;

    protected override void Update()
    {
        // Runs in each Update, so it follows a resized window, and it does not enlarge beyond 1.
        // With Width 1480 a canvas of 1110 gives 0.75: a column of 1420 then takes 1065 and keeps
        // a small margin at both sides.
        float s = Math.Min(1f, World.CanvasSize.X / Width);
        RectTransform.LocalScale = new Vector2(s, s);
    }
}

/// <summary>A tile that pops up under the pointer and settles back when it leaves.</summary>
public sealed class PopOnHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public float HoverScale = 1.12f;

    public void OnPointerEnter(PointerEventData e) => ScaleTo(HoverScale, Ease.OutBack, 0.18f);

    public void OnPointerExit(PointerEventData e) => ScaleTo(1f, Ease.OutQuad, 0.14f);

    private void ScaleTo(float scale, Ease ease, float duration)
    {
        var rt = RectTransform;
        // Ends this tile's running tween first, or two would write the scale at once. The new one
        // starts from the current scale, so a pointer that leaves halfway causes no jump. The id
        // is this component, so other tiles are not touched.
        World.Tweens.KillId(this);
        World.Tweens.Vector(GameObject, rt.LocalScale, new Vector2(scale), duration, v => rt.LocalScale = v).SetEase(ease).SetId(this);
    }
}

/// <summary>A toast that slides in from the top, stays a moment and slides back out (animated without allocating).</summary>
public sealed class DemoToast : Behaviour
{
    /// <summary>
    /// The positions are the toast's top edge relative to the canvas top, with y up. At 220 the
    /// 122-high toast ends 98 units above the canvas; at -200 it hangs 200 below the edge. The rest
    /// are seconds: in by 0.45, still until 3.65, gone at 4.0.
    /// </summary>
    public const float Hidden = 220f, Shown = -200f, SlideIn = 0.45f, Hold = 3.2f, SlideOut = 0.35f;

    private Label? _label;
    /// <summary>
    /// NaN means not shown yet. Every comparison with NaN is false, so Update then leaves the toast
    /// at Hidden.
    /// </summary>
    private double _shownAt = double.NaN;

    /// <summary>Seconds since the toast began to slide in (negative while it waits for its delay).</summary>
    public double Age => double.IsNaN(_shownAt) ? double.NaN : World.Clock.Time - _shownAt;

    internal static DemoToast Build(World world)
    {
        var layer = new SceneObject(world, "ToastLayer");
        layer.AddComponent<Canvas>().SortingOrder = 20;
        var toast = new SceneObject("Toast", layer);
        toast.Rect.Place(0.5f, 1f, 1040, 122, 0, Hidden, 0.5f, 1f);
        var bg = DemoScene.Img(toast, Sprite.Rounded(0.5f), DemoPalette.Ink.WithAlpha(0.94f));
        bg.ShadowOffset = 12;
        bg.ShadowColor = new Color(0, 0, 0, 0.28f);
        var mark = new SceneObject("Mark", toast);
        mark.Rect.Place(0f, 0.5f, 84, 84, 20, 0, 0f, 0.5f);
        DemoScene.Img(mark, Sprite.Circle, DemoPalette.Found).RaycastTarget = false;
        DemoScene.Icon(mark, "demo.check", 8, 68);
        var t = toast.AddComponent<DemoToast>();
        t._label = DemoScene.Label(toast, "", 134, 880, 54, Color.White, bold: true, TextAlign.Left);
        return t;
    }

    internal static DemoToast? Find(World world)
    {
        foreach (var r in world.Roots)
        {
            var t = r.GetComponentInChildren<DemoToast>(true);
            if (t != null) return t;
        }
        return null;
    }

    public void Show(string text, float delay)
    {
        // Replaces the text at once and restarts the timeline; there is no queue. Called while a
        // toast is visible, it sends that one back to Hidden, to slide in anew after the delay.
        if (_label != null) _label.Text = text;
        _shownAt = World.Clock.Time + delay;
    }

    protected override void Update()
    {
        // The position depends on the age alone, so nothing has to be started, stopped or cleaned
        // up. While waiting, the age is negative and y stays Hidden.
        var age = Age;
        float y = Hidden;
        if (age >= 0)
        {
            // OutBack runs a little past Shown before it settles there.
            if (age < SlideIn) y = Hidden + (Shown - Hidden) * Easing.Evaluate(Ease.OutBack, (float)(age / SlideIn));
            else if (age < SlideIn + Hold) y = Shown;
            else if (age < SlideIn + Hold + SlideOut) y = Shown + (Hidden - Shown) * Easing.Evaluate(Ease.InBack, (float)((age - SlideIn - Hold) / SlideOut));
        }
        RectTransform.AnchoredPosition = new Vector2(0, y);
    }
}

/// <summary>A window that scales in over a darkened background and out again.</summary>
public sealed class DemoWindow : Behaviour
{
    private SceneObject _body = null!;
    private CanvasGroup _fade = null!;
    private RectTransform _panel = null!;
    /// <summary>
    /// The wanted state, switched as soon as an animation starts. While closing it is already
    /// false, though the body stays active until the tween ends.
    /// </summary>
    private bool _open;

    public bool IsOpen => _open;

    internal static DemoWindow Build(World world)
    {
        var layer = new SceneObject(world, "WindowLayer");
        layer.AddComponent<Canvas>().SortingOrder = 10;
        // The component sits on the layer, which stays active; only the body below it is switched
        // on and off.
        var w = layer.AddComponent<DemoWindow>();
        var body = new SceneObject("Body", layer);
        body.Rect.Stretch();
        w._fade = body.AddComponent<CanvasGroup>();
        var overlay = new SceneObject("Overlay", body);
        overlay.Rect.Stretch();
        // Keeps its RaycastTarget, unlike the decorative images, so it catches the pointer over
        // the whole canvas while the window is open.
        DemoScene.Img(overlay, Sprite.Rect, new Color(0.03f, 0.01f, 0.1f, 0.62f));

        var panel = new SceneObject("Panel", body);
        panel.Rect.Place(0.5f, 0.5f, 1180, 1320, 0, 0, 0.5f, 0.5f);
        var bg = DemoScene.Img(panel, Sprite.Rounded(80), Color.White);
        bg.ShadowOffset = 18;
        bg.ShadowColor = DemoPalette.TileLip;
        // Open and Close scale this transform, and the ribbon, texts and buttons go along as its
        // children; the overlay only fades.
        w._panel = panel.Rect;

        var ribbon = new SceneObject("Ribbon", panel);
        ribbon.Rect.Place(0.5f, 1f, 940, 160, 0, 40, 0.5f, 0.5f);
        var rb = DemoScene.Img(ribbon, Sprite.Rounded(0.5f), DemoPalette.Selection);
        rb.ShadowOffset = 12;
        rb.ShadowColor = DemoPalette.SelectionLip;
        DemoScene.Label(ribbon, "Tägliches Geschenk", 0, 940, 66, Color.White, bold: true, TextAlign.Center);

        var glow = new SceneObject("Glow", panel);
        glow.Rect.Place(0.5f, 0.5f, 520, 520, 0, 250, 0.5f, 0.5f);
        DemoScene.Img(glow, Sprite.Ring(0.28f), DemoPalette.Gold.WithAlpha(0.35f)).RaycastTarget = false;
        var coin = new SceneObject("Coin", panel);
        coin.Rect.Place(0.5f, 0.5f, 320, 320, 0, 250, 0.5f, 0.5f);
        coin.AddComponent<Image>().Sprite = Sprite.Icon("demo.coin");

        var text = new SceneObject("Text", panel);
        text.Rect.Place(0.5f, 0.5f, 1000, 110, 0, -40, 0.5f, 0.5f);
        DemoScene.Text(text, "Du erhältst 50 Münzen!", 66, DemoPalette.Letter, bold: true);
        var streak = new SceneObject("Streak", panel);
        streak.Rect.Place(0.5f, 0.5f, 1000, 80, 0, -150, 0.5f, 0.5f);
        DemoScene.Text(streak, "Serie: 7 von 10 Tagen", 50, DemoPalette.Letter.WithAlpha(0.7f));

        var track = new SceneObject("Track", panel);
        track.Rect.Place(0.5f, 0.5f, 900, 64, 0, -250, 0.5f, 0.5f);
        DemoScene.Img(track, Sprite.Rounded(0.5f), Color.FromHex("#E6E1F8"));
        var fill = new SceneObject("Fill", track);
        fill.Rect.Stretch(8, 8, 8, 8);
        var fi = DemoScene.Img(fill, Sprite.Rounded(0.5f), DemoPalette.Found);
        // Matches the text above, 7 of 10 days; the two are set separately.
        fi.FillAmount = 0.7f;

        var collect = new SceneObject("Collect", panel);
        collect.Rect.Place(0.5f, 0f, 640, 170, 0, 110, 0.5f, 0f);
        var cb = DemoScene.Img(collect, Sprite.Rounded(0.5f), DemoPalette.Found);
        cb.ShadowOffset = 14;
        cb.ShadowColor = DemoPalette.FoundLip;
        DemoScene.Label(collect, "Abholen", 0, 640, 70, Color.White, bold: true, TextAlign.Center);
        collect.AddComponent<Button>().onClick.AddListener(w.Close);

        var close = new SceneObject("Close", panel);
        close.Rect.Place(1f, 1f, 120, 120, -30, -30, 1f, 1f);
        DemoScene.Img(close, Sprite.Circle, DemoPalette.Letter.WithAlpha(0.1f));
        DemoScene.Icon(close, "demo.close", 24, 72);
        close.AddComponent<Button>().onClick.AddListener(w.Close);

        w._body = body;
        // Starts hidden; Open activates it.
        body.SetActive(false);
        return w;
    }

    public void Open()
    {
        if (_open) return;
        _open = true;
        _body.SetActive(true);
        // Needed when the window is reopened during its closing: the old tweens would go on fading
        // it out and hide the body at their end.
        World.Tweens.KillId(this);
        var panel = _panel;
        var fade = _fade;
        World.Tweens.Float(_body, 0f, 1f, 0.25f, a => fade.Alpha = a).SetId(this);
        // Starts from fixed values, alpha 0 and scale 0.6, even if a closing was cut short.
        // OutBack overshoots 1 slightly before it settles.
        World.Tweens.Vector(_body, new Vector2(0.6f), Vector2.One, 0.38f, v => panel.LocalScale = v).SetEase(Ease.OutBack).SetId(this);
    }

    public void Close()
    {
        // Ignores a second call, for example from the back key during the closing animation.
        if (!_open) return;
        _open = false;
        World.Tweens.KillId(this);
        var panel = _panel;
        var fade = _fade;
        var body = _body;
        // Starts from the current alpha and scale, so closing a window that is still opening goes
        // on without a jump.
        World.Tweens.Float(body, fade.Alpha, 0f, 0.22f, a => fade.Alpha = a).SetId(this);
        // The body is hidden on completion, when the fade of the same 0.22 s has run as well;
        // hiding it at once would cut the animation off.
        World.Tweens.Vector(body, panel.LocalScale, new Vector2(0.8f), 0.22f, v => panel.LocalScale = v)
            .SetEase(Ease.InQuad).SetId(this).OnComplete(() => body.SetActive(false));
    }

    protected override void Update()
    {
        if (_open && World.BackPressed) Close();
    }
}

/// <summary>The demo's vector icons, drawn from shapes in a unit square.</summary>
internal static class DemoIcons
{
    private static readonly Color BulbGlass = Color.FromHex("#FFE27A");
    private static readonly Color BulbBase = Color.FromHex("#D8D3EE");
    private static readonly Color BulbTip = Color.FromHex("#B4AEDA");
    private static readonly Color GiftBox = Color.FromHex("#F25F5C");
    private static readonly Color GiftShade = Color.FromHex("#C9403D");

    /// <summary>
    /// DemoScene.Build calls this each time, so the same names are registered again for every scene
    /// in a process. Shapes are painted in call order, later ones on top, with y up.
    /// </summary>
    public static void Register()
    {
        ShapePainters.Register("demo.coin", c =>
        {
            c.Circle(0.5f, 0.5f, 0.5f, DemoPalette.GoldDark);
            // Smaller than the dark disc and raised by 0.04, so the rim is 0.02 wide at the top
            // and 0.1 at the bottom.
            c.Circle(0.5f, 0.54f, 0.44f, DemoPalette.Gold);
            c.Ring(0.5f, 0.54f, 0.31f, 0.2f, DemoPalette.GoldDark.WithAlpha(0.55f));
            c.RoundedRect(0.44f, 0.36f, 0.12f, 0.36f, 0.05f, DemoPalette.GoldDark.WithAlpha(0.8f));
            c.Circle(0.33f, 0.74f, 0.07f, Color.White.WithAlpha(0.7f));
        });
        ShapePainters.Register("demo.bulb", c =>
        {
            c.Circle(0.5f, 0.6f, 0.33f, BulbGlass);
            c.Circle(0.42f, 0.68f, 0.1f, Color.White.WithAlpha(0.75f));
            c.RoundedRect(0.36f, 0.2f, 0.28f, 0.16f, 0.05f, BulbBase);
            c.RoundedRect(0.4f, 0.08f, 0.2f, 0.1f, 0.04f, BulbTip);
        });
        ShapePainters.Register("demo.check", c =>
        {
            // Both strokes share the point (0.43, 0.32), the low corner of the tick.
            c.Line(0.24f, 0.52f, 0.43f, 0.32f, 0.14f, Color.White);
            c.Line(0.43f, 0.32f, 0.77f, 0.7f, 0.14f, Color.White);
        });
        ShapePainters.Register("demo.plus", c =>
        {
            c.Line(0.5f, 0.25f, 0.5f, 0.75f, 0.16f, Color.White);
            c.Line(0.25f, 0.5f, 0.75f, 0.5f, 0.16f, Color.White);
        });
        ShapePainters.Register("demo.close", c =>
        {
            c.Line(0.28f, 0.28f, 0.72f, 0.72f, 0.13f, DemoPalette.Letter);
            c.Line(0.28f, 0.72f, 0.72f, 0.28f, 0.13f, DemoPalette.Letter);
        });
        ShapePainters.Register("demo.gear", c =>
        {
            // Eight teeth, 45 degrees apart, each a short thick line from radius 0.3 to 0.4. For i
            // = 1 it runs from about (0.71, 0.71) to (0.78, 0.78).
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                float x = MathF.Cos(a), y = MathF.Sin(a);
                c.Line(0.5f + x * 0.3f, 0.5f + y * 0.3f, 0.5f + x * 0.4f, 0.5f + y * 0.4f, 0.16f, Color.White);
            }
            c.Ring(0.5f, 0.5f, 0.31f, 0.45f, Color.White);
        });
        ShapePainters.Register("demo.gift", c =>
        {
            var red = GiftBox;
            var dark = GiftShade;
            // The two loops of the bow meet at (0.5, 0.72), the middle of the lid's top edge. They
            // are the only triangles painted here, and the draw list test needs that kind.
            c.Triangle(0.5f, 0.72f, 0.24f, 0.94f, 0.2f, 0.72f, dark);
            c.Triangle(0.5f, 0.72f, 0.76f, 0.94f, 0.8f, 0.72f, dark);
            c.RoundedRect(0.12f, 0.06f, 0.76f, 0.5f, 0.08f, red);
            c.RoundedRect(0.06f, 0.5f, 0.88f, 0.22f, 0.06f, red);
            // Painted last, so the ribbon runs over both box and lid, from 0.06 up to 0.72.
            c.Rect(0.43f, 0.06f, 0.14f, 0.66f, DemoPalette.Gold);
        });
    }
}
