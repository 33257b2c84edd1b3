using System.Data.Common;
using System.Net;
using Microsoft.AspNetCore.Authentication;
using OpenTelemetry.Metrics;
using Vantilo.Server.OperatorConsole;

namespace Vantilo.Server.Monitoring;

/// <summary>
/// The server's metrics through OpenTelemetry: ASP.NET Core's hosting and Kestrel meters, the runtime's, Npgsql's and
/// Vantilo's own, exported at <see cref="Path"/> in the Prometheus text format to callers on loopback or signed in
/// as an operator; everyone else gets 404, as if there were nothing.
/// </summary>
public static class MetricsSetup
{
    public const string Path = "/metrics";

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
        var metrics = app.Services.GetRequiredService<VantiloMetrics>();
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (e is DbException or TimeoutException)
            {
                metrics.DatabaseError();
                throw;
            }
        });
        app.UseOpenTelemetryPrometheusScrapingEndpoint(
            meterProvider: null,
            predicate: context => context.Request.Path.Equals(Path, StringComparison.Ordinal),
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
        var address = context.Connection.RemoteIpAddress;
        if (address != null && IPAddress.IsLoopback(address)) return true;
        return (await context.AuthenticateAsync(ConsoleSignIn.Scheme)).Succeeded;
    }
}
