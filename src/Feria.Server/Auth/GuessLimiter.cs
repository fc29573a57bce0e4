using System.Net;
using System.Threading.RateLimiting;

namespace Feria.Server.Auth;

/// <summary>
/// Failed attempts per client address: refused logins, credentials that are not the attendee's, page tokens and
/// feed addresses that do not open. Only failures spend the address's allowance, so a hall of attendees behind one
/// address is never slowed down by its own good traffic; once it is spent, the next attempts are answered 429
/// until it fills again. Built on the partitioned token buckets of ASP.NET Core's rate limiting.
/// </summary>
internal sealed class GuessLimiter : IDisposable
{
    /// <summary>What a request past the limit is told, in the envelope's MESSAGE.</summary>
    public const string TooManyMessage = "Demasiados intentos fallidos; espere un minuto e intente de nuevo";

    public const int DefaultAllowance = 20;
    public static readonly TimeSpan DefaultRefill = TimeSpan.FromMinutes(1);

    private readonly PartitionedRateLimiter<string> limiter;

    public GuessLimiter(int allowance, TimeSpan refill)
    {
        allowance = allowance > 0 ? allowance : DefaultAllowance;
        refill = refill > TimeSpan.Zero ? refill : DefaultRefill;
        // The allowance comes back in full over the refill time, a little at a time.
        var step = TimeSpan.FromTicks(Math.Max(TimeSpan.TicksPerMillisecond, refill.Ticks / allowance));
        limiter = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetTokenBucketLimiter(address, _ =>
            new TokenBucketRateLimiterOptions
            {
                TokenLimit = allowance,
                TokensPerPeriod = 1,
                ReplenishmentPeriod = step,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    /// <summary>Whether the address may make an attempt that could fail.</summary>
    public bool HasRoom(IPAddress? address) => limiter.GetStatistics(Key(address)) is not { CurrentAvailablePermits: <= 0 };

    /// <summary>Spends one failure; false when the address had none left.</summary>
    public bool Spend(IPAddress? address)
    {
        using var lease = limiter.AttemptAcquire(Key(address), 1);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();

    private static string Key(IPAddress? address) => address is null ? "" : (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();
}
