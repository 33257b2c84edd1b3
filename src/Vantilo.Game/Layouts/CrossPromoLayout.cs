using Vantilo.Game.Services;
using Vantilo.Game.Services.CrossPromo;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The cross-promotion entry of the pack and level lists: a white entry as high as the list's own entries with the
/// promoted app's icon on the left, its name and description in the middle and its banner on the right.
/// </summary>
public static class CrossPromoLayout
{
    public const string ENTRY_NAME = "CrossPromotionEntry";
    public const float SIDE_MARGIN = 40f;
    public const float TEXT_MARGIN = 30f;
    public const float BANNER_RIGHT = 30f;

    /// <summary>
    /// Gives <paramref name="list"/> a cross-promotion entry of <paramref name="entryHeight"/> when the settings
    /// promote anything on this platform; otherwise the list keeps none. Returns the entry, or null.
    /// </summary>
    public static UIContainerCrossMarketing? Attach<TContainer, TData>(ScrollList<TContainer, TData> list, float entryHeight)
        where TContainer : ContainerUI<TData>
        where TData : IComparable<TData>
    {
        ArgumentNullException.ThrowIfNull(list);
        var manager = CrossMarketingManager.Instance;
        if (manager == null || !manager.HasCrossItems)
        {
            DebugLog.Log("[CrossPromoLayout]: nothing promoted, the list shows no cross-promotion entry");
            return null;
        }
        var parent = list.contentParent?.GameObject ?? list.GameObject;
        var entry = BuildEntry(parent, entryHeight);
        list.crossMarketingObject = entry;
        return entry;
    }

    /// <summary>The entry, inactive until its list binds an item to it.</summary>
    public static UIContainerCrossMarketing BuildEntry(SceneObject parent, float height)
    {
        CrossPromoPictures.RegisterAll();
        var o = ListEntryFrame.Panel(parent, ENTRY_NAME, height, out var button);

        float iconSide = Math.Min(CrossPromoPictures.IconSize.X, height - 2 * SIDE_MARGIN);
        var iconObject = new SceneObject("Icon", o);
        iconObject.Rect.Place(0f, 0.5f, iconSide, iconSide, SIDE_MARGIN, 0f, 0f, 0.5f);
        var icon = iconObject.AddComponent<Image>();
        icon.Sprite = Sprite.Icon(CrossPromoPictures.CROSSWORDS_ICON);
        icon.RaycastTarget = false;

        var bannerObject = new SceneObject("Banner", o);
        var banner = bannerObject.AddComponent<Image>();
        banner.Sprite = Sprite.Icon(CrossPromoPictures.CROSSWORDS_BANNER);
        banner.RaycastTarget = false;
        bannerObject.Rect.Place(1f, 1f, CrossPromoPictures.BannerSize.X, CrossPromoPictures.BannerSize.Y,
            -BANNER_RIGHT, CrossMarketingItemData.DEFAULT_IMAGE_FULL_VERTICAL_POSITION, 1f, 1f);

        float textLeft = SIDE_MARGIN + iconSide + TEXT_MARGIN;
        float textRight = BANNER_RIGHT + CrossPromoPictures.BannerSize.X + TEXT_MARGIN;
        var name = ListEntryFrame.Name(o, "AppName", textLeft, height * 0.5f, textRight, TEXT_MARGIN);

        var description = UiWidgets.PlainText(o, "Description", string.Empty, Palette.FONT_MIN + 8f, Palette.TextMuted);
        description.Align = TextAlign.Left;
        description.VAlign = TextVAlign.Top;
        description.Wrap = true;
        description.GameObject.Rect.Stretch(textLeft, TEXT_MARGIN, textRight, height * 0.5f + 6f);

        var entry = o.AddComponent(new UIContainerCrossMarketing
        {
            icon = icon,
            imageHorizontal = banner,
            appNameText = name,
            descriptionText = description,
        });
        button.onClick.AddListener(entry.OnClick);
        return entry;
    }
}
