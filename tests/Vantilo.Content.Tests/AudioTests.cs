/*
 * Checks the WAV files in the content's audio folder against the expected names and numbers, the
 * format and loudness limits, and the output of the synthesizer. The tests that look at samples go
 * through ReadPcm, which asserts the header before it decodes anything, so a malformed file fails
 * there first. Other tests compare the folder, the game's enumeration and freshly generated bytes
 * with what is expected. The last one holds the deterministic sine and exponential to the
 * platform's results. The tests share no changing state.
 */
using System.Buffers.Binary;
using Vantilo.Authoring;
using Vantilo.Authoring.Audio;
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Content.Tests;

public class AudioTests
{
    private static readonly string Folder = Path.Combine(RepoPaths.Content, "audio");

    // The game's sound names and numbers; number 9 is unused.
    public static TheoryData<string, int> Sounds => new()
    {
        { "CorrectWord", 0 }, { "FreeGift", 1 }, { "Hint", 2 }, { "InfoWindow", 3 }, { "Music", 4 },
        { "PigCoin", 5 }, { "PigFull", 6 }, { "PigWindow", 7 }, { "Reward", 8 }, { "Tap", 10 },
        { "TileTap_1", 11 }, { "TileTap_2", 12 }, { "TileTap_3", 13 }, { "TileTap_4", 14 },
        { "WheelSpinning", 15 }, { "WinWindow", 16 }, { "WrongWord", 17 },
    };

    /// <summary>
    /// The cast drops the fraction: 32767 * 0.7079 is about 23195.8, so the highest allowed sample
    /// is 23195.
    /// </summary>
    private static readonly short MaxPeak = (short)(short.MaxValue * 0.7079); // -3 dBFS

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_a_mono_16_bit_44100_Hz_wav_of_the_right_length_and_level(string name, int value)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, name + ".wav"));
        var samples = ReadPcm(bytes);
        double seconds = samples.Length / 44100.0;

        if (name == "Music")
        {
            Assert.InRange(seconds, 20.0, 40.0);
            Assert.True(bytes.Length <= 4 * 1024 * 1024, $"Music.wav has {bytes.Length} bytes");
        }
        else
        {
            // The lower bound also guarantees at least 2205 samples, so the first, second and last
            // can be indexed below.
            Assert.InRange(seconds, 0.05, 1.5);
            Assert.Equal(0, samples[0]);              // starts from silence
            Assert.Equal(0, samples[^1]);             // and ends there
            Assert.InRange(Math.Abs((int)samples[1]), 0, 600); // no hard attack
        }

        // Widened to int first, because Math.Abs on a short throws for -32768.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(peak <= MaxPeak, $"{name} peaks at {peak}");
        // Integer division puts the floor at 1092.
        Assert.True(peak >= short.MaxValue / 30, $"{name} is nearly silent (peak {peak})");
        Assert.Contains(AudioClipNames.All, n => n.Name == name && n.Value == value);
    }

    [Fact]
    public void The_music_loops_without_a_jump_at_the_seam()
    {
        var samples = ReadPcm(File.ReadAllBytes(Path.Combine(Folder, "Music.wav")));
        int largestStep = 0;
        // The steepest step between neighbouring samples is the yardstick for what the music
        // itself does; the differences are ints, so they cannot overflow.
        for (int i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        int seam = Math.Abs(samples[0] - samples[^1]);
        // The step from the last sample back to the first may be a quarter of the largest inner
        // one plus 2: with 400 inside, up to 102 passes.
        Assert.True(seam <= largestStep / 4 + 2, $"seam step {seam}, largest step inside {largestStep}");
    }

    [Fact]
    public void The_folder_holds_exactly_the_named_sounds()
    {
        // Directory.GetFiles promises no order, so both sides are sorted ordinally; a missing file
        // and an extra one then both fail.
        var files = Directory.GetFiles(Folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        var names = Sounds.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(names, files);
    }

    [Fact]
    public void The_game_sound_enumeration_when_present_matches_the_files()
    {
        // Looked up by name through reflection, so this test compiles whether or not the
        // enumeration exists.
        var type = typeof(LocalizationService).Assembly.GetTypes().FirstOrDefault(t => t.IsEnum && t.Name == "AudioFileName");
        if (type == null) return; // the enumeration is added by the audio code
        // Both sides are sorted as name and number pairs, so the order of declaration does not
        // matter.
        var fromGame = Enum.GetValues(type).Cast<object>().Select(v => (Enum.GetName(type, v)!, Convert.ToInt32(v))).Order();
        Assert.Equal(AudioClipNames.All.Order(), fromGame);
    }

    [Fact]
    public void The_synthesizer_reproduces_the_committed_files_byte_for_byte()
    {
        // SequenceEqual compares lengths too, so a truncated file also differs.
        foreach (var (fileName, bytes) in AudioSynthesizer.Generate(AudioSynthesizer.DefaultSeed))
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Folder, fileName))), fileName + " differs");
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(-2.0)]
    [InlineData(3.0)]
    [InlineData(10.5)]
    [InlineData(-123.456)]
    [InlineData(98765.4321)]
    public void Deterministic_sine_and_exp_agree_with_the_platform(double x)
    {
        Assert.Equal(Math.Sin(x), DeterministicMath.Sin(x), 1e-9);
        // Clamping keeps the exponential finite and above zero: 98765.4321 is tested as 50,
        // -123.456 as -50.
        double e = Math.Exp(Math.Clamp(x, -50, 50));
        // The ratio makes the tolerance relative; at 50 the value is about 5e21, where an absolute
        // 1e-12 would be finer than a double can resolve.
        Assert.Equal(1.0, DeterministicMath.Exp(Math.Clamp(x, -50, 50)) / e, 1e-12);
    }

    /// <summary>Checks the RIFF/WAVE header fields and returns the 16-bit samples.</summary>
    private static short[] ReadPcm(byte[] bytes)
    {
        var span = bytes.AsSpan();
        Assert.True(span.Length >= 44);
        Assert.True(span[..4].SequenceEqual("RIFF"u8));
        // The RIFF size leaves out its own first 8 bytes: 2205 samples make a file of 4454 bytes
        // and a size of 4446.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.True(span[8..12].SequenceEqual("WAVE"u8));
        Assert.True(span[12..16].SequenceEqual("fmt "u8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));      // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second: 44100 samples of 2 bytes in one channel.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        // The data chunk must follow the 16-byte format chunk directly, so a file with extra
        // chunks in between is rejected.
        Assert.True(span[36..40].SequenceEqual("data"u8));
        int dataSize = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Assert.Equal(bytes.Length - 44, dataSize);
        var samples = new short[dataSize / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]);
        return samples;
    }
}
