using System.Numerics;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.Tests.UI.Looks;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.UI;

/// <summary>
/// A screen or window open while the window turns from upright to wide takes its wide arrangement at once, and
/// turning upright again brings back every placement exactly as it was built.
/// </summary>
[Collection("game program")]
public class LandscapeArrangementTests
{
    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta, Vector2 Scale);

    [Theory]
    [InlineData(UIFragmentName.Lobby, false)]
    [InlineData(UIFragmentName.Settings, false)]
    [InlineData(UIFragmentName.Settings, true)]
    [InlineData(UIFragmentName.Progress, false)]
    [InlineData(UIFragmentName.LinkDevices, false)]
    [InlineData(UIFragmentName.Tutorial, false)]
    [InlineData(UIFragmentName.CoinsExchange, false)]
    [InlineData(UIFragmentName.Wheel, false)]
    [InlineData(UIFragmentName.Piggy, false)]
    [InlineData(UIFragmentName.LevelComplete, false)]
    public void Turning_the_window_wide_and_back_rearranges_the_open_fragment_and_restores_it(UIFragmentName fragment, bool accessibilityPage)
    {
        using var game = new GameProgramFixture(realContent: true, start: false);
        game.Start();
        game.RunUntilLevelIsPlayable();
        SceneObject root;
        if (fragment == UIFragmentName.Lobby)
        {
            game.Facade.ShowUIScreen(fragment, null);
            root = game.Main.Lobby.Screen.GameObject;
        }
        else
        {
            game.Facade.ShowUIWindow(fragment, fragment == UIFragmentName.Tutorial ? true : null);
            game.Host.StepFrames();
            root = game.CurrentWindow!.GameObject;
        }
        game.Host.StepSeconds(2.5);
        if (accessibilityPage)
        {
            root.GetComponent<Vantilo.Game.Settings.UIAccessibilityPage>()!.Open();
            game.Host.StepFrames();
        }
        var upright = Snapshot(root);

        game.Host.Resize(1280, 720);
        game.Host.StepFrames();
        Assert.True(game.World.CanvasSize.X > game.World.CanvasSize.Y);
        Assert.Empty(WidthUse.Check(game, $"{fragment} turned wide"));
        Assert.NotEqual(upright, Snapshot(root));

        game.Host.Resize(540, 960);
        game.Host.StepFrames();
        var back = Snapshot(root);
        foreach (var (name, placement) in upright)
            Assert.True(back[name] == placement, $"{name}: {placement} became {back[name]}");
    }

    private static Dictionary<string, Placement> Snapshot(SceneObject root)
    {
        var all = new Dictionary<string, Placement>();
        void Visit(SceneObject o, string path)
        {
            var r = o.Rect;
            all[path] = new Placement(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta, r.LocalScale);
            for (int i = 0; i < o.Children.Count; i++) Visit(o.Children[i], path + "/" + i + ":" + o.Children[i].Name);
        }
        Visit(root, root.Name);
        return all;
    }
}
