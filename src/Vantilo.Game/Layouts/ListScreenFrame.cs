using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The parts every list screen shares: background, a header with the back button and a title, and the scroll view.</summary>
public static class ListScreenFrame
{
    public const float HEADER_HEIGHT = 260f;
    public const float HEADER_TOP = 70f;
    public const float LIST_SIDE = 70f;
    public const float LIST_BOTTOM = 60f;
    public const float LIST_TOP = HEADER_TOP + HEADER_HEIGHT + 40f;
    public const float ENTRY_SPACING = 36f;
    public const float CONTENT_TOP = 30f;
    public const float CONTENT_BOTTOM = 60f;

    /// <summary>What tells one list screen from another: its object and fragment, its title, its entries' pool and how many it makes at start.</summary>
    public sealed record Kind(string ObjectName, UIFragmentName Fragment, string TitleKey, PooledObjectName Pool, int InitialEntries);

    /// <summary>
    /// A list screen on the screen layer: background, header with the title, the scroll area holding a
    /// <typeparamref name="TList"/> (handed with the list's content to <paramref name="bind"/>), and the settings of
    /// the pool its entries come from (made by <paramref name="buildEntry"/> under the list's content).
    /// </summary>
    public static TScreen Screen<TScreen, TList, TContainer, TData>(UiLayers layers, Kind kind, Func<SceneObject, SceneObject> buildEntry,
        Action<TScreen, TList, SceneObject> bind, out PoolsManager.PoolSettings pool)
        where TScreen : UIFragment, new()
        where TList : ScrollList<TContainer, TData>, new()
        where TContainer : ContainerUI<TData>
        where TData : IComparable<TData>
    {
        ListEntryIcons.RegisterAll();
        var screen = layers.NewScreen<TScreen>(kind.ObjectName, kind.Fragment);
        Header(screen, kind.TitleKey);
        var (view, content, group) = ScrollArea(screen.GameObject);
        var list = view.GameObject.AddComponent(new TList
        {
            contentParent = content.Rect,
            verticalLayoutGroup = group,
        });
        bind(screen, list, content);
        pool = new PoolsManager.PoolSettings
        {
            name = kind.Pool,
            prefab = () => buildEntry(content),
            initialCount = kind.InitialEntries,
            parent = content,
        };
        return screen;
    }

    /// <summary>Background and header; the back button calls the fragment's back action.</summary>
    public static Button Header(UIFragment screen, string titleKey)
    {
        var root = screen.GameObject;
        UiWidgets.Background(root);
        var header = new SceneObject("Header", root);
        header.Rect.SpanX(1f, HEADER_HEIGHT, -HEADER_TOP, LIST_SIDE, LIST_SIDE, 1f);
        var back = UiWidgets.IconButton(header, "Back", Icons.Back, Palette.Violet, Palette.ICON_BUTTON);
        back.GameObject.Rect.Place(0f, 0.5f, Palette.ICON_BUTTON, Palette.ICON_BUTTON, 0f, 0f, 0f, 0.5f);
        back.onClick.AddListener(screen.OnBackClick);
        var title = UiWidgets.Text(header, "Title", titleKey, Palette.FONT_TITLE, Palette.Heading);
        title.Bold = true;
        title.GameObject.Rect.Stretch(Palette.ICON_BUTTON + 30f, 0f, Palette.ICON_BUTTON + 30f, 0f);
        return back;
    }

    /// <summary>A scroll view under the header with a top-anchored content that stacks its entries, making room for a toast.</summary>
    public static (ScrollView view, SceneObject content, VerticalLayoutGroup group) ScrollArea(SceneObject root)
    {
        var area = new SceneObject("Scroll", root);
        area.Rect.Stretch(LIST_SIDE, LIST_BOTTOM, LIST_SIDE, LIST_TOP);
        var hit = area.AddComponent<Image>();
        hit.Color = Color.Clear; // drags between the entries still scroll
        hit.RaycastTarget = true;
        area.AddComponent<RectMask>();
        area.AddComponent<ToastRoom>(); // a toast over the list pushes the view down instead of hiding entries
        var view = area.AddComponent<ScrollView>();
        var content = new SceneObject("Content", area);
        view.Bind(content.Rect);
        content.Rect.SizeDelta = new System.Numerics.Vector2(0f, 0f);
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(0f, 0f, CONTENT_TOP, CONTENT_BOTTOM);
        group.Spacing = ENTRY_SPACING;
        group.ControlChildWidth = true;
        group.FitContent = true;
        content.AddComponent(new ListColumns { group = group });
        return (view, content, group);
    }
}
