/*
 * Checks the daily pack at three depths: DailyLevelTable as plain functions, a GameSession whose
 * clock is set by hand, and headless runs started with command line options. Most expectations
 * rest on one pinned day, May 4, 2021, whose seed and table are written out at the top. The
 * session tests set the clock first and then rebuild the menu, because that is when the day is
 * taken over and the pack reset. Stars, hints and reward flags live in static arrays, while menu
 * objects belong to one scene and are looked up again after each rebuild.
 */
using Vornik.Levels.Daily;
using Vornik.Content.Scenes;
using Vornik.Host;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Progression;

/// <summary>The daily pack: the day's seed and table, a new day's reset, the quest and its countdown, the mirrored levels.</summary>
public class DailyQuestTests
{
    /// <summary>
    /// Midnight in the machine's own time zone. The tests add hours to it and convert to UTC for
    /// the game clock, so the game reads the same local day wherever they run.
    /// </summary>
    static readonly DateTime MayFourth = new(2021, 5, 4, 0, 0, 0, DateTimeKind.Local);

    // worked out by hand from Knuth's subtractive generator seeded with 637556832 + k, a pool of 60
    static readonly int[,] MayFourthTable =
    {
        { 637556832, 0 }, { 31, 1 }, { 2, 2 }, { 33, 3 }, { 5, 1 }, { 36, 2 }, { 7, 3 }, { 39, 0 }, { 10, 2 }, { 41, 3 }, { 13, 0 },
        { 44, 1 }, { 15, 2 }, { 47, 3 }, { 18, 1 }, { 50, 2 }, { 21, 3 }, { 52, 0 }, { 24, 1 }, { 55, 2 }, { 26, 3 },
    };

    [Fact]
    public void The_table_of_a_pinned_date_is_the_generators_own()
    {
        // The time of day must not reach the seed: 15:00 gives the same number as midnight. The
        // seed is the day's tick count divided by 1,000,000,000, so one day later is 864 more.
        Assert.Equal(637556832, DailyLevelTable.SeedOf(MayFourth.AddHours(15)));
        // Row 0 holds the seed and a zero. Row k holds the template index and the mirroring code
        // of level k, so row 4, { 5, 1 }, makes level 4 play template 5 with mirroring 1.
        Assert.Equal(MayFourthTable, DailyLevelTable.Build(637556832, 60));
        // the same date and pool give the same table every time
        Assert.Equal(DailyLevelTable.Build(637556832, 60), DailyLevelTable.Build(637556832, 60));
    }

    [Fact]
    public void A_one_template_pool_gives_template_0_everywhere_with_varying_mirroring()
    {
        var table = DailyLevelTable.Build(637556832, 1);
        // These differ from the mirrorings of the 60-template table for the same seed: level 2 has
        // 3 here and 2 there. The size of the pool therefore influences the mirroring too, not
        // just the template.
        int[] mirrorings = [1, 3, 2, 3, 2, 3, 2, 3, 2, 3, 2, 3, 2, 3, 2, 3, 2, 3, 2, 3];
        // Starts at 1 because row 0 is the seed; the expected list has no such row, hence k - 1.
        for (var k = 1; k <= 20; k++)
        {
            Assert.Equal(0, table[k, 0]);
            Assert.Equal(mirrorings[k - 1], table[k, 1]);
        }
        // a valid table that repeats template 0 is kept for its day
        Assert.False(DailyLevelTable.NeedsRebuild(table, 637556832, 1));
    }

    /// <summary>
    /// The first argument is the seed the table was built for, null meaning no table yet. In the
    /// last case the table was built from 60 templates and asked to serve 30; level 1 uses template
    /// 31, which such a pool cannot supply.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 60, true)]
    [InlineData(637556832, 1, 60, false)]
    [InlineData(637556832, 2, 60, true)] // another day's table
    [InlineData(637556832, 1, 30, true)] // templates the pool no longer has
    public void The_table_is_built_anew_only_when_it_cannot_serve_the_day(int? builtFor, int daysLater, int pool, bool rebuild)
    {
        var table = builtFor is { } seed ? DailyLevelTable.Build(seed, 60) : null;
        // daysLater counts from 1, so 1 asks for the pinned day itself and 2 adds 864, the seed of
        // May 5.
        Assert.Equal(rebuild, DailyLevelTable.NeedsRebuild(table, 637556832 + (daysLater - 1) * 864, pool));
        // Cell [0, 0] is 0 and so is the requested seed, so the day agrees. What rules the table
        // out is its shape, 18 rows instead of the 21 that a seed row and 20 levels take.
        Assert.True(DailyLevelTable.NeedsRebuild(new int[18, 2], 0));
    }

    /// <summary>
    /// Each pair of cases sits on both sides of a limit. The limits are running sums of the
    /// weights: 18, 18 + 22 = 40, 40 + 30 = 70 and 70 + 30 = 100, for a draw r that goes up to 100.
    /// </summary>
    [Theory]
    [InlineData(18, 0)]
    [InlineData(19, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(70, 2)]
    [InlineData(71, 3)]
    [InlineData(100, 3)]
    public void Mirroring_is_drawn_18_22_30_30(int r, int mirroring) => Assert.Equal(mirroring, DailyLevelTable.MirroringOf(r));

    /// <summary>
    /// Counts to 23:59:59, the last second of the day, so midnight itself shows 23:59:59 and not
    /// 24:00:00. At 13:05:20 that leaves 10:54:39.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 59, "00:00:00")]
    [InlineData(0, 0, 0, "23:59:59")]
    [InlineData(13, 5, 20, "10:54:39")]
    public void The_countdown_runs_to_midnight(int h, int m, int s, string shown) =>
        Assert.Equal(shown, DailyQuest.Countdown(MayFourth.Add(new TimeSpan(h, m, s))));

    /// <summary>
    /// Starts a session and moves its clock to the given local time. The menu is loaded again after
    /// the clock is set, since the day is read while the menu is built. The caller owns the session
    /// and disposes it before the directory.
    /// </summary>
    static GameSession MenuOn(TempDirectory dir, DateTime local)
    {
        var game = GameSession.Start(dir, "Startup");
        game.Clock.UtcNow = local.ToUniversalTime();
        game.ReloadMenu();
        return game;
    }

    [Fact]
    public void A_new_day_clears_the_daily_stars_hints_and_reward_flags_and_the_button_shows_it()
    {
        using var dir = new TempDirectory();
        using var game = MenuOn(dir, MayFourth.AddHours(9));
        Assert.Equal(MayFourth, DailyQuest.dailyQuestDate);
        Assert.Equal(637556832, DailyQuest.dailyQuestDateTicks);
        MenuDriver.FillPack(0, 20, 4);
        SaveGetAllPacksAndSkins.packHints![0, 3] = 2;
        SaveGetAllPacksAndSkins.packCompletedBonusGot![0] = true;
        SaveGetAllPacksAndSkins.packCompletedFullyBonusGot![0] = true;
        // A star in another pack as a control: the new day may clear pack 0 only.
        MenuDriver.SetStars(1, 1, 4);

        // the same day: nothing changes, the quest shows done
        game.ReloadMenu();
        Assert.Equal(4, SaveGetAllPacksAndSkins.packSaves![0, 20]);
        var quest = game.PackCard(0).GetComponentInChildren<DailyQuest>()!;
        Assert.True(quest.dailyQuestDone!.ActiveSelf);
        Assert.False(quest.dailyQuestAvailable!.ActiveSelf);

        // One minute into the next day. Nothing changes in the save until the menu is loaded again
        // below.
        game.Clock.UtcNow = MayFourth.AddDays(1).AddMinutes(1).ToUniversalTime();
        game.ReloadMenu();
        for (var l = 1; l <= 20; l++) Assert.Equal(0, SaveGetAllPacksAndSkins.packSaves![0, l]);
        Assert.Equal(0, SaveGetAllPacksAndSkins.packHints![0, 3]);
        Assert.False(SaveGetAllPacksAndSkins.packCompletedBonusGot![0]);
        Assert.False(SaveGetAllPacksAndSkins.packCompletedFullyBonusGot![0]);
        Assert.Equal(4, SaveGetAllPacksAndSkins.packSaves![1, 1]);
        Assert.Equal(637556832 + 864, DailyQuest.dailyQuestDateTicks);
        Assert.Equal(0, game.PackButton(0).starCount);
        // The reload built a new menu, so the card's quest has to be fetched again; the earlier
        // reference belongs to the old scene.
        quest = game.PackCard(0).GetComponentInChildren<DailyQuest>()!;
        Assert.False(quest.dailyQuestDone!.ActiveSelf);
        Assert.True(quest.dailyQuestAvailable!.ActiveSelf);
    }

    /// <summary>
    /// A saved value of 4 counts as three stars and a 3 as two. Twenty levels at 4 make 60; with
    /// level 20 lowered to 3 the sum is 19 * 3 + 2 = 59, one short.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void The_quest_is_done_at_60_stars(int stars, bool done)
    {
        using var dir = new TempDirectory();
        using var game = MenuOn(dir, MayFourth.AddHours(9));
        for (var l = 1; l <= 20; l++) MenuDriver.SetStars(0, l, 4);
        if (stars == 59) MenuDriver.SetStars(0, 20, 3);
        game.ReloadMenu();
        var quest = game.PackCard(0).GetComponentInChildren<DailyQuest>()!;
        Assert.Equal(done, quest.dailyQuestDone!.ActiveSelf);
        Assert.Equal(!done, quest.dailyQuestAvailable!.ActiveSelf);
        // The session stands at 09:00:00, and 23:59:59 minus that is 14:59:59.
        Assert.Equal("14:59:59", quest.countdownText!.Text);
    }

    [Fact]
    public void One_table_serves_the_day_and_a_hint_bought_on_a_template_0_level_stays()
    {
        using var dir = new TempDirectory();
        using var game = MenuOn(dir, MayFourth.AddHours(9));
        game.StartLevel(0, 5);
        var table = DailyQuest.dailyQuestLevelSlot!;
        Assert.Equal(MayFourthTable, table);
        // Row 5 of the table is { 36, 2 }, so the log has to name template 36 and flip 2 for level
        // 5.
        Assert.True(DevLog.Contains("(" + LevelLibrary.DailyPool()[36]!.Name + ") Level chosen = 36; Flip = 2; level selected = 5"));

        // a table whose levels 17 and 18 both use template 0, as a small pool gives
        table[17, 0] = 0;
        // The static table is edited in place. Zero is a real template index as well as the
        // default of an int array, so a zero in a row must not be taken for a missing table.
        table[18, 0] = 0;
        SaveGetAllPacksAndSkins.packHints![0, 6] = 1;
        game.StartLevel(0, 6);
        // Compares references: a rebuild would put a new array in the slot and lose the edited
        // rows.
        Assert.Same(table, DailyQuest.dailyQuestLevelSlot);
        Assert.Equal(1, SaveGetAllPacksAndSkins.packHints![0, 6]);
        Assert.Equal(1, LevelManeger.HintDepth);
    }

    [Fact]
    public void A_mirrored_daily_level_plays_mirrored_and_its_hint_shows_the_mirrored_solution()
    {
        using var dir = new TempDirectory();
        using var game = MenuOn(dir, MayFourth.AddHours(9));
        // Two hints on this level, so that the solution arrows are there to be examined below.
        SaveGetAllPacksAndSkins.packHints![0, 4] = 2;
        game.StartLevel(0, 4); // template 5, mirrored left to right
        var controller = game.Find<LevelManeger>();
        Assert.Equal(1, controller.Mirroring);
        var authored = LevelLibrary.DailyPool()[5]!.GetComponent<StageStats>()!.level!;
        var played = controller.levelInstance!.GetComponent<StageStats>()!.level!;
        for (var i = 0; i < authored.Pillars.Count; i++)
        {
            // Left to right mirroring negates X and keeps Y. Pillars are compared by index, so the
            // copy must also keep their order.
            Assert.Equal(-authored.Pillars[i].Position.X, played.Pillars[i].Position.X, 6);
            Assert.Equal(authored.Pillars[i].Position.Y, played.Pillars[i].Position.Y, 6);
        }
        var stats = controller.stageStats!;
        var first = stats.solutionOrder[0];
        var arrow = first.Children.Concat(first.SelfAndDescendants()).First(o => o.Name.StartsWith("Solution Side", StringComparison.Ordinal));
        // The arrow turns 30 degrees for each side number, and mirroring turns side s into 12 - s.
        // For s = 3 the angle is -270, pointing opposite to the -90 that side 3 itself would give.
        Assert.Equal(-30f * (12 - stats.solutionSide[0]), arrow.LocalRotation, 3);
    }

    [Fact]
    public void Midnight_with_the_menu_open_builds_the_menu_again_on_its_page_with_the_new_day_and_then_the_reminder_comes()
    {
        using var dir = new TempDirectory();
        var evening = MayFourth.AddHours(23).AddMinutes(59).AddSeconds(58);
        // Saved before the session starts, with May 4 as the last day reminded, so the only
        // reminder still due is the one for May 5.
        new NotificationSettings { Allowed = true, LastReminderDay = "2021-05-04" }.Save(dir.File(NotificationSettings.FileName));
        using var game = MenuOn(dir, evening);
        game.Find<SwipeMenu>().ButtonPress(1);
        game.Seconds(1f);
        Assert.Equal(1, game.Find<SwipeMenu>().activeMenu);
        // Set after the menu was built, so it can only vanish through the reset at midnight.
        MenuDriver.SetStars(0, 3, 4);
        var before = game.Scene;
        var center = game.Engine.Services.Require<NotificationCenter>("the test");

        game.Clock.UtcNow = MayFourth.AddDays(1).AddSeconds(1).ToUniversalTime();
        // the old menu shows no reminder of a day it does not show
        game.FramesUntil(() => !ReferenceEquals(before, game.Scene) || game.Engine.FindOne<GameNotice>() != null);
        Assert.NotSame(before, game.Scene);
        Assert.Equal(0, center.InGameNotices);
        Assert.Equal(MayFourth.AddDays(1), DailyQuest.dailyQuestDate);
        Assert.Equal(0, SaveGetAllPacksAndSkins.packSaves![0, 3]);
        // The new menu needs frames to start before it can be asked for its page.
        game.Frames(2);
        Assert.Equal(1, game.Find<SwipeMenu>().activeMenu);

        // then the reminder, in the new menu
        game.FramesUntil(() => game.Engine.FindOne<GameNotice>() != null, 200);
        Assert.StartsWith(Vornik.Assets.Text.TranslationTable.Load("side").Text("dailyReadyTitle", Vornik.Core.ELanguages.english), game.Find<GameNotice>().Text, StringComparison.Ordinal);
        Assert.Equal("2021-05-05", center.Settings.LastReminderDay);
    }

    [Fact]
    public void A_headless_run_s_clock_runs_with_its_frames_across_midnight()
    {
        using var dir = new TempDirectory();
        // 300 frames at 60 a second are 5 s, which takes 23:59:58 to 00:00:03 of May 5.
        var (code, report) = HeadlessRun.Run(dir, "--scene", "Menu", "--page", "chests", "--date", "2021-05-04", "--time", "23:59:58", "--frames", "300");
        Assert.Equal(0, code);
        Assert.Equal("2021-05-05", (string?)report!["today"]);
        // the menu was built again for the new day, on the page it showed
        Assert.Equal(1, (int?)report["menuPage"]);
        // 300 frames are 5 s of the game's day, whatever the machine's speed
        var (_, shorter) = HeadlessRun.Run(dir, "--scene", "Menu", "--date", "2021-05-04", "--time", "23:59:58", "--frames", "60");
        // 60 frames are one second, so the run ends at 23:59:59, still on May 4.
        Assert.Equal("2021-05-04", (string?)shorter!["today"]);
    }

    [Fact]
    public void The_command_line_plays_that_dates_daily_level_and_reports_the_table()
    {
        using var dir = new TempDirectory();
        var (code, report) = HeadlessRun.Run(dir, "--pack", "0", "--level", "3", "--date", "2021-05-04", "--time", "13:05:20", "--frames", "5");
        Assert.Equal(0, code);
        Assert.Equal(637556832, (int)report!["dailyTable"]![0]![0]!);
        // Row 3 of the pinned table is { 33, 3 }: template 33 here, and mirroring 3 in the next
        // check.
        Assert.Equal(33, (int)report["dailyTable"]![3]![0]!);
        Assert.Equal(3, (int)report["mirroring"]!);
        Assert.False((bool)report["endless"]!);
        Assert.True((bool)report["levelAvailable"]!);
    }

    [Theory]
    [InlineData("2021-13-01", "--date")]
    [InlineData("24:00:00", "--time")]
    public void A_bad_date_or_time_is_refused(string value, string option)
    {
        // Month 13 and hour 24 are both just out of range. Parse answers with null, and its error
        // must name the option at fault.
        Assert.Null(CommandLine.Parse([option, value], out var error));
        Assert.Contains(option, error);
    }
}
