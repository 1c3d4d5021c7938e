/*
 * Tests the two halves of a win separately. Rules.Win.Decide turns the rope length, the medal
 * lengths and the earlier save state into one LevelWin without changing a save, and LevelEvents
 * passes that win to handlers phase by phase. No level is loaded: a bare component serves as the
 * level, and the numbers come from the table.
 */
using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Tests.Level;

/// <summary>The win rule decides a win from the state before it; the level events run its effects in fixed phases.</summary>
public class WinRuleTests
{
    /// <summary>
    /// A rope of 9.5 earns 4 stars, 10.5 earns 3, 11.9 earns 2, and 13, past bronze, still earns 1.
    /// </summary>
    static readonly (float Gold, float Silver, float Bronze) Medals = (10f, 11f, 12f);

    sealed class LevelStandIn : Component;

    // mode, old stars, old best length (-1: no grid of lengths), levels completed before, rope length
    // → stars, kept stars, new best, gems, stars paid, first completion, rating turn, rating asked, offer
    [Theory]
    [InlineData(LevelMode.Pack, 0, 0f, 3, 9.5f, 4, 4, true, 15, 3, true, false, false, true)]
    [InlineData(LevelMode.Pack, 4, 9.0f, 3, 9.5f, 4, 4, false, 0, 0, false, false, false, true)]
    [InlineData(LevelMode.Pack, 2, 11.8f, 3, 10.5f, 3, 3, true, 5, 1, false, false, false, true)]
    [InlineData(LevelMode.Pack, 3, 10.5f, 5, 11.9f, 2, 3, false, 0, 0, false, false, false, true)]
    [InlineData(LevelMode.Pack, 0, -1f, 9, 13f, 1, 1, false, 0, 0, true, true, false, false)]
    [InlineData(LevelMode.Daily, 0, 0f, 29, 9f, 4, 4, true, 15, 3, true, true, true, false)]
    [InlineData(LevelMode.Endless, 1, -1f, 7, 10.9f, 3, 3, false, 6, 0, false, false, false, true)]
    public void A_win_is_worked_out_from_the_state_before_it(LevelMode mode, int oldStars, float oldBest, int completed, float rope,
        int stars, int kept, bool newBest, int gems, int starsPaid, bool first, bool ratingTurn, bool askRating, bool askOffer)
    {
        var level = new LevelStandIn();
        // A negative old best becomes null, meaning that no lengths are kept for this level, and
        // then no new best is reported however short the rope is.
        var win = Rules.Win.Decide(level, mode, 1, 3, rope, Medals, oldStars, oldBest < 0 ? null : oldBest, completed);
        Assert.Same(level, win.Level);
        Assert.Equal((1, 3, rope, Medals.Gold, oldStars), (win.Pack, win.LevelNumber, win.RopeLength, win.GoldLength, win.OldStars));
        Assert.Equal(stars, win.Stars);
        Assert.Equal(new WinGridChange(kept, newBest), win.Grid);
        // In pack and daily rows only an improvement pays: rising from 2 to 3 stars gives 1 star
        // and 5 gems, and repeating 4 stars gives nothing. The endless row pays gems but no stars.
        Assert.Equal((gems, starsPaid, first), (win.Payment.Gems, win.Payment.Stars, win.Payment.FirstCompletion));
        // The rating turns in the table are first completions that bring the count to 10 and to
        // 30, and neither row makes the offer.
        Assert.Equal(new WinPrompts(ratingTurn, askRating, askOffer), win.Prompts);
    }

    [Fact]
    public void The_phases_run_in_their_order_whatever_order_they_were_added_in()
    {
        var events = new LevelEvents();
        var ran = new List<string>();
        // Enum.GetValues sorts by value, so the order of the enum's values is the order expected
        // of the phases.
        var phases = Enum.GetValues<WinPhase>();
        // added last phase first, two handlers each
        foreach (var phase in Enumerable.Reverse(phases))
        {
            events.OnWin(phase, _ => ran.Add(phase + " 1"));
            events.OnWin(phase, _ => ran.Add(phase + " 2"));
        }
        events.RaiseWon(Rules.Win.Decide(new LevelStandIn(), LevelMode.Pack, 1, 1, 9f, Medals, 0, 0f, 0));
        // Two handlers per phase also show that, within a phase, they run in the order they were
        // added.
        Assert.Equal(phases.SelectMany(p => new[] { p + " 1", p + " 2" }), ran);
        Assert.Equal([WinPhase.Record, WinPhase.Save, WinPhase.Report, WinPhase.Show, WinPhase.Prompts], phases);
    }

    [Fact]
    public void A_handler_taken_off_no_longer_runs()
    {
        var events = new LevelEvents();
        var ran = 0;
        void Count(LevelWin _) => ran++;
        events.OnWin(WinPhase.Show, Count);
        // Both uses of Count give delegates with the same target and method, which compare equal,
        // so the handler can be found again. A lambda written out twice would not match.
        events.OffWin(WinPhase.Show, Count);
        events.RaiseWon(Rules.Win.Decide(new LevelStandIn(), LevelMode.Pack, 1, 1, 9f, Medals, 0, 0f, 0));
        Assert.Equal(0, ran);
        Assert.False(events.HasWinHandlers(WinPhase.Show));
    }
}
