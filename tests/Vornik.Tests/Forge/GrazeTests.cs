using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;

namespace Vornik.Tests.Forge;

/// <summary>Routes that only graze a counted pillar: the forge finds them, the solver does not count them as bends.</summary>
public class GrazeTests
{
    static LevelData Shipped(int pack, int level) => LevelFile.Load(LevelLibrary.PackLevelPath(pack, level)).Level!;

    /// <summary>A layout once shipped with a grazing route, kept for the tests.</summary>
    static LevelData Case(string name) => LevelFile.Load(Path.Combine(AppContext.BaseDirectory, "Forge", "GrazeCases", name + ".json")).Level!;

    [Theory]
    [InlineData("pack1-level23")]
    [InlineData("pack2-level4")]
    [InlineData("pack2-level19")]
    [InlineData("pack7-level23")]
    public void A_layout_with_a_shorter_grazing_route_is_found_and_the_solver_keeps_the_clear_gold(string name)
    {
        var file = Case(name);
        var graze = GrazeCheck.ShorterGraze(file, file.StarsGold);
        Assert.NotNull(graze);
        Assert.Contains(graze!.Bends, b => b.Angle < GrazeCheck.ClearBend);
        // the game's solver counts no graze as a bend: its best is the designed gold
        Assert.Equal(file.StarsGold, new LevelSolver().Solve(file)!.Length, 3);
    }

    [Fact]
    public void A_level_without_a_graze_passes()
    {
        var file = Shipped(1, 1);
        Assert.Null(GrazeCheck.ShorterGraze(file, file.StarsGold));
    }
}
