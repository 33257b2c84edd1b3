using System.Numerics;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Gives a screen or window a second arrangement for a canvas wider than tall. Each added rect keeps the placement it
/// has while the canvas is upright; while it is wide, the rect's own rule places it for the canvas size. The upright
/// placement is taken from the rect each time the canvas turns wide (so what the layout and the window's own code
/// set while upright is what comes back) and restored when it turns upright again. Runs when the object first
/// becomes active, whenever it becomes active again, and in late update whenever the canvas size changes.
/// </summary>
public sealed class LandscapeArrangement : Behaviour
{
    /// <summary>Places a rect for a wide canvas of the given size (canvas units).</summary>
    public delegate void WideRule(RectTransform rect, Vector2 canvas);

    private sealed class Entry(RectTransform rect, WideRule rule)
    {
        public readonly RectTransform Rect = rect;
        public WideRule Rule = rule;
        public Placement Upright;
        /// <summary>True while the rule's placement is applied and <see cref="Upright"/> holds what it replaced.</summary>
        public bool Placed;
    }

    private readonly List<Entry> entries = new();
    private Vector2 arrangedFor;
    private bool arranged;

    /// <summary>Raised after every arrangement (wide or upright), for parts that place themselves on top of it.</summary>
    public event Action? Arranged;

    /// <summary>True while the wide placements are applied.</summary>
    public bool Wide { get; private set; }

    /// <summary>Adds <paramref name="rect"/> with its rule for a wide canvas; a second rule for the same rect replaces the first.</summary>
    public LandscapeArrangement Add(RectTransform rect, WideRule wide)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(wide);
        foreach (var e in entries)
        {
            if (!ReferenceEquals(e.Rect, rect)) continue;
            e.Rule = wide;
            arranged = false; // placed again with the new rule at the next chance
            return this;
        }
        entries.Add(new Entry(rect, wide));
        arranged = false;
        return this;
    }

    /// <summary>The arrangement of <paramref name="o"/>, added when it has none yet.</summary>
    public static LandscapeArrangement Of(SceneObject o) => o.GetOrAddComponent<LandscapeArrangement>();

    protected override void Awake() => Arrange();

    protected override void OnEnable()
    {
        if (!arranged || World.CanvasSize != arrangedFor) Arrange();
    }

    protected override void LateUpdate()
    {
        if (!arranged || World.CanvasSize != arrangedFor) Arrange();
    }

    /// <summary>Places every rect for the current canvas.</summary>
    public void Arrange()
    {
        var canvas = World.CanvasSize;
        arrangedFor = canvas;
        arranged = true;
        foreach (var e in entries)
        {
            if (e.Placed) e.Upright.ApplyTo(e.Rect);
            e.Placed = false;
        }
        Wide = canvas.X > canvas.Y;
        if (Wide)
        {
            // every upright placement is taken before any rule runs, so that a rule may read another rect's
            foreach (var e in entries) e.Upright = Placement.Of(e.Rect);
            foreach (var e in entries)
            {
                e.Rule(e.Rect, canvas);
                e.Placed = true;
            }
        }
        Arranged?.Invoke();
    }

    /// <summary>
    /// Where an added rect stands upright (its anchored position), also while the wide placements are applied; a
    /// rect not added answers with its current position.
    /// </summary>
    public Vector2 UprightPosition(RectTransform rect)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Rect, rect)) return Wide && e.Placed ? e.Upright.AnchoredPosition : rect.AnchoredPosition;
        return rect.AnchoredPosition;
    }

    /// <summary>Everything that places a rect in its parent.</summary>
    private readonly record struct Placement(
        Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta, Vector2 LocalScale)
    {
        public static Placement Of(RectTransform r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta, r.LocalScale);

        public void ApplyTo(RectTransform r)
        {
            r.AnchorMin = AnchorMin;
            r.AnchorMax = AnchorMax;
            r.Pivot = Pivot;
            r.AnchoredPosition = AnchoredPosition;
            r.SizeDelta = SizeDelta;
            r.LocalScale = LocalScale;
        }
    }
}
