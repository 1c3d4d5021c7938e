using Vornik.State;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Shell;

namespace Vornik.Tools.LevelForge.Proving;

/// <summary>One level for the bot: the levels folder the game reads, and the pack and level chosen in it.</summary>
public readonly record struct PlayRequest(string LevelsFolder, int Pack, int Level);

/// <summary>What the bot achieved on one level: its outcome, the grade (4 is gold) and the rope it finished with.</summary>
public readonly record struct PlayResult(string Outcome, int Grade, float RopeLength)
{
    public bool Gold => Outcome == "won" && Grade == 4;

    public override string ToString() => FormattableString.Invariant($"{Outcome}, grade {Grade}, rope {RopeLength:0.000}");
}

/// <summary>
/// Plays levels with the bot in the real game, headless, in this process, one after another: the game
/// keeps class-wide state, so a process never plays two at once. Each play starts a fresh engine on a
/// fresh data folder, chooses the level as the pack menu would and runs frames until the bot is done.
/// </summary>
public sealed class BotPlay : IDisposable
{
    const int FrameLimit = 6000;

    readonly string scratch = Path.Combine(Path.GetTempPath(), "vornik-forge-play-" + Guid.NewGuid().ToString("N"));
    readonly string gameFolder = LevelLibrary.LevelsFolder;
    readonly bool echoed = DevLog.EchoToConsole;
    string? folderRead;
    int plays;

    /// <summary>The game's levels folder and log echo are put back when done.</summary>
    public BotPlay()
    {
        Directory.CreateDirectory(scratch);
        DevLog.EchoToConsole = false;
    }

    public PlayResult Play(PlayRequest request)
    {
        if (folderRead != request.LevelsFolder)
        {
            // the library keeps what it read; a new folder (or a rewritten one) is read afresh
            LevelLibrary.LevelsFolder = request.LevelsFolder;
            LevelLibrary.Clear();
            folderRead = request.LevelsFolder;
        }
        var data = Path.Combine(scratch, "data" + plays++);
        try
        {
            // every play is a fresh game, as a new process would be
            GameState.Current = new GameState();
            LevelLaunch.Select(request.Pack, request.Level);
            var (engine, _) = GameHost.StartHeadless(data, LevelManeger.GameSceneName);
            using (engine)
            {
                var bot = engine.ActiveScene!.CreateObject("Level Bot").AddComponent(new LevelBot());
                for (var frame = 0; frame < FrameLimit && !bot.Done; frame++) engine.RunFrame();
                var grade = engine.FindOne<LevelManeger>()?.lastGrade ?? 0;
                return new PlayResult(bot.Done ? bot.Outcome : "out of frames", grade, PlayerControls.ropeLength);
            }
        }
        finally
        {
            DevLog.Clear();
            TryDelete(data);
        }
    }

    public void Dispose()
    {
        LevelLibrary.LevelsFolder = gameFolder;
        LevelLibrary.Clear();
        DevLog.EchoToConsole = echoed;
        TryDelete(scratch);
    }

    static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
