using Vantilo.Game.Services.RemoteConfigPlatform;

namespace Vantilo.Game.ServerClient;

/// <summary>Remote configuration from the game's own server (GET /remoteconfig, an object of integer values).</summary>
public sealed class ServerRemoteConfigService : FetchedRemoteConfig
{
    public const string PATH = "/remoteconfig";

    private readonly ServerApi api;

    public ServerRemoteConfigService(ServerApi api) => this.api = api ?? throw new ArgumentNullException(nameof(api));

    protected override void FetchText(Action<string?, string> done) =>
        api.Send(HttpMethod.Get, PATH, null, null, response => done(response.IsError ? null : response.Text, response.Error));
}
