using Vantilo.Game.Progress.Statistics;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built statistics window, with the buttons that open it from the lobby and the settings.</summary>
public sealed record StatisticsWindowParts(UIWindowStatistics Window, Button Close, Button LobbyButton, Button SettingsButton);

/// <summary>
/// The statistics window: one row per figure, its name on the left (reaching up to the figure, and taking a second
/// line only when the two do not fit side by side) and the figure on the right. On a wide canvas the counts and times stand on the left and the streaks on the right.
/// Its buttons: a round one in the lobby beside the wheel button, and one in the settings window's top left corner.
/// </summary>
public static class StatisticsWindowLayout
{
    public const float WIDTH = 1300f;
    public const float HEIGHT = 1900f;
    public const float ROW_HEIGHT = 150f;
    public const float ROW_GAP = 20f;
    public const float VALUE_WIDTH = 460f;

    public static StatisticsWindowParts Build(UiLayers layers, LobbyParts lobby, SettingsWindowParts settings)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        ArgumentNullException.ThrowIfNull(settings);
        Icons.RegisterAll();
        var window = layers.NewWindow<UIWindowStatistics>("StatisticsWindow", UIFragmentName.Statistics);
        var frame = UiWidgets.WindowFrame(window.GameObject, UIWindowStatistics.TITLE_KEY, WIDTH, HEIGHT);
        frame.Panel.GameObject.AddComponent<NarrowWidthSelfModifier>();
        frame.Close!.onClick.AddListener(window.OnBackClick);
        var body = frame.Body;
        var rows = body.AddComponent(new RowStack { bottomGap = ROW_GAP, maxPanelHeight = SettingsWindowLayout.MAX_HEIGHT });

        SceneObject? streaks = null;
        Label Row(string name, string key)
        {
            var row = new SceneObject(name + "Row", body);
            row.Rect.SpanX(1f, ROW_HEIGHT, 0f, 0f, 0f, 1f);
            var title = UiWidgets.Text(row, "Title", key, Palette.FONT_BODY, Palette.TextDark);
            title.Align = TextAlign.Left;
            title.GameObject.Rect.Stretch(20f, 0f, VALUE_WIDTH + 40f, 0f);
            var value = UiWidgets.PlainText(row, "Value", "", Palette.FONT_BODY, Palette.TextDark);
            value.Bold = true;
            value.Wrap = false;
            value.AutoShrink = true;
            value.MinFontSize = Palette.FONT_MIN;
            value.Align = TextAlign.Right;
            value.GameObject.Rect.Place(1f, 0.5f, VALUE_WIDTH, ROW_HEIGHT, -20f, 0f, 1f, 0.5f);
            row.AddComponent(new NameBesideFigure { name = title, figure = value });
            row.AddComponent(new ButtonGrowsWithText { label = title, baseHeight = ROW_HEIGHT });
            rows.Add(row, rows.Rows.Count == 0 ? 0f : ROW_GAP);
            if (name == "Daily") streaks = row;
            return value;
        }

        window.levels = Row("Levels", UIWindowStatistics.LEVELS_KEY);
        window.words = Row("Words", UIWindowStatistics.WORDS_KEY);
        window.hintFree = Row("HintFree", UIWindowStatistics.HINT_FREE_KEY);
        window.timeEnglish = Row("TimeEnglish", UIWindowStatistics.TIME_ENGLISH_KEY);
        window.timeGerman = Row("TimeGerman", UIWindowStatistics.TIME_GERMAN_KEY);
        window.daily = Row("Daily", UIWindowStatistics.DAILY_KEY);
        window.dailyBest = Row("DailyBest", UIWindowStatistics.DAILY_BEST_KEY);
        window.weekly = Row("Weekly", UIWindowStatistics.WEEKLY_KEY);
        window.weeklyBest = Row("WeeklyBest", UIWindowStatistics.WEEKLY_BEST_KEY);

        // wide: the counts and times on the left, the streaks on the right
        var wide = LandscapeArrangement.Of(window.GameObject);
        float lowest = WideWindow.SplitColumns(wide, body, streaks!.Rect);
        rows.secondColumnFrom = streaks;
        WideWindow.ShapeAround(wide, frame.Panel.GameObject.Rect, body.Rect, WIDTH, lowest);

        return new StatisticsWindowParts(window, frame.Close, LobbyButton(lobby), SettingsButton(settings));
    }

    /// <summary>The settings window's statistics button belongs to its main page: the accessibility page hides it with the rows.</summary>
    public static void HideOnAccessibilityPage(SettingsWindowParts settings, StatisticsWindowParts statistics)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(statistics);
        settings.Window.GameObject.GetComponent<Settings.UIAccessibilityPage>()?.mainRows.Add(statistics.SettingsButton.GameObject);
    }

    private static void Open() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.Statistics, null);

    /// <summary>A round button right of the lobby's wheel button, in the corner the wide arrangement leaves free too.</summary>
    private static Button LobbyButton(LobbyParts lobby)
    {
        float size = Palette.ICON_BUTTON * 1.3f;
        var button = UiWidgets.IconButton(lobby.Screen.GameObject, "Statistics", Icons.Statistics, Palette.Violet, size);
        button.GameObject.Rect.Place(0f, 0f, size, size, Palette.MARGIN * 2f + size + Palette.MARGIN, Palette.MARGIN * 2f, 0f, 0f);
        button.onClick.AddListener(Open);
        return button;
    }

    /// <summary>
    /// A round button in the settings window's top left corner, which the title leaves free opposite the close
    /// button (a row more would make the window taller than large text lets it be).
    /// </summary>
    private static Button SettingsButton(SettingsWindowParts settings)
    {
        var panel = settings.Close.GameObject.Parent!;
        float size = Palette.ICON_BUTTON * 0.8f;
        var button = UiWidgets.IconButton(panel, "Statistics", Icons.Statistics, Palette.Violet, size);
        button.GameObject.Rect.Place(0f, 1f, size, size, 30f, -30f, 0f, 1f);
        button.onClick.AddListener(Open);
        return button;
    }
}
