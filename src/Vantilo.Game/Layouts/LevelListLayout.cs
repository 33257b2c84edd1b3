/*
 * Describes the level list screen to the shared list frame and supplies the entry its pool is made
 * of. Build passes the screen's settings and BuildEntry to ListScreenFrame, which returns the
 * screen and hands out the pool settings. BuildEntry has ListEntryFrame make the common parts,
 * with Topic as the middle one, and connects them to a LevelContainerUI.
 */
using Vantilo.Game.Core;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The level list screen of one pack and its pooled entries: number, name, topic, status picture and locker.</summary>
public static class LevelListLayout
{
    public const float ENTRY_HEIGHT = 280f;
    public const int INITIAL_ENTRIES = 20;

    private static readonly ListScreenFrame.Kind s_Kind =
        new("LevelSelectScreen", UIFragmentName.LevelSelect, "Choose a level", PooledObjectName.levelButtonContainer, INITIAL_ENTRIES);

    public static UIScreenLevelSelect Build(UiLayers layers, out PoolsManager.PoolSettings pool) =>
        ListScreenFrame.Screen<UIScreenLevelSelect, ScrollListLevels, LevelContainerUI, LevelData>(layers, s_Kind, BuildEntry, (screen, list, _) => screen.scroll = list, out pool);

    public static SceneObject BuildEntry(SceneObject parent) => ListEntryFrame.Entry(parent, "LevelEntry", ENTRY_HEIGHT, 36f, Topic, parts => new LevelContainerUI
    {
        locker = parts.Locker,
        numberText = parts.Number,
        nameText = parts.Name,
        topicText = parts.Middle,
        topicTextRectT = parts.Middle.GameObject.Rect,
        statusButtonImage = parts.Status,
        statusButtonImagesData = ListEntryIcons.StatusButtons(),
    }, entry => entry.OnClick);

    /// <summary>The topic, hanging from the entry's middle; its height follows the number of lines it wraps to.</summary>
    private static Label Topic(SceneObject entry)
    {
        var topic = ListEntryFrame.Detail(entry, "Topic", Palette.FONT_MIN);
        topic.VAlign = TextVAlign.Top;
        topic.Wrap = true;
        topic.AutoShrink = false;
        var topicRect = topic.GameObject.Rect;
        topicRect.AnchorMin = new System.Numerics.Vector2(0f, 0.5f);
        topicRect.AnchorMax = new System.Numerics.Vector2(1f, 0.5f);
        // A pivot at the top left keeps the first line in place, so a taller topic grows downwards
        // from just below the entry's middle.
        topicRect.Pivot = new System.Numerics.Vector2(0f, 1f);
        // The anchors span the entry's full width, so this negative x is what is taken off it:
        // number width + 70 on the left, status size + 80 on the right.
        topicRect.SizeDelta = new System.Numerics.Vector2(-(ListEntryFrame.NUMBER_WIDTH + 70f + ListEntryFrame.STATUS_SIZE + 80f), LevelContainerUI.TOPIC_HEIGHT_ONE_LINE);
        topicRect.AnchoredPosition = new System.Numerics.Vector2(ListEntryFrame.NUMBER_WIDTH + 70f, -10f);
        return topic;
    }
}
