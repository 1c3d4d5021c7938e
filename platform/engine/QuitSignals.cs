using System.Runtime.InteropServices;

namespace Vornik.Platform.Engine;

/// <summary>
/// Turns the signals that ask a program to end (SIGINT from Ctrl+C, SIGTERM, SIGHUP when the terminal
/// goes away) into a quit request, so the game ends as closing its window ends it: the frame in hand
/// finishes, a save in flight completes and the data folder's lock is released. The signal handler only
/// records what came; the engine quits at the start of its next frame, on its own thread. A second such
/// signal is left to the system, which ends the process at once.
/// </summary>
public sealed class QuitSignals : IFrameSystem, IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    int exitCode;

    QuitSignals() { }

    /// <summary>Listens from now on; on a system without these signals it listens to none.</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // this system cannot deliver that one
            }
        }
        return signals;
    }

    /// <summary>A quit signal came.</summary>
    public bool Received => Volatile.Read(ref exitCode) != 0;

    /// <summary>The exit code the shell expects after the signal that came (128 + its number), or 0.</summary>
    public int ExitCode => Volatile.Read(ref exitCode);

    public static int ExitCodeOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 128 + 1,
        PosixSignal.SIGINT => 128 + 2,
        PosixSignal.SIGTERM => 128 + 15,
        _ => 128,
    };

    void Handle(PosixSignalContext context)
    {
        // the first one asks the game to end; a later one gets the system's own handling
        if (Interlocked.CompareExchange(ref exitCode, ExitCodeOf(context.Signal), 0) == 0) context.Cancel = true;
    }

    public void FrameStarting(GameEngine engine)
    {
        if (Received) engine.Quit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
