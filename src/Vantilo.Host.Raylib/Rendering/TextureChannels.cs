using System.Runtime.InteropServices;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// Remaps the channels a shader reads from a texture (OpenGL texture swizzle), which raylib does not offer: a
/// one-byte coverage texture then samples as white with that coverage as alpha, half the memory of grey and alpha.
/// </summary>
internal static unsafe partial class TextureChannels
{
    private const uint Texture2D = 0x0DE1;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static bool _unavailable;

    /// <summary>Makes the texture read (1, 1, 1, red); false when the OpenGL library cannot be reached.</summary>
    public static bool AlphaFromRed(uint textureId)
    {
        if (_unavailable) return false;
        try
        {
            int* swizzle = stackalloc int[] { One, One, One, Red };
            glBindTexture(Texture2D, textureId);
            glTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteriv(uint target, uint name, int* values);
}
