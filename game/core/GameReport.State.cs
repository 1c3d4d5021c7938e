using Vornik.State;

namespace Vornik.Core;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class GameReport
{
    /// <summary>The report of the game running in this flow.</summary>
    static GameReport Current => State.GameState.Current.Run.report;
}
