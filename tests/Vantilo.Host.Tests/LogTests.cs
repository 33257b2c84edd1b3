using Vantilo.Host.App;

namespace Vantilo.Host.Tests;

/// <summary>Text quoted from outside (a server reply, a file) goes into the log escaped and cut, never raw.</summary>
public class LogTests
{
    [Theory]
    [InlineData("plain text, Grüße 😀", "plain text, Grüße 😀")]
    [InlineData("esc \u001b[31mred", "esc \\u001b[31mred")]
    [InlineData("nul \0 bell \a cr \r", "nul \\u0000 bell \\u0007 cr \\u000d")]
    [InlineData("first\n12:00:00.000 ERROR forged", "first\n    12:00:00.000 ERROR forged")]
    [InlineData("bidi \u202e override", "bidi \\u202e override")]
    public void Unprintable_characters_are_escaped_and_line_breaks_indented(string message, string logged)
        => Assert.Equal(logged, Log.Printable(message));

    /// <summary>
    /// The two halves are joined at run time from casts, because attribute strings are stored as
    /// UTF-8, which cannot hold a lone surrogate.
    /// </summary>
    [Fact]
    public void Lone_surrogates_are_escaped()
        => Assert.Equal("lone \\ud800 high and \\udc00 low", Log.Printable("lone " + (char)0xD800 + " high and " + (char)0xDC00 + " low"));

    [Fact]
    public void A_long_message_is_cut()
    {
        var logged = Log.Printable(new string('x', Log.MaxMessageLength + 500));
        Assert.StartsWith(new string('x', Log.MaxMessageLength) + " … (500 more characters)", logged);
        // The note about the 500 cut characters is 24 characters long, so 40 leaves room for it
        // but not for much uncut text.
        Assert.True(logged.Length < Log.MaxMessageLength + 40);
    }

    [Fact]
    public void Garbage_bytes_of_a_reply_reach_a_sink_escaped()
    {
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        try
        {
            // 0xff is never valid in UTF-8, so decoding turns it into U+FFFD. That character is
            // printable and reaches the sink unescaped.
            var reply = System.Text.Encoding.UTF8.GetString(new byte[] { 0x1b, 0x5b, 0x32, 0x4a, 0xff, 0x00, 0x0a, 0x41 });
            Log.Warn("reply: " + reply);
        }
        finally { Log.RemoveSink(sink); }
        var line = Assert.Single(lines);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\0', line);
        Assert.EndsWith("reply: \\u001b[2J\ufffd\\u0000\n    A", line);
    }
}
