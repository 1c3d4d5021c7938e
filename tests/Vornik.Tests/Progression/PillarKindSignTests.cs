/*
 * Checks that a pillar kind gets its sign in the level where the player first meets it, and that
 * the sign does not come back after a restart or in a later run on the same save. The tests start
 * a game on a temporary save folder, go to a level found by searching the shipped data, and read
 * the live signs through SignsUp. What has been shown lives in the saved state, so two games on
 * one folder share it. The daily and endless test relies on its order: the daily level must be
 * played first for the endless level to have nothing new to say about its kinds.
 */
using Vornik.Levels.Daily;
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Progression;

/// <summary>Each pillar kind gets its sign once, in the first level of any mode that holds it.</summary>
public class PillarKindSignTests
{
    /// <summary>
    /// Null when the scene has no sign component, which SignsUp turns into an empty list rather
    /// than a failure.
    /// </summary>
    static PillarKindSigns? Signs(GameSession game) => game.Engine.FindOne<PillarKindSigns>();

    /// <summary>
    /// The shown list can still hold entries whose sign object has been destroyed, so those are
    /// filtered out and the result is what is on screen now.
    /// </summary>
    static PillarKind[] SignsUp(GameSession game) =>
        Signs(game)?.shown.Where(s => !s.Sign.IsDestroyed).Select(s => s.Kind).ToArray() ?? [];

    /// <summary>
    /// A deactivator is recognised by its own flag, because comparing Kind is not how the level
    /// data is asked about it here.
    /// </summary>
    static bool Holds(LevelData level, PillarKind kind) =>
        level.Pillars.Any(p => kind == PillarKind.Deactivator ? p.IsDeactivator : p.Kind == kind);

    /// <summary>The first level of a pack, in play order, that holds the kind.</summary>
    static (int Pack, int Level) FirstPackLevelWith(PillarKind kind)
    {
        // Packs and levels count from 1, and a level that has no file is passed over instead of
        // ending the search.
        for (var p = 1; p <= LevelLibrary.Packs; p++)
            for (var l = 1; l <= LevelLibrary.LevelsPerPack; l++)
                if (LevelLibrary.File(LevelLibrary.PackLevelPath(p, l)) is { } level && Holds(level, kind)) return (p, l);
        throw new Xunit.Sdk.XunitException($"no pack level has a {kind} pillar");
    }

    public static TheoryData<PillarKind> Kinds => new(PillarKindSigns.TaughtKinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kinds_first_pack_level_shows_its_sign_once_and_not_after_a_restart_or_a_new_run(PillarKind kind)
    {
        var (pack, level) = FirstPackLevelWith(kind);
        using var dir = new TempDirectory();
        // The inner block closes this game before the next one opens the same folder, so the
        // second run can know of the sign only through the save.
        using (var game = LevelDriver.GameAt(dir, pack, level))
        {
            Assert.Contains(kind, SignsUp(game));
            // The kind is recorded while its sign is still up, not when the sign goes away.
            Assert.True(PillarKindSigns.Shown(game.State.Saved, kind));
            Assert.Contains(LevelFileConverter.KindName(kind), PillarKindSigns.KindsTaught(game.State.Saved));
            Assert.Contains(LevelFileConverter.KindName(kind), Vornik.Core.GameReport.Build()["kindsTaught"]!.Select(t => t.ToString()));
            var sign = Signs(game)!.shown.Single(s => s.Kind == kind).Sign;
            Assert.False(string.IsNullOrWhiteSpace(sign.Find("Panel/Text")!.GetComponent<Platform.UI.Label>()!.Text));

            game.Find<UIButtons>().ButtonRestartLevel();
            game.WaitForScene(GameScene.Name);
            Assert.DoesNotContain(kind, SignsUp(game));
        }
        // the save keeps it: a new run of the game does not show it again
        using (var again = LevelDriver.GameAt(dir, pack, level))
            Assert.DoesNotContain(kind, SignsUp(again));
    }

    [Fact]
    public void The_daily_pack_and_endless_random_levels_teach_what_the_player_has_not_been_shown()
    {
        // a player who jumps to the daily pack without meeting rails sees their signs there
        var daily = Enumerable.Range(1, 60).First(i => LevelLibrary.File(LevelLibrary.DailyLevelPath(i)) is { } l && Holds(l, PillarKind.RopeRail) && Holds(l, PillarKind.Deactivator));
        // First throws if none of the 60 levels holds both kinds, so the test cannot pass without
        // its subject.
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        // the day's table names the pool level of each daily level: put the one we want first
        if (DailyLevelTable.NeedsRebuild(DailyQuest.dailyQuestLevelSlot, DailyQuest.dailyQuestDateTicks, LevelLibrary.DailyPool().Count))
            DailyQuest.dailyQuestLevelSlot = DailyLevelTable.Build(DailyQuest.dailyQuestDateTicks, LevelLibrary.DailyPool().Count);
        // Column 0 holds a pool index from zero while daily files count from 1, so file 7 would be
        // stored as 6. The table must exist by now, hence the rebuild check above.
        DailyQuest.dailyQuestLevelSlot![1, 0] = daily - 1;
        game.StartLevel(0, 1);
        // Proves that the changed table entry took effect before the signs are judged.
        Assert.Equal(LevelLibrary.File(LevelLibrary.DailyLevelPath(daily))!.Name, game.Find<LevelManeger>().LevelName);
        Assert.Contains(PillarKind.RopeRail, SignsUp(game));
        Assert.Contains(PillarKind.Deactivator, SignsUp(game));

        // an endless random level then shows only what is still new
        for (var p = 1; p <= 7; p++) MenuDriver.FillPack(p, 25, 1);
        // Progress is filled in before the menu is reloaded, so the endless button is pressed on a
        // menu built from it.
        MenuDriver.FillPack(0, 20, 1);
        game.ReloadMenu();
        game.Press(game.Object($"{MenuScene.PackPagePath}/{MenuPackPage.ListName}/{ProgressionParts.EndlessButtonName}"));
        game.WaitForScene(GameScene.Name);
        Assert.Equal(-1, LevelManeger.pack);
        Assert.DoesNotContain(PillarKind.RopeRail, SignsUp(game));
        Assert.DoesNotContain(PillarKind.Deactivator, SignsUp(game));
        var random = game.Find<LevelManeger>().stageStats!.level!;
        // The level is random, so the expected answer comes from its own data: the sign is up
        // exactly when the level holds a snap rail.
        Assert.Equal(Holds(random, PillarKind.SnapRail), SignsUp(game).Contains(PillarKind.SnapRail));
    }

    [Fact]
    public void A_sign_fades_once_the_player_has_dragged_for_a_while()
    {
        var (pack, level) = FirstPackLevelWith(PillarKind.Deactivator);
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, pack, level);
        Assert.NotEmpty(SignsUp(game));
        var player = game.Find<PlayerControls>().Object.WorldPosition2;
        game.Backend.Script.PointerDownAt(game.Engine.MainCamera!.WorldToScreen(player));
        // Holding the pointer on the player for one second longer than readSeconds passes the
        // fading time with some room.
        game.Seconds(Signs(game)!.readSeconds + 1f);
        game.Backend.Script.PointerUp();
        game.Frames(2);
        Assert.Empty(SignsUp(game));
    }
}
