namespace Vornik.GameService;

/// <summary>The outcome of asking to try a sign-in: an attempt to settle later, or how long to wait.</summary>
public readonly record struct SignInReservation(SignInAttempt? Attempt, TimeSpan RetryAfter);

/// <summary>One counted sign-in attempt, held until its password has been checked.</summary>
public sealed class SignInAttempt
{
    internal readonly List<(Queue<DateTimeOffset> List, DateTimeOffset At)> Counted = new(2);
}

/// <summary>
/// Limits sign-in attempts per name (without case) and per client address over a sliding minute. An attempt
/// counts before its password is checked (reserve, then settle), so parallel guesses cannot slip past the
/// limit: 20 guesses at once for one name get at most the limit's checks. A failure keeps counting for its
/// minute; a success forgives the name's attempts and takes its own off the client's. Past a limit further
/// tries are refused until the oldest attempt is a minute old, whether or not the password would be right.
/// </summary>
public sealed class SignInLimiter(TimeProvider time, int failuresPerName, int failuresPerClient)
{
    static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    const int PruneAbove = 10_000;

    readonly Dictionary<string, Queue<DateTimeOffset>> attempts = new(StringComparer.OrdinalIgnoreCase);
    readonly Lock gate = new();

    /// <summary>Counts an attempt of the name from the client, or says how long it must wait.</summary>
    public SignInReservation Reserve(string name, string client)
    {
        var now = time.GetUtcNow();
        var byName = "name:" + name;
        var byClient = "client:" + client;
        lock (gate)
        {
            if (attempts.Count > PruneAbove) Prune(now);
            var wait = TimeSpan.Zero;
            foreach (var (subject, limit) in new[] { (byName, failuresPerName), (byClient, failuresPerClient) })
            {
                if (!attempts.TryGetValue(subject, out var list)) continue;
                Drop(list, now);
                if (list.Count >= limit) wait = TimeSpan.FromTicks(Math.Max(wait.Ticks, (list.Peek() + Window - now).Ticks));
            }
            if (wait > TimeSpan.Zero) return new SignInReservation(null, wait);
            var attempt = new SignInAttempt();
            foreach (var subject in new[] { byName, byClient })
            {
                if (!attempts.TryGetValue(subject, out var list)) attempts[subject] = list = new Queue<DateTimeOffset>();
                list.Enqueue(now);
                attempt.Counted.Add((list, now));
            }
            return new SignInReservation(attempt, TimeSpan.Zero);
        }
    }

    /// <summary>
    /// After the check: a failure stays counted; a success clears the name's attempts and its own count on the
    /// client; an attempt that was never checked (the hashing queue was full) is taken back.
    /// </summary>
    public void Settle(SignInAttempt attempt, bool? succeeded)
    {
        if (succeeded == false) return;
        lock (gate)
        {
            for (var i = 0; i < attempt.Counted.Count; i++)
            {
                var (list, at) = attempt.Counted[i];
                if (succeeded == true && i == 0) list.Clear();
                else Remove(list, at);
            }
        }
    }

    static void Remove(Queue<DateTimeOffset> list, DateTimeOffset at)
    {
        var kept = list.ToList();
        var index = kept.IndexOf(at);
        if (index < 0) return;
        kept.RemoveAt(index);
        list.Clear();
        foreach (var t in kept) list.Enqueue(t);
    }

    static void Drop(Queue<DateTimeOffset> list, DateTimeOffset now)
    {
        while (list.Count > 0 && list.Peek() + Window <= now) list.Dequeue();
    }

    // many names tried once each must not grow the table without end
    void Prune(DateTimeOffset now)
    {
        foreach (var (subject, list) in attempts.ToArray())
        {
            Drop(list, now);
            if (list.Count == 0) attempts.Remove(subject);
        }
    }
}
