using System.Collections;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Sequences;

namespace Vornik.Level;

// The level controller's hand-overs to the end screen, and the prompts that follow a win.
public sealed partial class LevelManeger
{
    /// <summary>The win and lose screen of the game scene; authored.</summary>
    public EndSplash? endSplash;

    partial void OnWin(int oldStars, int stars)
    {
        if (endSplash != null) endSplash.Win(oldStars, stars);
        else DevLog.Error("No end screen to show the win on", this);
    }

    partial void OnLose()
    {
        if (endSplash != null) endSplash.Lose();
        else DevLog.Error("No end screen to show the loss on", this);
    }

    /// <summary>
    /// Every tenth completed level flags a rating request (asked for 3.5 s later from 30 levels on); the
    /// other wins ask for an offer check. The pack menu holds its own prompts back while the flag is set.
    /// </summary>
    void AskForPrompts()
    {
        if (levelsCompleted % 10 == 0)
        {
            ratingRequested = true;
            if (levelsCompleted >= 30) StartSequence(RatingRequestTimer());
        }
        else StartOfferCheck();
    }

    public IEnumerator RatingRequestTimer()
    {
        yield return Wait.Seconds(3.5f);
        MakeRatingRequest();
    }

    /// <summary>Asks the store-review service for a rating, if it allows one now.</summary>
    partial void MakeRatingRequest();

    /// <summary>Asks the special-offer controller whether an offer is due.</summary>
    partial void StartOfferCheck();
}
