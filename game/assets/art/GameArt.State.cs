using Vornik.Platform.Rendering.Art;
using Vornik.State;

namespace Vornik.Assets.Art;

// the class-wide names: the current game's state, for readers, tests and scripts
public static partial class GameArt
{
    /// <summary>
    /// The density of the running game's window, set once its size is known (sprites already made keep
    /// theirs); art drawn outside a game (tools, a test of the art itself) uses the default.
    /// </summary>
    public static ArtScale Scale
    {
        get => (State.GameState.HasCurrent ? State.GameState.Current.Run.artScale : null) ?? DefaultScale;
        set => State.GameState.Current.Run.artScale = value;
    }
}
