using Vornik.Core;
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

    /// <summary>Hints granted on the level in play: the endless random level's own count, or the pack grid's cell.</summary>
    public static int LevelHintCount
    {
        get
        {
            if (GameState.Current.Level.endlessLevel) return GameState.Current.Level.endlessLevelCurrent[3];
            return GameState.Current.Saved.Hints[GameState.Current.Level.pack, GameState.Current.Level.level];
        }
        set
        {
            if (GameState.Current.Level.endlessLevel)
            {
                GameState.Current.Level.endlessLevelCurrent[3] = value;
                return;
            }
            var hints = GameState.Current.Saved.Hints;
            hints[GameState.Current.Level.pack, GameState.Current.Level.level] = value;
        }
    }

    /// <summary>The hint controller offers hints once more than ten levels have been completed.</summary>
    public static bool HintsOffered => GameState.Current.Saved.levelsCompleted > LevelsBeforeHints;
}
