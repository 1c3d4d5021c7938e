using Vornik.Platform.Engine;

namespace Vornik.Platform.Services;

/// <summary>
/// A clock for headless runs: it starts where the clock under it reads and then runs with the frames
/// (1/60 s each there), not with the machine's time, so a run of N frames covers the same stretch of the
/// day whatever the machine's speed — across midnight too, as a window run of that length would.
/// Frames while the game is paused count: a wall clock does not stop for a pause panel.
/// </summary>
public sealed class GameTimeClock : IClock, IFrameSystem
{
    readonly DateTime startLocal;
    readonly DateTime startUtc;
    double elapsed;

    public GameTimeClock(IClock from)
    {
        startLocal = from.LocalNow;
        startUtc = from.UtcNow;
    }

    public DateTime LocalNow => DateTime.SpecifyKind(startLocal.AddSeconds(Volatile.Read(ref elapsed)), DateTimeKind.Local);

    public DateTime UtcNow => DateTime.SpecifyKind(startUtc.AddSeconds(Volatile.Read(ref elapsed)), DateTimeKind.Utc);

    // after the frame's time is known, before anything of the frame reads the clock
    public void AfterInput(GameEngine engine) => Volatile.Write(ref elapsed, elapsed + engine.Time.DeltaTime);
}
