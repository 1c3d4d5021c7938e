namespace Vornik.Platform.Services;

/// <summary>The wall clock. Game code asks it instead of the system, so tests can set the time.</summary>
public interface IClock
{
    /// <summary>The local date and time (kind Local).</summary>
    DateTime LocalNow { get; }

    /// <summary>The universal date and time (kind Utc).</summary>
    DateTime UtcNow { get; }
}
