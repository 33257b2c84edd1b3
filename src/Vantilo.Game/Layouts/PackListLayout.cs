/*
 * Builds the pack selection screen by giving the shared list frame this list's settings, an entry
 * builder and a callback that fills the screen's fields. The pool settings come back through the
 * out parameter, for the main layout to pass to the pools manager.
 */
using Vantilo.Game.Core;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pack list screen and its pooled entries: number, name, level count, status picture and locker.</summary>
public static class PackListLayout
{
    /// <summary>
    /// The main layout also passes this height to the cross-promotion attached to the list.
    /// </summary>
    public const float ENTRY_HEIGHT = 300f;

    private static readonly ListScreenFrame.Kind s_Kind =
        new("PackSelectScreen", UIFragmentName.PackSelect, "Choose a pack", PooledObjectName.packButtonContainer, 12);

    public static UIScreenPackSelect Build(UiLayers layers, out PoolsManager.PoolSettings pool) =>
        ListScreenFrame.Screen<UIScreenPackSelect, ScrollListPacks, PackContainerUI, PackData>(layers, s_Kind, BuildEntry, (screen, list, content) =>
        {
            // Left null, the main layout would skip the cross-promotion for this list.
            screen.scrollList = list;
            screen.packsContent = content.Rect;
        }, out pool);

    public static SceneObject BuildEntry(SceneObject parent) => ListEntryFrame.Entry(parent, "PackEntry", ENTRY_HEIGHT, 40f, LevelsCount, parts => new PackContainerUI
    {
        locker = parts.Locker,
        packNumberText = parts.Number,
        packNameText = parts.Name,
        levelsCountText = parts.Middle,
        statusButtonImage = parts.Status,
        statusButtonImagesData = ListEntryIcons.StatusButtons(),
    }, entry => entry.OnClick);

    /// <summary>The pack's level count, under its name.</summary>
    private static Label LevelsCount(SceneObject entry)
    {
        var count = ListEntryFrame.Detail(entry, "LevelsCount", Palette.FONT_SMALL);
        count.Wrap = false;
        // Insets run left, bottom, right, top: 300 * 0.5 = 150 above and 40 below leave a strip
        // 110 units high in the entry's lower half.
        count.GameObject.Rect.Stretch(ListEntryFrame.NUMBER_WIDTH + 70f, 40f, ListEntryFrame.STATUS_SIZE + 80f, ENTRY_HEIGHT * 0.5f);
        return count;
    }
}
