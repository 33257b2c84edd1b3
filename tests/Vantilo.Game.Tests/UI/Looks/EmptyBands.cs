using Vantilo.Game.Tests.Flow;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// The panel of a window that holds a fixed content (<see cref="Fitted"/>) is as high as what it holds: no band
/// across it is left empty that is higher than <see cref="MAX_BAND"/> canvas units (between its top edge, its title,
/// its rows and buttons and its bottom edge). Windows that keep room for what comes later (a made puzzle, a typed
/// code) are not looked at.
/// </summary>
public static class EmptyBands
{
    public const float MAX_BAND = 170f;

    /// <summary>The windows' objects whose panels fit their content.</summary>
    public static readonly HashSet<string> Fitted = new(StringComparer.Ordinal) { "QuitWindow" };

    public static List<string> Check(GameProgramFixture game, string where)
    {
        var findings = new List<string>();
        if (game.CurrentWindow is not { } window || !window.GameObject.ActiveInHierarchy || !Fitted.Contains(window.GameObject.Name)) return findings;
        var panel = window.GameObject.Find("Panel");
        if (panel == null) return findings;
        var box = panel.Rect.WorldRect;
        var graphics = new List<Graphic>();
        panel.GetComponentsInChildren(graphics);
        var spans = new List<(float Low, float High)>();
        foreach (var g in graphics)
        {
            if (ReferenceEquals(g.GameObject, panel) || !g.GameObject.ActiveInHierarchy || !g.Visible) continue;
            if (g is Label { Text.Length: 0 }) continue;
            var r = g.GameObject.Rect.WorldRect;
            float low = Math.Max(r.Y, box.Y), high = Math.Min(r.YMax, box.YMax);
            if (high > low) spans.Add((low, high));
        }
        spans.Sort((a, b) => a.Low.CompareTo(b.Low));
        float reached = box.Y;
        float scale = panel.Rect.LocalScale.Y;
        foreach (var (low, high) in spans.Append((box.YMax, box.YMax)))
        {
            if ((low - reached) / scale > MAX_BAND)
                findings.Add($"{where}: window {window.GameObject} has an empty band of {(low - reached) / scale:0} units across its panel (y {reached:0}..{low:0})");
            reached = Math.Max(reached, high);
        }
        return findings;
    }
}
