/*
 * Checks that word state on the board is visible as shape: a capsule over each found word and a
 * frame on each selected tile. A game fixture opens a level and swipes, presses or drags over
 * tiles; the marks are then compared with the board model.
 */
using System.Numerics;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Layouts;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>Found words and the selection are told apart by shape as well as by colour.</summary>
public class WordMarksTests
{
    private static FoundWordMarks Marks(GameFixture game) =>
        game.Grid.GameObject.Parent!.FindDeep("WordMarks")!.GetComponent<FoundWordMarks>()!;

    [Fact]
    public void Each_found_word_gets_a_capsule_of_its_own_colour_from_its_first_tile_to_its_last()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var marks = Marks(game);
        Assert.Equal(0, marks.CapsuleCount);

        game.SwipeWord(0);
        // Swiped from the other end, yet the capsule is still checked against the word's stored
        // tile order.
        game.SwipeWord(2, backwards: true);
        game.Host.StepFrames();
        Assert.Equal(2, marks.CapsuleCount);
        for (int i = 0; i < 2; i++)
        {
            // Capsules follow the order of finding, but the colour follows the word's index,
            // wrapped around the palette length.
            int word = game.Board.FoundWordsIndexes[i];
            var tiles = game.Board.WordsData[word].letterIndexesOnBoard;
            var capsule = marks.Capsules[i].GameObject.Rect;
            var middle = (game.TileCentre(tiles[0]) + game.TileCentre(tiles[^1])) / 2;
            Assert.True(Vector2.Distance(middle, capsule.WorldPosition) < 1f, $"capsule {i} is not centred on its word");
            float span = Vector2.Distance(game.TileCentre(tiles[0]), game.TileCentre(tiles[^1]));
            Assert.True(marks.Capsules[i].Stadium && capsule.Size.X > capsule.Size.Y, "not a capsule along the word");
            // Capsule length is in layout units and the span in world units, so the tile's shown
            // side over its layout width converts between them. At a scale of 0.5, a capsule of
            // 300 covers 150.
            Assert.True(span < capsule.Size.X * (game.TileSide / game.Grid.Tiles[0].RectTransform.Size.X) + 1f, "the capsule does not reach both ends");
            Assert.Equal(Palette.WordMarks[word % Palette.WordMarks.Length], marks.Capsules[i].Color);
        }
        Assert.NotEqual(marks.Capsules[0].Color, marks.Capsules[1].Color);
    }

    [Fact]
    public void A_new_level_starts_without_capsules()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        game.SwipeWord(0);
        game.Host.StepFrames();
        Assert.Equal(1, Marks(game).CapsuleCount);
        game.Open(1, 2);
        game.Host.StepFrames();
        Assert.Equal(0, Marks(game).CapsuleCount);
    }

    [Fact]
    public void Selected_tiles_carry_a_frame_that_found_and_plain_tiles_do_not()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        game.SwipeWord(0);
        var word = game.Board.WordsData[1].letterIndexesOnBoard;
        // The press is held through the drag, so the selection is still open while the frames are
        // compared.
        game.Press(word[0]);
        game.DragTo(word[1]);
        for (int i = 0; i < game.Grid.Tiles.Count; i++)
        {
            var tile = game.Grid.Tiles[i];
            bool selected = tile.ModelTile!.selected;
            Assert.Equal(selected, tile.selectionFrame!.Visible);
        }
        // Guards the loop above, which would also pass if nothing were selected at all.
        Assert.True(game.Grid.Tiles[word[0]].selectionFrame!.Visible);
        game.Host.Release();
        Assert.All(game.Grid.Tiles, t => Assert.False(t.selectionFrame!.Visible));
    }
}
