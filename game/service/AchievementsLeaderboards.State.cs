using Vornik.State;

namespace Vornik.Service;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class AchievementsLeaderboards
{
    /// <summary>The current game's pack progress; see <see cref="PackProgress(GameState)"/>.</summary>
    public static IEnumerable<(int Pack, int Percent)> PackProgress() => PackProgress(GameState.Current);
}
