namespace Vornik.Platform.Services;

/// <summary>Unseeded uniform draws for gameplay that need not replay (backgrounds, chest rolls).</summary>
public static class GameRandom
{
    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : Random.Shared.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)Random.Shared.NextDouble();
}
