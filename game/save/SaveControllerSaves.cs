using System.Collections;
using Vornik.Core;

namespace Vornik.Save;

/// <summary>The features' way to the save controller of the run.</summary>
public sealed class SaveControllerSaves : ISaves
{
    public IEnumerator SaveSequence(bool instantSave) => SaveLoadSingleton.SaveSequence(instantSave);

    public void SaveNow()
    {
        if (SaveLoadSingleton.instance is { IsAlive: true }) SaveLoadSingleton.SaveSequenceFromStaticCall(true);
    }
}
