using System.Collections;
using Vornik.Core;
using Vornik.Platform.Sequences;

namespace Vornik.Level;

// After a win, every tenth first completion asks for a rating (from the thirtieth on, 3.5 s later);
// the other wins may lead to a special offer. Who answers subscribes to the level events.
public sealed partial class LevelManeger
{
    /// <summary>
    /// What a win with this many levels completed asks for: a rating turn (which also keeps the menu from
    /// asking again), whether the rating is really asked, or else an offer.
    /// </summary>
    public static (bool RatingTurn, bool AskRating, bool AskOffer) PromptsAfterWin(int levelsCompleted) =>
        Rules.Win.PromptsAfter(levelsCompleted) is var p ? (p.RatingTurn, p.AskRating, p.AskOffer) : default;

    // lazily made: the controller has no constructor of its own; a second ask replaces the wait
    SequenceSlot? ratingRequestWait;

    SequenceSlot RatingRequestWait => ratingRequestWait ??= new SequenceSlot(this);

    void AskForPrompts(LevelWin win)
    {
        var (ratingTurn, askRating, askOffer) = win.Prompts;
        if (ratingTurn)
        {
            ratingRequested = true;
            if (askRating) RatingRequestWait.Restart(RatingRequestTimer());
        }
        if (askOffer) Events.RaiseOfferCheckDue();
    }

    public IEnumerator RatingRequestTimer()
    {
        yield return Wait.Seconds(3.5f);
        Events.RaiseRatingRequestDue();
    }
}
