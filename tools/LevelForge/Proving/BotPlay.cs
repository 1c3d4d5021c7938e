using Vornik.Core;
using Vornik.Host;
using Vornik.State;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Shell;

namespace Vornik.Tools.LevelForge.Proving;

/// <summary>
/// One level for the bot: the levels folder the game reads, and the pack and level chosen in it. A daily
/// level (pack 0) is played on <paramref name="Date"/> (yyyy-MM-dd) as the day's table gives it; an endless
/// random level (pack −1) is the pool level <paramref name="PoolIndex"/> (from 0) in <paramref name="Mirroring"/>.
/// </summary>
public readonly record struct PlayRequest(string LevelsFolder, int Pack, int Level, string? Date = null, int PoolIndex = -1, int Mirroring = 0)
{
    public static PlayRequest Daily(string folder, string date, int level) => new(folder, 0, level, date);

    public static PlayRequest Endless(string folder, int poolIndex, int mirroring) => new(folder, -1, -1, null, poolIndex, mirroring);
}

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
            if (request.Date != null)
                GameServices.Clock = new Vornik.Platform.Services.SetClock(GameServices.Clock,
                    DateTime.ParseExact(request.Date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(12));
            var engine = GameHost.CreateEngine(new Vornik.Platform.Backends.Headless.HeadlessBackend(), data);
            // chosen once the menu has run its start (the day's check, endless mode cleared), as a press there would
            GameHost.Launch(engine, LevelManeger.GameSceneName, () =>
            {
                LevelLaunch.Select(request.Pack, request.Level);
                if (request.Pack != -1) return;
                LevelManeger.endlessMode = true;
                Vornik.Progression.PackManeger.endlessLevel = true;
                Vornik.Progression.PackManeger.endlessLevelCurrent = [request.PoolIndex, request.Mirroring, 0, 0];
            });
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
