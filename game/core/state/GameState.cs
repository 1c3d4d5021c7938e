namespace Vornik.State;

/// <summary>
/// The whole state of one game: what is saved, what is being played and what this run knows.
/// The host makes one and everything of that game reads it; a reset is a new object. The game's
/// class-wide names (<c>LevelManeger.pack</c>, <c>SaveGetAllPacksAndSkins.packSaves</c>, …) read and
/// write the current one.
/// </summary>
public sealed class GameState
{
    /// <summary>What the save file holds; a reset puts a new one here.</summary>
    public SavedState Saved { get; set; } = new();
    public LevelState Level { get; } = new();
    public RunState Run { get; } = new();

    /// <summary>The device and outside services this game talks to (the run's).</summary>
    public Core.GameServices Services => Run.services;

    // One game per flow of execution: the host's, or each test's own, so tests can run side by side.
    static readonly AsyncLocal<GameState?> current = new();

    /// <summary>The state of the game running in this flow; there is none until a host or test makes one.</summary>
    public static GameState Current
    {
        get => current.Value ?? throw new InvalidOperationException(
            "No game state: the host makes one when it creates the engine (GameState.Current = new GameState())");
        set => current.Value = value;
    }

    public static bool HasCurrent => current.Value != null;
}
