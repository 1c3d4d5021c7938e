namespace Vornik.Levels.Generation;

/// <summary>The feature a stretch of levels teaches; its levels must make that feature matter.</summary>
public enum LevelFocus
{
    /// <summary>Plain pillars: the order or the side is the puzzle.</summary>
    Order,
    Deactivator,
    RopeRail,
    SnapRail,
    /// <summary>Everything at once: any kind of surprise will do.</summary>
    Mixed,
}

/// <summary>
/// What one level slot asks for: how many pillars of each kind (rails are counted pillars), their sizes,
/// and how far the best route must be from the obvious one for the level to be worth playing.
/// </summary>
public sealed record LevelRecipe
{
    /// <summary>Counted pillars, rails included.</summary>
    public required int Counted { get; init; }

    public int Deactivators { get; init; }

    public int RopeRails { get; init; }

    public int SnapRails { get; init; }

    public double RadiusMin { get; init; } = 0.25;

    public double RadiusMax { get; init; } = 0.4;

    /// <summary>Least surprise (how much shorter the best route is than the obvious one, as a fraction).</summary>
    public double MinInterest { get; init; }

    public LevelFocus Focus { get; init; } = LevelFocus.Order;

    /// <summary>The measured difficulty (<see cref="Difficulty.Score"/>) a level of this slot may have.</summary>
    public double ScoreMin { get; init; }

    public double ScoreMax { get; init; } = double.PositiveInfinity;

    public int NormalPillars => Counted - RopeRails - SnapRails;

    public int TotalPillars => Counted + Deactivators;
}
