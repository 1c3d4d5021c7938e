/*
 * Covers the level file format in both directions: reading JSON into a level, writing it back,
 * saving and loading on disk, and refusing bad content. Parse and Load report trouble through a
 * result with Succeeded, Level and Error, so tests look at the message and do not catch
 * exceptions. One full example feeds the good cases, while the bad ones are built from small
 * pillar snippets, each with the message part it must produce.
 */
using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Tests.LevelFiles;

public class LevelFileTests
{
    /// <summary>
    /// Holds one pillar of each kind. Pillar 2 is a deactivator by its kind and pillar 4 by its
    /// flag, and pillar 4 has no position because its snap points supply one.
    /// </summary>
    const string Example = """
        {
          "name": "Pack 3, level 12",
          "anchorY": -4,
          "starsGold": 9.73,
          "pillars": [
            { "id": 1, "kind": "normal", "position": [0.8, -1.2], "radius": 0.35 },
            { "id": 2, "kind": "deactivator", "position": [-0.9, 0.4], "radius": 0.3 },
            { "id": 3, "kind": "ropeRail", "position": [0, 1.6], "radius": 0.3, "rail": { "from": [-1.2, 1.6], "to": [1.2, 1.6] } },
            { "id": 4, "kind": "snapRail", "radius": 0.3, "snapPoints": [[1.5, 2.5], [0, 2.5], [-1.5, 2.5]], "snapStart": 0, "deactivator": true }
          ],
          "solutionOrder": [1, 3], "solutionSide": [3, 6],
          "solutionOrderReversed": [1, 3], "solutionSideReversed": [6, 3]
        }
        """;

    [Fact]
    public void A_level_file_reads_into_its_pillars_and_solution()
    {
        var result = LevelFile.Parse(Example, "level12.json");

        Assert.True(result.Succeeded, result.Error);
        var level = result.Level;
        Assert.Equal("Pack 3, level 12", level.Name);
        Assert.Equal(new Vec2(0, -4), level.Anchor);
        // The file gives only anchorY; the end platform's centre lies opposite it, so -4 puts it
        // at 4.
        Assert.Equal(new Vec2(0, 4), level.EndPlatformCentre);
        Assert.Equal(9.73f, level.StarsGold);
        Assert.Equal([PillarKind.Normal, PillarKind.Deactivator, PillarKind.RopeRail, PillarKind.SnapRail], level.Pillars.Select(p => p.Kind));
        // Deactivators are not counted, whether made so by kind or by flag, which leaves pillars 1
        // and 3.
        Assert.Equal([true, false, true, false], level.Pillars.Select(p => p.IsCounted));
        Assert.Equal(2, level.CountedPillars);
        Assert.Equal(new RopeRail(new Vec2(-1.2, 1.6), new Vec2(1.2, 1.6)), level.FindPillar(3)!.Rail);
        var snap = level.FindPillar(4)!;
        // A snap rail stands at the point snapStart picks, here index 0 of its list.
        Assert.Equal(new Vec2(1.5, 2.5), snap.Position);
        Assert.Equal(3, snap.Snap!.Points.Count);
        Assert.Equal([1, 3], level.SolutionOrder);
        Assert.Equal([6, 3], level.SolutionSideReversed);
    }

    [Fact]
    public void Writing_and_reading_back_gives_the_same_level()
    {
        var level = LevelFile.Parse(Example, "example").Level!;

        var json = LevelFile.ToJson(level);
        var again = LevelFile.Parse(json, "written");

        Assert.True(again.Succeeded, again.Error);
        // Comparing the text of a second writing covers the whole level, including fields the
        // pillar comparison below does not look at.
        Assert.Equal(json, LevelFile.ToJson(again.Level));
        // Coordinates stay together on one line, which keeps the written file readable by hand.
        Assert.Contains("\"position\": [0.8, -1.2]", json);
        // Snap points are compared one by one, since equality on the list itself may only compare
        // references. If a has no snap rail, the left side is null and ?? then requires that b has
        // none either.
        Assert.Equal(level.Pillars, again.Level.Pillars, (a, b) =>
            a.Id == b.Id && a.Kind == b.Kind && a.Position == b.Position && a.Radius == b.Radius && a.Rail == b.Rail
            && a.IsDeactivator == b.IsDeactivator && (a.Snap?.Points.SequenceEqual(b.Snap!.Points) ?? b.Snap is null));
    }

    [Fact]
    public void Saved_files_load_and_missing_files_are_named()
    {
        var folder = Directory.CreateTempSubdirectory("vornik-level-");
        try
        {
            var path = Path.Combine(folder.FullName, "pack3", "level12.json");
            // The pack folder is created first, so the test does not rely on Save to make it.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            LevelFile.Save(path, LevelFile.Parse(Example, "example").Level!);

            Assert.Equal("Pack 3, level 12", LevelFile.Load(path).Level?.Name);

            // A missing file comes back as a failed result naming the file, not as an exception.
            var missing = LevelFile.Load(Path.Combine(folder.FullName, "level99.json"));
            Assert.False(missing.Succeeded);
            Assert.Contains("level99.json", missing.Error);
            Assert.Contains("cannot be read", missing.Error);
        }
        finally
        {
            // Runs even after a failed assertion, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so the single ones stay JSON. The
    /// rest goes in right after the pillar array and must therefore begin with its own comma.
    /// </summary>
    static string WithPillars(string pillars, string rest = "") =>
        $$"""{ "name": "bad", "anchorY": -4, "pillars": [ {{pillars}} ] {{rest}} }""";

    /// <summary>
    /// A valid pillar that other rows build on: replacing its id or position spoils just one thing,
    /// so the expected message has a single cause.
    /// </summary>
    const string Fine = """{ "id": 1, "kind": "normal", "position": [1, 0], "radius": 0.3 }""";

    /// <summary>
    /// Pairs a file with a part of its expected message. The geometric rows depend on their
    /// numbers: [0.1, -3.9] is about 0.14 from the anchor, inside the radius of 0.3, and pillars at
    /// [1, 0] and [1.2, 0.2] are about 0.28 apart, less than their radii's sum of 0.6. The rail row
    /// starts 1 away from the platform's centre but its rail runs across it, so the whole rail
    /// counts, not just the starting position.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"name\": ", "line 1" },
        { "null", "holds no level" },
        { """{ "name": "x", "pillars": [] }""", "anchorY" },
        { """{ "name": "x", "anchorY": 4, "pillars": [] }""", "anchorY must be below 0" },
        { WithPillars("""{ "id": 1, "kind": "normal", "position": [1, 0] }"""), "radius" },
        { WithPillars("""{ "id": 1, "kind": "normal", "position": [1, 0], "radious": 0.3, "radius": 0.3 }"""), "radious" },
        { WithPillars("""{ "id": 1, "kind": "circle", "position": [1, 0], "radius": 0.3 }"""), "kind \"circle\" is not one of normal, deactivator, ropeRail, snapRail" },
        { WithPillars("""{ "id": 1, "kind": "normal", "position": [1, 0], "radius": 0 }"""), "pillar 1: radius must be above 0" },
        { WithPillars("""{ "id": 1, "kind": "normal", "position": [1], "radius": 0.3 }"""), "pillar 1: position must be two numbers [x, y]" },
        { WithPillars("""{ "id": 1, "kind": "normal", "radius": 0.3 }"""), "pillar 1: \"position\" is missing" },
        { WithPillars(Fine + ", " + Fine.Replace("[1, 0]", "[-1, 0]")), "pillar id 1 is used 2 times" },
        { WithPillars("""{ "id": 1, "kind": "ropeRail", "position": [1, 0], "radius": 0.3 }"""), "pillar 1: a ropeRail needs \"rail\"" },
        { WithPillars("""{ "id": 1, "kind": "ropeRail", "position": [1, 1], "radius": 0.3, "rail": { "from": [0.5, 0], "to": [2, 0] } }"""), "is not on its rail" },
        { WithPillars("""{ "id": 1, "kind": "snapRail", "radius": 0.3, "snapPoints": [[1, 0], [2, 0]], "snapStart": 5 }"""), "snapStart 5 is outside its 2 snap points" },
        { WithPillars("""{ "id": 1, "kind": "snapRail", "radius": 0.3, "snapPoints": [[1, 0]] }"""), "needs at least two \"snapPoints\"" },
        { WithPillars("""{ "id": 1, "kind": "normal", "position": [1, 0], "radius": 0.3, "rail": { "from": [0, 0], "to": [1, 0] } }"""), "only a ropeRail has a \"rail\"" },
        { WithPillars("""{ "id": 1, "kind": "normal", "position": [1, 0], "radius": 0.3, "deactivator": true }"""), "use kind \"deactivator\"" },
        { WithPillars("""{ "id": 1, "kind": "normal", "position": [0.1, -3.9], "radius": 0.3 }"""), "pillar 1 can cover the anchor" },
        { WithPillars("""{ "id": 1, "kind": "ropeRail", "position": [1, 4], "radius": 0.3, "rail": { "from": [-1, 4], "to": [1, 4] } }"""), "pillar 1 can cover the end platform's centre" },
        { WithPillars(Fine + ", " + Fine.Replace("\"id\": 1", "\"id\": 2").Replace("[1, 0]", "[1.2, 0.2]")), "pillars 1 and 2 overlap" },
        { WithPillars(Fine, """, "solutionOrder": [1, 9], "solutionSide": [3, 9]"""), "solutionOrder names pillar 9, which the level does not have" },
        { WithPillars(Fine, """, "solutionOrder": [1], "solutionSide": [13]"""), "solutionSide holds 13, which is not a clock position 1 to 12" },
        { WithPillars(Fine, """, "solutionOrder": [1], "solutionSide": [3, 4]"""), "solutionSide has 2 entries but solutionOrder has 1" },
        { WithPillars(Fine, """, "solutionOrderReversed": [1, 1], "solutionSideReversed": [3, 3]"""), "solutionOrderReversed lists pillar 1 more than once" },
        { WithPillars("""{ "id": 1, "kind": "deactivator", "position": [1, 0], "radius": 0.3 }""", """, "solutionOrder": [1], "solutionSide": [3]"""), "solutionOrder names deactivator pillar 1" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_the_file_and_the_problem_named(string json, string problem)
    {
        var result = LevelFile.Parse(json, "pack3/level12.json");

        Assert.False(result.Succeeded);
        // A refused file gives no half-read level, so a caller cannot go on with one by mistake.
        Assert.Null(result.Level);
        // The name passed to Parse opens the message; nothing is read from that path here.
        Assert.StartsWith("pack3/level12.json: ", result.Error);
        Assert.Contains(problem, result.Error);
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed()
    {
        // The two pillars are wrong in different ways. Both messages must appear, so checking goes
        // on after the first problem and an author can mend the file in one go.
        var result = LevelFile.Parse(WithPillars(
            """{ "id": 1, "kind": "normal", "position": [1, 0], "radius": -1 }, { "id": 2, "kind": "snapRail", "radius": 0.3 }"""), "many.json");

        Assert.Contains("pillar 1: radius must be above 0", result.Error);
        Assert.Contains("pillar 2: a snapRail needs at least two", result.Error);
    }
}
