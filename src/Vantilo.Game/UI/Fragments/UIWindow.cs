namespace Vantilo.Game.UI;

/// <summary>Marker component of window objects in layouts; it has no fields and no behaviour.</summary>
public sealed class UIWindow : Vantilo.Host.Scene.Behaviour
{
}
