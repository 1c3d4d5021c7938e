namespace Vornik.GameService;

/// <summary>The outcome of asking to try a sign-in: an attempt to settle later, or how long to wait.</summary>
public readonly record struct SignInReservation(SignInAttempt? Attempt, TimeSpan RetryAfter);

/// <summary>One counted sign-in attempt (a row per subject in the store), held until its password has been checked.</summary>
public sealed class SignInAttempt(IReadOnlyList<long> stored)
{
    internal IReadOnlyList<long> Stored { get; } = stored;
}

/// <summary>
/// Limits sign-in attempts per name (without case) and per client address over a sliding minute. An attempt
/// counts before its password is checked (reserve, then settle), so parallel guesses cannot slip past the
/// limit: 20 guesses at once for one name get at most the limit's checks. The counts live in the store, so
/// every instance on it keeps the same limits. A failure keeps counting for its minute; a success forgives
/// the name's attempts and takes its own off the client's. Past a limit further tries are refused until the
/// oldest attempt is a minute old, whether or not the password would be right.
/// </summary>
public sealed class SignInLimiter(IGameStore store, TimeProvider time, int failuresPerName, int failuresPerClient)
{
    static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>Counts an attempt of the name from the client, or says how long it must wait.</summary>
    public SignInReservation Reserve(string name, string client)
    {
        // the name first: a success clears the first subject's attempts
        var counted = store.ReserveSignIn([("name:" + name.ToLowerInvariant(), failuresPerName), ("client:" + client, failuresPerClient)],
            time.GetUtcNow(), Window);
        return counted.Attempts is { } stored ? new SignInReservation(new SignInAttempt(stored), TimeSpan.Zero) : new SignInReservation(null, counted.RetryAfter);
    }

    /// <summary>
    /// After the check: a failure stays counted; a success clears the name's attempts and its own count on the
    /// client; an attempt that was never checked (the hashing queue was full) is taken back.
    /// </summary>
    public void Settle(SignInAttempt attempt, bool? succeeded) => store.SettleSignIn(attempt.Stored, succeeded);
}
