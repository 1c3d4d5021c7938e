namespace Vornik.Platform.Services;

/// <summary>The machine's own clock; the one place that reads it.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // this is the clock service the ban points to
    public DateTime LocalNow => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
