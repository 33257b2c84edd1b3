using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// The local backend's remote configuration: the values shipped in the content folder
/// (settings/remoteconfig.json, the same shape as the server's answer), read at each fetch that the cache does not answer.
/// </summary>
public sealed class LocalRemoteConfig : FetchedRemoteConfig
{
    public const string RESOURCE_PATH = "settings/remoteconfig.json";

    private readonly ContentResources content;

    public LocalRemoteConfig(ContentResources content) => this.content = content ?? throw new ArgumentNullException(nameof(content));

    protected override void FetchText(Action<string?, string> done)
    {
        string? text;
        string error = "";
        try
        {
            text = content.TryLoadText(RESOURCE_PATH);
            if (text == null) error = $"no usable {RESOURCE_PATH}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = null;
            error = e.Message;
        }
        var world = World.CurrentOrNull;
        if (world != null) world.MainThread.Post(() => done(text, error));
        else done(text, error);
    }
}
