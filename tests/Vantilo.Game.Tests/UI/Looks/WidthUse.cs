using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// On a canvas wider than tall, what is on show uses the width instead of standing as an upright column between
/// empty bars: the open window's panel spans a good share of the width, the lobby's title and buttons at least half
/// of it. Upright canvases have no findings.
/// </summary>
public static class WidthUse
{
    public const float MIN_WINDOW_SHARE = 0.35f;
    public const float MIN_LOBBY_SHARE = 0.5f;

    public static List<string> Check(GameProgramFixture game, string where)
    {
        var findings = new List<string>();
        var canvas = game.World.CanvasSize;
        if (canvas.X <= canvas.Y) return findings;
        if (game.CurrentWindow is { } window && window.GameObject.ActiveInHierarchy)
        {
            var panel = window.GameObject.Find("Panel");
            if (panel == null) findings.Add($"{where}: window {window.GameObject} has no panel");
            else Require(findings, where, $"the panel of {window.GameObject}", panel.Rect.WorldRect, canvas.X, MIN_WINDOW_SHARE);
        }
        else if (game.CurrentScreen is UIScreenLobby)
        {
            var lobby = game.Main.Lobby;
            var span = Union(lobby.Play.GameObject.Rect.WorldRect, lobby.Daily.GameObject.Rect.WorldRect,
                lobby.Weekly.GameObject.Rect.WorldRect, lobby.Screen.GameObject.Find("Title")!.Rect.WorldRect);
            Require(findings, where, "the lobby's title and buttons", span, canvas.X, MIN_LOBBY_SHARE);
        }
        return findings;
    }

    private static void Require(List<string> findings, string where, string what, Rect rect, float width, float share)
    {
        if (rect.Width < share * width)
            findings.Add($"{where}: {what} span {rect.Width / width:P0} of the width ({rect.Width:0} of {width:0}), less than {share:P0}");
    }

    private static Rect Union(params Rect[] rects)
    {
        var min = rects[0].Min;
        var max = rects[0].Max;
        foreach (var r in rects)
        {
            min = System.Numerics.Vector2.Min(min, r.Min);
            max = System.Numerics.Vector2.Max(max, r.Max);
        }
        return Rect.FromMinMax(min, max);
    }
}
