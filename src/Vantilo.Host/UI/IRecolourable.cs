using Vantilo.Host.Rendering;

namespace Vantilo.Host.UI;

/// <summary>
/// A part that holds colours chosen when it was built (a graphic's tint, the colours a widget switches between):
/// <see cref="Recolour"/> replaces each of them by what <paramref name="map"/> gives for it, so that a built
/// interface can take another set of colours in place.
/// </summary>
public interface IRecolourable
{
    void Recolour(Func<Color, Color> map);
}
