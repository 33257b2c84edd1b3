/*
 * Loads the list of test device ids lazily and compares this machine's identifier with it once,
 * keeping both the list and the verdict in static fields. Either property triggers the load
 * through EnsureLoaded, and tearing down the world clears both fields so that the next read starts
 * afresh.
 */
using System.Text.Json;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.Attribution;

/// <summary>
/// The developers' test devices, read from "settings/test_devices" when first used (and again after the world was
/// torn down). <see cref="IsDeviceTest"/> tells whether this device is one of them.
/// </summary>
public static class TestPlayersData
{
    public const string SETTINGS_PATH = "settings/test_devices";

    private static string[]? s_AllTestDevices;
    private static bool s_IsDeviceTest;

    static TestPlayersData()
    {
        // Both are reset together, since the check only ever sets the flag to true and an old
        // match would otherwise survive.
        World.TornDown += _ => { s_AllTestDevices = null; s_IsDeviceTest = false; };
    }

    public static string[] AllTestDevices
    {
        get
        {
            EnsureLoaded();
            return s_AllTestDevices!;
        }
    }

    public static bool IsDeviceTest
    {
        get
        {
            EnsureLoaded();
            return s_IsDeviceTest;
        }
    }

    private static void EnsureLoaded()
    {
        // The array doubles as the loaded marker; an empty one counts as loaded, so a missing file
        // is not read again on each access.
        if (s_AllTestDevices != null) return;
        // Must be assigned before the check, which reads this field.
        s_AllTestDevices = Load();
        CheckIfDeviceTest();
    }

    private static void CheckIfDeviceTest()
    {
        var device = GameServices.DeviceUniqueIdentifier ?? "";
        if (device.Length == 0) return;
        // Both sides are upper-cased, so "ab12" in the file matches a device "AB12".
        var mine = device.ToUpperInvariant();
        foreach (var id in s_AllTestDevices!)
        {
            if (string.Equals(id.ToUpperInvariant(), mine, StringComparison.Ordinal))
            {
                s_IsDeviceTest = true;
                return;
            }
        }
    }

    private static string[] Load()
    {
        var result = new List<string>();
        using var doc = SettingsFile.Read(SETTINGS_PATH);
        if (doc == null) return result.ToArray();
        // The kind is tested first because TryGetProperty throws on a root that is not an object.
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("devices", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Vantilo.Host.App.Log.Warn($"settings: {SETTINGS_PATH}.json holds no list of devices; no test devices");
            return result.ToArray();
        }
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString()!.Length > 0) result.Add(item.GetString()!);
            else Vantilo.Host.App.Log.Warn($"settings: an entry of {SETTINGS_PATH}.json is not a device id and is left out");
        }
        return result.ToArray();
    }
}
