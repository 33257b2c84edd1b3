using Vantilo.Host.Rendering;

namespace Vantilo.Game.UI;

/// <summary>The three pictures of an entry's status button.</summary>
public sealed class ContainerStatusButtonsData
{
    public Sprite? ButtonPlay;
    public Sprite? ButtonLocked;
    public Sprite? ButtonCompleted;
}
