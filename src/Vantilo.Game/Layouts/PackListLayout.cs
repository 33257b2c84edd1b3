using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pack list screen and its pooled entries: number, name, level count, status picture and locker.</summary>
public static class PackListLayout
{
    public const string TITLE_KEY = "Choose a pack";
    public const float ENTRY_HEIGHT = 300f;
    public const float STATUS_SIZE = 170f;
    public const float NUMBER_WIDTH = 230f;
    public const int INITIAL_ENTRIES = 12;

    public static UIScreenPackSelect Build(UiLayers layers, out PoolsManager.PoolSettings pool)
    {
        ListEntryIcons.RegisterAll();
        var screen = layers.NewScreen<UIScreenPackSelect>("PackSelectScreen", UIFragmentName.PackSelect);
        ListScreenFrame.Header(screen, TITLE_KEY);
        var (view, content, group) = ListScreenFrame.ScrollArea(screen.GameObject);
        var list = view.GameObject.AddComponent(new ScrollListPacks
        {
            contentParent = content.Rect,
            verticalLayoutGroup = group,
        });
        screen.scrollList = list;
        screen.packsContent = content.Rect;
        pool = new PoolsManager.PoolSettings
        {
            name = PooledObjectName.packButtonContainer,
            prefab = () => BuildEntry(content),
            initialCount = INITIAL_ENTRIES,
            parent = content,
        };
        return screen;
    }

    public static SceneObject BuildEntry(SceneObject parent)
    {
        var o = new SceneObject("PackEntry", parent);
        o.SetActive(false);
        o.Rect.SetSize(1200f, ENTRY_HEIGHT);
        var panel = o.AddComponent<Image>();
        panel.Sprite = Sprite.Rounded(Palette.PANEL_CORNER, "entry");
        panel.Color = Palette.Panel;
        panel.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        panel.ShadowColor = Palette.Shadow;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = panel;

        var number = UiWidgets.PlainText(o, "Number", "00", Palette.FONT_TITLE, Palette.Violet);
        number.Bold = true;
        number.Wrap = false;
        number.GameObject.Rect.Place(0f, 0.5f, NUMBER_WIDTH, ENTRY_HEIGHT - 60f, 40f, 0f, 0f, 0.5f);

        var name = UiWidgets.PlainText(o, "Name", string.Empty, Palette.FONT_BODY, Palette.TextDark);
        name.Align = TextAlign.Left;
        name.Wrap = false;
        name.Bold = true;
        name.GameObject.Rect.Stretch(NUMBER_WIDTH + 70f, ENTRY_HEIGHT * 0.5f, STATUS_SIZE + 80f, 40f);

        var count = UiWidgets.PlainText(o, "LevelsCount", string.Empty, Palette.FONT_SMALL, Palette.TextMuted);
        count.Align = TextAlign.Left;
        count.Wrap = false;
        count.GameObject.Rect.Stretch(NUMBER_WIDTH + 70f, 40f, STATUS_SIZE + 80f, ENTRY_HEIGHT * 0.5f);

        var status = StatusPicture(o);
        var locker = Locker(o);

        var entry = o.AddComponent(new PackContainerUI
        {
            locker = locker,
            packNumberText = number,
            packNameText = name,
            levelsCountText = count,
            statusButtonImage = status,
            statusButtonImagesData = ListEntryIcons.StatusButtons(),
        });
        button.onClick.AddListener(entry.OnClick);
        return o;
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
        image.Color = Palette.Locked.WithAlpha(0.45f);
        image.RaycastTarget = false;
        veil.SetActive(false);
        return veil;
    }
}
