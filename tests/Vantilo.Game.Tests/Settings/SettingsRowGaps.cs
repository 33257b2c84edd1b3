using Vantilo.Game.Layouts;

namespace Vantilo.Game.Tests.Settings;

/// <summary>
/// Measures the shown rows of the settings window (or of the page shown over its body) as drawn, column by column
/// on a wide window: the space between one row and the next is no wider than the window's widest designed gap, so
/// no row-sized hole is left where a hidden row was, and, when asked, the space under the lowest row is one gap
/// (the panel shrinks and grows with its rows).
/// </summary>
public static class SettingsRowGaps
{
    public const float WIDEST_GAP = SettingsWindowLayout.ROW_GAP * 3f;

    public static List<string> Findings(SettingsWindowParts settings, string where, bool checkBottom)
    {
        var findings = new List<string>();
        var body = settings.Feedback.GameObject.Parent!;
        var panel = body.Parent!.Rect;
        float scale = panel.WorldRect.Height / panel.Height; // the panel may be scaled to the window
        // a page stretched over the body holds the rows while it is shown
        var holder = body.Children.FirstOrDefault(c => c.ActiveSelf && c.Rect.AnchorMin.Y == 0f && c.Rect.AnchorMax.Y == 1f) ?? body;
        var bodyRect = body.Rect.WorldRect;
        var shown = holder.Children.Where(c => c.ActiveSelf).Select(c => (c.Name, Rect: c.Rect.WorldRect)).ToList();
        if (shown.Count == 0) return findings;
        // canvas y grows upwards: each column from its top row down
        foreach (var column in shown.GroupBy(r => Math.Sign(MathF.Round(r.Rect.Center.X - bodyRect.Center.X))))
        {
            var rows = column.OrderByDescending(r => r.Rect.YMax).ToList();
            for (int i = 1; i < rows.Count; i++)
            {
                float gap = (rows[i - 1].Rect.Y - rows[i].Rect.YMax) / scale;
                if (gap > WIDEST_GAP + 0.5f) findings.Add($"{where}: {gap:0} units empty between {rows[i - 1].Name} and {rows[i].Name}");
                if (gap < -0.5f) findings.Add($"{where}: {rows[i].Name} overlaps {rows[i - 1].Name} by {-gap:0} units");
            }
            float top = (bodyRect.YMax - rows[0].Rect.YMax) / scale;
            if (Math.Abs(top) > 0.5f) findings.Add($"{where}: {top:0} units empty over {rows[0].Name}");
        }
        var lowest = shown.MinBy(r => r.Rect.Y);
        float under = (lowest.Rect.Y - bodyRect.Y) / scale;
        if (under < SettingsWindowLayout.ROW_GAP - 0.5f) findings.Add($"{where}: {lowest.Name} runs out of the panel");
        if (checkBottom && under > SettingsWindowLayout.ROW_GAP + 0.5f) findings.Add($"{where}: {under:0} units empty under {lowest.Name}");
        return findings;
    }
}
