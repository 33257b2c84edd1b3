using Vantilo.Game.Core;

namespace Vantilo.Game.UI;

/// <summary>The pack list. Its entries are made by <see cref="ScrollList{Container,Data}.Setup"/>, which the pack screen calls first.</summary>
public sealed class ScrollListPacks : ScrollList<PackContainerUI, PackData>
{
    protected override PooledObjectName pooledObjectName => PooledObjectName.packButtonContainer;

    protected override void OnShowing(List<PackData> listData)
    {
        int count = Math.Min(listData.Count, allDataContainers.Count);
        for (int i = 0; i < count; i++) allDataContainers[i].BindData(listData[i]);
    }
}
