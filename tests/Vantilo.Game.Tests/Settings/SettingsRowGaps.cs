using Vantilo.Game.Layouts;

namespace Vantilo.Game.Tests.Settings;

/// <summary>
/// Measures the shown rows of the settings window as drawn: the space between one row and the next (no wider than
/// the window's widest designed gap, so no row-sized hole is left where a hidden row was) and, when asked, the space
/// under the last row (no more than one gap: the panel shrinks with its rows).
/// </summary>
public static class SettingsRowGaps
{
    public const float WIDEST_GAP = SettingsWindowLayout.ROW_GAP * 3f;

    public static List<string> Findings(SettingsWindowParts settings, string where, bool checkBottom)
    {
        var findings = new List<string>();
        var body = settings.Feedback.GameObject.Parent!;
        var panel = body.Parent!.Rect;
        float scale = panel.WorldRect.Height / panel.Height; // the panel may be scaled down on narrow windows
        var shown = body.Children.Where(c => c.ActiveSelf).Select(c => (c.Name, Rect: c.Rect.WorldRect))
            .OrderByDescending(r => r.Rect.YMax).ToList(); // canvas y grows upwards: the top row first
        if (shown.Count == 0) return findings;
        for (int i = 1; i < shown.Count; i++)
        {
            float gap = (shown[i - 1].Rect.Y - shown[i].Rect.YMax) / scale;
            if (gap > WIDEST_GAP + 0.5f) findings.Add($"{where}: {gap:0} units empty between {shown[i - 1].Name} and {shown[i].Name}");
            if (gap < -0.5f) findings.Add($"{where}: {shown[i].Name} overlaps {shown[i - 1].Name} by {-gap:0} units");
        }
        var bodyRect = body.Rect.WorldRect;
        float under = (shown[^1].Rect.Y - bodyRect.Y) / scale;
        if (under < SettingsWindowLayout.ROW_GAP - 0.5f) findings.Add($"{where}: {shown[^1].Name} runs out of the panel");
        if (checkBottom && under > SettingsWindowLayout.ROW_GAP + 0.5f) findings.Add($"{where}: {under:0} units empty under {shown[^1].Name}");
        return findings;
    }
}
