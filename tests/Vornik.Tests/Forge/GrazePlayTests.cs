using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;
using Vornik.Tests.Level;
using Vornik.Tests.Support;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;

namespace Vornik.Tests.Forge;

/// <summary>
/// The game's own rope on the nine layouts once shipped with a grazing route shorter than their gold (kept
/// here, no longer shipped): the bot walks the grazing route in the real game scene. The rope keeps any
/// bend it really makes, however small, so a graze of a tenth of a degree lights its pillar and wins with a
/// rope the forge's grazing solver measures to the thousandth; a bare touch (a few hundredths of a degree
/// or less) slips off as the player settles on the platform, and the pillar stays dark, as the game's
/// solver, which counts no graze, says.
/// </summary>
public class GrazePlayTests
{
    static LevelData Case(string name)
    {
        var loaded = LevelFile.Load(Path.Combine(AppContext.BaseDirectory, "Forge", "GrazeCases", name + ".json"));
        Assert.True(loaded.Succeeded, loaded.Error);
        return loaded.Level;
    }

    [Theory]
    [InlineData("pack1-level23", new[] { 3 })]
    [InlineData("pack2-level4", new int[0])]
    [InlineData("pack2-level19", new int[0])]
    [InlineData("pack4-level24", new int[0])]
    [InlineData("pack5-level17", new int[0])]
    [InlineData("pack6-level20", new int[0])]
    [InlineData("pack7-level20", new int[0])]
    [InlineData("pack7-level23", new[] { 8 })]
    [InlineData("daily-level9", new int[0])]
    public void A_graze_walked_in_the_game_lights_its_pillar_and_counts_as_the_grazing_solver_says_or_slips_off(string name, int[] slipsOff)
    {
        var level = Case(name);
        var graze = GrazeCheck.ShorterGraze(level, level.StarsGold);
        Assert.NotNull(graze);
        var grazed = graze!.Bends.Where(b => b.Angle < GrazeCheck.ClearBend).Select(b => b.PillarId).ToArray();
        Assert.Subset(grazed.ToHashSet(), slipsOff.ToHashSet());
        // the game's solver counts no graze: its best is the clear route the file was designed with
        Assert.Equal(level.StarsGold, new LevelSolver().Solve(level)!.Length, 3);

        using var f = new LevelFixture(level);
        var bot = f.World.Engine.ActiveScene!.CreateObject("Bot").AddComponent(new LevelBot { route = graze, timeLimit = 20 });
        var rope = f.World.Engine.FindOne<RopeWrap>()!;
        // the last frame before the level is won (or the bot gives up): what the rope bends on, and its length
        var lit = new Dictionary<int, bool>();
        var (active, length) = (0, 0.0);
        for (var frame = 0; frame < 3000 && !bot.Done; frame++)
        {
            f.World.Frames(1);
            if (f.Controller.lastGrade != 0) continue;
            foreach (var id in grazed) lit[id] = f.Pillar(id).isContact;
            (active, length) = (LevelManeger.pillarsActive, rope.ExactLength);
        }

        foreach (var id in grazed) Assert.True(lit[id] != slipsOff.Contains(id), $"{name}: pillar {id} lit {lit[id]}");
        if (slipsOff.Length == 0)
        {
            // the graze counts: the player beats the designed gold by more than the tolerance, which the forge no longer allows
            Assert.Equal("won", bot.Outcome);
            Assert.Equal(4, f.Controller.lastGrade);
            Assert.Equal(level.CountedPillars, active);
            Assert.Equal(graze.Length, length, 2);
            Assert.True(graze.Length < level.StarsGold - GrazeCheck.Slack, $"{name}: graze {graze.Length} against gold {level.StarsGold}");
        }
        else
        {
            // the rope ran straight past: short of the grazed pillar's bend, and the level not done
            Assert.NotEqual("won", bot.Outcome);
            Assert.Equal(level.CountedPillars - slipsOff.Length, active);
            Assert.True(length < graze.Length, $"{name}: rope {length} against the graze {graze.Length}");
        }
    }
}
