using System.Diagnostics;
using Vantilo.Game.Services;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Headless;
using Vantilo.Host.Storage;

namespace Vantilo.Server.Tests.Client;

/// <summary>
/// One installation of the game on a headless host: its own data folder and key-value store, the game-services
/// platform on the given server, and ways to wait for the socket without moving the game clock.
/// </summary>
public sealed class CloudInstallation : IDisposable
{
    private const double SocketWaitLimit = 10;

    public CloudInstallation(string baseUrl, string token, string dataFolder)
    {
        ServerSettings.Use(new ServerSettings { serverUrl = "http://unused.invalid", authToken = token, storePageUrl = "https://example.com/store" });
        APIUrls.SetBaseUrl(baseUrl);
        Host = new HeadlessHost();
        Directory.CreateDirectory(dataFolder);
        Store = new KeyValueStore(Path.Combine(dataFolder, "prefs.json"));
        GameServices.DataFolder = dataFolder;
        GameServices.Store = Store;
        GameServices.AccountStore = Store;
        Api = new ServerApi();
        Platform = GameServicesPlatform.UseServer(Api);
    }

    public HeadlessHost Host { get; }
    public KeyValueStore Store { get; }
    public ServerApi Api { get; }
    public ServerGameServicesPlatform Platform { get; }
    public GameProgressHolder Progress => GameProgressHolder.Instance!;

    /// <summary>Creates the cloud save and runs until its automatic sign-in has had its try and the socket is quiet.</summary>
    public PlayServicesManager StartCloud()
    {
        _ = Progress;
        var manager = Assert.IsType<PlayServicesManager>(CloudSaverFactory.GetCloudSaverInstance());
        Host.StepSeconds(PlayServicesManager.LOG_IN_DELAY + 0.05);
        WaitForSocket(() => manager.TriedSynchronizeOnGameStart && Api.InFlight == 0);
        return manager;
    }

    /// <summary>Runs frames that do not move the game clock until the condition holds.</summary>
    public void WaitForSocket(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > SocketWaitLimit) throw new TimeoutException("no answer on loopback");
            Host.World.Frame(0);
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits until every request sent so far has been answered.</summary>
    public void Settle() => WaitForSocket(() => Api.InFlight == 0);

    public void Dispose()
    {
        Host.Dispose();
        APIUrls.SetBaseUrl(null);
        ServerSettings.Forget();
    }
}
