using System.Globalization;
using Vantilo.Server.Hosting;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Http;

/// <summary>
/// The request limits of account creation, link attempts, analytics and level shares: per client address, and for
/// account creation and link attempts also across all addresses (and, on PostgreSQL, across all servers, see
/// <see cref="RateLimiter"/>). Beyond a limit 429 with a JSON error and Retry-After.
/// </summary>
internal static class RateLimits
{
    public const string ACCOUNTS_POLICY = "accounts";
    public const string ANALYTICS_POLICY = "analytics";
    public const string LINK_POLICY = "link";
    public const string LEVELS_POLICY = "levels";
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    public static readonly TimeSpan Day = TimeSpan.FromDays(1);

    /// <summary>The rules of each policy: (rule, counted per address) in the order they are charged.</summary>
    public sealed class Policies(ServerLimits limits)
    {
        public IReadOnlyDictionary<string, (RateRule Rule, bool PerAddress)[]> Rules { get; } = new Dictionary<string, (RateRule, bool)[]>
        {
            [ACCOUNTS_POLICY] =
            [
                (new RateRule("accounts_per_address", limits.AccountCreationsPerMinute, Window), true),
                (new RateRule("accounts_per_address_day", limits.AccountCreationsPerAddressPerDay, Day), true),
                (new RateRule("accounts_total", limits.AccountCreationsPerMinuteTotal, Window), false),
            ],
            [LINK_POLICY] =
            [
                (new RateRule("link_per_address", limits.LinkAttemptsPerMinute, Window), true),
                (new RateRule("link_total", limits.LinkAttemptsPerMinuteTotal, Window), false),
            ],
            [ANALYTICS_POLICY] = [(new RateRule("analytics_per_address", limits.AnalyticsPostsPerMinute, Window), true)],
            [LEVELS_POLICY] = [(new RateRule("levels_per_address", limits.LevelCompletionRequestsPerMinute, Window), true)],
        };
    }

    public static void Add(IServiceCollection services, ServerLimits limits)
    {
        services.AddSingleton(new Policies(limits));
        services.AddSingleton(provider => RateCounters.For(provider.GetRequiredService<ServerDatabase>()));
        services.AddSingleton<RateLimiter>();
    }

    /// <summary>Charges every rule of <paramref name="policy"/> before the endpoint runs; the first one refusing answers 429.</summary>
    public static TBuilder RequireRateLimits<TBuilder>(this TBuilder endpoint, string policy) where TBuilder : IEndpointConventionBuilder =>
        endpoint.AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            var limiter = http.RequestServices.GetRequiredService<RateLimiter>();
            string address = RateLimiter.AddressPartition(http.Connection.RemoteIpAddress);
            foreach (var (rule, perAddress) in http.RequestServices.GetRequiredService<Policies>().Rules[policy])
            {
                var decision = await limiter.TryAcquireAsync(rule, perAddress ? address : RateLimiter.EVERYONE, http.RequestAborted);
                if (decision.Allowed) continue;
                http.RequestServices.GetRequiredService<Monitoring.VantiloMetrics>().RateLimitRefused(policy);
                http.Response.Headers.RetryAfter = ((int)Math.Ceiling(decision.RetryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                return ApiError.Result(StatusCodes.Status429TooManyRequests, "rate_limited");
            }
            return await next(context);
        });
}
