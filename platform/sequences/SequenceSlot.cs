using System.Collections;

namespace Vornik.Platform.Sequences;

/// <summary>
/// The one sequence of a kind a component keeps running, such as a fade. Restarting it stops the run it
/// replaces, so a fade asked for again never leaves two runs writing the same value. Create it in the
/// component's constructor; an instantiated copy gets a fresh slot of its own.
/// </summary>
public sealed class SequenceSlot(ISequenceOwner owner)
{
    SequenceHandle? handle;

    public ISequenceOwner Owner { get; } = owner;

    /// <summary>The current run, while there is one.</summary>
    public SequenceHandle? Handle => handle is { IsRunning: true } ? handle : null;

    public bool IsRunning => handle is { IsRunning: true };

    /// <summary>Stops the current run, if any, and starts <paramref name="routine"/> in its place.</summary>
    public SequenceHandle Restart(IEnumerator routine)
    {
        Stop();
        handle = Owner.StartSequence(routine);
        return handle;
    }

    public void Stop()
    {
        handle?.Stop();
        handle = null;
    }
}
