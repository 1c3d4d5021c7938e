using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Level;

public sealed partial class LevelManeger : Component
{
    /// <summary>Levels completed for the first time over the whole game; saved.</summary>
    public static int levelsCompleted { get => GameState.Current.Saved.levelsCompleted; set => GameState.Current.Saved.levelsCompleted = value; }
}
