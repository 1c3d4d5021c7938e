using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Rules;

/// <summary>What a win is worth and what it leads to, worked out from the state before it.</summary>
public static class Win
{
    /// <summary>Grades the rope: 4 at or below gold, 3 at or below silver, 2 at or below bronze, else 1.</summary>
    public static int Grade(float ropeLength, float gold, float silver, float bronze) =>
        // the levels library's rule, which the game service grades reported ropes by too
        new Levels.Grading.MedalLengths(gold, silver, bronze, 0).Grade(ropeLength);

    /// <summary>
    /// What a win with this many levels completed asks for: every tenth first completion is a rating turn,
    /// asked from the thirtieth on; the other wins may lead to an offer.
    /// </summary>
    public static WinPrompts PromptsAfter(int levelsCompleted) =>
        levelsCompleted % 10 == 0 ? new WinPrompts(true, levelsCompleted >= 30, false) : new WinPrompts(false, false, true);

    /// <summary>
    /// The win of a level played to this rope length. <paramref name="oldStars"/> is what the level held
    /// (0 never won), <paramref name="oldBestLength"/> its best length (0 none, null when there is no grid
    /// of lengths), <paramref name="levelsCompleted"/> the first completions before this win.
    /// </summary>
    public static LevelWin Decide(Component level, LevelMode mode, int pack, int levelNumber, float ropeLength,
        (float Gold, float Silver, float Bronze) medals, int oldStars, float? oldBestLength, int levelsCompleted)
    {
        var stars = Grade(ropeLength, medals.Gold, medals.Silver, medals.Bronze);
        var payment = Payment.For(mode, oldStars, stars);
        var newBest = oldBestLength is { } best && (ropeLength < best || best == 0);
        // a community level leads to no gem offer either: replaying one's own level must not pay in any coin
        var prompts = mode == LevelMode.Community ? new WinPrompts(false, false, false) : PromptsAfter(levelsCompleted + (payment.FirstCompletion ? 1 : 0));
        return new LevelWin(level, mode, pack, levelNumber, ropeLength, medals.Gold, oldStars, stars, payment,
            new WinGridChange(Math.Max(oldStars, stars), newBest), prompts);
    }
}
