using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// The cross-promotion entry a list may show right after its target entry. Binding takes the next promoted item
/// (each showing of a list advances the cycle of items).
/// </summary>
public interface ICrossPromotionEntry
{
    SceneObject GameObject { get; }

    void BindNextItem();
}
