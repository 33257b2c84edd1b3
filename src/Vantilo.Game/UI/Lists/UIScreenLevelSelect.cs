using Vantilo.Game.Core;
using Vantilo.Game.Progress;

namespace Vantilo.Game.UI;

/// <summary>The level list of one pack (the pack it was last opened with), scrolled to the current level.</summary>
public sealed class UIScreenLevelSelect : UIFragment
{
    public ScrollListLevels? scroll;
    public PackData? packData;

    protected override void OnStartShowing(object? data)
    {
        if (data is PackData pack) packData = pack;
        var progress = GameProgressHolder.Instance;
        if (scroll == null || packData == null || progress == null) return;
        int target = progress.StandardPackIsCompleted(packData.number) ? -1 : progress.LevelInCurrentPack - 1;
        target = Math.Clamp(target, -1, Math.Max(-1, packData.Levels.Count - 1));
        scroll.Show(packData.Levels, target);
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.PackSelect, null);
}
