using Vantilo.Game.Tests.Flow;
using Vantilo.Host.Rendering;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// A window's panel, and a screen's panel of its own (<see cref="ScreenPanels"/>), is as high as what it shows: no band across it higher than <see cref="MAX_BAND"/> canvas units is
/// left empty between its top edge, its title, its texts, pictures and buttons and its bottom edge. A text counts with
/// the lines it draws, not with its box, so a tall box around a short text is found too. The gaps of a well-laid
/// window (between a title and its rows, around a picture, above the buttons) stay below 180 units; a band a player
/// notices as a hole is 200 and more.
///
/// Per window, what shows later:
/// - the Make window grows when a puzzle is made: its result buttons get no room while nothing is made. Its status
///   line keeps its room while empty, since what it says (why a puzzle could not be made, or what was made) comes at
///   the press of Make, right under the button, and a window jumping by a line at each press would be worse;
/// - the link window fits each of its two states (getting and using a code, or the note that a shared server is
///   needed); the code line holds its placeholder until a code comes, and the lines for how long the code stays valid
///   and what became of a typed code keep their room while empty, for the same reason as the Make window's status;
/// - the wheels keep the room of their status line, which says what a spin won;
/// - every other window shows all it holds when it opens and gets no band at all.
/// </summary>
public static class EmptyBands
{
    public const float MAX_BAND = 180f;

    /// <summary>Lines (window object, path under its panel) whose room counts as held while they are empty.</summary>
    public static readonly HashSet<(string Window, string Line)> HeldWhileEmpty = new()
    {
        ("MakePuzzleWindow", "Body/Status"),
        ("LinkDevicesWindow", "Body/Link/Valid"),
        ("LinkDevicesWindow", "Body/Link/Status"),
        ("WheelDailyWindow", "Body/Status"),
        ("WheelPackCompleteWindow", "Body/Status"),
    };

    /// <summary>Panels of screens (screen object, path under it) that are looked at while no window is open.</summary>
    public static readonly HashSet<(string Screen, string Panel)> ScreenPanels = new()
    {
        ("MyPuzzlesScreen", "Bottom"),
    };

    public static List<string> Check(GameProgramFixture game, string where)
    {
        var findings = new List<string>();
        if (game.CurrentWindow is not { } window || !window.GameObject.ActiveInHierarchy)
        {
            if (game.CurrentScreen is { } screen)
                foreach (var (name, path) in ScreenPanels)
                    if (name == screen.GameObject.Name && screen.GameObject.Find(path) is { ActiveInHierarchy: true } part)
                        findings.AddRange(Bands(part, [], $"{where}: screen panel {part}"));
            return findings;
        }
        var panel = window.GameObject.Find("Panel");
        if (panel == null) return findings;
        var held = new List<Vantilo.Host.Scene.SceneObject>();
        foreach (var (name, line) in HeldWhileEmpty)
            if (name == window.GameObject.Name && panel.Find(line) is { } o) held.Add(o);
        findings.AddRange(Bands(panel, held, $"{where}: window {window.GameObject}"));
        return findings;
    }

    /// <summary>The empty bands higher than <see cref="MAX_BAND"/> across <paramref name="panel"/>, in its own units.</summary>
    public static List<string> Bands(Vantilo.Host.Scene.SceneObject panel, IReadOnlyCollection<Vantilo.Host.Scene.SceneObject> held, string what)
    {
        var findings = new List<string>();
        var box = panel.Rect.WorldRect;
        var graphics = new List<Graphic>();
        panel.GetComponentsInChildren(graphics);
        var spans = new List<(float Low, float High)>();
        foreach (var g in graphics)
        {
            if (ReferenceEquals(g.GameObject, panel) || !g.GameObject.ActiveInHierarchy || !g.Visible) continue;
            var r = g.GameObject.Rect.WorldRect;
            float low = r.Y, high = r.YMax;
            if (g is Label label)
            {
                if (label.Text.Length > 0) (low, high) = TextSpan(label, r);
                else if (!held.Contains(label.GameObject)) continue;
            }
            low = Math.Max(low, box.Y);
            high = Math.Min(high, box.YMax);
            if (high > low) spans.Add((low, high));
        }
        spans.Sort((a, b) => a.Low.CompareTo(b.Low));
        float reached = box.Y;
        float scale = panel.Rect.LocalScale.Y;
        foreach (var (low, high) in spans.Append((box.YMax, box.YMax)))
        {
            if ((low - reached) / scale > MAX_BAND)
                findings.Add($"{what} has an empty band of {(low - reached) / scale:0} units across its panel (y {reached:0}..{low:0})");
            reached = Math.Max(reached, high);
        }
        return findings;
    }

    /// <summary>Where a label's lines stand in its world rect (y up), as it draws them.</summary>
    private static (float Low, float High) TextSpan(Label label, Vantilo.Host.UI.Rect r)
    {
        float local = label.GameObject.Rect.Height;
        float toWorld = local > 0f ? r.Height / local : 1f;
        float total = Math.Min(r.Height, label.PreferredHeight * toWorld);
        return label.VAlign switch
        {
            TextVAlign.Top => (r.YMax - total, r.YMax),
            TextVAlign.Bottom => (r.Y, r.Y + total),
            _ => (r.Y + (r.Height - total) / 2f, r.Y + (r.Height + total) / 2f),
        };
    }
}
