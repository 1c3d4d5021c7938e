using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Economy;

/// <summary>Hint counters that are saved.</summary>
public sealed partial class HintManeger : Component
{
    /// <summary>Hints granted over the whole game.</summary>
    public static int hintsUsed { get => GameState.Current.Saved.hintsUsed; set => GameState.Current.Saved.hintsUsed = value; }

    /// <summary>The one-time gift of three hints has been given.</summary>
    public static bool freeHintsGot { get => GameState.Current.Saved.freeHintsGot; set => GameState.Current.Saved.freeHintsGot = value; }
}
