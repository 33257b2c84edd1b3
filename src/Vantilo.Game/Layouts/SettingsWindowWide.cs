using Vantilo.Game.Settings;
using Vantilo.Game.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The settings window on a canvas wider than tall: a panel twice as wide with the switches, the language and the
/// tutorial (and rating) rows on the left, the feedback button and every row under it on the right, raised to the
/// top; the accessibility page puts its switches on the left and "Back" on the right. Attached once
/// every row is built (the composition adds rows under the feedback button). The rows' stacks keep the columns
/// closed up and the panel as high as the taller column.
/// </summary>
public static class SettingsWindowWide
{
    public static void Attach(SettingsWindowParts settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var body = settings.Feedback.GameObject.Parent!;
        var wide = LandscapeArrangement.Of(settings.Window.GameObject);
        float lowest = WideWindow.SplitColumns(wide, body, settings.Feedback.GameObject.Rect);
        settings.Rows.secondColumnFrom = settings.Feedback.GameObject;
        if (settings.Window.GameObject.GetComponent<UIAccessibilityPage>()?.page is { } page && page.Find("Back") is { } back)
        {
            lowest = Math.Min(lowest, WideWindow.SplitColumns(wide, page, back.Rect));
            if (page.GetComponent<RowStack>() is { } pageRows) pageRows.secondColumnFrom = back;
        }
        WideWindow.ShapeAround(wide, body.Parent!.Rect, body.Rect, SettingsWindowLayout.WIDTH, lowest);
    }
}
