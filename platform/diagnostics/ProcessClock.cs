using System.Diagnostics;

namespace Vornik.Platform.Diagnostics;

/// <summary>Wall time since the operating system started this process: what a player waits at launch.</summary>
public static class ProcessClock
{
    /// <summary>Time since the process started, to the 10 ms the system keeps start times in; zero when it cannot be read.</summary>
    public static TimeSpan SinceStart
    {
        get
        {
            try
            {
                using var self = Process.GetCurrentProcess();
#pragma warning disable RS0030 // a measurement of the launch itself, never a game rule: wall time is the point
                var elapsed = DateTime.UtcNow - self.StartTime.ToUniversalTime();
#pragma warning restore RS0030
                return elapsed > TimeSpan.Zero ? elapsed : TimeSpan.Zero;
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
            {
                return TimeSpan.Zero;
            }
        }
    }
}
