/*
 * Drives real levels and menus and looks only at the effect of an event: a stopped counter, a
 * screenshot, a wiggling page, a log line, a second request for records. Most tests check the
 * opposite state first, so that the effect can only come from the event they cause. The gameplay
 * runs through a session or a level fixture, and the records test swaps in a service whose answers
 * it sends by hand.
 */
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rope;
using Vornik.Platform.Services;
using Vornik.Service;
using Vornik.Skins;
using Vornik.Tests.Economy;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

/// <summary>
/// What the features hang on the level's and the menus' events, each seen from the outside: take one
/// subscription away and its test here fails.
/// </summary>
public class FeatureSubscriptionTests
{
    [Fact]
    public void A_lost_stage_stops_the_play_time_counter_of_the_advertisements()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20);
        // Without this check the test would also pass if the counter had never been started.
        Assert.True(AdvertisementManeger.adRunning);
        game.LoseLevel();
        Assert.False(AdvertisementManeger.adRunning);
    }

    [Fact]
    public void A_win_that_beats_the_designed_gold_by_the_margin_takes_the_record_screenshot_and_a_plain_gold_does_not()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 3);
        var c = game.Find<LevelManeger>();
        // A shorter rope is better. The length is put 0.01 under the gold length less both the
        // allowance and the margin, so it is just inside what counts as a record, and it must be
        // set before StageComplete uses it.
        PlayerControls.ropeLength = c.lengthGold - LevelManeger.GoldAllowance - Screenshot.RecordMargin - 0.01f;
        c.StageComplete();
        // The Screenshot component is put on the level's object only when a picture is taken, so
        // its presence or absence is the evidence in both halves.
        var shot = c.Object.GetComponent<Screenshot>();
        Assert.NotNull(shot);
        Assert.Equal(Screenshot.RecordPath(1, 3, PlayerControls.ropeLength), shot.lastPath);

        game.StartLevel(1, 4);
        // Starting a level loads a new scene, so the LevelManeger found before belongs to the old
        // one.
        c = game.Find<LevelManeger>();
        game.WinWith(4);
        Assert.Null(c.Object.GetComponent<Screenshot>());
    }

    [Fact]
    public void The_gems_counted_by_the_top_bar_make_the_chest_page_wiggle_once_a_chest_is_affordable()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        var chests = game.Find<ChestManeger>();
        // With the flag down at first, raising it below must come from the count. The balance is
        // then set to exactly one chest's price, so having just enough counts as affordable.
        Assert.False(chests.animatorChestMenu!.GetBool(ChestManeger.WiggleFlag));

        // the balance changes behind the page's back; only the top bar's count tells it
        CurrencyManeger.SetGems(ChestManeger.ChestPrice);
        game.Find<Vornik.Shell.CurrencyTopBar>().AnimateCurrency(ECurrencyType.gems, ChestManeger.ChestPrice);
        // The flag may come up only as the count proceeds, so frames are stepped until it does.
        game.FramesUntil(() => chests.animatorChestMenu.GetBool(ChestManeger.WiggleFlag));
    }

    [Fact]
    public void The_designers_contact_check_logs_the_wraps_of_the_rope_on_its_pillar()
    {
        using var f = new LevelFixture(LevelFixture.MakeLevel(9f, LevelFixture.Normal(1, 1.4f, 0)));
        var check = f.PillarObject(1).AddComponent(new ContactCheck { Rope = f.World.Engine.FindOne<RopeWrap>() });
        f.World.Frames(1);
        // Cleared after the first frame, so any contact line found later was logged during the
        // drag.
        DevLog.Clear();
        Assert.DoesNotContain(DevLog.Lines, l => l.Text.StartsWith("Contact with", StringComparison.Ordinal));

        // The rope's end is led through three points so that the rope catches on the pillar
        // carrying the check.
        f.DragThrough(new Vector2(2.3f, 0), new Vector2(1.6f, 1.6f), new Vector2(0, 2.8f));
        Assert.True(check.isContact);
        Assert.Contains(DevLog.Lines, l => l.Text.StartsWith("Contact with", StringComparison.Ordinal));
    }

    [Fact]
    public void The_win_screen_asks_for_the_levels_best_ropes_and_again_once_the_service_has_answered_that_levels_rope()
    {
        using var dir = new TempDirectory();
        var service = new FakeBoardsGameService();
        using var game = GameSession.Start(dir, MenuScene.Name, service: service);
        // The service must be ready before the level is won, as the win screen asks it for the
        // page.
        game.FramesUntil(() => service.IsInitialised);
        game.StartLevel(1, 4);
        var panel = game.Find<WinRecordsPanel>();
        var other = new RecordLine(1, "Elsewhere", 9.5, "gold");
        // The service hands out whatever Page holds when it is asked, so this is set before the
        // win. It has no line for the player, which leaves the rank text empty.
        service.Page = new LevelRecordsPage("1-4", [other], null);
        game.WinWith(4);
        Assert.Equal(["1-4"], service.PagesAsked);
        Assert.Null(panel.Page!.Me);
        Assert.Equal("", panel.rank!.Text);

        // the service has proven this rope now: the page it gives has the player on it
        var mine = new RecordLine(1, "Me", 9.1, "gold");
        // The new page puts the player first and moves the other line to rank 2. Nothing is shown
        // until the panel asks again.
        service.Page = new LevelRecordsPage("1-4", [mine, other with { Rank = 2 }], mine);
        // An answer about another level must not cause a new request; only one for 1-4, the level
        // on screen, does.
        service.Answer("1-3");
        Assert.Single(service.PagesAsked);
        service.Answer("1-4");
        Assert.Equal(["1-4", "1-4"], service.PagesAsked);
        Assert.Equal(1, panel.Page!.Me!.Rank);
        // The text is the service's own wording with its placeholder filled in, so the expected
        // value is built the same way: rank 1 replaces {0}.
        Assert.Equal(ServiceTexts.Get("yourRank").Replace("{0}", "1", StringComparison.Ordinal), panel.rank.Text);
    }
}
