namespace Vantilo.Host.Raylib.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Vantilo";
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>A font file that replaces the system font (null: ask fontconfig).</summary>
    public string? FontFile { get; init; }
    /// <summary>Smallest window size the player can drag it to.</summary>
    public int MinWidth { get; init; } = 270;
    public int MinHeight { get; init; } = 480;
}
