/*
 * Checks the rules that turn a rope length into a medal, a loss, a saved record, the next level
 * and the prompts after a win. Most tests build a small fixture level, set the static rope length
 * by hand and call the controller directly, so no rope has to be dragged. The outcome is then read
 * from the controller, the static save grids and the level events. Because that state is static,
 * each test sets the values it depends on after creating the fixture, which loads a level first.
 */
using Vornik.Core;
using Vornik.Level;
using Vornik.Progression;
using Vornik.Tests.Support;
using static Vornik.Tests.Support.LevelFixture;

namespace Vornik.Tests.Level;

public class GradingTests
{
    /// <summary>
    /// Expected lengths: gold is the file's value plus 0.05, silver 7/6 of that, bronze 4/3 and the
    /// loss 3/2. For 9 this gives 9.05, 10.5583, 12.0667 and 13.575, evenly spaced steps from gold
    /// to loss.
    /// </summary>
    [Theory]
    [InlineData(9f, 9.05f, 10.5583f, 12.0667f, 13.575f)]
    [InlineData(10f, 10.05f, 11.725f, 13.4f, 15.075f)]
    public void Medal_lengths_follow_from_the_gold_length(float starsGold, float gold, float silver, float bronze, float lose)
    {
        using var f = new LevelFixture(MakeLevel(starsGold, Normal(1, 2.5f, 0)));
        var c = f.Controller;
        Assert.Equal(gold, c.lengthGold, 3);
        Assert.Equal(silver, c.lengthSilver, 3);
        Assert.Equal(bronze, c.lengthBronze, 3);
        Assert.Equal(lose, LevelManeger.lengthLose, 3);
        Assert.Equal(1, LevelManeger.pillarsTotal);

        // exactly at each threshold earns that medal
        Assert.Equal(4, c.Grade(c.lengthGold));
        // Grades run from 4 for gold down to 1 for no medal, and each threshold belongs to the
        // better grade.
        Assert.Equal(3, c.Grade(c.lengthSilver));
        Assert.Equal(2, c.Grade(c.lengthBronze));
        Assert.Equal(1, c.Grade(c.lengthBronze + 0.001f));
        Assert.Equal(3, c.Grade(c.lengthGold + 0.001f));
    }

    [Fact]
    public void A_rope_exactly_at_the_loss_length_does_not_lose_and_one_a_hair_longer_does()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 2.5f, 0)));
        var c = f.Controller;
        // The check compares strictly: a rope equal to the limit plays on, and only a longer one
        // loses and takes control away.
        PlayerControls.ropeLength = LevelManeger.lengthLose;
        c.CheckRopeLength();
        Assert.False(c.levelLost);
        PlayerControls.ropeLength = LevelManeger.lengthLose + 0.001f;
        c.CheckRopeLength();
        Assert.True(c.levelLost);
        Assert.False(PlayerControls.playerControlActive);
    }

    /// <summary>
    /// Rounding goes up so that a shown length is not shorter than the real one: 12.31 gives 12.4.
    /// The float nearest to 12.3 lies slightly above it, yet must still read 12.3 and not 12.4.
    /// Whole numbers carry no decimal.
    /// </summary>
    [Theory]
    [InlineData(12.31f, "12.4")]
    [InlineData(12.3f, "12.3")]
    [InlineData(7.25f, "7.3")]
    [InlineData(12f, "12")]
    [InlineData(0f, "0")]
    public void Rounding_up_to_one_decimal(float value, string text) => Assert.Equal(text, LevelManeger.FloatRoundingToString(value));

    /// <summary>
    /// The expected speeds fit 7.5 * d * d up to a distance of 1 (0.5 gives 1.875) and 8 * d at 1.5
    /// and 1.8. Up to 0.05 there is no movement at all, and just past 1.8 the speed jumps from 14.4
    /// to a constant 16.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.04f, 0f)]
    [InlineData(0.5f, 1.875f)]
    [InlineData(1f, 7.5f)]
    [InlineData(1.5f, 12f)]
    [InlineData(1.8f, 14.4f)]
    [InlineData(1.81f, 16f)]
    [InlineData(5f, 16f)]
    public void The_drag_law(float distance, float speed) => Assert.Equal(speed, PlayerControls.DragSpeed(distance), 3);

    [Fact]
    public void A_worse_result_never_lowers_the_stars_and_only_a_shorter_rope_replaces_the_best_length()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 2.5f, 0)), pack: 2, levelNumber: 3);
        var c = f.Controller;
        PlayerControls.ropeLength = 9.0f;
        c.StageComplete();
        Assert.Equal(4, SaveGetAllPacksAndSkins.packSaves![2, 3]);
        Assert.Equal(9.0f, SaveGetAllPacksAndSkins.packSavesLength![2, 3]);
        // Completing a level of pack 2 also marks that pack as unlocked.
        Assert.True(SaveGetAllPacksAndSkins.unlockedPacks![2]);

        PlayerControls.ropeLength = 12f;
        c.StageComplete();
        Assert.Equal(4, SaveGetAllPacksAndSkins.packSaves[2, 3]);
        Assert.Equal(9.0f, SaveGetAllPacksAndSkins.packSavesLength[2, 3]);
        // The grade of this run is still reported: 12 is within the bronze limit of 12.067, hence
        // 2, while the saved 4 and 9.0 stay.
        Assert.Equal(2, c.lastGrade);

        PlayerControls.ropeLength = 8.9f;
        c.StageComplete();
        Assert.Equal(8.9f, SaveGetAllPacksAndSkins.packSavesLength[2, 3]);
    }

    [Fact]
    public void A_lost_stage_cannot_be_completed()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 2.5f, 0)));
        // The loss comes first and blocks the completion, although a rope of 9 would have earned
        // gold.
        f.Controller.StageLost();
        PlayerControls.ropeLength = 9f;
        f.Controller.StageComplete();
        Assert.Equal(0, SaveGetAllPacksAndSkins.packSaves![1, 1]);
    }

    [Fact]
    public void A_level_without_thresholds_is_lost_without_a_lose_screen_and_its_play_time_counters_stop()
    {
        using var f = new LevelFixture(MakeLevel(0f, Normal(1, 2.5f, 0)));
        var c = f.Controller;
        // A gold length of 0 leaves a threshold of only 0.05; a value below 1 marks a level that
        // has no real thresholds.
        Assert.True(c.lengthGold < 1);
        f.World.Frames(2);
        Assert.True(Vornik.Economy.AdvertisementManeger.adRunning);
        var lost = 0;
        // Counts the event, so the check also catches a loss reported twice.
        c.levelEvents!.Lost += _ => lost++;
        c.StageLost();
        f.World.Frames(2);
        Assert.Equal(1, lost);
        Assert.True(c.levelLost);
        Assert.False(Vornik.Economy.AdvertisementManeger.adRunning);
        // nothing to show the loss against: the player keeps control and no lose screen comes
        Assert.True(PlayerControls.playerControlActive);
        Assert.False(f.World.Engine.FindOne<EndSplash>()!.loseObject!.ActiveSelf);
    }

    [Fact]
    public void An_endless_random_level_touches_only_its_own_record()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 2.5f, 0)));
        // Set after the fixture, which has chosen a pack level. No grid cell belongs to -1, so the
        // result must go elsewhere.
        LevelManeger.pack = -1;
        LevelManeger.level = -1;
        PackManeger.endlessLevelCurrent = [3, 0, 2, 0];
        PlayerControls.ropeLength = 9f;
        f.Controller.StageComplete();
        // The entry at index 2 rises from 2 to the new grade 4.
        Assert.Equal(4, PackManeger.endlessLevelCurrent[2]);
        foreach (var v in SaveGetAllPacksAndSkins.packSaves!) Assert.Equal(0, v);
        Assert.DoesNotContain(true, SaveGetAllPacksAndSkins.unlockedPacks!);
    }

    /// <summary>
    /// Pack 1 ends at level 25 and pack 0 at 20. Past the end the level number still goes up by
    /// one, but the menu is opened on that pack.
    /// </summary>
    [Theory]
    [InlineData(1, 24, 25, false)]
    [InlineData(1, 25, 26, true)]
    [InlineData(0, 20, 21, true)]
    [InlineData(0, 19, 20, false)]
    public void Starting_the_next_level_moves_on_or_back_to_the_menu(int pack, int level, int nextLevel, bool toMenu)
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 2.5f, 0)));
        LevelManeger.pack = pack;
        LevelManeger.level = level;
        Vornik.Shell.SwipeMenu.setActiveMenu = 0;
        // Starting from -1, a value no row expects for a menu return, shows whether the call
        // touched the active pack.
        PackManeger.setActivePack = -1;
        f.Controller.StartNewLevel();
        Assert.Equal(nextLevel, LevelManeger.level);
        Assert.Equal(toMenu ? 2 : 0, Vornik.Shell.SwipeMenu.setActiveMenu);
        Assert.Equal(toMenu ? pack : -1, PackManeger.setActivePack);
    }
}

/// <summary>
/// Covers the choice between a rating request and an offer after a win, both through a completed
/// stage and through the rule alone.
/// </summary>
public class PromptTests
{
    /// <summary>
    /// Multiples of ten, 0 included, set the rating flag. Below thirty such a turn passes with
    /// neither prompt, at 30 the rating is asked, and at 31 the offer comes instead.
    /// </summary>
    [Theory]
    // a replay (the level already gold) leaves levelsCompleted as it is
    [InlineData(20, true, 0, 0)]
    [InlineData(30, true, 1, 0)]
    [InlineData(31, false, 0, 1)]
    [InlineData(0, true, 0, 0)]
    public void A_win_asks_for_a_rating_or_an_offer_by_levels_completed(int completed, bool flag, int ratings, int offers)
    {
        using var f = new LevelFixture(LevelFixture.MakeLevel(9f, LevelFixture.Normal(1, 2.5f, 0)));
        var events = f.World.Engine.Services.Require<LevelEvents>("the test");
        int asked = 0, offered = 0;
        events.RatingRequestDue += () => asked++;
        events.OfferCheckDue += () => offered++;
        Vornik.Progression.SaveGetAllPacksAndSkins.packSaves![1, 1] = 4; // a replay: no new completion is counted
        LevelManeger.levelsCompleted = completed;
        PlayerControls.ropeLength = 9f;
        f.Controller.StageComplete();
        Assert.Equal(completed, LevelManeger.levelsCompleted);
        Assert.Equal(flag, LevelManeger.ratingRequested);
        // The prompts are delayed: 200 frames are 3.33 s and the 20 after them make 3.67 s, either
        // side of the 3.5 s.
        f.World.Frames(200);
        Assert.Equal(0, asked); // not before 3.5 s
        f.World.Frames(20);
        Assert.Equal((ratings, offers), (asked, offered));
    }

    /// <summary>
    /// The tuple holds whether it is a rating turn, whether the rating is really asked, and whether
    /// an offer is due. At 10 the turn is taken but nothing is asked; at 30 both hold. An offer is
    /// due only when it is not a rating turn.
    /// </summary>
    [Theory]
    [InlineData(9, false, false, true)]
    [InlineData(10, true, false, false)]
    [InlineData(29, false, false, true)]
    [InlineData(30, true, true, false)]
    [InlineData(40, true, true, false)]
    public void Every_tenth_first_completion_is_a_rating_turn_asked_from_the_thirtieth(int completed, bool turn, bool ask, bool offer) =>
        Assert.Equal((turn, ask, offer), LevelManeger.PromptsAfterWin(completed));

    [Fact]
    public void A_first_completion_counts_before_the_prompts_are_chosen()
    {
        using var f = new LevelFixture(LevelFixture.MakeLevel(9f, LevelFixture.Normal(1, 2.5f, 0)));
        // Nine is not a rating turn and ten is, so the flag shows whether the win was counted
        // before the prompts were chosen.
        LevelManeger.levelsCompleted = 9;
        PlayerControls.ropeLength = 9f;
        f.Controller.StageComplete();
        // the tenth completion is a rating turn: no view had to run first
        Assert.Equal(10, LevelManeger.levelsCompleted);
        Assert.True(LevelManeger.ratingRequested);
    }
}
