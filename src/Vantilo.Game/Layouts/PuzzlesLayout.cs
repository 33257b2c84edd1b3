using System.Numerics;
using Vantilo.Game.Puzzles;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The players' own puzzles in the built interface: the Make window, "My puzzles" and their lobby buttons.</summary>
public sealed record PuzzlesParts(MakePuzzleParts Make, MyPuzzlesParts MyPuzzles, Button LobbyMake, Button LobbyMyPuzzles);

/// <summary>Builds the Make window and "My puzzles" and puts their two buttons into the lobby, under the challenges.</summary>
public static class PuzzlesLayout
{
    public const float BUTTON_WIDTH = LobbyLayout.CHALLENGE_WIDTH;
    public const float BUTTON_HEIGHT = 180f;
    public const float UPRIGHT_Y = -620f;
    public const float WIDE_MAKE_Y = LobbyLayout.WIDE_WEEKLY_Y - LobbyLayout.CHALLENGE_HEIGHT / 2f - LobbyLayout.WIDE_GAP - BUTTON_HEIGHT / 2f;
    public const float WIDE_MY_PUZZLES_Y = WIDE_MAKE_Y - BUTTON_HEIGHT - LobbyLayout.WIDE_GAP;
    /// <summary>On a wide canvas as wide as the play and challenge buttons above them.</summary>
    public const float WIDE_WIDTH = LobbyLayout.PLAY_WIDTH;

    public static PuzzlesParts Build(UiLayers layers, LobbyParts lobby, PuzzleServices services)
    {
        var make = MakePuzzleLayout.Build(layers, services);
        var mine = MyPuzzlesLayout.Build(layers, services);
        var root = lobby.Screen.GameObject;
        var lobbyMake = UiWidgets.RoundedButton(root, "MakePuzzle", MyPuzzlesLayout.MAKE_KEY, Palette.Selection, BUTTON_WIDTH, BUTTON_HEIGHT);
        lobbyMake.GameObject.Rect.Place(0.5f, 0.5f, BUTTON_WIDTH, BUTTON_HEIGHT, -(BUTTON_WIDTH / 2f + 30f), UPRIGHT_Y);
        lobbyMake.onClick.AddListener(() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.MakePuzzle, null));
        var lobbyMine = UiWidgets.RoundedButton(root, "MyPuzzles", MakePuzzleLayout.MY_PUZZLES_KEY, Palette.Selection, BUTTON_WIDTH, BUTTON_HEIGHT);
        lobbyMine.GameObject.Rect.Place(0.5f, 0.5f, BUTTON_WIDTH, BUTTON_HEIGHT, BUTTON_WIDTH / 2f + 30f, UPRIGHT_Y);
        lobbyMine.onClick.AddListener(() => UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.MyPuzzles, null));

        UiWidgets.SameTextSize(lobbyMake.GameObject, lobbyMake, lobbyMine);

        // wide: one over the other under the challenge buttons in the lobby's right half
        var wide = LandscapeArrangement.Of(root);
        wide.Add(lobbyMake.GameObject.Rect, (r, canvas) => PlaceWide(r, canvas, WIDE_MAKE_Y));
        wide.Add(lobbyMine.GameObject.Rect, (r, canvas) => PlaceWide(r, canvas, WIDE_MY_PUZZLES_Y));
        return new PuzzlesParts(make, mine, lobbyMake, lobbyMine);
    }

    private static void PlaceWide(RectTransform r, Vector2 canvas, float y)
    {
        float room = canvas.X / 2f - 2f * Palette.MARGIN;
        float scale = Math.Min(LobbyLayout.MAX_WIDE_BUTTON_SCALE, room / LobbyLayout.PLAY_WIDTH);
        r.Place(LobbyLayout.RIGHT_COLUMN, 0.5f, WIDE_WIDTH, BUTTON_HEIGHT, 0f, y * scale, 0.5f, 0.5f);
        r.LocalScale = new Vector2(scale, scale);
    }
}
