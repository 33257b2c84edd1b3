using System.Numerics;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The pooled objects of the game screen: letter tiles of the grid, answer cells and the gaps between words.
/// Each builder makes one object; the pools call it again whenever they need more.
/// </summary>
public static class GameScreenPools
{
    public const int INITIAL_TILES = 64;
    public const int INITIAL_ANSWER_TILES = 48;
    public const int INITIAL_EMPTY_SPACES = 12;

    /// <summary>Font size of a grid letter before it shrinks to fit its cell.</summary>
    public const float TILE_FONT = 220f;
    public const float ANSWER_FONT = 84f;
    /// <summary>The see-through strength of an empty answer cell over the answer panel.</summary>
    public const float EMPTY_CELL_ALPHA = 0.16f;

    /// <summary>The looks of cells: white when normal, warm orange when selected, green when found.</summary>
    public static TileVisualSettings TileSettings() => new()
    {
        normalSprite = Sprite.Rounded(Palette.CORNER, "tile"),
        selectedSprite = Sprite.Rounded(Palette.CORNER, "tileSelected"),
        foundSprite = Sprite.Rounded(Palette.CORNER, "tileFound"),
        normalColor = Palette.Tile,
        selectedColor = Palette.Selection,
        foundColor = Palette.Found,
    };

    /// <summary>Settings of the three pools; their objects wait under <paramref name="parent"/>.</summary>
    public static List<PoolsManager.PoolSettings> Settings(SceneObject parent) => new()
    {
        new() { name = PooledObjectName.tile, prefab = () => BuildTile(parent), initialCount = INITIAL_TILES, parent = parent },
        new() { name = PooledObjectName.answerTile, prefab = () => BuildAnswerTile(parent), initialCount = INITIAL_ANSWER_TILES, parent = parent },
        new() { name = PooledObjectName.emptySpace, prefab = () => BuildEmptySpace(parent), initialCount = INITIAL_EMPTY_SPACES, parent = parent },
    };

    public static SceneObject BuildTile(SceneObject parent)
    {
        var o = new SceneObject("Tile", parent);
        o.SetActive(false);
        o.Rect.Place(0.5f, 0.5f, 200f, 200f);
        var image = o.AddComponent<Image>();
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        var letter = UiWidgets.PlainText(o, "Letter", string.Empty, TILE_FONT, Palette.TileLetter);
        letter.Bold = true;
        letter.Wrap = false;
        letter.GameObject.Rect.Stretch(8f, 8f, 8f, 8f);
        // a selected tile is told from a found one by this frame and its larger size, not by its colour alone
        var frame = new SceneObject("SelectionFrame", o);
        frame.Rect.Stretch();
        var outline = frame.AddComponent(new Outline { Thickness = 14f, Inset = 0.07f, Color = Palette.TileLetter, Visible = false });
        var settings = TileSettings();
        settings.ApplyNormal(image);
        o.AddComponent(new TileUI
        {
            tileImage = image,
            selectionFrame = outline,
            foundTextColor = Palette.TextOn(Palette.Found),
            text = letter,
            tileSettings = settings,
            appearEase = Ease.OutBack,
            selectEase = Ease.OutBack,
        });
        return o;
    }

    public static SceneObject BuildAnswerTile(SceneObject parent)
    {
        var o = new SceneObject("AnswerTile", parent);
        o.SetActive(false);
        o.Rect.Place(0.5f, 0.5f, 99f, 99f);
        var slot = o.AddComponent<Image>();
        slot.Sprite = Sprite.Rounded(Palette.CORNER, "answerSlot");
        slot.Color = Palette.Tint.WithAlpha(EMPTY_CELL_ALPHA);
        slot.RaycastTarget = false;

        var face = new SceneObject("Face", o);
        face.Rect.Stretch();
        var background = face.AddComponent<Image>();
        background.RaycastTarget = false;
        background.ShadowOffset = 4f;
        background.ShadowColor = Palette.Shadow;
        var letter = UiWidgets.PlainText(face, "Letter", string.Empty, ANSWER_FONT, Color.White);
        letter.Bold = true;
        letter.Wrap = false;
        letter.GameObject.Rect.Stretch(4f, 4f, 4f, 4f);
        face.SetActive(false);

        o.AddComponent(new AnswerTileUI
        {
            tileToShow = face,
            textLetter = letter,
            tileVisualSettings = TileSettings(),
            hintTextColor = Palette.SelectionInk,
            foundTextColor = Palette.TextOn(Palette.Found),
            scaleUpEase = Ease.OutBack,
        });
        return o;
    }

    /// <summary>An invisible gap between two words of a row.</summary>
    public static SceneObject BuildEmptySpace(SceneObject parent)
    {
        var o = new SceneObject("EmptySpace", parent);
        o.SetActive(false);
        o.Rect.Place(0.5f, 0.5f, 32f, 32f);
        return o;
    }
}
