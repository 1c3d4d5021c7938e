/*
 * Gives the level controller's shared values static names while keeping no copy of them: each read
 * or write goes to GameState.Current, so replacing that object switches them together. Run values
 * live in its Level part, the completion count and the hints in its Saved part. Instance code in
 * this class reaches its game through State, so both routes must lead to the same GameState.
 */
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Level;

public sealed partial class LevelManeger : Component
{
    /// <summary>Levels completed for the first time over the whole game; saved.</summary>
    public static int levelsCompleted { get => GameState.Current.Saved.levelsCompleted; set => GameState.Current.Saved.levelsCompleted = value; }

    public static SceneObject? levelTemplate { get => GameState.Current.Level.levelTemplate; set => GameState.Current.Level.levelTemplate = value; }

    public static SceneObject? ropeTemplate { get => GameState.Current.Level.ropeTemplate; set => GameState.Current.Level.ropeTemplate = value; }

    public static bool endlessMode { get => GameState.Current.Level.endlessMode; set => GameState.Current.Level.endlessMode = value; }

    /// <summary>
    /// With -1, Mirroring, Started and StageComplete read endlessLevelCurrent, because the saved
    /// grids have no such row.
    /// </summary>
    public static int pack { get => GameState.Current.Level.pack; set => GameState.Current.Level.pack = value; }

    public static int level { get => GameState.Current.Level.level; set => GameState.Current.Level.level = value; }

    public static int pillarsActive { get => GameState.Current.Level.pillarsActive; set => GameState.Current.Level.pillarsActive = value; }

    /// <summary>
    /// Counted in Started; PillarsActive divides by it, so 3 of 4 lit gives 7.5, rounded to sound
    /// 8.
    /// </summary>
    public static int pillarsTotal { get => GameState.Current.Level.pillarsTotal; set => GameState.Current.Level.pillarsTotal = value; }

    public static int deactivatorsActive { get => GameState.Current.Level.deactivatorsActive; set => GameState.Current.Level.deactivatorsActive = value; }

    public static bool deactivatorPillarActive { get => GameState.Current.Level.deactivatorPillarActive; set => GameState.Current.Level.deactivatorPillarActive = value; }

    public static bool ratingRequested { get => GameState.Current.Level.ratingRequested; set => GameState.Current.Level.ratingRequested = value; }

    public static float lengthLose { get => GameState.Current.Level.lengthLose; set => GameState.Current.Level.lengthLose = value; }

    /// <summary>How much of the solution a hint reveals: 1 the order, 2 also the sides.</summary>
    public static int HintDepth
    {
        get
        {
            // Tested first because pack can be -1 here, which would index outside the Hints grid.
            if (GameState.Current.Level.endlessLevel) return GameState.Current.Level.endlessLevelCurrent[3];
            return GameState.Current.Saved.Hints[pack, level];
        }
    }
}
