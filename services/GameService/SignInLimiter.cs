namespace Vornik.GameService;

/// <summary>
/// Counts failed sign-ins per name (without case) over a sliding minute. Past the limit further tries
/// are refused until the oldest failure is a minute old, whether or not the password would be right.
/// </summary>
public sealed class SignInLimiter(TimeProvider time, int failuresPerMinute)
{
    static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    const int PruneAbove = 10_000;

    readonly Dictionary<string, Queue<DateTimeOffset>> failures = new(StringComparer.OrdinalIgnoreCase);
    readonly Lock gate = new();

    /// <summary>How long the name must wait before it may try again; zero when it may try now.</summary>
    public TimeSpan RetryAfter(string name)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            if (!failures.TryGetValue(name, out var list)) return TimeSpan.Zero;
            Drop(list, now);
            if (list.Count < failuresPerMinute) return TimeSpan.Zero;
            return list.Peek() + Window - now;
        }
    }

    public void Failed(string name)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            if (failures.Count > PruneAbove) Prune(now);
            if (!failures.TryGetValue(name, out var list)) failures[name] = list = new Queue<DateTimeOffset>();
            list.Enqueue(now);
            while (list.Count > failuresPerMinute) list.Dequeue();
        }
    }

    public void Succeeded(string name)
    {
        lock (gate) failures.Remove(name);
    }

    static void Drop(Queue<DateTimeOffset> list, DateTimeOffset now)
    {
        while (list.Count > 0 && list.Peek() + Window <= now) list.Dequeue();
    }

    // many names tried once each must not grow the table without end
    void Prune(DateTimeOffset now)
    {
        foreach (var (name, list) in failures.ToArray())
        {
            Drop(list, now);
            if (list.Count == 0) failures.Remove(name);
        }
    }
}
