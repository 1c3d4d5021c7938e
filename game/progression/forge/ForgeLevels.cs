using Vornik.Levels.Data;
using Vornik.Levels.Generation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;

namespace Vornik.Progression;

/// <summary>
/// Forge mode's run: the level in play and the next one, made on a worker while this one is played, so
/// moving on never waits for the forge (it waits only when the player is faster than the forge). Each
/// level is written to the data folder's forge/ as a level file, so the forge's verify can play it again.
/// </summary>
public sealed class ForgeLevels(string? dataFolder, int threads) : IFrameSystem, IDisposable
{
    public const string FolderName = "forge";

    ForgeRun? run;
    Task<ForgeLevel>? ahead;
    int runsStarted;

    /// <summary>
    /// The seed of the next run: the game's own seed for the first (so --seed replays it), then one drawn
    /// from it for each run after, so starting forge mode again brings other levels.
    /// </summary>
    public int NextSeed(int gameSeed) => unchecked(gameSeed + runsStarted * 0x3C6EF372);

    /// <summary>The level being played; null before the first is taken.</summary>
    public ForgeLevel? Current { get; private set; }

    /// <summary>The seed of the run in play.</summary>
    public int Seed => run?.Seed ?? 0;

    /// <summary>Whether the next level is made and waiting.</summary>
    public bool NextReady => ahead is { IsCompletedSuccessfully: true };

    /// <summary>The level's id in reports: forge-{seed}-{number}.</summary>
    public string? CurrentId => Current is { } level ? FormattableString.Invariant($"forge-{Seed}-{level.Number}") : null;

    /// <summary>Where a run's levels are written: forge/run-{seed}/level{n}.json.</summary>
    public string? RunFolder => dataFolder == null ? null : Path.Combine(dataFolder, FolderName, FormattableString.Invariant($"run-{Seed}"));

    /// <summary>A new run from its first level; the first level is made at once, the second behind it.</summary>
    public void Start(int seed)
    {
        // a level still being made for the old run is waited for, so two runs never make at once
        Settle();
        runsStarted++;
        run = new ForgeRun(seed, threads);
        Current = null;
        ahead = MakeNext(run);
        DevLog.Message(FormattableString.Invariant($"Forge mode: run seed {seed}"));
    }

    /// <summary>Why the forge has no level to give, when it failed to make one; empty otherwise.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>
    /// Takes the level made ahead (waiting for it if it is not made yet) and starts making the one after.
    /// When the forge could not make it, there is no current level and <see cref="Problem"/> says why.
    /// </summary>
    public ForgeLevel? Advance()
    {
        if (run == null || ahead == null) throw new InvalidOperationException("Forge mode has no run: Start comes before Advance");
        try
        {
            Current = ahead.GetAwaiter().GetResult();
            Problem = "";
            ahead = MakeNext(run);
        }
        catch (InvalidOperationException e)
        {
            Current = null;
            Problem = e.Message;
            DevLog.Error("Forge mode: " + e.Message);
        }
        return Current;
    }

    Task<ForgeLevel> MakeNext(ForgeRun forge)
    {
        var folder = RunFolder;
        return Task.Run(() =>
        {
            var made = forge.Next();
            if (folder != null) Write(folder, made);
            return made;
        });
    }

    static void Write(string folder, ForgeLevel made)
    {
        try
        {
            Directory.CreateDirectory(folder);
            LevelFile.Save(Path.Combine(folder, FormattableString.Invariant($"level{made.Number}.json")), made.Level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the level is still played; only its copy for checking is missing
            DevLog.Message($"Forge mode: level {made.Number} could not be written to {folder}: {e.Message}");
        }
    }

    void Settle()
    {
        try
        {
            ahead?.Wait();
        }
        catch (AggregateException e)
        {
            DevLog.Error("Forge mode: the level being made failed: " + e.InnerException?.Message);
        }
        ahead = null;
    }

    public void Dispose() => Settle();

    // the level being made is waited for when the game stops, so no worker outlives it
    void IFrameSystem.Stopping(GameEngine engine) => Settle();
}
