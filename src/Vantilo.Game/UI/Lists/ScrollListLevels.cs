/*
 * Each Show runs Setup through OnShowing, so the caller's level list is sorted in place before the
 * scroll starts.
 */
using Vantilo.Game.Core;

namespace Vantilo.Game.UI;

/// <summary>The level list of one pack.</summary>
public sealed class ScrollListLevels : ScrollList<LevelContainerUI, LevelData>
{
    protected override PooledObjectName pooledObjectName => PooledObjectName.levelButtonContainer;

    protected override void OnShowing(List<LevelData> listData) => Setup(listData);
}
