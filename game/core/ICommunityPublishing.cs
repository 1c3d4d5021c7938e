namespace Vornik.Core;

/// <summary>Puts a player's level on the game service, which solves it and keeps it with its proven gold.</summary>
public interface ICommunityPublishing
{
    /// <summary>Signed in to a game service that can take a level now.</summary>
    bool SignedIn { get; }

    /// <summary>Sends the level file's JSON under its title; the outcome comes on a worker, never in a frame.</summary>
    Task<PublishOutcome> Publish(string title, string levelJson);
}

/// <summary>How a publishing went.</summary>
public enum PublishStatus
{
    /// <summary>Kept by the service, with its id and its proven gold.</summary>
    Published,
    /// <summary>No one is signed in to the game service.</summary>
    SignedOut,
    /// <summary>The game service cannot be reached (or there is none).</summary>
    Offline,
    /// <summary>Too like a shipped or published level.</summary>
    TooAlike,
    /// <summary>The service found no route that bends on every counted pillar, or the level breaks a rule.</summary>
    NoRoute,
    /// <summary>Refused for another reason the service gives (a title, a size).</summary>
    Refused,
}

/// <summary>The service's answer: the level's id and gold when published, the service's own words otherwise.</summary>
public sealed record PublishOutcome(PublishStatus Status, long Id = 0, float Gold = 0, string Message = "");
