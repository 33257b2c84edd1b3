/*
 * Checks how CommandClipboard picks wl-copy or xclip and hands text to it. The choice depends on
 * the session variables and on which tools the locator finds; the text then goes to the tool's
 * input while the arguments stay fixed. A fake machine supplies variables and tools, and a
 * recording runner keeps each call and returns a set outcome, so no real clipboard program is run.
 * Failures must come back as false and leave a log line.
 */
using Vantilo.Game.Services.Processes;
using Vantilo.Game.Services.Share.Desktop;

namespace Vantilo.Game.Tests.Share;

public sealed class CommandClipboardTests
{
    [Theory]
    // Wayland session: wl-copy first, xclip when only X programs are there
    [InlineData("wayland-0", ":0", "wl-copy,xclip", "wl-copy")]
    [InlineData("wayland-0", ":0", "xclip", "xclip")]
    [InlineData("wayland-0", null, "xclip", null)]
    [InlineData("wayland-0", null, "wl-copy", "wl-copy")]
    // X session: xclip only
    [InlineData(null, ":0", "wl-copy,xclip", "xclip")]
    [InlineData(null, ":0", "wl-copy", null)]
    // no session, or no tool
    [InlineData(null, null, "wl-copy,xclip", null)]
    [InlineData("", "", "wl-copy,xclip", null)]
    [InlineData("wayland-0", ":0", "", null)]
    public void The_tool_follows_the_session_and_what_is_installed(string? wayland, string? display, string tools, string? expected)
    {
        // Removing empty entries turns "" into a machine with no tools, not one with a tool of
        // empty name.
        var machine = new FakeMachine(tools.Split(',', StringSplitOptions.RemoveEmptyEntries));
        // Null leaves the variable unset while "" sets it to an empty value; the rows expect both
        // to count as no session.
        if (wayland != null) machine.With("WAYLAND_DISPLAY", wayland);
        if (display != null) machine.With("DISPLAY", display);
        var command = new CommandClipboard(machine.Locator, new RecordingRunner(), machine.Env).ChooseCommand();
        Assert.Equal(expected, command?.Name);
        // The command carries the full path that the locator found, not the bare name.
        if (command != null) Assert.Equal(FakeMachine.Bin + "/" + expected, command.File);
    }

    [Theory]
    [InlineData("wl-copy", "WAYLAND_DISPLAY", "--type|text/plain;charset=utf-8")]
    [InlineData("xclip", "DISPLAY", "-selection|clipboard")]
    public void The_text_goes_to_the_tool_s_input_with_fixed_arguments(string tool, string variable, string arguments)
    {
        // One tool and its matching variable leave a single possible choice; "x" shows that any
        // non-empty value will do for a session.
        var machine = new FakeMachine(tool).With(variable, "x");
        var runner = new RecordingRunner();
        // Quotes, backticks, a line break and an emoji would suffer on a command line. The text
        // must arrive unchanged as input, and the arguments checked below contain none of it.
        const string text = "Help me 😂 https://x.example/?a=1&b=\"2\" `rm -rf`\n/tmp/shares/screenshot.png";
        Assert.True(new CommandClipboard(machine.Locator, runner, machine.Env).SetText(text));
        var call = Assert.Single(runner.Calls);
        Assert.Equal(arguments.Split('|'), call.Arguments);
        Assert.Equal(text, call.Input);
    }

    /// <summary>
    /// Supplied as member data because ProcessOutcome values are not constants and cannot be
    /// written in an InlineData attribute.
    /// </summary>
    public static TheoryData<ProcessOutcome, bool> Outcomes => new()
    {
        { ProcessOutcome.Exited(0), true },
        { ProcessOutcome.Exited(1), false },
        { ProcessOutcome.NotStarted("denied"), false },
        { ProcessOutcome.TimedOut, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Only_a_clean_exit_counts_as_copied_and_failures_are_logged(ProcessOutcome outcome, bool copied)
    {
        var machine = new FakeMachine("xclip").With("DISPLAY", ":0");
        var runner = new RecordingRunner { Outcome = outcome };
        using var log = new LogCapture();
        Assert.Equal(copied, new CommandClipboard(machine.Locator, runner, machine.Env).SetText("text"));
        // The line must be there exactly when copying failed, so a success that logs it fails the
        // test too. It names the tool and the outcome.
        Assert.Equal(!copied, log.Contains("[Share]: xclip could not copy: " + outcome));
    }

    [Fact]
    public void A_missing_tool_copies_nothing_runs_nothing_and_is_logged()
    {
        // Both sessions are present, so only the missing tools can explain the false result.
        var machine = new FakeMachine().With("DISPLAY", ":0").With("WAYLAND_DISPLAY", "wayland-0");
        var runner = new RecordingRunner();
        using var log = new LogCapture();
        Assert.False(new CommandClipboard(machine.Locator, runner, machine.Env).SetText("text"));
        Assert.Empty(runner.Calls);
        Assert.True(log.Contains("[Share]: no clipboard tool"));
    }
}
