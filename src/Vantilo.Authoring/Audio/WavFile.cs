/*
 * Turns a sample buffer into the bytes of a complete WAV file in memory: a fixed 44-byte header,
 * then two bytes per sample. Numbers are little-endian, as the format demands, whatever the
 * machine.
 */
using System.Buffers.Binary;

namespace Vantilo.Authoring.Audio;

/// <summary>Writes 16-bit mono PCM WAV files.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(SampleBuffer buffer)
    {
        int dataSize = buffer.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);      // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);       // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);       // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleBuffer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleBuffer.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);       // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);      // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        for (int i = 0; i < buffer.Length; i++)
        {
            // Without the clamp, a sample beyond full scale would not fit a short.
            double s = Math.Clamp(buffer.Samples[i], -1.0, 1.0);
            // Scaling by 32767 keeps both signs symmetric: -1 becomes -32767, and 0.5 gives
            // 16383.5, which rounds to 16384.
            short value = (short)Math.Round(s * short.MaxValue, MidpointRounding.AwayFromZero);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], value);
        }
        return bytes;
    }
}
