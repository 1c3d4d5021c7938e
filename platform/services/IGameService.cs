namespace Vornik.Platform.Services;

/// <summary>
/// The online game service: sign-in, and saved games kept for the player in the cloud.
/// Every completion and event arrives on the main thread, between frames.
/// </summary>
public interface IGameService
{
    /// <summary>The service's runtime on the device has been started.</summary>
    bool IsRuntimeInitialised { get; }

    void InitialiseRuntime();

    /// <summary>The service has been set up (and has tried to sign the player in).</summary>
    bool IsInitialised { get; }

    /// <summary>Sets the service up and signs the player in; the outcome arrives as <see cref="LoginSucceeded"/> or <see cref="LoginFailed"/>.</summary>
    void StartManagedInitialisation();

    event Action? LoginSucceeded;

    event Action? LoginFailed;

    void SignOut();

    /// <summary>Opens a saved game by name, resolving conflicting versions by itself. Completes with the game, or with an error text.</summary>
    void OpenSavedGame(string name, Action<ISavedGame?, string> completed);

    /// <summary>Reads an open saved game. Completes with the game, its bytes, and an error text (empty on success).</summary>
    void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame?, byte[], string> completed);

    /// <summary>Writes bytes to an open saved game. Completes with the updated game and an error text (empty on success).</summary>
    void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame?, string> completed);
}

/// <summary>A handle of one saved game as the service last returned it.</summary>
public interface ISavedGame
{
    string Name { get; }

    bool IsOpen { get; }
}
