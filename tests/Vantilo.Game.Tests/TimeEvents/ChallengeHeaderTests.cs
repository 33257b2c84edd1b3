using Vantilo.Game.Flow;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.TimeEvents;

/// <summary>
/// The daily and weekly levels say under their topic which challenge they are, with the day (or the week's first
/// day) in the player's language and the time left until the next one, all on the server's time; a standard level
/// shows its "solved by" line there instead.
/// </summary>
[Collection("game program")]
public sealed class ChallengeHeaderTests
{
    // Monday 4 January 2027, 18:47:30 UTC: the week began on Tuesday 29 December 2026, the next begins with the next day
    private static readonly DateTime ServerNow = new(2027, 1, 4, 18, 47, 30, DateTimeKind.Utc);

    private static readonly Lazy<Vantilo.Game.Tests.UI.Looks.FontFileMeasurer> Font =
        new(() => new Vantilo.Game.Tests.UI.Looks.FontFileMeasurer(Vantilo.Game.Tests.UI.Looks.FontFileMeasurer.DEJAVU_SANS_BOLD));

    private static GameProgramFixture Start(string language, (int Width, int Height)? window = null, float textScale = 1f)
    {
        var program = new GameProgramFixture(start: false) { ServerBaseUrl = TimeServerDouble.BaseUrl };
        if (window != null) program.WindowSize = window.Value;
        var time = new TimeServerDouble { Time = TimeReceiver.ConvertToDouble(ServerNow) };
        program.BeforeStart = host =>
        {
            if (window != null) host.World.TextMeasurer = Font.Value;
            time.Install();
        };
        program.EditStoreBeforeStart(store =>
        {
            store.SetString(KeyValueLanguageStore.KEY, language);
            store.SetFloat(Vantilo.Game.Settings.AccessibilityOptions.TEXT_SCALE_KEY, textScale);
        });
        program.Start();
        var service = program.Manager<TimeEventsDataProvider>();
        program.RunUntil(() => service.IsActiveAndEnabled, "the services were never switched on");
        program.WaitForAnswers(() => service.TimeIsKnown());
        program.RunUntilLevelIsPlayable();
        return program;
    }

    private static (string title, string left) Header(GameProgramFixture program)
    {
        var header = program.Main.Game.ChallengeHeader;
        return (header.title!.Text, header.timeLeft!.Text);
    }

    [Theory]
    [InlineData("English", false, "Daily challenge · 4 January", "Next one in 5 h 13 min")]
    [InlineData("German", false, "Tagesrätsel · 4. Januar", "Das nächste in 5 Std. 13 Min.")]
    [InlineData("English", true, "Weekly challenge · week of 29 December", "Next one in 5 h 13 min")]
    [InlineData("German", true, "Wochenrätsel · Woche vom 29. Dezember", "Das nächste in 5 Std. 13 Min.")]
    public void A_challenge_level_says_what_it_is_its_date_and_the_time_left(string language, bool weekly, string title, string left)
    {
        using var program = Start(language);
        var header = program.Main.Game.ChallengeHeader;
        Assert.False(header.content!.ActiveInHierarchy); // a standard level: its "solved by" line instead
        Assert.True(program.Main.Game.SolvedBy.GameObject.ActiveInHierarchy);

        program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        program.Host.StepSeconds(1);
        if (weekly) program.Main.Lobby.Weekly.SimulateClick();
        else program.Main.Lobby.Daily.SimulateClick();
        program.RunUntil(() => program.CurrentScreen is Vantilo.Game.Gameplay.UIScreenGame && header.content.ActiveInHierarchy,
            "the challenge did not open: " + program.Describe());
        program.Host.StepFrames(2);
        Assert.Equal((title, left), Header(program));
        Assert.False(program.Main.Game.SolvedBy.GameObject.ActiveInHierarchy);

        // a minute of server time later the time left says one minute less; the title stays
        program.Host.StepSeconds(61);
        Assert.Equal(title, Header(program).title);
        Assert.NotEqual(left, Header(program).left);

        // back on a standard level the header goes
        program.Facade.TryShowGameWithCurrentLevel();
        program.RunUntilLevelIsPlayable();
        Assert.False(header.content.ActiveInHierarchy);
        Assert.Empty(program.Errors);
    }

    /// <summary>
    /// The headers (the German weekly one the longest) are laid out like every other text and their title is as
    /// large as other titles, at each size and the largest text.
    /// </summary>
    [Theory]
    [InlineData("English", false, 1280, 720, 1f)]
    [InlineData("German", false, 1280, 720, 1f)]
    [InlineData("English", false, 540, 960, 1.5f)]
    [InlineData("German", false, 1920, 1080, 1f)]
    [InlineData("English", true, 540, 960, 1f)]
    [InlineData("English", true, 540, 960, 1.5f)]
    [InlineData("English", true, 1280, 720, 1.5f)]
    [InlineData("German", true, 540, 960, 1f)]
    [InlineData("German", true, 540, 960, 1.5f)]
    [InlineData("German", true, 1280, 720, 1f)]
    [InlineData("German", true, 1280, 720, 1.5f)]
    [InlineData("German", true, 1000, 900, 1.5f)]
    [InlineData("German", true, 1920, 1080, 1.5f)]
    public void The_challenge_headers_are_readable_and_laid_out(string language, bool weekly, int width, int height, float textScale)
    {
        using var program = Start(language, (width, height), textScale);
        program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        program.Host.StepSeconds(1);
        (weekly ? program.Main.Lobby.Weekly : program.Main.Lobby.Daily).SimulateClick();
        var header = program.Main.Game.ChallengeHeader;
        program.RunUntil(() => program.CurrentScreen is Vantilo.Game.Gameplay.UIScreenGame && header.content!.ActiveInHierarchy,
            "the challenge did not open: " + program.Describe());
        program.Host.StepSeconds(2.5);
        var findings = Vantilo.Game.Tests.UI.Looks.FrameAudit.Check(program.World, $"{language} {width}x{height} x{textScale} {(weekly ? "weekly" : "daily")} level");
        Assert.True(findings.Count == 0, string.Join("\n", findings.Distinct()));
        // the lines grow with the text where the width allows (the long title fills a narrow window's width at less
        // than the larger size), and never shrink much below their normal size
        foreach (var line in new[] { header.title!, header.timeLeft! })
        {
            float least = line == header.title ? 0.7f * line.FontSize : 0.9f * line.FontSize * textScale;
            Assert.InRange(line.EffectiveFontSize, least, line.FontSize * textScale + 0.01f);
        }
    }

    [Theory]
    [InlineData(0.5, "Next one in 1 min")]
    [InlineData(59.0, "Next one in 1 min")]
    [InlineData(61.0, "Next one in 2 min")]
    [InlineData(3600.0, "Next one in 1 h 0 min")]
    [InlineData(86400.0 + 7200, "Next one in 1 d 2 h")]
    [InlineData(-5.0, "Next one in 1 min")]
    public void The_time_left_rounds_up_to_whole_minutes_and_never_says_zero(double seconds, string expected)
    {
        using var host = new Vantilo.Host.Headless.HeadlessHost();
        Assert.Equal(expected, ChallengeHeaderText.TimeLeft(TimeSpan.FromSeconds(seconds)));
    }
}
