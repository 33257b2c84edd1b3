using Vantilo.Game.TimeEvents;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The challenge button components and their availability markers.</summary>
public sealed record TimeEventButtonsParts(UIButtonDaily Daily, UIButtonWeekly Weekly, SceneObject DailyMarker, SceneObject WeeklyMarker);

/// <summary>
/// Makes two built buttons the daily and weekly challenge buttons: each gets a round availability badge at its top
/// right corner and its challenge component. Works before and after the buttons' layer is activated.
/// </summary>
public static class TimeEventButtonsLayout
{
    public const float MARKER_SIZE = 96f;
    public const string MARKER_NAME = "AvailabilityMarker";

    public static TimeEventButtonsParts Attach(SceneObject dailyButton, SceneObject weeklyButton)
    {
        ArgumentNullException.ThrowIfNull(dailyButton);
        ArgumentNullException.ThrowIfNull(weeklyButton);
        Icons.RegisterAll();
        var dailyMarker = Marker(dailyButton);
        var daily = dailyButton.AddComponent(new UIButtonDaily { markerAvailability = dailyMarker });
        var weeklyMarker = Marker(weeklyButton);
        var weekly = weeklyButton.AddComponent(new UIButtonWeekly { markerAvailability = weeklyMarker });
        return new TimeEventButtonsParts(daily, weekly, dailyMarker, weeklyMarker);
    }

    /// <summary>
    /// A red badge with a star on the button's top right corner, centred just outside it so that it never sits over
    /// the label; hidden until the button shows it.
    /// </summary>
    private static SceneObject Marker(SceneObject button)
    {
        var o = new SceneObject(MARKER_NAME, button);
        o.SetActive(false);
        o.Rect.Place(1f, 1f, MARKER_SIZE, MARKER_SIZE, MARKER_SIZE * 0.15f, MARKER_SIZE * 0.15f, 0.5f, 0.5f);
        var badge = o.AddComponent<Image>();
        badge.Sprite = Sprite.Circle;
        badge.Color = Palette.Alert;
        badge.RaycastTarget = false;
        badge.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        badge.ShadowColor = Palette.Shadow;
        var star = UiWidgets.Icon(o, "Star", Icons.Star, MARKER_SIZE * 0.62f);
        star.Color = Color.White;
        star.GameObject.Rect.Place(0.5f, 0.5f, MARKER_SIZE * 0.62f, MARKER_SIZE * 0.62f);
        return o;
    }
}
