/*
 * Turns the command line into a run of DesktopProgram, with a ProgramScene whose callback builds
 * the demo scene or starts a Showcase script. The leading words are matched here and the rest goes
 * on to the desktop program as its options.
 */
using Vantilo.Desktop;

namespace Vantilo.Samples;

/// <summary>Picks the sample from the first word of the command line and runs it on the desktop program.</summary>
public static class SampleProgram
{
    public const string Usage = """
        Usage: Vantilo.Samples demo [options]
               Vantilo.Samples showcase NAME [options]

          demo            the demo scene of the interface widgets, in place of the game
          showcase NAME   a scripted scene of the game (half-solved, level-complete, lobby, packs,
                          levels, settings, wheel, piggy), written to the --screenshot file (or
                          showcase.png in the data folder) before the program quits

        The options are the game's: Vantilo.Desktop --help lists them.
        """;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        switch (args)
        {
            // Looks at the first word alone: "demo --help" lands in the next case and passes
            // --help to the desktop program.
            case ["--help" or "-h", ..]:
                stdout.WriteLine(Usage);
                return 0;
            case ["demo", .. var rest]:
                return DesktopProgram.Run(rest, stdout, stderr, new ProgramScene(true, app => DemoScene.Build(app.World, app.Content)));
            // The name must match an entry of Showcase.Names exactly, so "showcase Lobby" or
            // "showcase" alone falls to default and returns 2.
            case ["showcase", var name, .. var rest] when Array.IndexOf(Showcase.Names, name) >= 0:
                return DesktopProgram.Run(rest, stdout, stderr, new ProgramScene(false, app =>
                    Showcase.Start(app.World, name, app.Options.ScreenshotPath ?? Path.Combine(app.DataFolder, "showcase.png"))));
            default:
                stderr.WriteLine(Usage);
                return 2;
        }
    }
}
