using Vornik.State;

namespace Vornik.Level;

// the class-wide names: the current game's state, for readers, tests and scripts
public static partial class LevelLaunch
{
    /// <summary>Selects the pack and level of the current game; see <see cref="Select(GameState, int, int)"/>.</summary>
    public static void Select(int pack, int level) => Select(GameState.Current, pack, level);
}
