/*
 * Builds the pack list screen and hands back, through an out parameter, the settings for a pool of
 * its entries. Build joins the shared header and scroll area to a scroll list but creates no entry
 * itself; the settings carry BuildEntry as a callback. MainLayout passes them on to the pools
 * manager once the screens are built.
 */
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
    public const float STATUS_SIZE = ListEntryFrame.STATUS_SIZE;
    public const float NUMBER_WIDTH = ListEntryFrame.NUMBER_WIDTH;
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
        // MainLayout attaches the cross-promotion to this list and skips it while the field is
        // null.
        screen.scrollList = list;
        screen.packsContent = content.Rect;
        // The lambda captures this screen's content, so entries are built under the same object
        // the pool names as parent.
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
        var o = ListEntryFrame.Panel(parent, "PackEntry", ENTRY_HEIGHT, out var button);

        var number = ListEntryFrame.Number(o, ENTRY_HEIGHT);

        var name = ListEntryFrame.Name(o, "Name", NUMBER_WIDTH + 70f, ENTRY_HEIGHT * 0.5f, STATUS_SIZE + 80f, 40f);

        var count = UiWidgets.PlainText(o, "LevelsCount", string.Empty, Palette.FONT_SMALL, Palette.TextMuted);
        count.Align = TextAlign.Left;
        count.Wrap = false;
        // Insets run left, bottom, right, top: in a 300-unit entry the count spans 40 to 150 above
        // the bottom edge, leaving the upper half to the name.
        count.GameObject.Rect.Stretch(NUMBER_WIDTH + 70f, 40f, STATUS_SIZE + 80f, ENTRY_HEIGHT * 0.5f);

        var status = ListEntryFrame.StatusPicture(o);
        var locker = ListEntryFrame.Locker(o);

        var entry = o.AddComponent(new PackContainerUI
        {
            locker = locker,
            packNumberText = number,
            packNameText = name,
            levelsCountText = count,
            statusButtonImage = status,
            statusButtonImagesData = ListEntryIcons.StatusButtons(),
        });
        // Needs the component added just above, since each button must report to its own entry.
        button.onClick.AddListener(entry.OnClick);
        return o;
    }
}
