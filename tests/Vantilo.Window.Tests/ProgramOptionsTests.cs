/*
 * Pins down how command line arguments become options, when a run ends and which data folder is
 * chosen. Everything here is called directly with plain values, without a window, a process or a
 * file. Parse either returns the options or throws OptionsException. RunLimit and
 * DataFolder.Resolve are checked with tables of inputs placed on both sides of each boundary.
 */
using Vantilo.Desktop;

namespace Vantilo.Window.Tests;

public sealed class ProgramOptionsTests
{
    [Fact]
    public void No_arguments_open_the_default_window_without_a_limit()
    {
        var o = ProgramOptions.Parse(Array.Empty<string>());
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Headless);
        Assert.True(o.Limit.IsUnlimited);
        Assert.Null(o.DataDir);
        Assert.False(o.HighContrast);
        Assert.False(o.Light);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = ProgramOptions.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--window", "1080x1920", "--headless", "--frames", "30",
            "--seconds", "2.5", "--screenshot", "out.png", "--font", "/f.ttf", "--high-contrast", "--light",
        });
        Assert.True(o.HighContrast);
        Assert.True(o.Light);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal((1080, 1920), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal("/f.ttf", o.FontPath);
    }

    /// <summary>
    /// A bare --open is accepted in the rows where it is the last argument, and the file is then
    /// null. With another option after it, as in the next test, it is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--open" }, null)]
    [InlineData(new[] { "--open", "/tmp/a.vantilo-puzzle" }, "/tmp/a.vantilo-puzzle")]
    [InlineData(new[] { "--open=/tmp/b.vantilo-puzzle" }, "/tmp/b.vantilo-puzzle")]
    [InlineData(new[] { "--headless", "--open" }, null)]
    public void Open_takes_a_file_and_a_bare_open_from_the_menu_entry_starts_without_one(string[] args, string? file)
    {
        Assert.Equal(file, ProgramOptions.Parse(args).OpenPuzzle);
    }

    [Fact]
    public void Open_followed_by_another_option_still_asks_for_its_file()
    {
        Assert.Throws<OptionsException>(() => ProgramOptions.Parse(new[] { "--open", "--headless" }));
    }

    /// <summary>
    /// The separator between width and height may be a capital X too. A side of 64 is accepted
    /// here, while 10x10 is refused further down.
    /// </summary>
    [Theory]
    [InlineData("--window=720x1280", 720, 1280)]
    [InlineData("--window=64X64", 64, 64)]
    public void Values_can_follow_an_equals_sign(string arg, int w, int h)
    {
        var o = ProgramOptions.Parse(new[] { arg });
        Assert.Equal((w, h), (o.WindowWidth, o.WindowHeight));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(ProgramOptions.Parse(new[] { arg }).Help);

    /// <summary>
    /// Each row breaks one rule: an unknown name, a missing value, a number that is zero, negative
    /// or unreadable, a malformed or too small window, an option where a value belongs, a value
    /// given to a switch, or options that don't go together. NaN has a row of its own because it
    /// parses as a double and NaN &lt;= 0 is false, so a plain range check would let it through.
    /// --autoplay-levels needs --autoplay beside it, as the next test has it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--headless=yes")]
    [InlineData("--font", " ")]
    [InlineData("--local-server", "--offline")]
    [InlineData("--local-server", "--server", "http://127.0.0.1:5080")]
    [InlineData("--local-server=yes")]
    [InlineData("--headless", "--autoplay-levels", "3")]
    [InlineData("--headless", "--autoplay", "--autoplay-levels", "0")]
    public void Bad_command_lines_are_refused(params string[] args)
        => Assert.Throws<OptionsException>(() => ProgramOptions.Parse(args));

    [Fact]
    public void Local_server_and_a_level_count_for_autoplay_are_read()
    {
        var o = ProgramOptions.Parse(new[] { "--local-server", "--headless", "--autoplay", "--autoplay-levels", "10" });
        Assert.True(o.LocalServer);
        Assert.Equal(10, o.AutoplayLevels);
        Assert.False(o.Offline);
        Assert.Null(o.ServerUrl);
    }

    /// <summary>
    /// Headless, the missing limit is replaced by a default number of frames; the windowed default
    /// in the first test stays unlimited.
    /// </summary>
    [Fact]
    public void A_headless_run_without_a_limit_ends_by_itself()
    {
        var o = ProgramOptions.Parse(new[] { "--headless" });
        Assert.Equal(ProgramOptions.DefaultHeadlessFrames, o.Limit.Frames);
    }

    /// <summary>
    /// Both bounds are inclusive: with 10 frames, frame 9 goes on and frame 10 is the last; with
    /// 2.0 seconds, 1.99 goes on and 2.0 ends. With 100 frames and 1.0 second, frame 61 at 1.01
    /// seconds ends the run because the time ran out first. With neither set, even frame 1,000,000
    /// is not the last.
    /// </summary>
    [Theory]
    [InlineData(10L, null, 9L, 0.5, false)]
    [InlineData(10L, null, 10L, 0.5, true)]
    [InlineData(null, 2.0, 50L, 1.99, false)]
    [InlineData(null, 2.0, 50L, 2.0, true)]
    [InlineData(100L, 1.0, 61L, 1.01, true)]
    [InlineData(null, null, 1_000_000L, 1e6, false)]
    public void Run_limit_ends_at_the_first_of_frames_and_seconds(long? frames, double? seconds, long frame, double elapsed, bool last)
        => Assert.Equal(last, new RunLimit(frames, seconds).IsLast(frame, elapsed));
}

/// <summary>
/// Checks the choice of data folder against a made-up environment, so the variables of the machine
/// running the tests play no part.
/// </summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// For a name not in the list, FirstOrDefault gives a default tuple whose Value is null, which
    /// is how an unset variable looks to the caller.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars)
        => key => vars.FirstOrDefault(v => v.Key == key).Value;

    /// <summary>
    /// The option is taken as it stands, while XDG_DATA_HOME gets /vantilo appended. A relative,
    /// empty or unset XDG_DATA_HOME is ignored, and the folder falls back to .local/share/vantilo
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/here", "/xdg", "/home/p", "/data/here")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/vantilo")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/vantilo")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/vantilo")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/vantilo")]
    public void Data_folder_follows_the_option_then_xdg_then_home(string? option, string? xdg, string home, string expected)
    {
        var env = Env(("XDG_DATA_HOME", xdg!), ("HOME", home));
        Assert.Equal(expected, DataFolder.Resolve(option, env));
    }
}
