/*
 * Pins down how command-line arguments become a ServerArguments value, which the tests compare as
 * a whole. Parsing keeps to what was typed: options not given stay at the defaults of a new
 * ServerArguments. Bad input surfaces as ServerOptionsException.
 */
using Vantilo.Server.Hosting;

namespace Vantilo.Server.Tests.Hosting;

public class ServerCommandLineTests
{
    [Fact]
    public void No_arguments_leave_everything_open()
    {
        Assert.Equal(new ServerArguments(), ServerCommandLine.Parse([]));
    }

    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        var separate = ServerCommandLine.Parse(["--address", "0.0.0.0", "--port", "8080", "--token", "abc", "--data-dir", "/tmp/d", "--settings", "s.json"]);
        var joined = ServerCommandLine.Parse(["--address=0.0.0.0", "--port=8080", "--token=abc", "--data-dir=/tmp/d", "--settings=s.json"]);

        var expected = new ServerArguments
        {
            Address = "0.0.0.0", Port = 8080, Token = "abc", DataDirectory = "/tmp/d", SettingsPath = "s.json",
        };
        Assert.Equal(expected, separate);
        Assert.Equal(expected, joined);
    }

    /// <summary>
    /// The argument is split at its first equals sign, so "--token=a=b" gives "a=b". An empty token
    /// is kept as an empty string, not turned into null.
    /// </summary>
    [Theory]
    [InlineData("--token=", "")]
    [InlineData("--token=a=b", "a=b")]
    public void A_token_may_be_empty_or_hold_equals_signs(string argument, string expected)
    {
        Assert.Equal(expected, ServerCommandLine.Parse([argument]).Token);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string argument)
    {
        Assert.True(ServerCommandLine.Parse([argument]).ShowHelp);
    }

    /// <summary>
    /// The single-element cases are options without their value, an unknown option and a stray
    /// word. An empty value is refused for the port and the data folder, though a token may be
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("--port", "-1")]
    [InlineData("--port", "65536")]
    [InlineData("--port", "eighty")]
    [InlineData("--port", "")]
    [InlineData("--port")]
    [InlineData("--token")]
    [InlineData("--data-dir", "")]
    [InlineData("--verbose")]
    [InlineData("stray")]
    public void Refuses_bad_arguments(params string[] args)
    {
        Assert.Throws<ServerOptionsException>(() => ServerCommandLine.Parse(args));
    }

    /// <summary>
    /// These are the accepted ends of the range; -1 and 65536 are refused above.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("65535", 65535)]
    public void Ports_cover_the_whole_range(string text, int expected)
    {
        Assert.Equal(expected, ServerCommandLine.ParsePort(text));
    }
}
