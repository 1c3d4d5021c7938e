using Vornik.Core;
using Vornik.State;

namespace Vornik.Localisation;

// the class-wide names: the current game's state, for readers, tests and scripts
public static partial class RatingRequest
{
    /// <summary>The dialog content last built (null until the first request).</summary>
    public static LocalizedRating? localizedRating { get => GameState.Current.Run.localizedRating; private set => GameState.Current.Run.localizedRating = value; }
}
