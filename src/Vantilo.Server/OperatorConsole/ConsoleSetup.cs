/*
 * Wires the console into the server in three steps: services, middleware, endpoints. Add fills the
 * service collection before the app is built; the other two work on the built app and resolve the
 * ConsoleAssets instance Add registered. UseBeforeEndpoints has to precede the endpoints, so that
 * they see an authenticated user.
 */
using Vantilo.Server.Hosting;
using Vantilo.Server.RemoteConfig;
using Vantilo.Server.Storage;

namespace Vantilo.Server.OperatorConsole;

/// <summary>Puts the console and the remote-configuration splits into the server.</summary>
internal static class ConsoleSetup
{
    public static void Add(IServiceCollection services, ServerOptions options, string contentRoot)
    {
        services.AddSingleton<OperatorRepository>();
        services.AddSingleton<ConsoleQueries>();
        services.AddSingleton<ConsolePages>();
        services.AddSingleton(new ConsoleAssets(contentRoot));
        services.AddSingleton(new LevelTopics([Directory.GetCurrentDirectory(), contentRoot]));
        services.AddSingleton<RemoteConfigSplitRepository>();
        services.AddSingleton<IVariantRandom>(SharedVariantRandom.Instance);
        // Needs a factory because the cache time is a plain number from the options, which the
        // container cannot resolve.
        services.AddSingleton(provider => new RemoteConfigSplits(provider.GetRequiredService<RemoteConfigSplitRepository>(),
            provider.GetRequiredService<IVariantRandom>(), provider.GetRequiredService<Time.IServerClock>(), options.Limits.RemoteConfigCacheSeconds));
        ConsoleSignIn.Add(services, options.Limits);
    }

    /// <summary>The headers and the sign-in cookie, before anything else of the console runs.</summary>
    public static void UseBeforeEndpoints(WebApplication app)
    {
        // Comes before authentication so that the headers are set before it can act on the
        // request.
        ConsoleSignIn.UseHeaders(app);
        // Requests outside the console skip this middleware.
        app.UseWhen(context => ConsoleRoutes.IsConsole(context.Request.Path), console => console.UseAuthentication());
        var assets = app.Services.GetRequiredService<ConsoleAssets>();
        var missing = assets.Missing();
        // Missing files are logged without stopping startup.
        if (missing.Count > 0)
            app.Logger.LogError("the console's files {Missing} are missing from {Folder}: its plots cannot be drawn (run npm ci in " +
                "src/Vantilo.Server/OperatorConsole/Assets and build again)", string.Join(", ", missing), assets.Directory);
    }

    public static void Map(WebApplication app)
    {
        ConsoleAssets.Map(app, app.Services.GetRequiredService<ConsoleAssets>());
        ConsoleEndpoints.Map(app);
    }
}
