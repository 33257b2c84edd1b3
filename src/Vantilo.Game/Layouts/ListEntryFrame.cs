using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The parts the entries of the list screens share: the white pressable panel, the number, the bold name, the status picture and the locker.</summary>
public static class ListEntryFrame
{
    public const float ENTRY_WIDTH = 1200f;
    public const float NUMBER_WIDTH = 230f;
    public const float STATUS_SIZE = 170f;

    /// <summary>The parts every entry has; <see cref="Middle"/> is the entry's own part under its name.</summary>
    public readonly record struct Parts<T>(Label Number, Label Name, T Middle, Image Status, SceneObject Locker);

    /// <summary>
    /// An inactive entry of <paramref name="height"/>: the panel, the number, the name (its top <paramref name="nameTop"/>
    /// below the entry's top), the entry's own part made by <paramref name="middle"/>, then the status picture and the
    /// locker over everything; the entry's component is made from the parts, and its <paramref name="click"/>
    /// handles the entry's button.
    /// </summary>
    public static SceneObject Entry<TMiddle, TContainer>(SceneObject parent, string name, float height, float nameTop,
        Func<SceneObject, TMiddle> middle, Func<Parts<TMiddle>, TContainer> component, Func<TContainer, Action> click)
        where TContainer : Component
    {
        var o = Panel(parent, name, height, out var button);
        var number = Number(o, height);
        var label = Name(o, "Name", NUMBER_WIDTH + 70f, height * 0.5f, STATUS_SIZE + 80f, nameTop);
        var own = middle(o);
        var entry = o.AddComponent(component(new Parts<TMiddle>(number, label, own, StatusPicture(o), Locker(o))));
        button.onClick.AddListener(click(entry));
        return o;
    }

    /// <summary>An inactive entry of <paramref name="height"/>: a rounded white panel with a shadow that is the target of the entry's button.</summary>
    public static SceneObject Panel(SceneObject parent, string name, float height, out Button button)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        o.Rect.SetSize(ENTRY_WIDTH, height);
        var panel = o.AddComponent<Image>();
        panel.Sprite = Sprite.Rounded(Palette.PANEL_CORNER, "entry");
        panel.Color = Palette.Panel;
        panel.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        panel.ShadowColor = Palette.Shadow;
        button = o.AddComponent<Button>();
        button.TargetGraphic = panel;
        return o;
    }

    /// <summary>The big violet number at the entry's left end.</summary>
    public static Label Number(SceneObject entry, float height)
    {
        var number = UiWidgets.PlainText(entry, "Number", "00", Palette.FONT_TITLE, Palette.Violet);
        number.Bold = true;
        number.Wrap = false;
        number.GameObject.Rect.Place(0f, 0.5f, NUMBER_WIDTH, height - 60f, 40f, 0f, 0f, 0.5f);
        return number;
    }

    /// <summary>A bold left-aligned one-line name stretched between the given margins.</summary>
    public static Label Name(SceneObject entry, string objectName, float left, float bottom, float right, float top)
    {
        var name = UiWidgets.PlainText(entry, objectName, string.Empty, Palette.FONT_BODY, Palette.TextDark);
        name.Align = TextAlign.Left;
        name.Wrap = false;
        name.Bold = true;
        name.GameObject.Rect.Stretch(left, bottom, right, top);
        return name;
    }

    /// <summary>A left-aligned line of muted text (an entry's detail under its name) in <paramref name="fontSize"/>.</summary>
    public static Label Detail(SceneObject entry, string objectName, float fontSize)
    {
        var detail = UiWidgets.PlainText(entry, objectName, string.Empty, fontSize, Palette.TextMuted);
        detail.Align = TextAlign.Left;
        return detail;
    }

    /// <summary>The round status button at the entry's right end with its picture.</summary>
    public static Image StatusPicture(SceneObject entry)
    {
        var circle = new SceneObject("Status", entry);
        circle.Rect.Place(1f, 0.5f, STATUS_SIZE, STATUS_SIZE, -50f, 0f, 1f, 0.5f);
        var back = circle.AddComponent<Image>();
        back.Sprite = Sprite.Circle;
        back.Color = Palette.Violet;
        back.RaycastTarget = false;
        var picture = UiWidgets.Icon(circle, "Picture", ListEntryIcons.Play, STATUS_SIZE * 0.5f);
        picture.GameObject.Rect.Place(0.5f, 0.5f, STATUS_SIZE * 0.5f, STATUS_SIZE * 0.5f);
        return picture;
    }

    /// <summary>A veil over a locked entry; touches pass through to the entry's button.</summary>
    public static SceneObject Locker(SceneObject entry)
    {
        var veil = UiWidgets.Stretched(entry, "Locker");
        var image = veil.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(Palette.PANEL_CORNER, "entry");
        image.Color = Palette.Locked.WithAlpha(0.2f);
        image.RaycastTarget = false;
        veil.SetActive(false);
        return veil;
    }
}
