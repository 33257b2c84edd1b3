using Vantilo.Server.Http;

namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// Console sign-in attempts counted like the server's other limits, through the shared <see cref="RateLimiter"/>
/// (on PostgreSQL every server counts into the same windows): at most so many per client address and per operator
/// name in each window. Every attempt counts, so a guesser gets no more tries for guessing right once.
/// </summary>
public sealed class SignInThrottle(RateLimiter limiter, int attempts, TimeSpan window)
{
    private readonly RateRule perAddress = new("console_signin_per_address", attempts, window);
    private readonly RateRule perName = new("console_signin_per_name", attempts, window);

    /// <summary>Counts one attempt; refused when the address or the name has used up its attempts of the window.</summary>
    public async Task<RateDecision> TryAttemptAsync(System.Net.IPAddress? address, string name, CancellationToken cancellationToken)
    {
        var byAddress = await limiter.TryAcquireAsync(perAddress, RateLimiter.AddressPartition(address), cancellationToken);
        var byName = await limiter.TryAcquireAsync(perName, name, cancellationToken);
        if (!byAddress.Allowed) return byAddress;
        return byName;
    }
}
