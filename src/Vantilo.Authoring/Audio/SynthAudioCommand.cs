/*
 * Reads an output folder and a seed from the arguments, lets AudioSynthesizer write the files and
 * prints each path it returns. The exit code is 0 on success and 2 on a bad argument.
 */
using System.Globalization;

namespace Vantilo.Authoring.Audio;

/// <summary>"synth-audio": writes the game's sounds and music into content/audio.</summary>
public sealed class SynthAudioCommand : IAuthoringCommand
{
    public string Name => "synth-audio";

    public string Summary => "synthesize the sound effects and the music loop (WAV)";

    public string Help =>
        $"""
        synth-audio [--out <folder>] [--seed <n>]

        Writes one 16-bit mono 44.1 kHz WAV file per named game sound (CorrectWord.wav, Tap.wav, ...)
        and the looping background melody Music.wav, all made by additive synthesis in code.
        Default folder: content/audio. Default seed: {AudioSynthesizer.DefaultSeed}. The same seed gives the same files.
        """;

    public int Run(string[] args)
    {
        string folder = Path.Combine(RepoPaths.Content, "audio");
        int seed = AudioSynthesizer.DefaultSeed;
        for (int i = 0; i < args.Length; i++)
        {
            // A flag without a value falls through to the error branch, as does a seed that is not
            // an integer. A repeated flag overrides the earlier one.
            if (args[i] == "--out" && i + 1 < args.Length) folder = args[++i];
            else if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) i++;
            else
            {
                Console.Error.WriteLine($"synth-audio: unexpected argument '{args[i]}'");
                return 2;
            }
        }

        // Reached only when every argument was accepted, so a typing error writes no files.
        foreach (var path in AudioSynthesizer.WriteAll(folder, seed)) Console.WriteLine("wrote " + path);
        return 0;
    }
}
