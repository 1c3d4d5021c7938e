using System.Collections;

namespace Vornik.Platform.Sequences;

/// <summary>What runs sequences: they end when it is no longer alive (a component, in the game).</summary>
public interface ISequenceOwner
{
    bool IsAlive { get; }

    SequenceHandle StartSequence(IEnumerator routine);
}
