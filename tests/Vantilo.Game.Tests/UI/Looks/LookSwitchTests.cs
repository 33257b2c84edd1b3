using Vantilo.Game.Layouts;
using Vantilo.Game.Flow;
using Vantilo.Game.Settings;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// The look button of the accessibility page restyles the running game at once: the screen, the open window and the
/// level in play stay, every colour is the one the game would have been built with in that look, and every text
/// keeps its contrast; switching back gives the normal colours again.
/// </summary>
[Collection("game program")]
public sealed class LookSwitchTests
{
    private static readonly Lazy<FontFileMeasurer> Font = new(() => new FontFileMeasurer(FontFileMeasurer.DEJAVU_SANS_BOLD));

    private static GameProgramFixture Start(string language, int width, int height, Look look)
    {
        var game = new GameProgramFixture(start: false, realContent: true)
        {
            WindowSize = (width, height),
            BeforeStart = host => host.World.TextMeasurer = Font.Value,
        };
        game.EditStoreBeforeStart(store =>
        {
            store.SetString(KeyValueLanguageStore.KEY, language);
            store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1);
            store.SetString(AccessibilityOptions.LOOK_KEY, look.Name);
        });
        game.Start();
        game.RunUntilLevelIsPlayable();
        // a word found and a hint shown: tiles and answer cells in their found and hinted colours
        game.DragWord(game.Main.Game.Mediator.LevelData!.boardData.words[0]);
        game.Main.Game.Mediator.OnHintClick();
        Settle(game);
        return game;
    }

    private static void Settle(GameProgramFixture game) => game.Host.StepSeconds(2.5);

    private static UIAccessibilityPage OpenPage(GameProgramFixture game)
    {
        game.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        Settle(game);
        var page = game.Main.Settings.Window.GameObject.GetComponent<UIAccessibilityPage>()!;
        game.Host.Tap(game.Main.Settings.Window.GameObject.FindDeep("Accessibility")!);
        Settle(game);
        Assert.True(page.IsOpen);
        return page;
    }

    /// <summary>The colours of every graphic of the world, by its place in the scene (sibling indexes and names).</summary>
    private static Dictionary<string, string> Colours(World world)
    {
        var colours = new Dictionary<string, string>();
        void Walk(SceneObject o, string path)
        {
            int n = 0;
            foreach (var c in o.Components)
            {
                if (c is Graphic g)
                    colours[$"{path}#{n}"] = $"{g.Color}" + (g is Image i ? $" shadow {i.ShadowColor} gradient {i.Sprite?.GradientColor}" : "");
                n++;
            }
            for (int k = 0; k < o.ChildCount; k++) Walk(o.GetChild(k), $"{path}/{k}:{o.GetChild(k).Name}");
        }
        for (int r = 0; r < world.Roots.Count; r++) Walk(world.Roots[r], $"{r}:{world.Roots[r].Name}");
        return colours;
    }

    private static List<string> Differences(Dictionary<string, string> built, Dictionary<string, string> switched)
    {
        var found = new List<string>();
        foreach (var (path, colour) in built)
        {
            if (!switched.TryGetValue(path, out var other)) continue; // parts only one of the runs made
            if (other != colour) found.Add($"{path}: built {colour}, switched {other}");
        }
        return found;
    }

    private static void AssertReadable(GameProgramFixture game, string where)
    {
        var findings = FrameAudit.Check(game.World, where, contrast: true, layout: false);
        Assert.True(findings.Count == 0, findings.Count + " findings:\n" + string.Join("\n", findings.Distinct()));
    }

    /// <summary>Presses the look button until <paramref name="look"/> is in use (it steps through all three).</summary>
    private static void SwitchTo(GameProgramFixture game, UIAccessibilityPage page, Look look)
    {
        var button = game.Main.Settings.Window.GameObject.FindDeep("LookButton")!;
        for (int i = 0; i < Look.All.Count && !ReferenceEquals(Palette.Current, look); i++)
        {
            game.Host.Tap(button);
            game.Host.StepFrames(2);
        }
        Assert.Same(look, Palette.Current);
        Assert.Same(look, game.Session.Accessibility.Look);
        Assert.Equal(game.Session.Localization.GetText(AccessibilityPageLayout.LookKey(look)), page.look!.GameObject.GetComponent<Label>()!.Text);
    }

    private static Color BackgroundOf(UIFragment screen) => screen.GameObject.Find("Background")!.GetComponent<Image>()!.Color;

    [Theory]
    [InlineData("English", 540, 960, "high contrast")]
    [InlineData("German", 1280, 720, "high contrast")]
    [InlineData("German", 540, 960, "light")]
    [InlineData("English", 1280, 720, "light")]
    public void Switching_the_look_restyles_every_screen_and_window_at_once_and_back(string language, int width, int height, string lookName)
    {
        var target = Look.All.Single(l => l.Name == lookName);
        // what a game started in that look shows in the same place (one game runs at a time)
        Dictionary<string, string> builtColours;
        using (var built = Start(language, width, height, target))
        {
            Assert.True(OpenPage(built).IsOpen);
            builtColours = Colours(built.World);
        }
        Assert.Same(Look.Normal, Palette.Current);

        using var game = Start(language, width, height, Look.Normal);
        var level = game.LevelOnScreen;
        var found = game.Main.Game.Mediator.ModelBoard.FoundWordsIndexes.ToList();
        Assert.NotEmpty(found);
        var page = OpenPage(game);
        Assert.Same(Look.Normal, Palette.Current);
        var normalColours = Colours(game.World);

        SwitchTo(game, page, target);

        // the same window and page, over the same level with the same words found
        Assert.True(page.IsOpen);
        Assert.IsType<UIWindowSettings>(game.CurrentWindow);
        Assert.Equal(level, game.LevelOnScreen);
        Assert.Equal(found, game.Main.Game.Mediator.ModelBoard.FoundWordsIndexes.ToList());
        AssertReadable(game, $"accessibility page in {lookName}");
        Assert.Equal(target.Panel, game.Main.Settings.Feedback.GameObject.Parent!.Parent!.GetComponent<Image>()!.Color);

        // every colour is the one a game started in that look has, in the same state
        var differences = Differences(builtColours, Colours(game.World));
        Assert.True(differences.Count == 0, differences.Count + " differences:\n" + string.Join("\n", differences.Take(40)));

        // and back: the normal colours of before, on every part
        SwitchTo(game, page, Look.Normal);
        Assert.False(game.Session.Accessibility.HighContrast);
        AssertReadable(game, "accessibility page, normal again");
        var back = Differences(normalColours, Colours(game.World));
        Assert.True(back.Count == 0, back.Count + " differences:\n" + string.Join("\n", back.Take(40)));

        // on again: the other screens and windows, built before the switch, in the new colours
        SwitchTo(game, page, target);
        game.Facade.HideCurrentWindow();
        Settle(game);
        Assert.Equal(target.BackgroundTop, BackgroundOf(game.Main.Game.Screen));
        AssertReadable(game, $"game screen in {lookName}");
        foreach (var window in new[] { UIFragmentName.Piggy, UIFragmentName.CoinsExchange, UIFragmentName.Wheel })
        {
            game.Facade.ShowUIWindow(window, null);
            Settle(game);
            AssertReadable(game, $"{window} window in {lookName}");
            game.Facade.HideCurrentWindow();
            Settle(game);
        }
        game.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        Settle(game);
        Assert.Equal(target.BackgroundTop, BackgroundOf(game.Facade.CurrentScreen!));
        AssertReadable(game, $"lobby in {lookName}");
        Assert.Empty(game.Errors);
    }

    /// <summary>The size a text is drawn at in the world's current picture (canvas units).</summary>
    private static float DrawnSize(World world, string text)
    {
        world.BuildDrawList();
        foreach (ref readonly var c in world.DrawList.Items)
            if (c.Kind == DrawKind.Text && c.Text == text) return c.FontSize;
        throw new Xunit.Sdk.XunitException($"'{text}' is not drawn");
    }

    [Fact]
    public void A_larger_text_size_applies_at_once_to_what_is_on_screen()
    {
        using var game = new GameProgramFixture(start: false, realContent: true) { BeforeStart = host => host.World.TextMeasurer = Font.Value };
        game.EditStoreBeforeStart(store => store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1));
        game.Start();
        game.RunUntilLevelIsPlayable();
        var page = OpenPage(game);
        string title = game.Session.Localization.GetText(AccessibilityPageLayout.TEXT_SIZE_KEY);
        float before = DrawnSize(game.World, title);

        game.Host.Tap(game.Main.Settings.Window.GameObject.FindDeep("TextSizeButton")!);
        game.Host.StepFrames(1);

        Assert.Equal(1.25f, game.Session.Accessibility.TextScale);
        Assert.Equal("125 %", page.textSizeValue!.Text);
        Assert.Equal(before * 1.25f, DrawnSize(game.World, title), 1);
        var findings = FrameAudit.Check(game.World, "accessibility page at 125 %");
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>
    /// What the light look turns over: its background, the see-through tint straight on it and the text straight on
    /// it (never given to <see cref="Palette.TextOn"/>).
    /// </summary>
    private static readonly string[] OnTheBackground =
        { nameof(Look.BackgroundTop), nameof(Look.BackgroundBottom), nameof(Look.Tint), nameof(Look.TextSoft), nameof(Look.Heading) };

    public static TheoryData<string, string> LookPairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var from in Look.All)
        foreach (var to in Look.All)
            if (!ReferenceEquals(from, to)) data.Add(from.Name, to.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(LookPairs))]
    public void The_looks_correspond_colour_for_colour_in_both_directions(string fromName, string toName)
    {
        var from = Look.All.Single(l => l.Name == fromName);
        var to = Look.All.Single(l => l.Name == toName);
        Assert.Empty(new LookColourMap(from, to).Conflicts);
        // white and black (plain tints and shades) stay themselves; a text on a colour stays light or dark (on the
        // background too, between the two dark looks)
        bool bothDark = !ReferenceEquals(from, Look.Light) && !ReferenceEquals(to, Look.Light);
        var map = new LookColourMap(from, to);
        Assert.Equal(Color.White, map.Map(Color.White));
        Assert.Equal(Color.Black, map.Map(Color.Black));
        Assert.Equal(Color.White.WithAlpha(0.16f), map.Map(Color.White.WithAlpha(0.16f)));
        foreach (var p in LookColourMap.ColourProperties.Where(p => bothDark || !OnTheBackground.Contains(p.Name)))
        {
            var background = (Color)p.GetValue(from)!;
            bool lightBefore = TextOn(from, background) == from.TextLight;
            bool lightAfter = TextOn(to, map.Map(background)) == to.TextLight;
            Assert.True(lightBefore == lightAfter, $"{p.Name}: text on it turns from {(lightBefore ? "light" : "dark")} in {from.Name}");
        }
    }

    private static Color TextOn(Look look, Color background)
    {
        using var _ = Palette.UseFor(look);
        return Palette.TextOn(background);
    }

    [Theory]
    [InlineData(nameof(Look.Violet), 1f)]
    [InlineData(nameof(Look.Violet), 0.25f)]
    [InlineData(nameof(Look.Selection), 0.5f)]
    [InlineData(nameof(Look.Shadow), 0.22f)]
    public void A_look_colour_takes_the_other_looks_colour_of_its_name_see_through_ones_with_their_own_alpha(string name, float alpha)
    {
        var property = typeof(Look).GetProperty(name)!;
        var normal = (Color)property.GetValue(Look.Normal)!;
        var high = (Color)property.GetValue(Look.HighContrast)!;
        var map = new LookColourMap(Look.Normal, Look.HighContrast);
        // the look's own colour (the shadow with its alpha) is the other look's; a variant keeps its alpha
        var expected = Math.Abs(normal.A - alpha) < 0.002f ? high : high.WithAlpha(alpha);
        Assert.Equal(expected.ToString(), map.Map(normal.WithAlpha(alpha)).ToString());
        Assert.Equal(normal.WithAlpha(alpha).ToString(), new LookColourMap(Look.HighContrast, Look.Normal).Map(map.Map(normal.WithAlpha(alpha))).ToString());
    }

    [Fact]
    public void Colours_of_neither_look_stay_as_they_are()
    {
        var map = new LookColourMap(Look.Normal, Look.HighContrast);
        foreach (var mark in Palette.WordMarks.Where(m => m != Color.Black)) Assert.Equal(mark, map.Map(mark));
        Assert.Equal(Palette.FocusInner, map.Map(Palette.FocusInner));
    }
}
