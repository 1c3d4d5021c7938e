using System.Collections;

namespace Vornik.Core;

/// <summary>
/// What a feature asks of the save controller. The sequence is started on the asking component, so the
/// asker owns the save it asked for.
/// </summary>
public interface ISaves
{
    /// <summary>Saves the state at once (and the cloud save when signed in), or a second later unless another save came first.</summary>
    IEnumerator SaveSequence(bool instantSave);

    /// <summary>Saves at once on the save controller's own sequences, for callers without a component of their own.</summary>
    void SaveNow();
}
