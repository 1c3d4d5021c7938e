using Vornik.State;

namespace Vornik.Core;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class GameServices
{
    /// <summary>The services of the game running in this flow.</summary>
    static GameServices Current => GameState.Current.Run.services;
}
