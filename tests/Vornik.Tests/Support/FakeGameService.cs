using Vornik.Platform.Engine;
using Vornik.Platform.Services;

namespace Vornik.Tests.Support;

/// <summary>
/// A fake game service that signs the player in and keeps saved games in memory. Outcomes arrive on
/// the next frame, as the real service delivers them.
/// </summary>
internal sealed class FakeGameService : IGameService, IFrameSystem
{
    sealed class FakeSavedGame(string name) : ISavedGame
    {
        public string Name { get; } = name;
        public bool IsOpen { get; set; } = true;
    }

    readonly Queue<Action> completions = new();

    public Dictionary<string, byte[]> Cloud { get; } = new();
    public bool SignInSucceeds { get; set; } = true;
    public int Writes { get; private set; }
    public int Opens { get; private set; }
    public bool SignedOut { get; private set; }
    /// <summary>Sign-ins started (at start-up or by the pop-up).</summary>
    public int SignIns { get; private set; }
    /// <summary>A sign-out also ends the connection, so the next sign-in sets the service up again.</summary>
    public bool SignOutDisconnects { get; set; }

    public bool IsRuntimeInitialised { get; private set; }
    public void InitialiseRuntime() => IsRuntimeInitialised = true;
    public bool IsInitialised { get; private set; }

    public event Action? LoginSucceeded;
    public event Action? LoginFailed;

    public void StartManagedInitialisation()
    {
        SignIns++;
        IsInitialised = true;
        completions.Enqueue(() => (SignInSucceeds ? LoginSucceeded : LoginFailed)?.Invoke());
    }

    public void SignOut()
    {
        SignedOut = true;
        if (SignOutDisconnects) IsInitialised = false;
    }

    public void OpenSavedGame(string name, Action<ISavedGame?, string> completed)
    {
        Opens++;
        completions.Enqueue(() => completed(new FakeSavedGame(name), ""));
    }

    public void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame?, byte[], string> completed) =>
        completions.Enqueue(() => completed(savedGame, Cloud.GetValueOrDefault(savedGame.Name, []), ""));

    public void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame?, string> completed)
    {
        Writes++;
        completions.Enqueue(() =>
        {
            Cloud[savedGame.Name] = data;
            completed(savedGame, "");
        });
    }

    /// <summary>Closes a saved game, as the service does when its session ends.</summary>
    public void Close(ISavedGame? game)
    {
        if (game is FakeSavedGame fake) fake.IsOpen = false;
    }

    public void AfterInput(GameEngine engine)
    {
        for (var n = completions.Count; n > 0; n--) completions.Dequeue()();
    }
}
