using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>Lays a list's entries in two columns while the canvas is wider than tall, in one otherwise.</summary>
public sealed class ListColumns : Behaviour
{
    public const int LANDSCAPE_COLUMNS = 2;

    public VerticalLayoutGroup? group;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (group == null) return;
        int columns = World.IsLandscape ? LANDSCAPE_COLUMNS : 1;
        if (group.Columns != columns) group.Columns = columns;
    }
}
