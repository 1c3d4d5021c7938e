namespace Vornik.Platform.Sequences;

/// <summary>A running timed sequence. Yield it from another sequence to wait for it to finish.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle() { }

    public bool IsRunning { get; internal set; } = true;

    internal bool StopRequested;

    public void Stop() => StopRequested = true;
}
