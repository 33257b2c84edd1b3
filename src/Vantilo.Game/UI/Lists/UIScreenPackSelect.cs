using Vantilo.Game.Core;
using Vantilo.Game.Progress;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>The pack list, scrolled to the player's current pack.</summary>
public sealed class UIScreenPackSelect : UIFragment
{
    public ScrollListPacks? scrollList;
    public RectTransform? packsContent;

    protected override void OnStartShowing(object? data)
    {
        var packs = PacksDataProvider.Instance;
        if (scrollList == null || packs == null) return;
        var list = packs.StandardPacksList;
        scrollList.Setup(list);
        scrollList.Show(list, TargetIndex(GameProgressHolder.Required.CurrentPack, list.Count));
    }

    /// <summary>
    /// The list position of the current pack; one past the last pack shows the last one. Positions beyond that
    /// (progress the catalogue does not cover) also show the last pack rather than a point past the list's end.
    /// </summary>
    public static int TargetIndex(int currentPack, int packsCount)
    {
        int target = currentPack > packsCount ? currentPack - 2 : currentPack - 1;
        return Math.Clamp(target, -1, Math.Max(-1, packsCount - 1));
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.Lobby, null);
}
