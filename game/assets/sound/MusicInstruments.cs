/*
 * Holds the instrument settings that SongComposer plays its songs with, as shared static
 * instances. LeadFor turns a song's Lead choice into one of them; the other parts pick theirs by
 * name. Several names also exist in SfxInstruments with different settings, so a file that
 * statically imports both cannot use those names unqualified.
 */
using Vornik.Platform.Audio.Synthesis;
using Vornik.Platform.Audio.Synthesis.Instruments;

namespace Vornik.Assets.Sound;

/// <summary>The band that plays the loops: soft pads, a round bass, gentle leads and light percussion.</summary>
static class MusicInstruments
{
    /// <summary>
    /// Attack and decay take 2.1 s together, which fits inside the 3.9 beats a pad is held even at
    /// 90 beats a minute (2.6 s).
    /// </summary>
    public static readonly PadInstrument WarmPad = new()
    {
        Shape = Waveform.Saw, Voices = 3, DetuneCents = 9, Cutoff = 1100, Envelope = new Adsr(0.9, 1.2, 0.85f, 1.8),
    };

    public static readonly PadInstrument AiryPad = new()
    {
        Shape = Waveform.Triangle, Voices = 2, DetuneCents = 5, Cutoff = 2400, Envelope = new Adsr(1.1, 1.0, 0.8f, 2.0),
    };

    public static readonly ToneInstrument Bass = new()
    {
        Shape = Waveform.Triangle, SineBlend = 0.7f, Cutoff = 520, Envelope = new Adsr(0.01, 0.35, 0.6f, 0.15),
    };

    public static readonly FmInstrument Keys = new()
    {
        Ratio = 1, IndexStart = 1.4, IndexEnd = 0.2, IndexDecay = 0.4, Envelope = new Adsr(0.006, 1.4, 0.2f, 0.5),
    };

    /// <summary>
    /// With a sustain of zero the note dies away even while it is held.
    /// </summary>
    public static readonly FmInstrument Bell = new()
    {
        Ratio = 3.5, IndexStart = 1.6, IndexEnd = 0.15, IndexDecay = 0.5, Envelope = new Adsr(0.004, 1.8, 0f, 0.6),
    };

    public static readonly AdditiveInstrument Chime = new(
        new Partial(1, 1f, 1.6), new Partial(2, 0.25f, 0.8), new Partial(3, 0.08f, 0.4))
    { Attack = 0.004, Release = 0.6 };

    public static readonly AdditiveInstrument Marimba = new(
        new Partial(1, 1f, 0.7), new Partial(4, 0.18f, 0.14), new Partial(10, 0.03f, 0.05))
    { Attack = 0.003, Release = 0.3 };

    public static readonly PluckInstrument Pluck = new() { Brightness = 0.45, Decay = 1.2, Release = 0.3 };

    public static readonly NoiseInstrument Shaker = new()
    {
        Filter = NoiseFilter.HighPass, Q = 0.7, Envelope = new Adsr(0.006, 0.05, 0f, 0.02), Seed = 23,
    };

    public static readonly KickInstrument SoftKick = new() { StartRatio = 2.5, DropTime = 0.035, Decay = 0.35 };

    public static readonly AdditiveInstrument Tick = new(new Partial(1, 1f, 0.05), new Partial(2.7, 0.5f, 0.025)) { Attack = 0.001 };

    /// <summary>
    /// Keys is also the fallback, so a new Lead value without its own case plays Keys instead of
    /// failing. SongComposer.Arpeggio tests for Lead.Pluck to avoid doubling the lead, so keep the
    /// two in step.
    /// </summary>
    public static IInstrument LeadFor(Lead lead) => lead switch
    {
        Lead.Bell => Bell,
        Lead.Chime => Chime,
        Lead.Pluck => Pluck,
        _ => Keys,
    };
}
