/*
 * Checks the exact text a ProgressDisplay writes as work is reported to it, off a terminal and on
 * one. Both tests give it a StringWriter to write to and a delegate for the elapsed time, so the
 * time-left figures follow from the numbers in the test and not from the real clock.
 */
using Vantilo.Authoring;

namespace Vantilo.Content.Tests;

public class ProgressDisplayTests
{
    [Fact]
    public void Off_a_terminal_it_writes_a_plain_line_at_each_tenth_with_the_time_left()
    {
        var output = new StringWriter();
        var elapsed = TimeSpan.Zero;
        var display = new ProgressDisplay(output, terminal: false, () => elapsed, "generate English", "levels");
        // 201 reports give 11 lines, one at 0 and one at each further 20 levels.
        for (int done = 0; done <= 200; done++)
        {
            elapsed = TimeSpan.FromSeconds(done / 10.0);
            display.Report(done, 200);
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(11, lines.Length);
        Assert.Equal("generate English: 0/200 levels, time left unknown", lines[0]);
        // 100 levels took 10 s, so the 100 left need another 10 s.
        Assert.Equal("generate English: 100/200 levels, about 10 s left", lines[5]);
        Assert.Equal("generate English: 200/200 levels, done in 20.0 s", lines[^1]);
        Assert.DoesNotContain('\r', output.ToString());
    }

    [Fact]
    public void On_a_terminal_it_redraws_one_bar_in_place_and_ends_the_line_when_done()
    {
        var output = new StringWriter();
        var display = new ProgressDisplay(output, terminal: true, () => TimeSpan.FromSeconds(3), "validate German", "levels");
        display.Report(1, 4);
        display.Report(4, 4);
        string text = output.ToString();
        // A quarter of 30 cells is 7.5, drawn as 7. One level took 3 s, so three more need 9 s.
        Assert.StartsWith("\rvalidate German [#######.......................] 1/4 levels, about 9 s left", text);
        Assert.EndsWith("\rvalidate German [##############################] 4/4 levels, done in 3.0 s" + Environment.NewLine, text);
    }
}
