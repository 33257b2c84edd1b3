using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Vantilo.Server.Accounts;
using Vantilo.Server.Analytics;
using Vantilo.Server.Monitoring;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Http;
using Vantilo.Server.RemoteConfig;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Hosting;

/// <summary>Starts the server inside the calling process; used by the standalone program and by the desktop game.</summary>
public static class VantiloServerHost
{
    /// <summary>What one connection may hold unread in the process.</summary>
    private const int ReadBufferBytes = 64 * 1024;

    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        Vantilo.Native.PrivateLibraries.Register(typeof(SQLitePCL.SQLite3Provider_e_sqlite3).Assembly);
        var listen = ListenAddress.Parse(options.Address, options.Port);
        var clock = options.Clock ?? SystemServerClock.Instance;
        var database = ServerDatabase.Open(options.Database, options.DataDirectory, clock, options.Limits.DatabaseTimeout);
        if (database is PostgresServerDatabase postgres) WorkerThreadReserve.Cover(postgres.PoolSize);

        WebApplication? app = null;
        try
        {
            app = Build(options, listen, clock, database);
            await app.StartAsync(cancellationToken);

            int port = BoundPort(app);
            string baseUrl = listen.ClientBaseUrl(port);
            app.Logger.LogInformation("Vantilo server listening on {BaseUrl}; data in {Database}; bearer token {TokenState}; at most {Connections} connections",
                baseUrl, database.Description, options.RequiresToken ? "required" : "not required", app.Services.GetRequiredService<ConnectionRegistry>().Limit);
            app.Logger.LogInformation("garbage collector: {Mode}", GarbageCollectorMode.Describe());
            foreach (string warning in options.Warnings.Concat(database.Warnings)) app.Logger.LogWarning("{Warning}", warning);
            if (!options.RequiresToken) app.Logger.LogWarning("Vantilo server runs open: every request is accepted without a token");
            return new RunningServer(app, database, baseUrl, port);
        }
        catch
        {
            if (app != null) await app.DisposeAsync();
            database.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Kestrel's socket transport behind an <see cref="AcceptGate"/> of <paramref name="places"/>, in place of the
    /// transports the builder registered, so no transport can accept past the limit.
    /// </summary>
    private static void GateAccepting(IServiceCollection services, int places)
    {
        services.RemoveAll<IConnectionListenerFactory>();
        services.AddSingleton<IConnectionListenerFactory>(provider => new AcceptGate(
            new SocketTransportFactory(provider.GetRequiredService<IOptions<SocketTransportOptions>>(), provider.GetRequiredService<ILoggerFactory>()),
            places));
    }

    private static WebApplication Build(ServerOptions options, ListenAddress listen, IServerClock clock, ServerDatabase database)
    {
        // The empty builder reads no appsettings.json and no environment variables, so an embedding
        // program's folder or environment cannot change how the server binds or behaves.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(VantiloServerHost).Assembly.GetName().Name,
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        int maxConnections = ConnectionLimit.Resolve(options.Limits.MaxConnections);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // past the limit Kestrel closes a new connection at once, so descriptors never run out
            // the registry keeps connections within the limit by closing idle ones; Kestrel's own cap is the backstop
            kestrel.ConfigureEndpointDefaults(listen =>
                listen.Use(next => listen.ApplicationServices.GetRequiredService<ConnectionRegistry>().Track(next)));
            kestrel.Limits.MaxConcurrentConnections = maxConnections + ConnectionRegistry.MarginFor(maxConnections);
            kestrel.Limits.MaxConcurrentUpgradedConnections = maxConnections;
            // what a connection may hold unread: bodies waiting for a write slot stay in the socket
            kestrel.Limits.MaxRequestBufferSize = ReadBufferBytes;
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.Limits.SavedGameBodyBytes, AnalyticsEndpoints.MAX_BODY_BYTES);
        });
        builder.WebHost.UseUrls(listen.Url);
        GateAccepting(builder.Services, maxConnections + ConnectionRegistry.MarginFor(maxConnections));
        // the socket transport's own read buffer, which Kestrel's request buffer limit leaves at 1 MB: a crowd of
        // bodies waiting for a write slot then each hold only this much in the process, the rest stays in the socket
        builder.Services.Configure<SocketTransportOptions>(sockets => sockets.MaxReadBufferSize = ReadBufferBytes);

        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // Hosting writes only request start and end lines (Information), but while its category is enabled at all it
        // opens a logging scope for every request; the meters count requests instead.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        if (options.ConfigureLogging != null)
            options.ConfigureLogging(builder.Logging);
        else
            builder.Logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss ";
            });

        builder.Services.AddRoutingCore();
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, Http.ServerJson.Default));
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = options.Limits.ShutdownGrace);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton<DatabaseFailureLog>();
        builder.Services.AddSingleton(services => new ConnectionRegistry(maxConnections, services.GetRequiredService<ILogger<ConnectionRegistry>>()));
        builder.Services.AddSingleton<SavedGameWriteGate>();
        builder.Services.AddSingleton<SavedGameRepository>();
        builder.Services.AddSingleton<RemoteConfigRepository>();
        builder.Services.AddSingleton(services => new RemoteConfigValues(
            services.GetRequiredService<RemoteConfigRepository>(), clock, options.Limits.RemoteConfigCacheSeconds));
        builder.Services.AddSingleton<AccountRepository>();
        builder.Services.AddSingleton<LinkCodeRepository>();
        builder.Services.AddSingleton<IAccountRandom>(CryptoAccountRandom.Instance);
        builder.Services.AddSingleton(services =>
        {
            string path = options.LinkCodeKeyFile ?? Path.Combine(options.DataDirectory, LinkCodeKey.FileName);
            if (options.LinkCodeKeyFile == null) PrivateFiles.PrepareFolder(options.DataDirectory);
            return LinkCodeKey.LoadOrCreate(path, services.GetRequiredService<IAccountRandom>());
        });
        builder.Services.AddSingleton<AccountService>();
        builder.Services.AddSingleton<AnalyticsEventRepository>();
        builder.Services.AddSingleton<AnalyticsDailyShare>();
        builder.Services.AddSingleton<LevelCompletionRepository>();
        builder.Services.AddSingleton(services => new LevelCompletionCache(
            services.GetRequiredService<LevelCompletionRepository>(), clock, options.Limits.LevelCompletionCacheSeconds));
        builder.Services.AddSingleton(services => new AnalyticsRetention(
            services.GetRequiredService<AnalyticsEventRepository>(), clock, options.Limits.AnalyticsRetentionDays));
        builder.Services.AddHostedService<AnalyticsRetentionService>();
        MetricsSetup.Add(builder.Services);
        ConsoleSetup.Add(builder.Services, options, builder.Environment.ContentRootPath);
        builder.Services.AddSingleton(options.Limits);
        builder.Services.AddSingleton(new BearerTokenCheck(options.Token));
        RateLimits.Add(builder.Services, options.Limits);

        var app = builder.Build();
        // only proxies the operator named may say who the client is; everyone else is taken at their address
        if (options.TrustedProxies.Count > 0) app.UseForwardedHeaders(ForwardedFor(options.TrustedProxies));
        if (options.MinimumLogLevel <= LogLevel.Debug) app.UseMiddleware<RequestLogMiddleware>();
        app.UseMiddleware<ConnectionActivityMiddleware>();
        app.UseMiddleware<RequestConcurrencyMiddleware>();
        app.UseMiddleware<BearerTokenMiddleware>();
        app.UseMiddleware<DatabaseUnavailableMiddleware>();
        ConsoleSetup.UseBeforeEndpoints(app);
        MetricsSetup.Use(app);
        app.UseRouting();
        HealthEndpoint.Map(app);
        TimestampEndpoint.Map(app, clock);
        AccountEndpoints.Map(app);
        AccountLinkEndpoints.Map(app);
        SavedGameEndpoints.Map(app);
        RemoteConfigEndpoints.Map(app);
        AnalyticsEndpoints.Map(app);
        LevelCompletionEndpoints.Map(app);
        ConsoleSetup.Map(app);
        return app;
    }

    private static ForwardedHeadersOptions ForwardedFor(IReadOnlyList<string> trustedProxies)
    {
        var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        forwarded.KnownProxies.Clear();
        forwarded.KnownIPNetworks.Clear();
        foreach (string entry in trustedProxies)
        {
            if (entry.Contains('/')) forwarded.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(entry));
            else forwarded.KnownProxies.Add(System.Net.IPAddress.Parse(entry));
        }
        return forwarded;
    }

    private static int BoundPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        string? address = addresses?.FirstOrDefault();
        if (address == null || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
            throw new InvalidOperationException("the server started without a bound address");
        return uri.Port;
    }
}
