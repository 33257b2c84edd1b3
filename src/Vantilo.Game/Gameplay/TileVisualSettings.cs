using Vantilo.Host.Rendering;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The looks of a letter cell in its three states, shared by the grid tiles and the answer cells. The sprites are
/// shapes drawn white, so each sprite comes with the tint that gives the state its colour.
/// </summary>
public sealed class TileVisualSettings
{
    public Sprite normalSprite = Sprite.Rounded(0.22f, "tile");
    public Sprite foundSprite = Sprite.Rounded(0.22f, "tileFound");
    public Sprite selectedSprite = Sprite.Rounded(0.22f, "tileSelected");

    public Color normalColor = Color.White;
    public Color foundColor = Color.White;
    public Color selectedColor = Color.White;

    public void ApplyNormal(Image image) => Apply(image, normalSprite, normalColor);
    public void ApplyFound(Image image) => Apply(image, foundSprite, foundColor);
    public void ApplySelected(Image image) => Apply(image, selectedSprite, selectedColor);

    /// <summary>Takes the colours of another look (the tile's image is recoloured on its own).</summary>
    public void Recolour(Func<Color, Color> map)
    {
        normalColor = map(normalColor);
        foundColor = map(foundColor);
        selectedColor = map(selectedColor);
    }

    private static void Apply(Image image, Sprite sprite, Color colour)
    {
        image.Sprite = sprite;
        image.Color = colour;
    }
}
