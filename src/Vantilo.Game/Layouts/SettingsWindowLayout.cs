using Vantilo.Game.Localization;
using Vantilo.Game.Settings;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built settings window.</summary>
public sealed record SettingsWindowParts(
    UIWindowSettings Window, SceneObject AndroidContainer, SceneObject IosContainer,
    ToggleBtn MusicAndroid, ToggleBtn SoundAndroid, ToggleBtn MusicIOS, ToggleBtn SoundIOS,
    Button Language, Button Tutorial, Button Rate, Button Feedback, Button Close, RowStack Rows)
{
    /// <summary>Adds <paramref name="row"/> to the window under its last row, with the rows' usual gap.</summary>
    public void AddRow(SceneObject row) => Rows.Add(row, SettingsWindowLayout.ROW_GAP);
}

/// <summary>
/// The settings window ("Settings"): the music and sound switches (one container per store platform, the one of the
/// running platform shown), the language button, and the tutorial, rating and feedback buttons. The rows are stacked
/// by the body's <see cref="RowStack"/>: a hidden row (rating without a store page) closes up, and the panel grows by
/// what rows added later need. The panel shrinks itself on screens narrower than it.
/// </summary>
public static class SettingsWindowLayout
{
    public const float WIDTH = 1300f;
    public const float HEIGHT = 1900f;
    public const float ROW_HEIGHT = 190f;
    public const float ROW_GAP = 40f;
    public const float SWITCH_WIDTH = 380f;
    public const float SWITCH_HEIGHT = 150f;
    /// <summary>The language button names a language, a longer word than a switch's "On": room for it at the largest text.</summary>
    public const float LANGUAGE_BUTTON_WIDTH = 600f;
    public const float BUTTON_WIDTH = 900f;
    /// <summary>The canvas height less a toast's band (and a little) at the top and the bottom.</summary>
    public const float MAX_HEIGHT = 2732f - 2f * (UiLayersLayout.TOAST_HEIGHT + UiLayersLayout.TOAST_TOP_GAP + 10f);
    /// <summary>A volume slider's row under its switch, and the room its "100 %" takes at its right.</summary>
    public const float VOLUME_ROW_HEIGHT = 100f;
    public const float VOLUME_TEXT_WIDTH = 300f;

    public static SettingsWindowParts Build(UiLayers layers)
    {
        Icons.RegisterAll();
        var window = layers.NewWindow<UIWindowSettings>("SettingsWindow", UIFragmentName.Settings);
        var frame = UiWidgets.WindowFrame(window.GameObject, "Settings", WIDTH, HEIGHT);
        frame.Panel.GameObject.AddComponent<NarrowWidthSelfModifier>();
        var body = frame.Body;
        frame.Close!.onClick.AddListener(window.OnBackClick);

        // the panel leaves the band of a toast free above and below it, where a toast can hang clear of it
        var rows = body.AddComponent(new RowStack { bottomGap = ROW_GAP, maxPanelHeight = MAX_HEIGHT });

        var android = SwitchesContainer(body, "AndroidContainer", Palette.Found, out var musicAndroid, out var soundAndroid);
        var ios = SwitchesContainer(body, "IOSContainer", Palette.Violet, out var musicIos, out var soundIos);
        window.musicAndroid = musicAndroid;
        window.soundAndroid = soundAndroid;
        window.musicIOS = musicIos;
        window.soundIOS = soundIos;
        window.androidContainer = android;
        window.iosContainer = ios;
        // one of the two containers is shown: they take the same place
        rows.Add(android, 0f);
        rows.Add(ios, 0f);

        var language = LanguageRow(body);
        rows.Add(language.GameObject.Parent!, ROW_GAP);

        var tutorial = WideButton(body, "Tutorial", "Tutorial", Palette.Violet);
        tutorial.onClick.AddListener(window.OnTutorialClick);
        rows.Add(tutorial.GameObject, ROW_GAP * 3f);
        var rate = WideButton(body, "Rate", "Rate us", Palette.Coin);
        rate.onClick.AddListener(window.OnRateClick);
        window.rateButton = rate.GameObject;
        rows.Add(rate.GameObject, ROW_GAP);
        var feedback = WideButton(body, "Feedback", "Feedback", Palette.Selection);
        feedback.onClick.AddListener(window.OnFeedbackClick);
        rows.Add(feedback.GameObject, ROW_GAP);

        return new SettingsWindowParts(window, android, ios, musicAndroid, soundAndroid, musicIos, soundIos,
            language, tutorial, rate, feedback, frame.Close, rows);
    }

    /// <summary>
    /// A container with the music row over the sound row, each with its volume slider under it; the switches show
    /// "On" in <paramref name="onColour"/>.
    /// </summary>
    private static SceneObject SwitchesContainer(SceneObject body, string name, Color onColour, out ToggleBtn music, out ToggleBtn sound)
    {
        const float pair = ROW_HEIGHT + VOLUME_ROW_HEIGHT;
        var container = new SceneObject(name, body);
        container.Rect.SpanX(1f, 2f * pair + ROW_GAP, 0f, 0f, 0f, 1f);
        music = SwitchRow(container, "Music", "Music", onColour, 0f);
        VolumeRow(container, "MusicVolume", music: true, -ROW_HEIGHT);
        sound = SwitchRow(container, "Sound", "Sound", onColour, -(pair + ROW_GAP));
        VolumeRow(container, "SoundVolume", music: false, -(pair + ROW_GAP + ROW_HEIGHT));
        return container;
    }

    /// <summary>A slider over the row's width (0–100 %) with the volume in per cent at its right.</summary>
    private static VolumeSlider VolumeRow(SceneObject container, string name, bool music, float y)
    {
        var row = new SceneObject(name + "Row", container);
        row.Rect.SpanX(1f, VOLUME_ROW_HEIGHT, y, 0f, 0f, 1f);

        var o = new SceneObject(name + "Slider", row);
        o.Rect.Stretch(40f, 25f, VOLUME_TEXT_WIDTH + 40f, 25f);
        var track = o.AddComponent<Image>();
        track.Sprite = Sprite.Rounded(0.5f);
        track.Color = Palette.PanelHeader;
        var fillObject = UiWidgets.Stretched(o, "Fill");
        var fill = fillObject.AddComponent<Image>();
        fill.Sprite = Sprite.Rounded(0.5f);
        fill.Color = Palette.Violet;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var knob = new SceneObject("Knob", o);
        knob.Rect.Place(1f, 0.5f, 80f, 80f, 0f, 0f, 0.5f, 0.5f);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = Sprite.Rounded(0.5f);
        knobImage.Color = Palette.Violet;
        knobImage.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        knobImage.ShadowColor = Palette.Shadow;
        knobImage.RaycastTarget = false;
        var slider = o.AddComponent(new Slider { TargetGraphic = track, Fill = fill, Knob = knob.Rect });

        var percent = UiWidgets.PlainText(row, "Percent", AudioVolumes.Text(AudioVolumes.FULL), Palette.FONT_SMALL, Palette.TextMuted);
        percent.Align = TextAlign.Right;
        percent.GameObject.Rect.Place(1f, 0.5f, VOLUME_TEXT_WIDTH, VOLUME_ROW_HEIGHT, 0f, 0f, 1f, 0.5f);
        return row.AddComponent(new VolumeSlider { slider = slider, percent = percent, music = music });
    }

    internal static ToggleBtn SwitchRow(SceneObject container, string name, string key, Color onColour, float y)
    {
        var row = new SceneObject(name + "Row", container);
        row.Rect.SpanX(1f, ROW_HEIGHT, y, 0f, 0f, 1f);
        var title = UiWidgets.Text(row, "Title", key, Palette.FONT_BODY, Palette.TextDark);
        title.Align = TextAlign.Left;
        title.GameObject.Rect.Stretch(20f, 0f, SWITCH_WIDTH + 40f, 0f);
        return Switch(row, name + "Switch", onColour);
    }

    /// <summary>A two-state switch: a coloured "On" face and a grey "Off" face, one visible at a time.</summary>
    private static ToggleBtn Switch(SceneObject row, string name, Color onColour)
    {
        var o = new SceneObject(name, row);
        o.Rect.Place(1f, 0.5f, SWITCH_WIDTH, SWITCH_HEIGHT, 0f, 0f, 1f, 0.5f);
        o.AddComponent<Button>();
        var on = Face(o, "On", "On", onColour);
        var off = Face(o, "Off", "Off", Palette.Locked);
        var toggle = o.AddComponent(new ToggleBtn { OnStateBtn = on, OffStateBtn = off });
        toggle.IsOn = true;
        return toggle;
    }

    private static SceneObject Face(SceneObject parent, string name, string key, Color colour)
    {
        var face = UiWidgets.Panel(parent, name, colour, 0.5f);
        face.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        face.GameObject.Rect.Stretch();
        var label = UiWidgets.Text(face.GameObject, "Label", key, Palette.FONT_BUTTON, Palette.TextOn(colour));
        label.GameObject.Rect.Stretch(20f, 10f, 20f, 10f);
        return face.GameObject;
    }

    /// <summary>"Language" with a button naming the current language; the button switches to the other one.</summary>
    private static Button LanguageRow(SceneObject body)
    {
        var row = new SceneObject("LanguageRow", body);
        row.Rect.SpanX(1f, ROW_HEIGHT, 0f, 0f, 0f, 1f);
        var title = UiWidgets.Text(row, "Title", "Language", Palette.FONT_BODY, Palette.TextDark);
        title.Align = TextAlign.Left;
        title.GameObject.Rect.Stretch(20f, 0f, LANGUAGE_BUTTON_WIDTH + 40f, 0f);

        var o = new SceneObject("LanguageButton", row);
        o.Rect.Place(1f, 0.5f, LANGUAGE_BUTTON_WIDTH, SWITCH_HEIGHT, 0f, 0f, 1f, 0.5f);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(0.5f);
        image.Color = Palette.Violet;
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var name = UiWidgets.PlainText(o, "Name", string.Empty, Palette.FONT_BUTTON, Palette.TextLight);
        name.GameObject.Rect.Stretch(UiWidgets.BUTTON_PADDING, 10f, UiWidgets.BUTTON_PADDING, 10f);
        name.GameObject.AddComponent<LanguageNameLabel>();
        o.AddComponent<LanguageButton>();
        return button;
    }

    /// <summary>A button of the window's width hung from the top of <paramref name="body"/> (the row stack places it).</summary>
    internal static Button WideButton(SceneObject body, string name, string key, Color colour, float y = 0f)
    {
        var button = UiWidgets.RoundedButton(body, name, key, colour, BUTTON_WIDTH, ROW_HEIGHT);
        button.GameObject.Rect.Place(0.5f, 1f, BUTTON_WIDTH, ROW_HEIGHT, 0f, y, 0.5f, 1f);
        button.GameObject.AddComponent(new ButtonGrowsWithText { label = UiWidgets.LabelOf(button), baseHeight = ROW_HEIGHT });
        return button;
    }
}
