/*
 * Runs the real game content on a headless host and checks that panels fit what they show. Each
 * test starts a game with a chosen language and window size, opens a window or screen through the
 * facade, lets it settle, then asks EmptyBands for findings and compares world rectangles.
 * Settling after each opening or tap matters, because heights are read straight afterwards. In
 * these rectangles y grows upwards, so Y is the bottom edge and YMax the top.
 */
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// Windows and panels whose height follows what they show: the rule for empty bands finds a band a player would see,
/// and the Make window, the link window and My puzzles' bottom panel grow and shrink with their content.
/// </summary>
[Collection("game program")]
public class EmptyBandsTests
{
    /// <summary>
    /// Language and text scale are written to the store before the game starts, so they are in
    /// force from the first layout. The assertion on the scale stops a test early if the stored
    /// value was not picked up, and the game is returned only once a level is playable.
    /// </summary>
    private static GameProgramFixture Start(string language, int width, int height, float textScale = 1f)
    {
        var game = new GameProgramFixture(realContent: true, start: false) { WindowSize = (width, height) };
        game.EditStoreBeforeStart(store =>
        {
            store.SetString(Vantilo.Game.Flow.KeyValueLanguageStore.KEY, language);
            store.SetFloat(Vantilo.Game.Settings.AccessibilityOptions.TEXT_SCALE_KEY, textScale);
        });
        game.Start();
        Assert.Equal(textScale, game.World.TextScale);
        game.RunUntilLevelIsPlayable();
        return game;
    }

    /// <summary>
    /// Advances simulated time, not real time, so that opening motions and layout are over before
    /// anything is measured.
    /// </summary>
    private static void Settle(GameProgramFixture game) => game.Host.StepSeconds(2.5);

    [Fact]
    public void The_rule_finds_a_tall_panel_and_a_tall_box_around_a_short_text()
    {
        using var game = Start("English", 540, 960);
        game.Facade.ShowUIWindow(UIFragmentName.Quit, null);
        Settle(game);
        // The untouched window must be free of findings, or the ones below would prove nothing
        // about the added height.
        Assert.Empty(EmptyBands.Check(game, "quit window"));

        // the panel 300 units higher: the room between the title and the buttons is a hole
        var panel = game.CurrentWindow!.GameObject.Find("Panel")!.Rect;
        float fitted = panel.Height;
        panel.SetHeight(fitted + 300f);
        game.Host.StepFrames();
        var finding = Assert.Single(EmptyBands.Check(game, "quit window, taller"));
        // Matches the leading digit of the reported height, so a band of 300 to 399 units passes;
        // Single also requires that this is the only hole.
        Assert.Contains("band of 3", finding);

        // the title's box filling that room counts only with its line: the room is still found
        var title = game.CurrentWindow.GameObject.Find("Panel/Title")!.Rect;
        var box = title.SizeDelta;
        // Growing the box by the same 300 units would hide the hole if the rule counted boxes
        // instead of drawn lines.
        title.SizeDelta = box with { Y = box.Y + 300f };
        game.Host.StepFrames();
        Assert.NotEmpty(EmptyBands.Check(game, "quit window, taller, tall title box"));
        panel.SetHeight(fitted);
        title.SizeDelta = box;
    }

    [Theory]
    [InlineData("English", 540, 960)]
    [InlineData("German", 540, 960)]
    [InlineData("English", 1280, 720)]
    [InlineData("German", 1280, 720)]
    public void The_make_window_grows_when_a_puzzle_is_made(string language, int width, int height)
    {
        using var game = Start(language, width, height);
        var make = game.Main.Puzzles!.Make;
        game.Facade.ShowUIWindow(UIFragmentName.MakePuzzle, null);
        Settle(game);
        var panel = make.Window.GameObject.Find("Panel")!.Rect;
        // Copied as a number now, because panel is a live rectangle that changes once the puzzle
        // is made.
        float before = panel.WorldRect.Height;
        Assert.Empty(EmptyBands.Check(game, "make window"));
        Assert.False(make.Play.GameObject.ActiveInHierarchy);

        // Five words are typed and the button is tapped as a player would, so the whole path from
        // input to made puzzle is covered.
        make.Words.Text = "apple, pear, plum, cherry, melon";
        game.Host.Tap(make.Make.GameObject);
        Settle(game);
        Assert.NotNull(make.Window.Made);
        Assert.Empty(EmptyBands.Check(game, "make window with a made puzzle"));
        var box = panel.WorldRect;
        // Each result button must be active and lie between the panel's bottom and top edges; a
        // panel that grew too little would leave one outside.
        foreach (var button in new[] { make.Play, make.Print, make.CopyCode, make.SaveFile, make.MyPuzzles })
        {
            var r = button.GameObject.Rect.WorldRect;
            Assert.True(button.GameObject.ActiveInHierarchy && r.Y >= box.Y && r.YMax <= box.YMax, $"{button.GameObject} {r} outside the panel {box}");
        }
        bool wide = width > height;
        // upright the window grows by the made puzzle's buttons; wide they stand in the right column it already has
        if (wide) Assert.Equal(before, box.Height, 1);
        else Assert.True(box.Height > before + 400f, $"the panel went from {before} to {box.Height}");

        // opened again for the next puzzle it still holds the made one's buttons
        game.Facade.HideCurrentWindow();
        Settle(game);
        game.Facade.ShowUIWindow(UIFragmentName.MakePuzzle, null);
        Settle(game);
        // Compared to one decimal place, so rounding in the layout does not fail the test.
        Assert.Equal(box.Height, panel.WorldRect.Height, 1);
    }

    /// <summary>
    /// The larger text scale makes the German note need more lines, which tests that the window
    /// grows instead of the text shrinking.
    /// </summary>
    [Theory]
    [InlineData("English", 1f)]
    [InlineData("German", 1f)]
    [InlineData("German", 1.5f)]
    public void The_link_window_is_as_high_as_its_note_and_its_note_keeps_its_size(string language, float textScale)
    {
        using var game = Start(language, 540, 960, textScale);
        game.Facade.ShowUIWindow(UIFragmentName.LinkDevices, null);
        Settle(game);
        var window = game.CurrentWindow!.GameObject;
        var note = window.Find("Panel/Body/NoServer")!.GetComponent<Label>()!;
        Assert.True(note.GameObject.ActiveInHierarchy, "the tests' run has no shared server: the note shows");
        Assert.Empty(EmptyBands.Check(game, "link window"));
        // The drawn size may fall at most half a unit below the scaled size: a 40 unit font at
        // scale 1.5 must be drawn at 59.5 or more.
        Assert.True(note.EffectiveFontSize >= note.FontSize * textScale - 0.5f, $"the note shrinks to {note.EffectiveFontSize:0}");
        var panel = window.Find("Panel")!.Rect.WorldRect;
        Assert.True(note.GameObject.Rect.WorldRect.Y >= panel.Y, "the note reaches under the panel");
    }

    [Theory]
    [InlineData("English", 540, 960)]
    [InlineData("German", 1280, 720)]
    public void My_puzzles_bottom_panel_has_a_message_line_only_with_a_message(string language, int width, int height)
    {
        using var game = Start(language, width, height);
        var parts = game.Main.Puzzles!.MyPuzzles;
        var bottom = parts.Screen.GameObject.Find("Bottom")!.Rect;
        // The parent of the list's content is measured, since the content itself can be taller
        // than the area it is shown in.
        var list = parts.Screen.listContent!.Parent!.Rect;

        game.Facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
        Settle(game);
        Assert.Equal("", parts.Screen.Message);
        float without = bottom.WorldRect.Height;
        Assert.Empty(EmptyBands.Check(game, "my puzzles"));
        // The list's bottom edge must stay above the panel's top edge; the same check is repeated
        // once the panel has grown.
        Assert.True(list.WorldRect.Y > bottom.WorldRect.YMax, "the list reaches into the bottom panel");

        parts.Code.Text = "not a puzzle code";
        game.Host.Tap(parts.Open.GameObject);
        Settle(game);
        // Only the presence of a message is checked, not its wording, so the test works in both
        // languages.
        Assert.NotEqual("", parts.Screen.Message);
        var box = bottom.WorldRect;
        var message = parts.Message.GameObject.Rect.WorldRect;
        // The growth must exceed 100 units, so that a real line was added and not just a rounding
        // difference.
        Assert.True(box.Height > without + 100f, $"the panel stays {box.Height} high with a message");
        Assert.True(message.Y >= parts.Code.GameObject.Rect.WorldRect.YMax && message.YMax <= box.YMax, $"the message {message} is not above the code field in {box}");
        Assert.True(list.WorldRect.Y > box.YMax, "the list does not make way for the message");
        Assert.Empty(EmptyBands.Check(game, "my puzzles with a message"));

        // back without a message the line gives its room back
        game.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        Settle(game);
        game.Facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
        Settle(game);
        // Reopening the screen must clear the message as well as its room, bringing the panel back
        // to its first height.
        Assert.Equal(without, bottom.WorldRect.Height, 1);
    }
}
