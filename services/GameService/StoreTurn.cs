using System.Threading.RateLimiting;

namespace Vornik.GameService;

/// <summary>
/// A request's turn at a store of fixed pool size: taken before the request runs, given back when it ends,
/// and given back for a while when the request waits on something that needs no connection (a password hash).
/// </summary>
internal sealed class StoreTurn(ConcurrencyLimiter turns) : IDisposable
{
    RateLimitLease? lease;

    /// <summary>Waits for the turn; false when too many requests wait already.</summary>
    public async Task<bool> Take(CancellationToken cancel)
    {
        lease = await turns.AcquireAsync(1, cancel);
        return lease.IsAcquired;
    }

    /// <summary>Awaits <paramref name="work"/> without the turn, then waits for it again, in order behind the others.</summary>
    public async Task<T> Outside<T>(Task<T> work)
    {
        lease?.Dispose();
        lease = null;
        try
        {
            return await work;
        }
        finally
        {
            // a full queue refuses the lease at once: the request then goes on without one, as it would on a store without turns
            lease = await turns.AcquireAsync(1);
        }
    }

    public void Dispose()
    {
        lease?.Dispose();
        lease = null;
    }
}
