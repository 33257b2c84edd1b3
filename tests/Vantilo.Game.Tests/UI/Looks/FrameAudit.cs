using System.Numerics;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// Builds one frame of a world and checks what a player would see of it: every drawn text against the colours
/// beneath it (WCAG AA), its size in window pixels (titles larger than other text), whether it stays inside its label and the window, whether
/// anything is drawn over it, and whether it comes near a button it does not belong to; every button the pointer can
/// reach lies inside the window. Texts under a full-window darkening (a screen behind a window) are not on show and
/// are left out. Findings are plain sentences naming the object, so a failing test says what to fix.
/// </summary>
public sealed class FrameAudit : IDrawObserver
{
    /// <summary>Smallest text size in window pixels.</summary>
    public const float MIN_TEXT_PIXELS = 12f;
    /// <summary>Smallest size in window pixels of a title (a label named "Title": a screen's or window's heading, a row's or an entry's name).</summary>
    public const float MIN_TITLE_PIXELS = 16f;
    /// <summary>Gap in canvas units a text keeps from a button it does not belong to.</summary>
    public const float BUTTON_GAP = 6f;
    /// <summary>Gap in canvas units a window's title keeps at its side from the close button in the window's corner.</summary>
    public const float TITLE_GAP = 70f;
    /// <summary>Room in canvas units a button's text keeps from the button's left and right edges.</summary>
    public const float BUTTON_PADDING = 36f;
    /// <summary>A shape at least this opaque hides what it is drawn over; a thinner one is a veil that dims it.</summary>
    public const float COVER_ALPHA = 0.6f;

    private readonly World _world;
    private Graphic?[] _owners = Array.Empty<Graphic?>();
    private readonly List<string> _findings = new();

    private FrameAudit(World world) => _world = world;

    /// <summary>The findings of the world's current picture; <paramref name="where"/> starts every sentence.</summary>
    public static List<string> Check(World world, string where, bool contrast = true, bool layout = true)
    {
        var audit = new FrameAudit(world);
        world.DrawObserver = audit;
        try { world.BuildDrawList(); }
        finally { world.DrawObserver = null; }
        audit.Analyse(where, contrast, layout);
        return audit._findings;
    }

    public void Emitted(Graphic graphic, int firstCommand, int endCommand)
    {
        if (_owners.Length < endCommand) Array.Resize(ref _owners, Math.Max(endCommand, _owners.Length * 2));
        for (int i = firstCommand; i < endCommand; i++) _owners[i] = graphic;
    }

    /// <summary>One line of text as drawn: the box its letters take in canvas units (clipped), its size in pixels.</summary>
    private sealed record DrawnText(int Command, Label Label, string Text, Rect Ink, float Pixels, bool Bold, Color Colour)
    {
        /// <summary>The letters' box in the text's own frame and the frame's transform (texts on a turned wheel).</summary>
        public Rect LocalInk;
        public Matrix3x2 Transform;

        /// <summary>A point of the letters' box by fractions of its width and height, in canvas units.</summary>
        public Vector2 At(float fx, float fy) =>
            Vector2.Transform(new Vector2(LocalInk.X + LocalInk.Width * fx, LocalInk.Y + LocalInk.Height * fy), Transform);
    }

    private void Analyse(string where, bool contrast, bool layout)
    {
        var items = _world.DrawList.Items;
        var canvas = new Rect(0, 0, _world.CanvasSize.X, _world.CanvasSize.Y);
        var clips = new Rect[items.Length];
        var stack = new Stack<Rect>();
        var current = canvas;
        // full-window darkenings: one of a later layer (the shade under a window) hides what is drawn before it;
        // one within the same layer (a tutorial's shade over the game) only dims it, unless it is nearly opaque
        var covers = new List<int>();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind == DrawKind.PushClip)
            {
                stack.Push(current);
                current = current.Intersect(Bounds(c.Transform, new Rect(c.X, c.Y, c.W, c.H)));
            }
            else if (c.Kind == DrawKind.PopClip && stack.Count > 0) current = stack.Pop();
            clips[i] = current;
            if (c.Kind == DrawKind.Shape && c.Color.A >= 0.3f && IsCover(c, canvas, current)) covers.Add(i);
        }

        var texts = new List<DrawnText>();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind != DrawKind.Text || c.Text is not { Length: > 0 } || c.Color.A < 0.5f) continue;
            if (_owners[i] is not Label label || IsUnderCover(items, covers, i, label)) continue;
            var ink = InkBox(c).Intersect(clips[i]);
            if (ink.Width <= 0 || ink.Height <= 0) continue;
            float pixels = c.FontSize * Scale(c.Transform) * _world.View.Scale;
            texts.Add(new DrawnText(i, label, c.Text, ink, pixels, c.Thickness > 0, c.Color) { LocalInk = LocalInkBox(c), Transform = c.Transform });
        }

        foreach (var t in texts)
        {
            var name = $"{where}: \"{t.Text}\" ({t.Label.GameObject})";
            // content dimmed by a shade of its own layer (a tutorial's spotlight) is inactive for the moment
            if (contrast && !IsDimmed(covers, t)) CheckContrast(items, clips, t, name);
            if (!layout) continue;
            if (t.Pixels < MIN_TEXT_PIXELS - 0.05f) _findings.Add($"{name} is drawn at {t.Pixels:0.0} px");
            else if (t.Label.GameObject.Name == "Title" && t.Pixels < MIN_TITLE_PIXELS - 0.05f) _findings.Add($"{name} is a title drawn at {t.Pixels:0.0} px, less than {MIN_TITLE_PIXELS} px");
            CheckInsideLabel(items[t.Command], t, name);
            if (!Inside(t.Ink, canvas, 1f)) _findings.Add($"{name} runs out of the window");
            CheckCovered(items, clips, t, name);
        }
        CheckBoxesUncovered(items, clips, texts, where);
        CheckButtonLines(texts, where);
        CheckButtonPadding(texts, where);
        CheckRowSizes(texts, where);
        if (!layout) return;
        CheckTextsApart(texts, where);
        CheckButtons(texts, canvas, where);
    }

    private static bool IsDimmed(List<int> covers, DrawnText t)
    {
        foreach (var cover in covers)
            if (cover > t.Command) return true;
        return false;
    }

    private bool IsUnderCover(ReadOnlySpan<DrawCommand> items, List<int> covers, int command, Label label)
    {
        foreach (var cover in covers)
            if (cover > command && (items[cover].Color.A >= 0.9f || !SameLayer(cover, label))) return true;
        return false;
    }

    // ---- contrast ----

    private void CheckContrast(ReadOnlySpan<DrawCommand> items, Rect[] clips, DrawnText t, string name)
    {
        bool large = t.Pixels >= 24f || (t.Bold && t.Pixels >= 18.66f);
        double need = large ? 3.0 : 4.5;
        double worst = double.MaxValue;
        Color worstBackground = default;
        string worstVeils = "";
        for (int sx = 1; sx <= 3; sx++)
        {
            var p = t.At(sx / 4f, 0.5f);
            if (!clips[t.Command].Contains(p)) continue; // scrolled out of its list's view
            if (!BackgroundAt(items, clips, t.Command, p, out var background)) continue;
            var text = Blend(background, t.Colour);
            string veils = "";
            // a see-through veil drawn over the text (a locked entry) dims letters and background alike
            for (int i = t.Command + 1; i < items.Length; i++)
            {
                ref readonly var v = ref items[i];
                if (v.Kind != DrawKind.Shape || v.Color.A >= COVER_ALPHA || !SameLayer(i, t.Label)) continue;
                if (!clips[i].Contains(p) || !Covers(v, p, out var veil)) continue;
                text = Blend(text, veil);
                background = Blend(background, veil);
                veils += (veils.Length == 0 ? " under see-through " : ", ") + (_owners[i]?.GameObject.ToString() ?? "a shape");
            }
            double ratio = Contrast.Ratio(text, background);
            if (ratio < worst) { worst = ratio; worstBackground = background; worstVeils = veils; }
        }
        if (worst < need)
            _findings.Add($"{name} has contrast {worst:0.00}:1 ({Opaque(t.Colour)} on {worstBackground}{worstVeils}), needs {need}:1");
    }

    /// <summary>The colour under point <paramref name="p"/> before command <paramref name="before"/>; false under a picture.</summary>
    private bool BackgroundAt(ReadOnlySpan<DrawCommand> items, Rect[] clips, int before, Vector2 p, out Color colour)
    {
        colour = _world.Background;
        for (int i = 0; i < before; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind is not (DrawKind.Shape or DrawKind.Texture or DrawKind.Line or DrawKind.Triangle)) continue;
            if (!clips[i].Contains(p)) continue;
            if (!Covers(c, p, out var at)) continue;
            if (c.Kind == DrawKind.Texture) return false;
            colour = Blend(colour, at);
        }
        return true;
    }

    private static Color Blend(Color under, Color over)
    {
        float a = over.A;
        return new Color(under.R + (over.R - under.R) * a, under.G + (over.G - under.G) * a, under.B + (over.B - under.B) * a);
    }

    private static Color Opaque(Color c) => c.WithAlpha(1f);

    /// <summary>Whether a drawn shape covers a canvas point, and its colour there.</summary>
    private static bool Covers(in DrawCommand c, Vector2 p, out Color colour)
    {
        colour = c.Color;
        if (!Matrix3x2.Invert(c.Transform, out var inv)) return false;
        var l = Vector2.Transform(p, inv);
        if (c.Kind == DrawKind.Line)
        {
            var a = c.P1;
            var ab = c.P2 - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(l - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            return Vector2.Distance(l, a + ab * t) <= c.Thickness / 2;
        }
        if (c.Kind == DrawKind.Triangle) return InTriangle(l, c.P1, c.P2, c.P3);
        float w = c.W * (c.Kind == DrawKind.Shape ? Math.Clamp(c.Fill, 0f, 1f) : 1f);
        if (l.X < c.X || l.X > c.X + w || l.Y < c.Y || l.Y > c.Y + c.H) return false;
        if (c.Kind == DrawKind.Texture) return true;
        var centre = new Vector2(c.X + c.W / 2, c.Y + c.H / 2);
        switch (c.Shape)
        {
            case ShapeKind.Circle:
            case ShapeKind.Ring:
            {
                var d = (l - centre) / new Vector2(c.W / 2, c.H / 2);
                float r = d.Length();
                if (r > 1f) return false;
                // a ring's thickness is a share of its radius
                if (c.Shape == ShapeKind.Ring) return r >= 1f - (c.Thickness <= 0 ? 0.1f : Math.Min(c.Thickness, 1f)) - 1e-3f;
                return true;
            }
            case ShapeKind.RoundedRectangle:
            {
                float radius = Math.Min(c.CornerRadius, Math.Min(c.W, c.H) / 2);
                var q = Vector2.Abs(l - centre) - new Vector2(c.W / 2 - radius, c.H / 2 - radius);
                return q.X <= 0 || q.Y <= 0 || q.Length() <= radius;
            }
            case ShapeKind.VerticalGradient:
            {
                float t = c.H > 0 ? (l.Y - c.Y) / c.H : 0f; // 0 at the bottom
                colour = Color.Lerp(c.Color2, c.Color, t);
                return true;
            }
            default: return true;
        }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    // ---- layout ----

    private void CheckInsideLabel(in DrawCommand c, DrawnText t, string name)
    {
        var box = t.Label.GameObject.Rect.WorldRect;
        // a text may reach a tenth of its size past its box (the line box is taller than the letters)
        float slack = Math.Max(1f, c.FontSize * 0.1f * Scale(c.Transform));
        var ink = InkBox(c);
        if (!Inside(ink, box, slack))
            _findings.Add($"{name} does not fit its box ({Describe(ink)} in {Describe(box)})");
    }

    /// <summary>A shape drawn after a text by another graphic and over its letters hides them.</summary>
    private void CheckCovered(ReadOnlySpan<DrawCommand> items, Rect[] clips, DrawnText t, string name)
    {
        for (int i = t.Command + 1; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind is not (DrawKind.Shape or DrawKind.Texture or DrawKind.Line or DrawKind.Triangle) || c.Color.A < COVER_ALPHA) continue;
            if (ReferenceEquals(_owners[i], t.Label) || !SameLayer(i, t.Label)) continue;
            for (int sx = 0; sx <= 8; sx++)
            for (int sy = 0; sy <= 2; sy++)
            {
                var p = t.At(0.08f + 0.84f * sx / 8f, 0.08f + 0.84f * sy / 2f);
                if (!clips[t.Command].Contains(p)) continue;
                if (!clips[i].Contains(p) || !Covers(c, p, out _)) continue;
                _findings.Add($"{name} is covered by {_owners[i]?.GameObject.ToString() ?? "a shape"}");
                return;
            }
        }
    }

    /// <summary>
    /// The box of a label is where its text may go once it wraps or shrinks in another font: nothing opaque of the
    /// same layer is drawn over it later (a badge over a button's last letter).
    /// </summary>
    private void CheckBoxesUncovered(ReadOnlySpan<DrawCommand> items, Rect[] clips, List<DrawnText> texts, string where)
    {
        var seen = new HashSet<Label>();
        foreach (var t in texts)
        {
            if (!seen.Add(t.Label)) continue;
            var rt = t.Label.GameObject.Rect;
            var box = rt.LocalRect;
            var m = rt.LocalToWorld;
            for (int i = t.Command + 1; i < items.Length; i++)
            {
                ref readonly var c = ref items[i];
                if (c.Kind is not (DrawKind.Shape or DrawKind.Texture) || c.Color.A < COVER_ALPHA) continue;
                if (_owners[i] is not { } owner || owner is Label || !SameLayer(i, t.Label)) continue;
                if (IsSelfOrBelow(t.Label.GameObject, owner.GameObject)) continue;
                bool hit = false;
                for (int sx = 0; sx <= 10 && !hit; sx++)
                for (int sy = 0; sy <= 4 && !hit; sy++)
                {
                    var p = Vector2.Transform(new Vector2(box.X + box.Width * (0.04f + 0.92f * sx / 10f), box.Y + box.Height * (0.1f + 0.8f * sy / 4f)), m);
                    hit = clips[t.Command].Contains(p) && clips[i].Contains(p) && Covers(c, p, out _);
                }
                if (!hit) continue;
                _findings.Add($"{where}: the box of \"{t.Label.Text}\" ({t.Label.GameObject}) is covered by {owner.GameObject}");
                break;
            }
        }
    }

    /// <summary>
    /// A button's text (a label laid over most of its button) whose box holds one line at the size the layout gave it
    /// keeps to one line: it may shrink a little to fit, but not break in two.
    /// </summary>
    private void CheckButtonLines(List<DrawnText> texts, string where)
    {
        var seen = new HashSet<Label>();
        foreach (var t in texts)
        {
            var label = t.Label;
            if (!seen.Add(label) || label.GameObject.Parent?.GetComponent<Button>() is not { } button) continue;
            var box = label.GameObject.Rect.Size;
            var face = button.GameObject.Rect.Size;
            if (box.X < face.X * 0.5f || box.Y < face.Y * 0.5f) continue; // a caption inside a bigger button (a list entry)
            float lineHeight = _world.TextMeasurer.LineHeight(label.FontSize) * label.LineSpacing;
            int planned = Math.Max(1, (int)(label.GameObject.Rect.Height / lineHeight + 0.01f));
            if (planned == 1 && label.LineCount > 1)
                _findings.Add($"{where}: button text \"{label.Text}\" ({label.GameObject}) breaks into {label.LineCount} lines where its button has room for one");
        }
    }

    /// <summary>The button a label is the text of (a label laid over most of its button), or null.</summary>
    private static Button? ButtonOf(Label label)
    {
        if (label.GameObject.Parent?.GetComponent<Button>() is not { } button || button is TextField) return null;
        var box = label.GameObject.Rect.Size;
        var face = button.GameObject.Rect.Size;
        return box.X < face.X * 0.4f || box.Y < face.Y * 0.5f ? null : button;
    }

    /// <summary>A button's text keeps <see cref="BUTTON_PADDING"/> from its button's sides: it never fills the button edge to edge.</summary>
    private void CheckButtonPadding(List<DrawnText> texts, string where)
    {
        foreach (var t in texts)
        {
            if (ButtonOf(t.Label) is not { } button) continue;
            var face = button.GameObject.Rect.WorldRect;
            float scale = button.GameObject.Rect.LocalToWorld.M11;
            float left = (t.Ink.X - face.X) / scale, right = (face.XMax - t.Ink.XMax) / scale;
            if (Math.Min(left, right) < BUTTON_PADDING - 0.5f)
                _findings.Add($"{where}: button text \"{t.Text}\" ({t.Label.GameObject}) keeps {Math.Min(left, right):0} of {BUTTON_PADDING:0} units from its button's side");
        }
    }

    /// <summary>The texts of buttons standing side by side in one row (siblings of one height at one height on the canvas) share one size and one line count.</summary>
    private void CheckRowSizes(List<DrawnText> texts, string where)
    {
        var rows = new Dictionary<(SceneObject?, int, int), List<DrawnText>>();
        var seen = new HashSet<Label>();
        foreach (var t in texts)
        {
            if (!seen.Add(t.Label) || ButtonOf(t.Label) is not { } button) continue;
            var face = button.GameObject.Rect.WorldRect;
            var key = (button.GameObject.Parent, (int)MathF.Round(face.Center.Y), (int)MathF.Round(face.Height));
            if (!rows.TryGetValue(key, out var row)) rows[key] = row = new List<DrawnText>();
            row.Add(t);
        }
        foreach (var row in rows.Values)
        {
            if (row.Count < 2) continue;
            var smallest = row.MinBy(t => t.Label.EffectiveFontSize)!;
            var largest = row.MaxBy(t => t.Label.EffectiveFontSize)!;
            if (largest.Label.EffectiveFontSize - smallest.Label.EffectiveFontSize > 0.5f)
                _findings.Add($"{where}: in one row \"{smallest.Text}\" ({smallest.Label.GameObject}) is drawn at {smallest.Label.EffectiveFontSize:0}, \"{largest.Text}\" at {largest.Label.EffectiveFontSize:0}");
            var fewest = row.MinBy(t => t.Label.LineCount)!;
            var most = row.MaxBy(t => t.Label.LineCount)!;
            if (most.Label.LineCount != fewest.Label.LineCount)
                _findings.Add($"{where}: in one row \"{most.Label.Text}\" ({most.Label.GameObject}) takes {most.Label.LineCount} lines, \"{fewest.Label.Text}\" {fewest.Label.LineCount}");
        }
    }

    private void CheckTextsApart(List<DrawnText> texts, string where)
    {
        for (int a = 0; a < texts.Count; a++)
        for (int b = a + 1; b < texts.Count; b++)
        {
            if (ReferenceEquals(texts[a].Label, texts[b].Label) || LayerOf(texts[a].Label) != LayerOf(texts[b].Label)) continue;
            var overlap = Shrink(texts[a].Ink, 0.05f).Intersect(Shrink(texts[b].Ink, 0.05f));
            if (overlap.Width > 0 && overlap.Height > 0)
                _findings.Add($"{where}: \"{texts[a].Text}\" ({texts[a].Label.GameObject}) and \"{texts[b].Text}\" ({texts[b].Label.GameObject}) overlap");
        }
    }

    private void CheckButtons(List<DrawnText> texts, Rect canvas, string where)
    {
        var buttons = new List<Button>();
        foreach (var root in _world.Roots) Collect(root, buttons);
        foreach (var button in buttons)
        {
            var o = button.GameObject;
            var rect = o.Rect.WorldRect;
            var hit = _world.Events.Raycast(rect.Center);
            if (hit == null || !IsSelfOrBelow(hit, o)) continue; // not reachable: hidden or under a window
            if (!Inside(rect, canvas, 1f) && !ClippedByMask(o, rect, canvas))
                _findings.Add($"{where}: button {o} lies outside the window ({Describe(rect)})");
            foreach (var t in texts)
            {
                if (IsSelfOrBelow(t.Label.GameObject, o) || IsSelfOrBelow(o, t.Label.GameObject)) continue;
                var near = new Rect(t.Ink.X - BUTTON_GAP, t.Ink.Y - BUTTON_GAP, t.Ink.Width + 2 * BUTTON_GAP, t.Ink.Height + 2 * BUTTON_GAP);
                var overlap = near.Intersect(rect);
                if (overlap.Width > 0 && overlap.Height > 0)
                    _findings.Add($"{where}: \"{t.Text}\" ({t.Label.GameObject}) touches button {o}");
                else if (t.Label.GameObject.Name == "Title" && o.Name == "Close" && t.Ink.Y < rect.YMax && rect.Y < t.Ink.YMax)
                {
                    float gap = Math.Max(rect.X - t.Ink.XMax, t.Ink.X - rect.XMax);
                    if (gap < TITLE_GAP - 0.5f)
                        _findings.Add($"{where}: the title \"{t.Text}\" ({t.Label.GameObject}) ends {gap:0} units ({gap * _world.View.Scale:0} px) from the close button {o}, less than {TITLE_GAP:0}");
                }
            }
        }
    }

    private static bool ClippedByMask(SceneObject o, Rect rect, Rect canvas)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<RectMask>() != null) return Inside(rect.Intersect(p.Rect.WorldRect), canvas, 1f);
        return false;
    }

    /// <summary>
    /// The canvas layer a graphic is drawn in. A toast slides over a screen on purpose: only its nearness to buttons
    /// is checked across layers.
    /// </summary>
    private static Canvas? LayerOf(Graphic g)
    {
        for (var o = g.GameObject; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { IsLayer: true } c) return c;
        return null;
    }

    private bool SameLayer(int command, Graphic g) => _owners[command] is { } owner && LayerOf(owner) == LayerOf(g);

    private static void Collect(SceneObject o, List<Button> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is Button b && b.IsInteractable()) into.Add(b);
        foreach (var child in o.Children) Collect(child, into);
    }

    private static bool IsSelfOrBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    // ---- geometry ----

    private Rect InkBox(in DrawCommand c) => Bounds(c.Transform, LocalInkBox(c));

    private Rect LocalInkBox(in DrawCommand c)
    {
        var measurer = c.Thickness > 0 ? _world.TextMeasurer.Bold : _world.TextMeasurer;
        float w = measurer.MeasureWidth(c.Text, c.FontSize, c.CharacterSpacing);
        float x = c.Align switch
        {
            TextAlign.Left => c.X,
            TextAlign.Right => c.X + c.W - w,
            _ => c.X + (c.W - w) / 2,
        };
        float y = c.Y + (c.H - c.FontSize) / 2;
        return new Rect(x, y, w, c.FontSize);
    }

    private static bool IsCover(in DrawCommand c, Rect canvas, Rect clip)
    {
        var b = Bounds(c.Transform, new Rect(c.X, c.Y, c.W, c.H)).Intersect(clip);
        return b.Width * b.Height >= 0.95f * canvas.Width * canvas.Height && c.Kind == DrawKind.Shape && c.Shape != ShapeKind.Ring;
    }

    private static Rect Bounds(in Matrix3x2 m, Rect r)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static float Scale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    private static bool Inside(Rect inner, Rect outer, float slack) =>
        inner.X >= outer.X - slack && inner.XMax <= outer.XMax + slack && inner.Y >= outer.Y - slack && inner.YMax <= outer.YMax + slack;

    private static Rect Shrink(Rect r, float share) =>
        new(r.X + r.Width * share, r.Y + r.Height * share, r.Width * (1 - 2 * share), r.Height * (1 - 2 * share));

    private static string Describe(Rect r) => $"x {r.X:0}..{r.XMax:0}, y {r.Y:0}..{r.YMax:0}";
}
