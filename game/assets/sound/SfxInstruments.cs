using Vornik.Platform.Audio.Synthesis;
using Vornik.Platform.Audio.Synthesis.Instruments;

namespace Vornik.Assets.Sound;

/// <summary>The instruments the sound effects share, so they sound like one family.</summary>
static class SfxInstruments
{
    /// <summary>A warm glassy chime with a clear fundamental.</summary>
    public static readonly AdditiveInstrument Chime = new(
        new Partial(1, 1f, 1.4), new Partial(2, 0.32f, 0.7), new Partial(3, 0.12f, 0.35), new Partial(5.4, 0.05f, 0.15))
    { Attack = 0.002, Release = 0.5 };

    /// <summary>Crystal: brighter and slightly inharmonic, for gems.</summary>
    public static readonly AdditiveInstrument Crystal = new(
        new Partial(1, 1f, 0.7), new Partial(2.76, 0.35f, 0.35), new Partial(5.4, 0.18f, 0.16), new Partial(8.93, 0.07f, 0.08))
    { Attack = 0.001, Release = 0.3 };

    /// <summary>A soft wooden bar.</summary>
    public static readonly AdditiveInstrument Marimba = new(
        new Partial(1, 1f, 0.5), new Partial(4, 0.22f, 0.12), new Partial(10, 0.05f, 0.04))
    { Attack = 0.002, Release = 0.15 };

    /// <summary>An electric piano.</summary>
    public static readonly FmInstrument Keys = new()
    {
        Ratio = 1, IndexStart = 1.8, IndexEnd = 0.25, IndexDecay = 0.35, Envelope = new Adsr(0.003, 1.1, 0f, 0.25),
    };

    /// <summary>A bell with the shimmer of an inharmonic modulator.</summary>
    public static readonly FmInstrument Bell = new()
    {
        Ratio = 3.5, IndexStart = 2.6, IndexEnd = 0.3, IndexDecay = 0.5, Envelope = new Adsr(0.002, 1.6, 0f, 0.5),
    };

    /// <summary>A dull, muted key, for things going off.</summary>
    public static readonly FmInstrument MutedKeys = new()
    {
        Ratio = 1, IndexStart = 0.8, IndexEnd = 0.05, IndexDecay = 0.15, Envelope = new Adsr(0.004, 0.45, 0f, 0.15),
    };

    public static readonly PluckInstrument Pluck = new() { Brightness = 0.65, Decay = 0.9, Release = 0.2 };

    /// <summary>Airy high noise that swells behind sparkles.</summary>
    public static readonly NoiseInstrument Shimmer = new()
    {
        Filter = NoiseFilter.HighPass, Q = 0.7, Envelope = new Adsr(0.08, 0.5, 0f, 0.3), Seed = 7,
    };

    /// <summary>A short bright tick, the edge of a click.</summary>
    public static readonly NoiseInstrument Tick = new()
    {
        Filter = NoiseFilter.HighPass, Q = 0.7, Envelope = Adsr.Percussive(0.0005, 0.018), Seed = 3,
    };

    /// <summary>A soft burst, the air of something opening.</summary>
    public static readonly NoiseInstrument Puff = new()
    {
        Filter = NoiseFilter.BandPass, Q = 0.9, Pink = true, Envelope = Adsr.Percussive(0.003, 0.12), Seed = 11,
    };

    public static readonly KickInstrument Thump = new() { StartRatio = 3, DropTime = 0.03, Decay = 0.35 };
}
