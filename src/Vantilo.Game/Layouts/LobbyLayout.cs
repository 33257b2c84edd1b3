using System.Numerics;
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The buttons of the built lobby.</summary>
public sealed record LobbyParts(UIScreenLobby Screen, Button Play, Button Wheel, Button Settings, Button Daily, Button Weekly);

/// <summary>
/// The lobby: the title picture, the play button, the daily and weekly challenge buttons (their availability is
/// shown by the challenge buttons' own components) and round wheel and settings buttons. Upright the title stands
/// over the play button and the two challenges side by side; on a canvas wider than tall the title takes the left
/// half and the three buttons stand one over the other, equally wide, on the right half.
/// </summary>
public static class LobbyLayout
{
    public const float TITLE_WIDTH = 1300f;
    public const float TITLE_HEIGHT = 650f;
    public const float PLAY_WIDTH = 900f;
    public const float PLAY_HEIGHT = 260f;
    public const float CHALLENGE_WIDTH = 640f;
    public const float CHALLENGE_HEIGHT = 220f;
    /// <summary>
    /// Upright: heights of the buttons' centres above the canvas' middle, the block of buttons (with the puzzles' row
    /// under it) standing half way between the title and the round buttons in the corners.
    /// </summary>
    public const float PLAY_Y = 0f;
    public const float CHALLENGE_Y = -360f;

    public static LobbyParts Build(UiLayers layers)
    {
        ListEntryIcons.RegisterAll();
        var screen = layers.NewScreen<UIScreenLobby>("LobbyScreen", UIFragmentName.Lobby);
        var root = screen.GameObject;
        UiWidgets.Background(root);

        var title = new SceneObject("Title", root);
        title.Rect.Place(0.5f, 1f, TITLE_WIDTH, TITLE_HEIGHT, 0f, -260f, 0.5f, 1f);
        var picture = title.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        title.AddComponent(new LocalizedImage { name = LocalizedImage.TITLE });

        var play = UiWidgets.RoundedButton(root, "Play", "Play", Palette.Selection, PLAY_WIDTH, PLAY_HEIGHT);
        play.GameObject.Rect.Place(0.5f, 0.5f, PLAY_WIDTH, PLAY_HEIGHT, 0f, PLAY_Y);
        play.onClick.AddListener(screen.OnPlayClick);

        var daily = UiWidgets.RoundedButton(root, "Daily", "Daily challenge", Palette.Violet, CHALLENGE_WIDTH, CHALLENGE_HEIGHT);
        daily.GameObject.Rect.Place(0.5f, 0.5f, CHALLENGE_WIDTH, CHALLENGE_HEIGHT, -(CHALLENGE_WIDTH / 2f + 30f), CHALLENGE_Y);
        var weekly = UiWidgets.RoundedButton(root, "Weekly", "Weekly challenge", Palette.Violet, CHALLENGE_WIDTH, CHALLENGE_HEIGHT);
        weekly.GameObject.Rect.Place(0.5f, 0.5f, CHALLENGE_WIDTH, CHALLENGE_HEIGHT, CHALLENGE_WIDTH / 2f + 30f, CHALLENGE_Y);

        UiWidgets.SameTextSize(daily.GameObject, daily, weekly);

        var wheel = UiWidgets.IconButton(root, "Wheel", Icons.Wheel, Palette.Panel, Palette.ICON_BUTTON * 1.3f);
        wheel.GameObject.Rect.Place(0f, 0f, Palette.ICON_BUTTON * 1.3f, Palette.ICON_BUTTON * 1.3f, Palette.MARGIN * 2f, Palette.MARGIN * 2f, 0f, 0f);
        wheel.onClick.AddListener(screen.OnWheelClick);

        var settings = UiWidgets.IconButton(root, "Settings", Icons.Settings, Palette.Violet, Palette.ICON_BUTTON * 1.3f);
        settings.GameObject.Rect.Place(1f, 0f, Palette.ICON_BUTTON * 1.3f, Palette.ICON_BUTTON * 1.3f, -Palette.MARGIN * 2f, Palette.MARGIN * 2f, 1f, 0f);
        settings.onClick.AddListener(screen.OnSettingsClick);

        var wide = LandscapeArrangement.Of(root);
        wide.Add(title.Rect, (r, canvas) => PlaceWide(r, canvas, LEFT_COLUMN, TITLE_WIDTH, TITLE_HEIGHT, WIDE_TITLE_Y, MAX_WIDE_TITLE_SCALE));
        wide.Add(play.GameObject.Rect, (r, canvas) => PlaceWide(r, canvas, RIGHT_COLUMN, PLAY_WIDTH, PLAY_HEIGHT, WIDE_PLAY_Y, MAX_WIDE_BUTTON_SCALE));
        wide.Add(daily.GameObject.Rect, (r, canvas) => PlaceWide(r, canvas, RIGHT_COLUMN, PLAY_WIDTH, CHALLENGE_HEIGHT, WIDE_DAILY_Y, MAX_WIDE_BUTTON_SCALE));
        wide.Add(weekly.GameObject.Rect, (r, canvas) => PlaceWide(r, canvas, RIGHT_COLUMN, PLAY_WIDTH, CHALLENGE_HEIGHT, WIDE_WEEKLY_Y, MAX_WIDE_BUTTON_SCALE));

        return new LobbyParts(screen, play, wheel, settings, daily, weekly);
    }

    /// <summary>Centres of the two halves on a wide canvas, as shares of its width.</summary>
    public const float LEFT_COLUMN = 0.27f;
    public const float RIGHT_COLUMN = 0.72f;
    public const float MAX_WIDE_TITLE_SCALE = 1.4f;
    public const float MAX_WIDE_BUTTON_SCALE = 1.25f;
    /// <summary>
    /// Heights of the centres above the canvas' middle on a wide canvas (before the scale): the column of buttons
    /// (with the puzzles' two under the challenges) one gap apart, its middle at the canvas' middle.
    /// </summary>
    public const float WIDE_TITLE_Y = 30f;
    public const float WIDE_GAP = 70f;
    public const float WIDE_PLAY_Y = 540f;
    public const float WIDE_DAILY_Y = WIDE_PLAY_Y - PLAY_HEIGHT / 2f - WIDE_GAP - CHALLENGE_HEIGHT / 2f;
    public const float WIDE_WEEKLY_Y = WIDE_DAILY_Y - CHALLENGE_HEIGHT - WIDE_GAP;

    /// <summary>
    /// Centres a rect of the given size at <paramref name="column"/> of the canvas width, scaled up to
    /// <paramref name="maxScale"/> as long as it stays inside its half.
    /// </summary>
    private static void PlaceWide(RectTransform r, Vector2 canvas, float column, float width, float height, float y, float maxScale)
    {
        float room = canvas.X / 2f - 2f * Palette.MARGIN;
        float scale = Math.Min(maxScale, room / width);
        r.Place(column, 0.5f, width, height, 0f, y * scale, 0.5f, 0.5f);
        r.LocalScale = new Vector2(scale, scale);
    }
}
