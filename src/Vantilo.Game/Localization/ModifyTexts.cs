using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Localization;

/// <summary>Tightens the letters of every text label in the world.</summary>
public static class ModifyTexts
{
    public const float CHARACTER_SPACING = -1.5f;

    /// <summary>Sets the character spacing of every loaded label, active or not, to <see cref="CHARACTER_SPACING"/>.</summary>
    public static void ModifyAllTextes()
    {
        var world = World.CurrentOrNull;
        if (world == null) return;
        var labels = new List<Label>();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(labels, includeInactive: true);
        for (int i = 0; i < labels.Count; i++) labels[i].CharacterSpacing = CHARACTER_SPACING;
    }
}
