using System.Threading.Channels;

namespace Vornik.GameService;

/// <summary>
/// Where password hashes are worked out: a few threads of their own (at most half the cores) behind a
/// short queue. A storm of sign-ins then waits in the queue or is turned away (503 with Retry-After),
/// while every other request keeps the rest of the machine and the shared thread pool.
/// </summary>
public sealed class HashingPool : IDisposable
{
    readonly Channel<Action> queue;
    readonly Thread[] workers;

    /// <param name="workers">Hashing threads; 0 for half the cores (at least one).</param>
    /// <param name="queueLength">Hashes that may wait for a thread; more are refused.</param>
    public HashingPool(int workers = 0, int queueLength = 32)
    {
        var count = workers > 0 ? workers : Math.Max(1, Environment.ProcessorCount / 2);
        Workers = count;
        QueueLength = queueLength;
        queue = Channel.CreateBounded<Action>(new BoundedChannelOptions(queueLength) { SingleWriter = false, SingleReader = false, FullMode = BoundedChannelFullMode.Wait });
        this.workers = new Thread[count];
        for (var i = 0; i < count; i++)
        {
            this.workers[i] = new Thread(Work) { IsBackground = true, Name = "password hashing " + (i + 1), Priority = ThreadPriority.BelowNormal };
            this.workers[i].Start();
        }
    }

    public int Workers { get; }

    public int QueueLength { get; }

    int pending;

    /// <summary>Hashes waiting for a thread or being worked out right now.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>How long a refused caller is told to wait.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);

    /// <summary>Runs <paramref name="hash"/> on a hashing thread; null at once when the queue is full.</summary>
    public Task<T>? TryRun<T>(Func<T> hash)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Run()
        {
            try
            {
                done.SetResult(hash());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
            finally
            {
                Interlocked.Decrement(ref pending);
            }
        }
        Interlocked.Increment(ref pending);
        if (queue.Writer.TryWrite(Run)) return done.Task;
        Interlocked.Decrement(ref pending);
        return null;
    }

    void Work()
    {
        var reader = queue.Reader;
        while (true)
        {
            Action? next;
            try
            {
                if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult()) return;
            }
            catch (ChannelClosedException)
            {
                return;
            }
            while (reader.TryRead(out next)) next();
        }
    }

    public void Dispose() => queue.Writer.TryComplete();
}
