/*
 * Turns one icon drawing into an icon-theme folder tree. Run checks the arguments and hands the
 * folder to Write, which asks Png for each bitmap size in turn and then adds the SVG. Nothing is
 * kept between calls, and a file error passes out of Run as an exception, leaving the files
 * already written.
 */
namespace Vantilo.Authoring.Pictures;

/// <summary>"draw-icons": paints the program icon at every size of a desktop icon theme, and as SVG.</summary>
public sealed class DrawIconsCommand : IAuthoringCommand
{
    public const string IconName = "vantilo";

    public string Name => "draw-icons";

    public string Summary => "draw the program icon (PNG at each theme size, SVG)";

    public string Help =>
        $"""
        draw-icons --out <folder>

        Writes the icon in the layout of an icon theme: <folder>/<N>x<N>/apps/{IconName}.png for N in
        {string.Join(", ", IconPicture.Sizes)}, and <folder>/scalable/apps/{IconName}.svg. The window's own icon,
        content/Images/icon.png, is drawn by draw-pictures.
        """;

    public int Run(string[] args)
    {
        // Exactly two arguments pass, matched case-sensitively; otherwise nothing is written and
        // the result is 2.
        if (args.Length != 2 || args[0] != "--out")
        {
            Console.Error.WriteLine("draw-icons: usage: draw-icons --out <folder>");
            return 2;
        }
        Write(args[1]);
        return 0;
    }

    public static void Write(string folder)
    {
        foreach (int size in IconPicture.Sizes)
        {
            var path = Path.Combine(folder, $"{size}x{size}", "apps", IconName + ".png");
            // Creates missing parent folders too and accepts existing ones, so a rerun overwrites
            // the icons; WriteAllBytes alone would fail without the folder.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Png(size));
        }
        var svg = Path.Combine(folder, "scalable", "apps", IconName + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(svg)!);
        File.WriteAllText(svg, IconPicture.Svg());
    }

    /// <summary>
    /// Renders afresh at the requested size instead of scaling another bitmap.
    /// </summary>
    public static byte[] Png(int size)
    {
        var raster = IconPicture.Render(size);
        return PngEncoder.Encode(raster.Width, raster.Height, raster.ToRgbaBytes());
    }
}
