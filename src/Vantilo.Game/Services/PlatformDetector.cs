namespace Vantilo.Game.Services;

/// <summary>Which store platform this build behaves as.</summary>
public static class PlatformDetector
{
    /// <summary>This build always behaves as the Android build.</summary>
    public static Platform GetPlatform() => Platform.Android;
}
