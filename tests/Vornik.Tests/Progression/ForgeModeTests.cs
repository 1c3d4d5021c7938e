/*
 * Covers forge mode from two ends: a bot that plays it headless from the command line, and a
 * session that enters it from the pack page. The headless test reads back the level files the run
 * left in its directory, solves each one again and compares two runs of the same seed. The session
 * test wins eleven levels in a row and gathers the signs for new pillar kinds on the way.
 */
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.State;
using Vornik.Tests.Support;

namespace Vornik.Tests.Progression;

/// <summary>Forge mode: levels the forge makes as the run goes, proven, written for checking, paid as endless levels.</summary>
public class ForgeModeTests
{
    /// <summary>
    /// Maps each level file's path to its text. Paths are relative to the temporary directory, so
    /// the keys of two runs in different directories can be matched.
    /// </summary>
    static Dictionary<string, string> Written(TempDirectory dir) =>
        Directory.GetFiles(Path.Combine(dir.Path, ForgeLevels.FolderName), "*.json", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir.Path, f), File.ReadAllText);

    [Fact]
    public void The_bot_plays_forge_levels_from_the_command_line_and_the_same_seed_makes_the_same_levels()
    {
        using var dir = new TempDirectory();
        var (code, report) = HeadlessRun.Run(dir, "--mode", "forge", "--seed", "42", "--autoplay", "--play-on", "4");
        Assert.Equal(0, code);
        Assert.Equal("forge", (string?)report!["mode"]);
        // The id is made of the mode, the seed and the level number, so the fourth level of seed
        // 42 is forge-42-4.
        Assert.Equal("forge-42-4", (string?)report["levelId"]);
        Assert.Equal(4, (int)report["levelsCompleted"]!);
        // paid as endless levels: gems for medal stars, no stars
        Assert.Equal(4 * 3 * Rules.Payment.GemsPerMedalStarEndless, (int)report["gems"]!);
        Assert.Equal(0, (int)report["stars"]!);

        // every level played, and the one made ahead, is in forge/ with the solver's own gold
        var written = Written(dir);
        // A lower bound, because the level made ahead of play may add a file to the four that were
        // played.
        Assert.True(written.Count >= 4, string.Join(", ", written.Keys));
        var solver = new LevelSolver();
        foreach (var (path, json) in written)
        {
            var level = LevelFile.Parse(json, path);
            Assert.True(level.Succeeded, level.Error);
            // Gold is the length of the best rope. Solving the file afresh shows that the stored
            // value can be reached and that the layout survives being written and parsed.
            Assert.Equal(solver.Solve(level.Level)!.Length, level.Level.StarsGold, 3);
        }

        using var again = new TempDirectory();
        (code, _) = HeadlessRun.Run(again, "--mode", "forge", "--seed", "42", "--autoplay", "--play-on", "4");
        Assert.Equal(0, code);
        // The first and last played levels stand for the run. Both were certainly written in each
        // run, which cannot be said of a level made ahead.
        var first = written.Where(w => w.Key.EndsWith("level1.json") || w.Key.EndsWith("level4.json")).ToArray();
        Assert.Equal(2, first.Length);
        // Compares the whole text, so layout, star limits and formatting must all repeat. A file
        // missing from the second run fails on the lookup.
        Assert.All(first, w => Assert.Equal(w.Value, Written(again)[w.Key]));
    }

    [Theory]
    [InlineData("--mode", "forge", "--pack", "1", "--level", "2")]
    [InlineData("--mode", "pack")]
    public void A_mode_with_levels_of_its_own_or_an_unknown_one_is_refused(params string[] args)
    {
        Assert.Null(Host.CommandLine.Parse(args, out var error));
        // With forge, --pack and --level are valid options by themselves, yet the error has to
        // point at --mode, which is what conflicts with them.
        Assert.Contains("--mode", error);
    }

    [Fact]
    public void New_levels_on_the_pack_page_starts_a_run_that_goes_on_to_new_levels_and_brings_the_signs_of_new_kinds()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        game.Press(game.Object($"{MenuScene.PackPagePath}/{MenuPackPage.ListName}/{ProgressionParts.ForgeButtonName}"));
        game.WaitForScene(GameScene.Name);
        Assert.Equal(LevelMode.Forge, GameState.Current.Level.Mode);
        var forge = game.Engine.Services.Require<ForgeLevels>("the test");
        var names = new List<string>();
        var signs = new HashSet<PillarKind>();
        // Runs one past level 10, where the deactivator is expected, so that level is both seen
        // and won inside the loop.
        for (var n = 1; n <= 11; n++)
        {
            Assert.Equal(n, forge.Current!.Number);
            var played = game.Find<LevelManeger>().stageStats!.level!;
            // The level in the scene must equal the one the forge holds as current; a level made
            // ahead must not take its place early.
            Assert.Equal(forge.Current.Level, played);
            names.Add(played.Name);
            // Collected before the win, as the signs belong to this scene. A level without new
            // kinds may have no sign object, which adds nothing.
            signs.UnionWith(game.Engine.FindOne<PillarKindSigns>()?.shown.Select(s => s.Kind) ?? []);
            game.WinWith(4);
            game.Find<UIButtons>().ButtonNextLevel();
            game.WaitForScene(GameScene.Name);
        }
        Assert.Equal(names.Count, names.Distinct().Count());
        // level 10 is as hard as pack 2's third level, the first with a deactivator
        Assert.Contains(PillarKind.Deactivator, signs);
        // Showing the sign is also recorded in the saved state, apart from the object in the
        // scene.
        Assert.True(PillarKindSigns.Shown(game.State.Saved, PillarKind.Deactivator));
    }
}
