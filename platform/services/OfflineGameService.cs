using Vornik.Platform.Engine;

namespace Vornik.Platform.Services;

/// <summary>
/// The game service on a machine without one: the player is never signed in. A sign-in fails and a
/// saved game cannot be opened; each outcome is delivered on the next frame, as a real service's
/// would be. Nothing else happens.
/// </summary>
public sealed class OfflineGameService : IGameService, IFrameSystem
{
    public const string NotSignedIn = "not signed in";

    readonly Queue<Action> completions = new();

    public bool IsRuntimeInitialised { get; private set; }

    public void InitialiseRuntime() => IsRuntimeInitialised = true;

    /// <summary>Stays false, so a later request to sign in tries (and fails) again.</summary>
    public bool IsInitialised => false;

    /// <summary>Never raised: nobody signs in here.</summary>
    public event Action? LoginSucceeded { add { } remove { } }

    public event Action? LoginFailed;

    public void StartManagedInitialisation() => completions.Enqueue(() => LoginFailed?.Invoke());

    public void SignOut() { }

    public void OpenSavedGame(string name, Action<ISavedGame?, string> completed) =>
        completions.Enqueue(() => completed(null, NotSignedIn));

    public void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame?, byte[], string> completed) =>
        completions.Enqueue(() => completed(null, [], NotSignedIn));

    public void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame?, string> completed) =>
        completions.Enqueue(() => completed(null, NotSignedIn));

    /// <summary>Outcomes waiting for the next frame.</summary>
    public int PendingCount => completions.Count;

    public void AfterInput(GameEngine engine)
    {
        // only what was waiting when the frame began; completions that ask again wait for the next one
        for (var n = completions.Count; n > 0; n--) completions.Dequeue()();
    }
}
