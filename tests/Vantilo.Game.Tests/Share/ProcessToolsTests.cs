/*
 * Checks the two helpers for running outside programs: ExecutableLocator, which searches PATH, and
 * ProcessRunner, which starts a program, feeds its input and reports the outcome. Most locator
 * tests pass in their own variable lookup and file check, so they need no real files; one uses
 * real files with Unix modes. The runner tests start real programs located through PATH, and
 * expect failures to come back as outcomes, not as exceptions.
 */
using Vantilo.Host.Processes;
using Vantilo.Game.Services.Processes;
using Vantilo.Game.Services.Share.Desktop;

namespace Vantilo.Game.Tests.Share;

public sealed class ExecutableLocatorTests
{
    [Fact]
    public void The_first_runnable_file_in_the_path_order_is_found_and_relative_entries_are_skipped()
    {
        var sep = Path.PathSeparator;
        // The entries are bin, /a, an empty one, /b and /c. Although bin/tool is present, it is
        // skipped as relative; /a has no tool, the empty entry is skipped, and /b comes before /c.
        var env = new Dictionary<string, string> { ["PATH"] = $"bin{sep}/a{sep}{sep}/b{sep}/c" };
        var present = new HashSet<string> { "bin/tool", "/b/tool", "/c/tool" };
        var locator = new ExecutableLocator(n => env.GetValueOrDefault(n), present.Contains);
        Assert.Equal("/b/tool", locator.Find("tool"));
        Assert.Null(locator.Find("other"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../tool")]
    [InlineData("/b/tool")]
    [InlineData("sub\\tool")]
    public void Names_with_folders_are_not_looked_up(string name)
    {
        // The file check says yes to everything, so null can only come from the rule on names:
        // empty, or with a slash or backslash.
        var locator = new ExecutableLocator(_ => "/b", _ => true);
        Assert.Null(locator.Find(name));
    }

    /// <summary>
    /// Here too the file check accepts everything, so the missing PATH alone decides.
    /// </summary>
    [Fact]
    public void Without_a_path_nothing_is_found()
        => Assert.Null(new ExecutableLocator(_ => null, _ => true).Find("tool"));

    [Fact]
    public void Only_files_with_an_execute_bit_are_runnable()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-locator-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var plain = Path.Combine(folder, "plain");
            var tool = Path.Combine(folder, "tool");
            File.WriteAllText(plain, "");
            File.WriteAllText(tool, "");
            // Both files are empty and differ only in the owner's execute bit, so that bit
            // decides. Setting Unix modes throws on Windows, so this test needs a Unix system.
            File.SetUnixFileMode(plain, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Assert.False(ExecutableLocator.IsExecutableFile(plain));
            Assert.True(ExecutableLocator.IsExecutableFile(tool));
            // Folders normally carry execute bits as well, so the check must also ask whether the
            // path is a file.
            Assert.False(ExecutableLocator.IsExecutableFile(folder));
            Assert.False(ExecutableLocator.IsExecutableFile(Path.Combine(folder, "missing")));
            // No file check is passed in, so Find uses its default one, which must agree with the
            // results above.
            Assert.Equal(tool, new ExecutableLocator(n => n == "PATH" ? folder : null).Find("tool"));
            Assert.Null(new ExecutableLocator(n => n == "PATH" ? folder : null).Find("plain"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>The real runner on programs every Linux machine has (tee, false, sleep), found through PATH.</summary>
public sealed class ProcessRunnerTests
{
    /// <summary>
    /// Built without arguments, so it searches the real PATH of the machine running the tests.
    /// </summary>
    private static readonly ExecutableLocator Locator = new();
    private readonly ProcessRunner runner = new();

    /// <summary>
    /// Stops with the program's name if it is not installed, so a test does not go on with a null
    /// path.
    /// </summary>
    private static string Program(string name) => Locator.Find(name) ?? throw new InvalidOperationException(name + " is not installed");

    [Fact]
    public void The_input_reaches_the_program_as_utf8_without_a_byte_order_mark_and_arguments_arrive_unchanged()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-runner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // a file name a shell would split and expand: it must arrive as one argument
            var target = Path.Combine(folder, "out $HOME; *.txt");
            const string text = "Hilf mir 😂 Rätsel\n/tmp/shares/screenshot.png";
            // tee writes its input to the file named by its argument, so one file proves both: its
            // name shows the argument, its bytes the input. The 30 seconds are only an upper
            // limit.
            var outcome = runner.RunWithInput(Program("tee"), new[] { target }, text, TimeSpan.FromSeconds(30));
            Assert.Equal(ProcessOutcome.Exited(0), outcome);
            // GetBytes adds no byte order mark, so a mark sent by the runner would make the bytes
            // differ.
            Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), File.ReadAllBytes(target));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_failing_program_reports_its_exit_code()
    {
        // A program that ran and failed is still Exited; only a non-zero code separates it from
        // success.
        var outcome = runner.RunWithInput(Program("false"), Array.Empty<string>(), "", TimeSpan.FromSeconds(30));
        Assert.Equal(ProcessOutcomeKind.Exited, outcome.Kind);
        Assert.NotEqual(0, outcome.ExitCode);
        Assert.False(outcome.Succeeded);
    }

    [Fact]
    public void A_missing_program_is_not_started_and_raises_nothing()
    {
        // The Guid makes it practically certain that no such file exists.
        var missing = Path.Combine(Path.GetTempPath(), "vantilo-no-such-program-" + Guid.NewGuid().ToString("N"));
        // Both ways of starting must report the failure by their return value, NotStarted here and
        // false below; an exception would fail the test.
        Assert.Equal(ProcessOutcomeKind.NotStarted, runner.RunWithInput(missing, Array.Empty<string>(), "x", TimeSpan.FromSeconds(1)).Kind);
        Assert.False(runner.TryStart(missing, Array.Empty<string>()));
    }

    [Fact]
    public void A_program_that_does_not_end_in_time_is_stopped()
    {
        // With a limit of zero the time is up while sleep still has 30 seconds to go, so the
        // timeout is reached without a long wait.
        var outcome = runner.RunWithInput(Program("sleep"), new[] { "30" }, "", TimeSpan.Zero);
        Assert.Equal(ProcessOutcome.TimedOut, outcome);
    }
}
