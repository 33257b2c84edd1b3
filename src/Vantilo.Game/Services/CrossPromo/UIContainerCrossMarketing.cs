using System.Numerics;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Services.CrossPromo;

/// <summary>
/// The cross-promotion entry of a list: icon, wide banner, app name and description of one promoted app; a tap
/// opens its address. It never shows a locker. Each showing of its list binds the manager's next item; with no
/// item to show the entry hides itself.
/// </summary>
public sealed class UIContainerCrossMarketing : ContainerUI<CrossMarketingItemData>, ICrossPromotionEntry
{
    public Image? icon;
    public Image? imageHorizontal;
    public Label? appNameText;
    public Label? descriptionText;

    private LocalizationService? subscribed;

    public override bool unLocked => true;

    protected override void Awake()
    {
        subscribed = LocalizationService.Instance;
        if (subscribed != null) subscribed.LanguageChanged += RefreshDescription;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.LanguageChanged -= RefreshDescription;
        subscribed = null;
    }

    public void BindNextItem()
    {
        var item = CrossMarketingManager.Instance?.GetNextCrossItem();
        if (item == null)
        {
            if (GameObject.ActiveSelf) GameObject.SetActive(false);
            return;
        }
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        BindData(item);
    }

    public override void OnDataSet()
    {
        var item = data;
        if (item == null) return;
        if (icon != null && CrossMarketingPictures.TryGet(item.icon, out var iconPicture)) icon.Sprite = iconPicture;
        if (imageHorizontal != null)
        {
            var rect = imageHorizontal.RectTransform;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, item.imageFullVerticalPosition);
            if (CrossMarketingPictures.TryGet(item.imageFull, out var banner)) imageHorizontal.Sprite = banner;
            if (CrossMarketingPictures.TryGetNaturalSize(imageHorizontal.Sprite, out var size)) rect.SetSize(size.X, size.Y);
        }
        if (appNameText != null && appNameText.Text != item.appName) appNameText.Text = item.appName;
        RefreshDescription();
    }

    /// <summary>Opens the promoted app's desktop page.</summary>
    public void OnClick()
    {
        var url = data?.desktopUrl;
        if (string.IsNullOrEmpty(url))
        {
            DebugLog.Log("[UIContainerCrossMarketing]: no item bound, nothing to open");
            return;
        }
        NetUtils.OpenURL(url);
    }

    private void RefreshDescription()
    {
        if (descriptionText == null || data == null) return;
        var text = UIText.WithLineBreaks(Localize.Text(data.description));
        if (descriptionText.Text != text) descriptionText.Text = text;
    }
}
