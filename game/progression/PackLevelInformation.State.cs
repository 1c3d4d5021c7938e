using Vornik.State;

namespace Vornik.Progression;

// the class-wide names: the current game's state, for readers, tests and scripts
public static partial class PackLevelInformation
{
    public static int packsUnlocked { get => GameState.Current.Run.packsUnlocked; set => GameState.Current.Run.packsUnlocked = value; }
}
