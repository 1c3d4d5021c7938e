using Vornik.Core;

namespace Vornik.Save;

/// <summary>A won level is saved at once: record, local file and, when signed in, the cloud save.</summary>
public static class SaveOnWin
{
    public static void Attach(LevelEvents events) =>
        events.OnWin(WinPhase.Save, win => win.Level.StartSequence(SaveLoadSingleton.SaveSequence(true)));
}
