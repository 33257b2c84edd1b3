/*
 * Switches accessibility options on a running game and checks the idle answer pointer and the
 * growth of a selected tile. Each test calls Level to get a game whose world and TutorialShowWords
 * use the same options object, opens a level, and steps the host until the effect can be read.
 * Because that object is shared, a test can change an option before the level opens or in the
 * middle of it.
 */
using Vantilo.Game.Settings;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>What the accessibility choices change on the game screen: the idle answer pointer and motion.</summary>
public class AccessibilityOptionsTests
{
    /// <summary>
    /// Sets the position but opens nothing, so a test can still change an option before the level
    /// starts.
    /// </summary>
    private static (GameFixture game, AccessibilityOptions options) Level(int level)
    {
        var game = new GameFixture(packs: new[] { 10, 10 });
        var options = new AccessibilityOptions(game.Store);
        options.Apply(game.World);
        game.Parts.TutorialShowWords.accessibility = options;
        game.SetPosition(1, level);
        return (game, options);
    }

    private static bool PointerShown(GameFixture game) => game.Parts.TutorialShowWords.pointer!.GameObject.ActiveSelf;

    [Fact]
    public void With_the_answer_pointer_off_the_idle_pointer_never_comes_and_turning_it_off_stops_a_running_one()
    {
        var (game, options) = Level(8);
        using var _ = game;
        options.AnswerPointer = false;
        game.Open(1, 8);
        game.Host.StepSeconds(7);
        Assert.False(PointerShown(game));
        Assert.False(game.Parts.TutorialShowWords.Processing);

        options.AnswerPointer = true;
        game.SwipeWord(0); // the next word's idle wait starts
        Assert.True(game.Host.StepUntil(() => PointerShown(game), 60 * 7));
        // Switched off while the pointer is up, so this covers stopping it, not just keeping it
        // from starting.
        options.AnswerPointer = false;
        game.Host.StepFrames();
        Assert.False(PointerShown(game));
    }

    [Fact]
    public void The_tutorial_levels_keep_their_pointer_whatever_the_setting()
    {
        var (game, options) = Level(3);
        using var _ = game;
        options.AnswerPointer = false;
        game.Open(1, 3);
        Assert.True(game.Host.StepUntil(() => PointerShown(game), 60 * 4));
    }

    /// <summary>
    /// With reduced motion the tile must read 1.2 right after the press; without it the scale must
    /// still be under 1.15, which shows the growth is under way.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.2f)]
    public void Reduced_motion_makes_a_selected_tile_grow_at_once(bool reduced, float scaleAfterTwoFrames)
    {
        var (game, options) = Level(7);
        using var _ = game;
        game.Open(1, 7);
        game.Host.StepSeconds(1);
        options.ReducedMotion = reduced;
        game.Press(0);
        game.Host.StepFrames();
        float scale = game.Grid.Tiles[0].RectTransform.LocalScale.X;
        if (reduced) Assert.Equal(scaleAfterTwoFrames, scale, 3);
        else Assert.True(scale < 1.15f, $"the tile is already at {scale}");
    }
}
