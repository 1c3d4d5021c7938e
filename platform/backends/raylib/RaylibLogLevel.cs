using Raylib_cs;

namespace Vornik.Platform.Backends.Raylib;

/// <summary>
/// raylib's log level is one setting for the whole process, and the sound output opens on a worker while
/// the window opens on the thread that draws: both change it through here, so the window's "warnings and
/// above" never lands in the middle of the sound's quiet spell.
/// </summary>
internal static class RaylibLogLevel
{
    static readonly Lock Gate = new();
    static int quiet;

    /// <summary>Warnings and above, unless the sound output is opening just now.</summary>
    public static void Warnings()
    {
        lock (Gate)
            if (quiet == 0) Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Errors only, until the returned scope ends (raylib's own word on a missing sound card is said by the game instead).</summary>
    public static Scope ErrorsOnly()
    {
        lock (Gate)
        {
            quiet++;
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        return new Scope();
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
                if (--quiet == 0) Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }
}
