/*
 * Runs the whole game at several window sizes, languages and text scales and compares world
 * rectangles to see what a toast covers. Both tests start from OnAPlayableLevel, step game time
 * until the toast is in place, and test its panel against other elements with Overlap. One works
 * on the pack list and also checks that the list's view returns to its old top; the other works on
 * a level, with a window closing under the toast. World Y grows upwards, so Y is a rectangle's
 * bottom edge and YMax its top.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Tests.Flow;

namespace Vantilo.Game.Tests.UI;

/// <summary>
/// A toast over a list screen ("Complete the previous packs first" from a locked pack) hangs under the screen's
/// title, and the list makes room for it: its view starts under the toast while it shows and takes its place again
/// once the toast has gone.
/// </summary>
[Collection("game program")]
public sealed class ToastOverScreenTests
{
    /// <summary>The real game in a window of that size, in that language and text size, on its first playable level.</summary>
    private static GameProgramFixture OnAPlayableLevel(string language, int width, int height, float textScale)
    {
        // Created unstarted so that language, text scale and the tutorial key are in the store
        // before Start runs.
        var program = new GameProgramFixture(start: false, realContent: true) { WindowSize = (width, height) };
        program.EditStoreBeforeStart(store =>
        {
            store.SetString(KeyValueLanguageStore.KEY, language);
            store.SetFloat(Vantilo.Game.Settings.AccessibilityOptions.TEXT_SCALE_KEY, textScale);
            store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1);
        });
        program.Start();
        program.RunUntilLevelIsPlayable();
        return program;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: with a
    /// ending at 100 and b starting at 100, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(Vantilo.Host.UI.Rect a, Vantilo.Host.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData("English", 540, 960, 1f)]
    [InlineData("German", 540, 960, 1.5f)]
    [InlineData("English", 1280, 720, 1.5f)]
    [InlineData("German", 1280, 720, 1f)]
    [InlineData("German", 1000, 900, 1.5f)]
    public void A_locked_packs_toast_keeps_clear_of_the_title_and_the_list_makes_room_for_it(string language, int width, int height, float textScale)
    {
        using var program = OnAPlayableLevel(language, width, height, textScale);
        program.Facade.ShowUIScreen(Vantilo.Game.UI.UIFragmentName.PackSelect, null);
        program.Host.StepSeconds(2.5);
        var screen = program.Main.PackSelect.GameObject;
        var view = screen.Find("Scroll")!;
        // Measured before the tap, as the reference for the last check on the view.
        float usualTop = view.Rect.WorldRect.YMax;
        var packs = program.Main.PackSelect.scrollList!.AllDataContainers;

        program.Host.Tap(packs[1].GameObject); // the second pack, locked until the first is done
        program.Host.StepSeconds(1.0);
        var panel = program.Main.Layers.ToastInfo.messageText!.GameObject.Parent!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(Vantilo.Game.UI.Localize.Text(Vantilo.Game.UI.ToastMessageProvider.PackLocked), program.Main.Layers.ToastInfo.messageText!.Text);
        var toast = panel.Rect.WorldRect;
        var title = screen.Find("Header/Title")!.Rect.WorldRect;
        Assert.False(Overlap(toast, title), $"the toast {toast} covers the title {title}");
        Assert.True(view.Rect.WorldRect.YMax <= toast.Y, $"the list's view {view.Rect.WorldRect} reaches under the toast {toast}");
        // Entries that are inactive or outside the view are skipped, since their rectangles may
        // lie under the toast without being visible there.
        foreach (var entry in packs)
            if (entry.GameObject.ActiveInHierarchy && Overlap(entry.GameObject.Rect.WorldRect, view.Rect.WorldRect))
                Assert.False(Overlap(entry.GameObject.Rect.WorldRect, toast), $"the entry {entry.GameObject} lies under the toast");

        // Ends five seconds after the tap, well past the toast's three-second timer and its slide.
        program.Host.StepSeconds(4);
        // Gone means inactive, or with its bottom edge at or above the canvas top.
        Assert.False(panel.ActiveInHierarchy && panel.Rect.WorldRect.Y < program.World.CanvasSize.Y);
        Assert.Equal(usualTop, view.Rect.WorldRect.YMax, 1);
        Assert.Empty(program.Errors);
    }

    [Theory]
    [InlineData("English", 1280, 720, 1f, true)]
    [InlineData("German", 1920, 1080, 1.5f, true)]
    [InlineData("English", 1000, 900, 1f, true)]
    [InlineData("German", 540, 960, 1f, false)]
    public void A_toast_over_a_level_hides_neither_the_topic_nor_the_grid_nor_the_answers_where_there_is_room(string language, int width, int height, float textScale, bool room)
    {
        using var program = OnAPlayableLevel(language, width, height, textScale);
        // a window shows the toast, then closes under it (the coin exchange's "1 hint added")
        program.Facade.ShowUIWindow(Vantilo.Game.UI.UIFragmentName.Settings, null);
        program.Host.StepSeconds(1.0);
        program.Facade.ShowUIToast(Vantilo.Game.UI.UIFragmentName.ToastInfo, Vantilo.Game.UI.Localize.Text("you have to connect to the Internet"));
        program.Host.StepSeconds(0.2);
        // Closes the window 0.2 s into the toast; after the next step the toast is 1.4 s old, so
        // it is still down when measured.
        program.Facade.HideCurrentWindow();
        program.Host.StepSeconds(1.2);

        var panel = program.Main.Layers.ToastInfo.messageText!.GameObject.Parent!;
        Assert.True(panel.ActiveInHierarchy);
        var toast = panel.Rect.WorldRect;
        var level = program.Main.Game.Screen.GameObject;
        var read = new[] { "Elements/TopicPanel", "Elements/SolvedBy", "Elements/ChallengeHeader", "Elements/GridArea", "Elements/AnswerPanel" }
            .Select(p => level.Find(p)!).ToList();
        var covered = read.Where(o => o.ActiveInHierarchy && Overlap(o.Rect.WorldRect, toast)).Select(o => o.Name).Distinct().ToList();
        // Without room an overlap passes as long as the toast stays near the top: on a canvas 1600
        // units high its top edge must be at 1200 or higher.
        if (room) Assert.True(covered.Count == 0, $"the toast {toast} covers {string.Join(", ", covered)}");
        else Assert.True(covered.Count == 0 || toast.YMax >= program.World.CanvasSize.Y - 400f, $"the toast {toast} covers {string.Join(", ", covered)} away from the top");
        Assert.Empty(program.Errors);
    }
}
