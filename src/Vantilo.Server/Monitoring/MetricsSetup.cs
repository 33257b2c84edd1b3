using System.Data.Common;
using System.Net;
using OpenTelemetry.Metrics;
using Vantilo.Server.OperatorConsole;

namespace Vantilo.Server.Monitoring;

/// <summary>
/// The server's metrics through OpenTelemetry: ASP.NET Core's hosting and Kestrel meters, the runtime's, Npgsql's and
/// Vantilo's own, exported in the Prometheus text format at <see cref="Path"/> to callers on loopback, and at
/// <see cref="ConsolePath"/> (where the console's sign-in cookie is sent) to signed-in operators from anywhere;
/// everyone else gets 404, as if there were nothing.
/// </summary>
public static class MetricsSetup
{
    public const string Path = "/metrics";
    public const string ConsolePath = ConsoleRoutes.Root + Path;

    private static readonly string[] Meters =
    [
        RequestDurations.HostingMeter,
        "Microsoft.AspNetCore.Server.Kestrel",
        "Microsoft.AspNetCore.Routing",
        "Microsoft.AspNetCore.Diagnostics",
        "Microsoft.AspNetCore.RateLimiting",
        "Microsoft.AspNetCore.Authentication",
        "System.Runtime",
        "Npgsql",
        VantiloMetrics.MeterName,
    ];

    internal static void Add(IServiceCollection services)
    {
        services.AddMetrics();
        services.AddSingleton<VantiloMetrics>();
        services.AddSingleton(provider => new RequestDurations(provider.GetRequiredService<System.Diagnostics.Metrics.IMeterFactory>()));
        services.AddSingleton<ServerHistory>();
        services.AddHostedService<RequestSummaryService>();
        services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter(Meters)
            .AddPrometheusExporter(prometheus => prometheus.ScrapeResponseCacheDurationMilliseconds = 0));
    }

    /// <summary>Counts database failures of every request and answers the scrape endpoint.</summary>
    internal static void Use(WebApplication app)
    {
        // the exporter listens from here on, so the counters' starting zeros are already seen
        app.Services.GetRequiredService<MeterProvider>();
        var metrics = app.Services.GetRequiredService<VantiloMetrics>();
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (e is DbException or TimeoutException or Storage.DatabaseUnavailableException)
            {
                metrics.DatabaseError();
                throw;
            }
        });
        app.UseOpenTelemetryPrometheusScrapingEndpoint(
            meterProvider: null,
            predicate: context => context.Request.Path.Equals(Path, StringComparison.Ordinal)
                || context.Request.Path.Equals(ConsolePath, StringComparison.Ordinal),
            path: null,
            configureBranchedPipeline: branch => branch.Use(async (context, next) =>
            {
                if (await MayRead(context)) await next(context);
                else context.Response.StatusCode = StatusCodes.Status404NotFound;
            }),
            optionsName: null);
    }

    private static async Task<bool> MayRead(HttpContext context)
    {
        if (context.Request.Path.Equals(Path, StringComparison.Ordinal))
        {
            var address = context.Connection.RemoteIpAddress;
            return address != null && IPAddress.IsLoopback(address);
        }
        return await ConsoleSignIn.OperatorAsync(context, context.RequestServices.GetRequiredService<OperatorRepository>()) != null;
    }
}
