namespace Vantilo.Authoring.Audio;

/// <summary>Makes every sound file of the game from code; the same seed always gives the same bytes.</summary>
public static class AudioSynthesizer
{
    public const int DefaultSeed = 4711;

    /// <summary>The WAV bytes of every named sound, in the order of their numbers.</summary>
    public static IEnumerable<(string FileName, byte[] Bytes)> Generate(int seed)
    {
        foreach (var (name, value) in AudioClipNames.All)
        {
            // each sound draws from its own stream, so changing one leaves the others as they were
            var random = new Random(seed + 1000 * value);
            var buffer = name == AudioClipNames.Music ? MusicLoop.Render(random) : SoundEffects.Render(name, random);
            yield return (name + ".wav", WavFile.Encode(buffer));
        }
    }

    public static IReadOnlyList<string> WriteAll(string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (fileName, bytes) in Generate(seed))
        {
            var path = Path.Combine(folder, fileName);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        return written;
    }
}
