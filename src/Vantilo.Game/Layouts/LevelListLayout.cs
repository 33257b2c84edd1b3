/*
 * Builds the level list screen and describes the pool that supplies its rows. Build makes the
 * header, the scroll area and the ScrollListLevels component, then returns the pool settings
 * through an out parameter for the caller to use. The pool's factory calls BuildEntry, which
 * assembles one inactive row from the shared ListEntryFrame pieces and connects it to a
 * LevelContainerUI.
 */
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The level list screen of one pack and its pooled entries: number, name, topic, status picture and locker.</summary>
public static class LevelListLayout
{
    public const string TITLE_KEY = "Choose a level";
    public const float ENTRY_HEIGHT = 280f;
    public const float NUMBER_WIDTH = ListEntryFrame.NUMBER_WIDTH;
    public const int INITIAL_ENTRIES = 20;

    public static UIScreenLevelSelect Build(UiLayers layers, out PoolsManager.PoolSettings pool)
    {
        ListEntryIcons.RegisterAll();
        var screen = layers.NewScreen<UIScreenLevelSelect>("LevelSelectScreen", UIFragmentName.LevelSelect);
        ListScreenFrame.Header(screen, TITLE_KEY);
        var (view, content, group) = ListScreenFrame.ScrollArea(screen.GameObject);
        var list = view.GameObject.AddComponent(new ScrollListLevels
        {
            contentParent = content.Rect,
            verticalLayoutGroup = group,
        });
        screen.scroll = list;
        // The prefab is a function, not a finished object: each call builds a new row under the
        // scroll content.
        pool = new PoolsManager.PoolSettings
        {
            name = PooledObjectName.levelButtonContainer,
            prefab = () => BuildEntry(content),
            initialCount = INITIAL_ENTRIES,
            parent = content,
        };
        return screen;
    }

    public static SceneObject BuildEntry(SceneObject parent)
    {
        var o = ListEntryFrame.Panel(parent, "LevelEntry", ENTRY_HEIGHT, out var button);

        var number = ListEntryFrame.Number(o, ENTRY_HEIGHT);

        // Left margin 230 + 70 = 300 and right margin 170 + 80 = 250 clear the number and the
        // status button; the bottom margin of half the height keeps the name in the upper half.
        var name = ListEntryFrame.Name(o, "Name", NUMBER_WIDTH + 70f, ENTRY_HEIGHT * 0.5f, ListEntryFrame.STATUS_SIZE + 80f, 36f);

        // the topic hangs from the entry's middle; its height follows the number of lines it wraps to
        var topic = UiWidgets.PlainText(o, "Topic", string.Empty, Palette.FONT_MIN, Palette.TextMuted);
        topic.Align = TextAlign.Left;
        topic.VAlign = TextVAlign.Top;
        topic.Wrap = true;
        topic.AutoShrink = false;
        var topicRect = topic.GameObject.Rect;
        topicRect.AnchorMin = new System.Numerics.Vector2(0f, 0.5f);
        topicRect.AnchorMax = new System.Numerics.Vector2(1f, 0.5f);
        // With the pivot at the top left, a taller topic grows downwards and its first line stays
        // put.
        topicRect.Pivot = new System.Numerics.Vector2(0f, 1f);
        // The anchors span the full width, so the negative size is an inset: 1200 - 550 leaves 650
        // for the text.
        topicRect.SizeDelta = new System.Numerics.Vector2(-(NUMBER_WIDTH + 70f + ListEntryFrame.STATUS_SIZE + 80f), LevelContainerUI.TOPIC_HEIGHT_ONE_LINE);
        topicRect.AnchoredPosition = new System.Numerics.Vector2(NUMBER_WIDTH + 70f, -10f);

        var status = ListEntryFrame.StatusPicture(o);
        var locker = ListEntryFrame.Locker(o);

        var entry = o.AddComponent(new LevelContainerUI
        {
            locker = locker,
            numberText = number,
            nameText = name,
            topicText = topic,
            topicTextRectT = topicRect,
            statusButtonImage = status,
            statusButtonImagesData = ListEntryIcons.StatusButtons(),
        });
        // Wired once per built row, to the row's own component, so a reused row needs no new
        // listener.
        button.onClick.AddListener(entry.OnClick);
        return o;
    }
}
