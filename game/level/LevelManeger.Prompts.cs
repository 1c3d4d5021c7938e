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

    void AskForPrompts()
    {
        if (levelsCompleted % 10 == 0)
        {
            ratingRequested = true;
            if (levelsCompleted >= 30) StartSequence(RatingRequestTimer());
        }
        else prompts?.StartOfferCheck();
    }

    public IEnumerator RatingRequestTimer()
    {
        yield return Wait.Seconds(3.5f);
        prompts?.MakeRatingRequest();
    }
}
