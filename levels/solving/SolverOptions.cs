namespace Vornik.Levels.Solving;

/// <summary>What counts as a proper solution, and how hard to look for rail positions.</summary>
public sealed record SolverOptions
{
    /// <summary>Smallest bend (radians) that counts as bending on a pillar; a graze is no bend.</summary>
    public double MinimumBend { get; init; } = 0.01;

    /// <summary>Gap (world units) every straight piece keeps from every pillar it does not bend on, deactivators included.</summary>
    public double Clearance { get; init; } = 1e-3;

    /// <summary>Positions tried along each rope rail before the best one is refined.</summary>
    public int RopeRailSamples { get; init; } = 9;

    /// <summary>Up to this many combinations of rail positions are all tried; beyond it, one rail at a time.</summary>
    public int MaxLayouts { get; init; } = 256;

    /// <summary>The search grows as 2^n; levels hold far fewer counted pillars than this.</summary>
    public int MaxCountedPillars { get; init; } = 12;
}
