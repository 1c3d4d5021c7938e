using Vornik.State;

namespace Vornik.Core;

/// <summary>
/// What a win pays: gems for each medal star earned on the level for the first time, as many stars,
/// and one more completed level the first time the level is won. The rule that works it out is
/// <c>Rules.Payment</c>.
/// </summary>
public readonly record struct WinPayment(int NewMedalStars, int GemsPerMedalStar, int Gems, int Stars, bool FirstCompletion)
{
    public void ApplyTo(SavedState saved)
    {
        saved.gems = Bounded.Add(saved.gems, Gems);
        saved.stars = Bounded.Add(saved.stars, Stars);
        if (FirstCompletion) saved.levelsCompleted = Bounded.Add(saved.levelsCompleted, 1);
    }
}
