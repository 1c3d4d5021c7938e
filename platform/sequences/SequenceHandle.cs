namespace Vornik.Platform.Sequences;

/// <summary>A running timed sequence. Yield it from another sequence to wait for it to finish.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle() { }

    public bool IsRunning { get; internal set; } = true;

    internal bool StopRequested;

    /// <summary>Stops the sequence at once: it is not resumed again, and whoever waits for it goes on next frame.</summary>
    public void Stop()
    {
        StopRequested = true;
        IsRunning = false;
    }
}
