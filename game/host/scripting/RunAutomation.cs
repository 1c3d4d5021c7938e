using Vornik.Shell;
using Vornik.Core;
using Vornik.Host;
using Vornik.Level;
using Vornik.Platform.Engine;

namespace Vornik.Host.Scripting;

/// <summary>
/// What plays a run instead of a player: the bot (--autoplay, --play-on) and the input script (--script).
/// Without a frame limit the run ends a moment after all of them are done.
/// </summary>
public sealed class RunAutomation
{
    /// <summary>Frames the run goes on after the last of them is done, so the result can be seen.</summary>
    const int FramesAfterDone = 90;

    readonly LevelBotWatcher? bots;
    readonly PlayOn? playOn;
    readonly ScriptPlayer? script;
    int framesAfterDone;

    RunAutomation(GameEngine engine, LaunchOptions options, IReadOnlyList<ScriptStep>? steps)
    {
        bots = options.Autoplay ? LevelLaunch.AttachBot(engine) : null;
        playOn = bots != null && options.PlayOn is { } levels ? new PlayOn(bots, levels) : null;
        if (playOn != null) engine.AddSystem(playOn);
        script = steps != null ? new ScriptPlayer(steps) : null;
        if (script != null) engine.AddSystem(script);
        engine.Report().Put("levelsPlayed", () => LevelsPlayed);
        engine.Report().Put("playOnStopped", () => playOn?.StopReason);
    }

    /// <summary>Puts the bot and the script the command line asks for into the engine.</summary>
    public static RunAutomation Attach(GameEngine engine, LaunchOptions options, IReadOnlyList<ScriptStep>? script) => new(engine, options, script);

    /// <summary>Levels won by the bot and by the script's autoplay steps.</summary>
    public int LevelsPlayed => (playOn?.LevelsPlayed ?? (bots?.Bot is { Done: true, Outcome: "won" } ? 1 : 0)) + (script?.LevelsWon ?? 0);

    /// <summary>Why the script could not go on, or null.</summary>
    public string? Failure => script?.Failure;

    bool Done => (bots == null || (playOn?.Done ?? bots.Bot is { Done: true })) && (script == null || script.Done);

    /// <summary>Called every frame of a run without a frame limit: true once it should end.</summary>
    public bool ShouldQuit() => (bots != null || script != null) && Done && ++framesAfterDone > FramesAfterDone;
}
