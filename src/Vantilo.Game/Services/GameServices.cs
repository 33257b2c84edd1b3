using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Attribution;
using Vantilo.Game.ServerClient;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Services;

/// <summary>
/// The services the game is composed with: the data folder, the key-value store, the content folder, the analytics
/// and attribution services and the clock. The composition root (the desktop program, or a test fixture) sets them
/// once before the game starts; everything is cleared when the world is torn down.
/// </summary>
public static class GameServices
{
    static GameServices()
    {
        World.TornDown += _ => Clear();
    }

    /// <summary>The folder for the player's data (store file, logs, files kept aside); null when nothing goes to disk.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>The key-value store; null until composed.</summary>
    public static KeyValueStore? Store { get; set; }

    /// <summary>The key-value store; a run composed without one fails here, naming it.</summary>
    public static KeyValueStore RequiredStore => Store ?? throw new MissingServiceException("key-value store (GameServices.Store)");

    /// <summary>The store of the server account's id and secret, apart from the other values; null until composed.</summary>
    public static KeyValueStore? AccountStore { get; set; }

    /// <summary>The file of <see cref="AccountStore"/> in the data folder (readable by its owner only).</summary>
    public const string ACCOUNT_FILE_NAME = "account.json";

    public const string STORE_FILE_NAME = "prefs.json";

    /// <summary>The content folder (levels, settings, translations); null until composed.</summary>
    public static ContentResources? Content { get; set; }

    /// <summary>The content folder; a run composed without one fails here, naming it.</summary>
    public static ContentResources RequiredContent => Content ?? throw new MissingServiceException("content folder (GameServices.Content)");

    public static IAnalyticsService? Analytics { get; set; }

    public static IAttributionService? Attribution { get; set; }

    /// <summary>The wall clock in UTC, for log stamps and names of files kept aside.</summary>
    public static Func<DateTime> UtcNow { get; set; } = DefaultUtcNow;

    /// <summary>The source of random 128-bit identifiers (the installation's progress id).</summary>
    public static Func<Guid> NewGuid { get; set; } = DefaultNewGuid;

    /// <summary>This device's unique identifier, as the platform gives it (empty when unknown).</summary>
    public static string DeviceUniqueIdentifier { get; set; } = "";

    /// <summary>Sets the usual desktop services on one data folder and one content folder.</summary>
    public static void ComposeDesktop(string dataFolder, ContentResources content)
    {
        PrivateFolder.Create(dataFolder);
        DataFolder = dataFolder;
        Content = content;
        Store = new KeyValueStore(Path.Combine(dataFolder, STORE_FILE_NAME));
        AccountStore = new KeyValueStore(Path.Combine(dataFolder, ACCOUNT_FILE_NAME), AtomicFile.OwnerOnly, keepPrevious: true);
        ServerAccountStore.MoveApart(Store, AccountStore);
        Analytics = new JsonLinesAnalyticsService(Path.Combine(dataFolder, JsonLinesAnalyticsService.FILE_NAME), () => UtcNow());
        Attribution = new JsonLinesAttributionService(Path.Combine(dataFolder, JsonLinesAttributionService.FILE_NAME), () => UtcNow());
        DeviceUniqueIdentifier = DeviceIdentifier.Read();
    }

    public static void Clear()
    {
        DataFolder = null;
        Store = null;
        AccountStore = null;
        Content = null;
        Analytics = null;
        Attribution = null;
        UtcNow = DefaultUtcNow;
        NewGuid = DefaultNewGuid;
        DeviceUniqueIdentifier = "";
    }

    private static DateTime DefaultUtcNow() => DateTime.UtcNow;

    private static Guid DefaultNewGuid() => Guid.NewGuid();
}

/// <summary>A service the game needs was not given where the game is composed; the message names it.</summary>
public sealed class MissingServiceException(string service)
    : InvalidOperationException($"the game was composed without its {service}")
{
    public string Service { get; } = service;
}
