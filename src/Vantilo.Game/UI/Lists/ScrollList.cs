using System.Collections;
using System.Numerics;
using Vantilo.Host.Input;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// A vertical scroll view of entries bound to records. Entries placed in the layout are used first, more come from
/// the list's object pool and stay owned by the list; entries beyond the data are hidden. Showing a list scrolls
/// it so that the target entry comes to the top of the view, adding room below the last entry when needed.
/// </summary>
public abstract class ScrollList<Container, Data> : Behaviour, IEndDragHandler
    where Container : ContainerUI<Data>
    where Data : IComparable<Data>
{
    public const float MIN_SCROLL_TO_TARGET_TIME = 0.3f;
    public const float MAX_SCROLL_TO_TARGET_TIME = 1.3f;
    /// <summary>Bottom padding of the content while a list is shown, before any room is added for the target.</summary>
    public const int SHOWN_BOTTOM_PADDING = 20;

    public RectTransform? contentParent;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public ICrossPromotionEntry? crossMarketingObject;

    protected readonly List<Container> allDataContainers = new();

    protected ScrollView? scrollRect;
    protected float itemHeight;
    protected float scrollRectHeight;
    public float speed = 4000f;
    protected int defaultBottomPadding;
    protected float extraSpace;

    private Tween? scrollTween;

    public IReadOnlyList<Container> AllDataContainers => allDataContainers;
    public float ItemHeight => itemHeight;
    public float ExtraSpace => extraSpace;
    public int DefaultBottomPadding => defaultBottomPadding;
    public ScrollView? ScrollRect => scrollRect;

    /// <summary>The position the last automatic scroll goes to, and its duration (for checks and diagnostics).</summary>
    public float TargetPosition { get; private set; } = 1f;
    public float ScrollDuration { get; private set; }

    protected abstract PooledObjectName pooledObjectName { get; }

    protected abstract void OnShowing(List<Data> listData);

    public virtual void OnEndDrag(PointerEventData eventData) { }

    protected override void Awake()
    {
        if (contentParent != null)
        {
            contentParent.Pivot = new Vector2(0f, 1f);
            var children = contentParent.GameObject.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var container = children[i].GetComponent<Container>();
                if (container != null) allDataContainers.Add(container);
            }
        }
        scrollRect = GameObject.GetComponent<ScrollView>();
        scrollRectHeight = RectTransform.Height;
        if (verticalLayoutGroup != null) defaultBottomPadding = (int)verticalLayoutGroup.Padding.Bottom;
    }

    /// <summary>Sorts the records in place (the caller's list is reordered) and binds entry i to record i.</summary>
    public void Setup(List<Data> listData)
    {
        listData.Sort();
        for (int i = 0; i < listData.Count; i++)
        {
            Container? container = i < allDataContainers.Count ? allDataContainers[i] : TakeFromPool();
            if (container == null) break;
            if (!container.GameObject.ActiveSelf) container.GameObject.SetActive(true);
            container.BindData(listData[i]);
            if (itemHeight == 0) itemHeight = container.RectTransform.Height;
        }
        for (int i = listData.Count; i < allDataContainers.Count; i++)
        {
            var surplus = allDataContainers[i].GameObject;
            if (surplus.ActiveSelf) surplus.SetActive(false);
        }
    }

    private Container? TakeFromPool()
    {
        var pools = PoolsManager.Instance;
        if (pools == null) return null;
        var o = pools.GetObject(pooledObjectName);
        var container = o.GetComponent<Container>()
            ?? throw new InvalidOperationException($"the {pooledObjectName} pool holds objects without a {typeof(Container).Name}");
        allDataContainers.Add(container);
        return container;
    }

    /// <summary>Binds the records and scrolls to the entry at <paramref name="targetIndexToShow"/> (−1: the top).</summary>
    public void Show(List<Data> listData, int targetIndexToShow)
    {
        OnShowing(listData);
        ShowList(listData, targetIndexToShow);
    }

    private void ShowList(List<Data> listData, int target)
    {
        if (contentParent != null) contentParent.AnchoredPosition = Vector2.Zero;
        if (crossMarketingObject != null && contentParent != null)
        {
            crossMarketingObject.BindNextItem();
            var entry = crossMarketingObject.GameObject;
            if (entry.Parent != contentParent.GameObject) entry.SetParent(contentParent.GameObject);
            entry.SetSiblingIndex(target + 1);
        }
        if (verticalLayoutGroup != null) verticalLayoutGroup.Padding.Bottom = SHOWN_BOTTOM_PADDING;
        scrollTween?.Kill();
        scrollTween = null;
        scrollRect?.StopMovement();
        StartRoutine(ScrollToTarget(listData.Count, target));
    }

    private IEnumerator ScrollToTarget(int totalCount, int target)
    {
        float h = itemHeight;
        float s = verticalLayoutGroup?.Spacing ?? 0f;
        float top = verticalLayoutGroup?.Padding.Top ?? 0f;
        float bottom = verticalLayoutGroup?.Padding.Bottom ?? 0f;
        float viewHeight = scrollRectHeight;

        // entries stand in rows of one or more columns: the scroll goes by rows
        int columns = Math.Max(1, verticalLayoutGroup?.Columns ?? 1);
        int n = (totalCount + (crossMarketingObject != null ? 1 : 0) + columns - 1) / columns;
        target = Math.Max(0, target) / columns;
        float distance = h * target + s * target;
        float range = h * n + s * (n - 1) + top + bottom - viewHeight;
        extraSpace = distance - range;
        if (extraSpace > 0)
        {
            if (verticalLayoutGroup != null) verticalLayoutGroup.Padding.Bottom += (int)extraSpace;
            if (contentParent != null) contentParent.SetHeight(contentParent.Height + extraSpace);
            range += extraSpace;
        }
        float duration = Math.Clamp(distance / speed, MIN_SCROLL_TO_TARGET_TIME, MAX_SCROLL_TO_TARGET_TIME);
        // with nothing to scroll (a list not taller than its view) the list stays at its top
        float position = range > 0 ? Math.Clamp(1f - (h + s) * target / range, 0f, 1f) : 1f;
        TargetPosition = position;
        ScrollDuration = duration;

        yield return null;

        var view = scrollRect;
        if (view == null) yield break;
        scrollTween = World.Tweens.Float(GameObject, view.VerticalNormalizedPosition, position, duration,
            v => view.VerticalNormalizedPosition = v).SetEase(Ease.InOutQuad).AsMotion();
    }
}
