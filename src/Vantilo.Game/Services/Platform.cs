namespace Vantilo.Game.Services;

/// <summary>The store platform the build targets.</summary>
public enum Platform
{
    Android = 0,
    IOS = 1,
}
