using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// The lobby's buttons stand as one block, as high as they need: on a canvas wider than tall the column of buttons
/// in the right half has one width and its middle at the canvas' middle; upright the block between the title and the
/// round corner buttons leaves bands of about one height above and below it.
/// </summary>
public static class LobbyColumn
{
    /// <summary>Largest difference between the band above the block and the one below it, in canvas units.</summary>
    public const float MAX_BAND_DIFFERENCE = 60f;

    public static List<string> Check(GameProgramFixture game, string where)
    {
        var findings = new List<string>();
        if (game.CurrentScreen is not UIScreenLobby || game.CurrentWindow is { GameObject.ActiveInHierarchy: true }) return findings;
        var lobby = game.Main.Lobby;
        var puzzles = game.Main.Puzzles!;
        var column = new[] { lobby.Play, lobby.Daily, lobby.Weekly, puzzles.LobbyMake, puzzles.LobbyMyPuzzles };
        var rects = column.Select(b => b.GameObject.Rect.WorldRect).ToArray();
        var canvas = game.World.CanvasSize;
        float top = rects.Max(r => r.YMax), bottom = rects.Min(r => r.Y);
        if (canvas.X > canvas.Y)
        {
            for (int i = 1; i < rects.Length; i++)
                if (Math.Abs(rects[i].Width - rects[0].Width) > 1f)
                    findings.Add($"{where}: the lobby's {column[i].GameObject.Name} is {rects[i].Width:0} wide, {column[0].GameObject.Name} {rects[0].Width:0}");
            float middle = (top + bottom) / 2f;
            if (Math.Abs(middle - canvas.Y / 2f) > MAX_BAND_DIFFERENCE / 2f)
                findings.Add($"{where}: the lobby's column of buttons has its middle at {middle:0}, the canvas at {canvas.Y / 2f:0}");
        }
        else
        {
            float above = lobby.Screen.GameObject.Find("Title")!.Rect.WorldRect.Y - top;
            float below = bottom - Math.Max(lobby.Wheel.GameObject.Rect.WorldRect.YMax, lobby.Settings.GameObject.Rect.WorldRect.YMax);
            if (Math.Abs(above - below) > MAX_BAND_DIFFERENCE)
                findings.Add($"{where}: the lobby's buttons leave {above:0} units above them and {below:0} below");
        }
        return findings;
    }
}
