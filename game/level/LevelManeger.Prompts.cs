using System.Collections;
using Vornik.Platform.Sequences;

namespace Vornik.Level;

/// <summary>What a win may lead to: a store-rating request or a special offer. Set by the subsystems that own them.</summary>
public interface ILevelPrompts
{
    void MakeRatingRequest();
    void StartOfferCheck();
}

// After a win, every tenth first completion asks for a rating (from the thirtieth on, 3.5 s later);
// the other wins ask for a special offer.
public sealed partial class LevelManeger
{
    /// <summary>The rating and offer subsystems; null until they exist, and then nothing is asked.</summary>
    public static ILevelPrompts? prompts;

    // lazily made: the controller has no constructor of its own; a second ask replaces the wait
    SequenceSlot? ratingRequestWait;

    SequenceSlot RatingRequestWait => ratingRequestWait ??= new SequenceSlot(this);

    void AskForPrompts()
    {
        if (levelsCompleted % 10 == 0)
        {
            ratingRequested = true;
            if (levelsCompleted >= 30) RatingRequestWait.Restart(RatingRequestTimer());
        }
        else prompts?.StartOfferCheck();
    }

    public IEnumerator RatingRequestTimer()
    {
        yield return Wait.Seconds(3.5f);
        prompts?.MakeRatingRequest();
    }
}
