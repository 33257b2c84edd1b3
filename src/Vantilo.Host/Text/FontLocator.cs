using System.Diagnostics;
using Vantilo.Host.App;
using Vantilo.Host.Processes;

namespace Vantilo.Host.Text;

/// <summary>The font files text is drawn with: a regular face and, when one was found, a bold face.</summary>
public sealed record FontFaces(string? Regular, string? Bold)
{
    public static readonly FontFaces None = new(null, null);
}

/// <summary>
/// Finds the system font through fontconfig: <c>fc-match</c> is started directly (no shell) for a sans-serif face
/// that covers German, and for its bold style. A font file given by the player (option or setting) wins; well-known
/// paths are the last resort.
/// </summary>
public sealed class FontLocator
{
    public const string RegularPattern = "sans-serif:lang=de";
    public const string BoldPattern = "sans-serif:bold:lang=de";

    private static readonly string[] KnownRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    };

    private static readonly string[] KnownBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    };

    private readonly Func<string, IReadOnlyList<string>, string?> _run;
    private readonly Func<string, bool> _exists;

    /// <param name="run">Runs a program with arguments and returns its standard output (null when it could not run).</param>
    /// <param name="exists">Whether a file exists.</param>
    public FontLocator(Func<string, IReadOnlyList<string>, string?>? run = null, Func<string, bool>? exists = null)
    {
        _run = run ?? RunProcess;
        _exists = exists ?? File.Exists;
    }

    public FontFaces Locate(string? chosenFile = null)
    {
        if (!string.IsNullOrWhiteSpace(chosenFile))
        {
            if (_exists(chosenFile)) return new FontFaces(chosenFile, chosenFile);
            Log.Warn($"font: '{chosenFile}' does not exist; using the system font");
        }
        var regular = Match(RegularPattern) ?? First(KnownRegular);
        var bold = Match(BoldPattern) ?? First(KnownBold);
        if (bold == regular) bold = First(KnownBold) ?? bold;
        if (regular == null) Log.Warn("font: no system font found (is fontconfig installed?); using raylib's built-in font");
        return new FontFaces(regular, bold ?? regular);
    }

    /// <summary>The file fc-match names for a pattern, when it exists and is a TrueType or OpenType file.</summary>
    public string? Match(string pattern)
    {
        var output = _run("fc-match", new[] { "-f", "%{file}", pattern });
        if (string.IsNullOrWhiteSpace(output)) return null;
        var file = output.Trim();
        if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) return null;
        return _exists(file) ? file : null;
    }

    private string? First(string[] paths)
    {
        foreach (var p in paths) if (_exists(p)) return p;
        return null;
    }

    private static string? RunProcess(string program, IReadOnlyList<string> args)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = ProgramStarter.Start(psi);
            if (p == null) return null;
            var outTask = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                try { p.Kill(); } catch { }
                return null;
            }
            return p.ExitCode == 0 ? outTask.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
