using Vantilo.Game.Services;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// The ads service of the run. A composition (or a test) may install one with <see cref="Use"/>; otherwise the
/// in-game overlay ads are made on first use, with the content folder's settings, this device's identifier and a
/// random source (<see cref="RandomSource"/>, a fresh unseeded one unless set). Reset when the world is torn down.
/// </summary>
public static class AdsPlatform
{
    private static IAdsService? s_Current;

    static AdsPlatform()
    {
        World.TornDown += _ =>
        {
            s_Current = null;
            RandomSource = null;
        };
    }

    /// <summary>The random source of the overlay ads made on first use; null for a fresh one.</summary>
    public static Random? RandomSource { get; set; }

    /// <summary>The installed service, if any (does not make one).</summary>
    public static IAdsService? Installed => s_Current;

    public static void Use(IAdsService? service) => s_Current = service;

    /// <summary>The service of the run, made for <paramref name="world"/> when none is installed yet.</summary>
    public static IAdsService Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return s_Current ??= new OverlayAdsService(world, OverlayAdsSettings.Load(GameServices.Content),
            RandomSource ?? new Random(), GameServices.DeviceUniqueIdentifier);
    }
}
