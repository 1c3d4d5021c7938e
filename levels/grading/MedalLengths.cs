namespace Vornik.Levels.Grading;

/// <summary>
/// The rope lengths that grade a level, from its designed gold length: gold a hair above it, bronze a third
/// longer again, silver half-way, and the length past which the stage is lost. Single precision, as the
/// level controller has always worked them out, so the game and the service grade a rope alike.
/// </summary>
public readonly record struct MedalLengths(float Gold, float Silver, float Bronze, float Lose)
{
    /// <summary>The allowance above the designed length that still earns gold.</summary>
    public const float GoldAllowance = 0.05f;

    public static MedalLengths For(float starsGold)
    {
        var gold = starsGold + GoldAllowance;
        var bronze = gold + gold / 3f;
        var silver = (gold + bronze) * 0.5f;
        return new MedalLengths(gold, silver, bronze, bronze + (silver - gold));
    }

    /// <summary>4 at or below gold, 3 at or below silver, 2 at or below bronze, else 1 (completed without a medal).</summary>
    public int Grade(float ropeLength) =>
        ropeLength <= Gold ? 4 : ropeLength <= Silver ? 3 : ropeLength <= Bronze ? 2 : 1;

    /// <summary>Medal stars of a grade: 0 without a medal, 3 for gold.</summary>
    public static int MedalStars(int grade) => Math.Max(0, grade - 1);

    public static string MedalName(int grade) => grade switch { 4 => "gold", 3 => "silver", 2 => "bronze", _ => "none" };
}
