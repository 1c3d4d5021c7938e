using System.Collections;
using Vornik.Core;
using Vornik.State;

namespace Vornik.Save;

/// <summary>The features' way to the save controller of the run.</summary>
public sealed class SaveControllerSaves(GameState state) : ISaves
{
    public IEnumerator SaveSequence(bool instantSave) => SaveLoadSingleton.SaveSequence(instantSave);

    public void SaveNow()
    {
        if (state.Run.Part<SaveRun>().saveController is { IsAlive: true }) SaveLoadSingleton.SaveSequenceFromStaticCall(true);
    }
}
