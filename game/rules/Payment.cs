using Vornik.Core;
using Vornik.State;

namespace Vornik.Rules;

/// <summary>
/// What a win pays: gems for each medal star earned on the level for the first time, as many stars
/// (none in endless or forge mode, whose levels have no place in the packs), and one more completed level the
/// first time the level is won. A community level pays nothing at all: nobody farms a level of their own making.
/// </summary>
public static class Payment
{
    public const int GemsPerMedalStarPack = 5;
    public const int GemsPerMedalStarDaily = 5;
    public const int GemsPerMedalStarEndless = 3;

    public static int GemRate(LevelMode mode) => mode switch
    {
        // nobody farms gems on a level of their own making
        LevelMode.Community or LevelMode.Draft => 0,
        LevelMode.Pack => GemsPerMedalStarPack,
        LevelMode.Endless or LevelMode.Forge => GemsPerMedalStarEndless,
        _ => GemsPerMedalStarDaily,
    };

    /// <summary>
    /// The payment for a win graded <paramref name="newStars"/> (1 no medal … 4 gold) on a level that held
    /// <paramref name="oldStars"/> (0 never won).
    /// </summary>
    public static WinPayment For(LevelMode mode, int oldStars, int newStars)
    {
        var newMedals = Math.Max(0, (newStars - 1) - Math.Max(0, oldStars - 1));
        var rate = GemRate(mode);
        // a published level keeps no grid of the player's wins: every win of it would be a "first" one
        if (mode == LevelMode.Community) return new WinPayment(newMedals, rate, 0, 0, false);
        // an author's test play of a draft pays nothing and is no completed level of the game
        if (mode == LevelMode.Draft) return new WinPayment(newMedals, rate, 0, 0, false);
        return new WinPayment(newMedals, rate, newMedals * rate, mode is LevelMode.Endless or LevelMode.Forge ? 0 : newMedals, oldStars <= 0);
    }
}
