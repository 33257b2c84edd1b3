using PdfSharp.Fonts;

namespace Vantilo.Game.Puzzles.Printing;

/// <summary>
/// Gives the PDF library the system's sans font files (a regular and a bold face found on the machine). The
/// library keeps one resolver for the whole process, so this one is installed once and learns the files of each
/// sheet; a face is named by its file, so another file is another face.
/// </summary>
internal sealed class SheetFontResolver : IFontResolver
{
    public const string Family = "Vantilo Sheet Sans";

    private static readonly object Gate = new();
    private static SheetFontResolver? installed;

    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private string regularFace = "";
    private string boldFace = "";

    /// <summary>Points the sheet family at the given files, installing the resolver on first use.</summary>
    public static void Use(SheetFonts fonts)
    {
        lock (Gate)
        {
            if (installed == null)
            {
                installed = new SheetFontResolver();
                GlobalFontSettings.FontResolver = installed;
            }
            installed.regularFace = installed.Face(fonts.Regular);
            installed.boldFace = installed.Face(fonts.Bold ?? fonts.Regular);
        }
    }

    private string Face(string file)
    {
        string face = "sheet:" + file;
        files[face] = file;
        return face;
    }

    public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic)
    {
        lock (Gate)
        {
            if (familyName != Family) return null;
            return new FontResolverInfo(bold ? boldFace : regularFace);
        }
    }

    public byte[]? GetFont(string faceName)
    {
        string? file;
        lock (Gate)
        {
            if (!files.TryGetValue(faceName, out file)) return null;
        }
        return File.ReadAllBytes(file);
    }
}

/// <summary>The font files a sheet is printed with: a sans font found on the machine, and its bold face when there is one.</summary>
public sealed record SheetFonts(string Regular, string? Bold);
