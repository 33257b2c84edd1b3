using System.Globalization;

namespace Vantilo.Desktop;

/// <summary>A command line the program cannot run with; the message says what is wrong.</summary>
public sealed class OptionsException(string message) : Exception(message);

/// <summary>The program's command-line options.</summary>
public sealed record ProgramOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>Frames a headless run lasts when neither --frames nor --seconds is given.</summary>
    public const int DefaultHeadlessFrames = 600;

    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? FontPath { get; init; }
    public bool Help { get; init; }
    /// <summary>The server to talk to instead of the one in the settings (or the local backend).</summary>
    public string? ServerUrl { get; init; }
    /// <summary>Uses no backend at all: the game's no-network paths.</summary>
    public bool Offline { get; init; }
    /// <summary>Starts the server program as a child on a loopback port and uses it.</summary>
    public bool LocalServer { get; init; }
    /// <summary>Draw the game in its high-contrast colours.</summary>
    public bool HighContrast { get; init; }
    /// <summary>Draw the game in its light colours (dark text on a pale background).</summary>
    public bool Light { get; init; }
    /// <summary>A headless run plays by itself (fault-injection runs; not in the usage text).</summary>
    public bool Autoplay { get; init; }
    /// <summary>With autoplay: quit once this many levels are finished (not in the usage text).</summary>
    public int AutoplayLevels { get; init; }
    /// <summary>Delivers the due reminders of the data folder through the desktop's notifications and quits.</summary>
    public bool DeliverNotifications { get; init; }
    /// <summary>A puzzle file to check and add to "My puzzles" at the start (the desktop entry's file).</summary>
    public string? OpenPuzzle { get; init; }

    public const string Usage = """
        Usage: vantilo [options]

          --data-dir PATH     folder for saved data and the log (default: $XDG_DATA_HOME/vantilo
                              or ~/.local/share/vantilo)
          --window WxH        window size in pixels (default 540x960)
          --headless          run without a window (scripted runs)
          --frames N          quit after N frames
          --seconds S         quit after S seconds
          --screenshot PATH   write a PNG of the window when the program quits
          --font PATH         draw text with this TrueType/OpenType font file
          --server URL        use the game server at URL (default: the settings' address, else
                              no server: the game's own clock, progress on this computer only)
          --local-server      start the game server (vantilo-server) as a child on a loopback port,
                              data in the data folder's server/, and use it (cloud save, linking)
          --offline           use no backend at all (no server time: the challenges stay closed)
          --high-contrast     draw the game in its high-contrast colours
          --light             draw the game in its light colours
          --intent NAME       start as opened from a reminder (WEEKLY_ID, DAILY_SPIN_ID, DAILY_ID)
          --deliver-notifications
                              show the reminders that are due (for a timer, e.g. a cron job) and quit
          --open FILE         check a .vantilo-puzzle file and add it to My puzzles (while a game
                              runs on the data folder: hand the file to that game and end)
          --help              show this text

        Commands: make-puzzle --words FILE ... makes a puzzle sheet without opening the game
        (make-puzzle --help lists its options).

        Environment: VANTILO_SERVER_TOKEN gives the bearer token for the --server (or the settings')
        server in place of the settings' authToken. VANTILO_LOG_LEVEL=Debug also logs progress records
        and device and account ids.
        """;

    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"{name} needs a value");
                return args[++i];
            }
            void NoValue() { if (inline != null) throw new OptionsException($"{name} takes no value"); }
            switch (name)
            {
                case "--help": case "-h": NoValue(); o = o with { Help = true }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--deliver-notifications": NoValue(); o = o with { DeliverNotifications = true }; break;
                case "--offline": NoValue(); o = o with { Offline = true }; break;
                case "--local-server": NoValue(); o = o with { LocalServer = true }; break;
                case "--autoplay": NoValue(); o = o with { Autoplay = true }; break;
                case "--autoplay-levels":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var levels) || levels < 1)
                        throw new OptionsException("--autoplay-levels needs a whole number of at least 1");
                    o = o with { AutoplayLevels = levels };
                    break;
                case "--high-contrast": NoValue(); o = o with { HighContrast = true }; break;
                case "--light": NoValue(); o = o with { Light = true }; break;
                case "--server": o = o with { ServerUrl = ServerAddress(Value()) }; break;
                case "--data-dir": o = o with { DataDir = NonEmpty(name, Value()) }; break;
                case "--screenshot": o = o with { ScreenshotPath = NonEmpty(name, Value()) }; break;
                case "--font": o = o with { FontPath = NonEmpty(name, Value()) }; break;
                case "--open":
                    // The menu entry runs "vantilo --open %f", which leaves a bare --open when no file was chosen.
                    if (inline == null && i + 1 >= args.Count) break;
                    o = o with { OpenPuzzle = NonEmpty(name, Value()) };
                    break;
                case "--window":
                    var (w, h) = ParseSize(Value());
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new OptionsException("--frames needs a whole number of at least 1");
                    o = o with { Frames = n };
                    break;
                case "--seconds":
                    if (!double.TryParse(Value(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s))
                        throw new OptionsException("--seconds needs a number greater than 0");
                    o = o with { Seconds = s };
                    break;
                default:
                    throw new OptionsException($"unknown option '{arg}'");
            }
        }
        if (o.Autoplay && !o.Headless) throw new OptionsException("--autoplay needs --headless");
        if (o.AutoplayLevels > 0 && !o.Autoplay) throw new OptionsException("--autoplay-levels needs --autoplay");
        if (o.LocalServer && (o.Offline || o.ServerUrl != null))
            throw new OptionsException("--local-server cannot be used with --offline or --server");
        return o;
    }

    /// <summary>An absolute http or https address.</summary>
    private static string ServerAddress(string value)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return value;
        throw new OptionsException($"--server needs an http:// or https:// address, not '{value}'");
    }

    private static string NonEmpty(string name, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new OptionsException($"{name} needs a value") : value;

    /// <summary>Parses "WxH" (e.g. 540x960); each side 64 to 16384 pixels.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new OptionsException($"--window needs WIDTHxHEIGHT in pixels (64 to 16384), not '{text}'");
    }

    /// <summary>When the run ends by itself (null: when the player closes it).</summary>
    public RunLimit Limit => Frames == null && Seconds == null && Headless
        ? new RunLimit(DefaultHeadlessFrames, null)
        : new RunLimit(Frames, Seconds);
}

/// <summary>Ends a run after a number of frames or seconds of frame time, whichever comes first.</summary>
public readonly record struct RunLimit(long? Frames, double? Seconds)
{
    public bool IsUnlimited => Frames == null && Seconds == null;

    /// <summary>Whether frame number <paramref name="frame"/> (from 1), ending <paramref name="elapsed"/> seconds into the run, is the last.</summary>
    public bool IsLast(long frame, double elapsed)
        => (Frames is { } f && frame >= f) || (Seconds is { } s && elapsed >= s - 1e-9);
}
