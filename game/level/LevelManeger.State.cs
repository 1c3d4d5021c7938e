using Vornik.Platform.Scenes;

namespace Vornik.Level;

public sealed partial class LevelManeger : Component
{
    /// <summary>Levels completed for the first time over the whole game; saved.</summary>
    public static int levelsCompleted;
}
