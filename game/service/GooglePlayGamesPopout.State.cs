using Vornik.State;

namespace Vornik.Service;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class GooglePlayGamesPopout
{
    /// <summary>The pop-up waits for the outcome of a sign-in the player asked for.</summary>
    public static bool callbackEnabled { get => GameState.Current.Run.callbackEnabled; set => GameState.Current.Run.callbackEnabled = value; }
}
