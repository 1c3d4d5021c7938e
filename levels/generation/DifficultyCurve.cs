namespace Vornik.Levels.Generation;

/// <summary>
/// How the packs grow harder. Pack 1 teaches with one to three pillars; deactivators arrive in pack 2 with
/// two to four pillars, rope rails in pack 3, snap rails in pack 4, each first on its own and in easy
/// levels; packs 5 to 7 mix everything and ask for seven to ten pillars. Each pack's measured difficulty
/// (<see cref="Difficulty"/>) stays above the one before. The daily pool draws from the middle of the curve.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>Counted pillars stay at 9 or fewer so the solver stays quick; rails slow it, so at most 2.</summary>
    public const int MaxCounted = 9;
    public const int MaxRails = 2;

    public static LevelRecipe ForPack(int pack, int level)
    {
        // 0 at a pack's first level, 1 at its last
        var t = (level - 1) / 24.0;
        return pack switch
        {
            1 => TeachingPack(level),
            // deactivators on their own at first: two or three pillars, one deactivator, an order the eye can follow
            2 => new LevelRecipe
            {
                Counted = Step(t, 2, 3, 4, 4),
                Deactivators = 1,
                RadiusMin = 0.3, RadiusMax = 0.45,
                MinInterest = t < 0.25 ? 0.02 : 0.04,
                Focus = LevelFocus.Deactivator,
                ScoreMax = 5.5 + 6 * t,
            },
            3 => new LevelRecipe
            {
                Counted = Step(t, 3, 4, 5, 6),
                RopeRails = Step(t, 1, 1, 1, 2),
                Deactivators = Step(t, 0, 1, 1, 1),
                RadiusMin = 0.3, RadiusMax = 0.4,
                MinInterest = t < 0.25 ? 0.02 : 0.04,
                Focus = LevelFocus.RopeRail,
                ScoreMax = Gentle(t),
            },
            4 => new LevelRecipe
            {
                Counted = Step(t, 3, 4, 5, 6),
                SnapRails = 1,
                RopeRails = Step(t, 0, 0, 0, 1),
                Deactivators = Step(t, 0, 1, 1, 1),
                RadiusMin = 0.3, RadiusMax = 0.4,
                MinInterest = 0.05,
                Focus = LevelFocus.SnapRail,
                ScoreMax = Gentle(t),
            },
            5 => Late(Step(t, 6, 7), Step(t, 1, 2), rails: Step(t, 1, 1, 2), t, 0.06),
            6 => Late(Step(t, 7, 8), Step(t, 1, 1, 2), rails: Step(t, 1, 2), t, 0.07),
            7 => Late(Step(t, 8, 9), 1, rails: Step(t, 1, 2), t, 0.08),
            _ => throw new ArgumentOutOfRangeException(nameof(pack), pack, "packs are 1 to 7"),
        };
    }

    /// <summary>The daily pool cycles through packs 2 to 6, each time a little further into the pack.</summary>
    public static LevelRecipe ForPool(int index)
    {
        var pack = 2 + (index - 1) % 5;
        var level = 1 + (index - 1) / 5 * 7 % 25;
        return ForPack(pack, level);
    }

    static LevelRecipe TeachingPack(int level) => level switch
    {
        <= 5 => new LevelRecipe { Counted = 1, RadiusMin = 0.35, RadiusMax = 0.5 },
        <= 14 => new LevelRecipe { Counted = 2, RadiusMin = 0.3, RadiusMax = 0.45 },
        _ => new LevelRecipe { Counted = 3, RadiusMin = 0.3, RadiusMax = 0.45, MinInterest = 0.02 },
    };

    /// <summary>A mixed late level: rails shared between rope rails and snap rails as the level number falls.</summary>
    static LevelRecipe Late(int counted, int deactivators, int rails, double t, double interest)
    {
        var snap = rails == 2 ? 1 : (int)Math.Round(t * 24) % 2;
        return new LevelRecipe
        {
            Counted = counted,
            Deactivators = deactivators,
            SnapRails = snap,
            RopeRails = rails - snap,
            RadiusMin = 0.25, RadiusMax = 0.35,
            MinInterest = interest,
            Focus = LevelFocus.Mixed,
        };
    }

    /// <summary>A new kind of pillar comes in gently: the first fifth of its pack stays easy.</summary>
    static double Gentle(double t) => t < 0.2 ? 7 : double.PositiveInfinity;

    /// <summary>Splits the pack into equal stretches, one value per stretch.</summary>
    static int Step(double t, params int[] values) => values[Math.Min(values.Length - 1, (int)(t * values.Length))];
}
