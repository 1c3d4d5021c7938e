namespace Vornik.Platform.Audio.Synthesis.Instruments;

public enum NoiseFilter { LowPass, BandPass, HighPass }

/// <summary>
/// Filtered noise with an envelope: shakers and ticks (short, high), whooshes (a band sweeping from
/// the note's frequency to <see cref="SweepTo"/> times it), rumbles (low, with a tremble).
/// The note's frequency is the filter's frequency.
/// </summary>
public sealed class NoiseInstrument : IInstrument
{
    public NoiseFilter Filter { get; init; } = NoiseFilter.BandPass;
    public double Q { get; init; } = 0.8;
    public bool Pink { get; init; }
    public double SweepTo { get; init; } = 1;
    public Adsr Envelope { get; init; } = Adsr.Percussive(0.002, 0.06);

    /// <summary>Amplitude wobble: rate in Hz and depth 0..1.</summary>
    public double TremoloRate { get; init; }
    public float TremoloDepth { get; init; }

    public uint Seed { get; init; } = 1;

    public float[] Render(double frequency, double gate, float velocity, int sampleRate)
    {
        var samples = new float[SoundBuffer.FramesFor(Envelope.Length(gate), sampleRate)];
        var noise = new Noise(Seed);
        var filter = new Biquad();
        double length = Math.Max(1, samples.Length);
        const int FilterUpdate = 16;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % FilterUpdate == 0)
            {
                double f = frequency * Math.Pow(SweepTo, i / length);
                switch (Filter)
                {
                    case NoiseFilter.LowPass: filter.SetLowPass(f, Q, sampleRate); break;
                    case NoiseFilter.HighPass: filter.SetHighPass(f, Q, sampleRate); break;
                    default: filter.SetBandPass(f, Q, sampleRate); break;
                }
            }
            double t = (double)i / sampleRate;
            float source = Pink ? noise.Pink() : noise.White();
            float tremolo = TremoloDepth <= 0 ? 1f : 1f - TremoloDepth * (0.5f + 0.5f * MathF.Sin((float)(2 * Math.PI * TremoloRate * t)));
            samples[i] = filter.Process(source) * Envelope.Level(t, gate) * tremolo * velocity;
        }
        NoteEnds.FadeTail(samples, sampleRate);
        return samples;
    }
}
