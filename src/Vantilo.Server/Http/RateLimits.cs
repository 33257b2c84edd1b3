using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Vantilo.Server.Hosting;
using Vantilo.Server.Monitoring;

namespace Vantilo.Server.Http;

/// <summary>Per-client-address request limits for account creation, link attempts, analytics and level shares; beyond them 429 with a JSON error.</summary>
internal static class RateLimits
{
    public const string ACCOUNTS_POLICY = "accounts";
    public const string ANALYTICS_POLICY = "analytics";
    public const string LINK_POLICY = "link";
    public const string LEVELS_POLICY = "levels";
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>True for the requests routed to an endpoint with a limit (RequireRateLimiting).</summary>
    public static bool AppliesTo(HttpContext context) =>
        context.GetEndpoint()?.Metadata.GetMetadata<EnableRateLimitingAttribute>() != null;

    public static void Add(IServiceCollection services, ServerLimits limits)
    {
        services.AddRateLimiter(rateLimiter =>
        {
            rateLimiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            rateLimiter.OnRejected = (context, cancellationToken) =>
            {
                string limit = context.HttpContext.GetEndpoint()?.Metadata.GetMetadata<EnableRateLimitingAttribute>()?.PolicyName ?? "";
                context.HttpContext.RequestServices.GetRequiredService<VantiloMetrics>().RateLimitRefused(limit);
                context.HttpContext.Response.Headers.RetryAfter = ((int)Window.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return new ValueTask(context.HttpContext.Response.WriteAsJsonAsync(new ApiError("rate_limited"), ServerJson.InfoOf<ApiError>(), cancellationToken: cancellationToken));
            };
            rateLimiter.AddPolicy(ACCOUNTS_POLICY, context => PerAddress(context, limits.AccountCreationsPerMinute));
            rateLimiter.AddPolicy(ANALYTICS_POLICY, context => PerAddress(context, limits.AnalyticsPostsPerMinute));
            rateLimiter.AddPolicy(LINK_POLICY, context => PerAddress(context, limits.LinkAttemptsPerMinute));
            rateLimiter.AddPolicy(LEVELS_POLICY, context => PerAddress(context, limits.LevelCompletionRequestsPerMinute));
        });
    }

    private static RateLimitPartition<string> PerAddress(HttpContext context, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = Window,
            QueueLimit = 0,
        });
}
