namespace Vornik.Platform.Services;

/// <summary>
/// The game's random draws (backgrounds, the game track, generated levels), all from one seed: the host
/// seeds it from the clock or the command line and logs the seed, tests give a fixed one, so a run can be
/// replayed.
/// </summary>
public sealed class GameRandom
{
    readonly Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>A seed for a run nobody asked to replay: the clock's time folded into 32 bits.</summary>
    public static int SeedFrom(IClock clock)
    {
        var ticks = clock.UtcNow.Ticks;
        return (int)ticks ^ (int)(ticks >> 32);
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)random.NextDouble();
}
