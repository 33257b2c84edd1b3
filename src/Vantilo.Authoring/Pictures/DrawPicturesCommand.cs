/*
 * Checks the arguments first, then for each language renders the title raster, converts it to
 * straight RGBA bytes, encodes it as PNG and writes it under the content folder. The window icon
 * comes last, from the icon drawing command's PNG. Run returns 0 when all is written and 2 on a
 * bad argument, before any file is touched; a failed write surfaces as an exception.
 */
namespace Vantilo.Authoring.Pictures;

/// <summary>"draw-pictures": paints the per-language title pictures into content/Images.</summary>
public sealed class DrawPicturesCommand : IAuthoringCommand
{
    public string Name => "draw-pictures";

    public string Summary => "draw the title picture of each language (PNG)";

    public string Help =>
        $"""
        draw-pictures [--content <folder>]

        Paints the {TitlePicture.Width} x {TitlePicture.Height} title picture with a transparent background for every
        language and writes it to <content>/Images/<Language>/title.png (default content folder: content), and the
        window icon to <content>/Images/icon.png.
        Everything is drawn in code: rounded tiles, the selection bar and a stroke font of line segments.
        """;

    /// <summary>The icon the game gives its window (task bars and window lists scale it down).</summary>
    public const int WindowIconSize = 128;

    public static string WindowIconPath(string content) => Path.Combine(content, "Images", "icon.png");

    public int Run(string[] args)
    {
        string content = RepoPaths.Content;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed by ++i, so a repeated option overrides the earlier one. A
            // trailing "--content" without a value fails this test and is reported as unexpected.
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else
            {
                Console.Error.WriteLine($"draw-pictures: unexpected argument '{args[i]}'");
                return 2;
            }
        }

        foreach (var (language, subtitle) in TitleSubtitles.All)
        {
            var path = TitleSubtitles.PathFor(content, language);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var raster = TitlePicture.Render(subtitle);
            File.WriteAllBytes(path, PngEncoder.Encode(raster.Width, raster.Height, raster.ToRgbaBytes()));
            Console.WriteLine("wrote " + path);
        }
        var icon = WindowIconPath(content);
        // Needs the Images folder, which exists by now because the loop created a language folder
        // inside it.
        File.WriteAllBytes(icon, DrawIconsCommand.Png(WindowIconSize));
        Console.WriteLine("wrote " + icon);
        return 0;
    }
}
