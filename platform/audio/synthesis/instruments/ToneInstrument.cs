namespace Vornik.Platform.Audio.Synthesis.Instruments;

/// <summary>
/// One oscillator (optionally blended with a pure sine) through an optional low pass, shaped by an
/// envelope, with an optional pitch glide into the note and vibrato. Covers soft basses, leads and
/// interface blips.
/// </summary>
public sealed class ToneInstrument : IInstrument
{
    public Waveform Shape { get; init; } = Waveform.Sine;

    /// <summary>0..1 share of a pure sine mixed under the shape, for roundness.</summary>
    public float SineBlend { get; init; }

    public Adsr Envelope { get; init; } = new(0.005, 0.1, 0.7f, 0.1);

    /// <summary>Low pass cut-off in Hz; 0 leaves the sound unfiltered.</summary>
    public double Cutoff { get; init; }

    /// <summary>The note starts at this multiple of its pitch and slides to it over <see cref="GlideTime"/>.</summary>
    public double GlideFrom { get; init; } = 1;
    public double GlideTime { get; init; }

    public double VibratoRate { get; init; }
    public double VibratoCents { get; init; }

    public float[] Render(double frequency, double gate, float velocity, int sampleRate)
    {
        var samples = new float[SoundBuffer.FramesFor(Envelope.Length(gate), sampleRate)];
        var shape = new Oscillator(Shape);
        var sine = new Oscillator(Waveform.Sine);
        var filter = Cutoff > 0 ? Biquad.LowPass(Cutoff, 0.707, sampleRate) : null;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            double f = frequency * GlideRatio(t) * Vibrato(t);
            float value = shape.Next(f, sampleRate) * (1f - SineBlend);
            if (SineBlend > 0) value += sine.Next(f, sampleRate) * SineBlend;
            if (filter is not null) value = filter.Process(value);
            samples[i] = value * Envelope.Level(t, gate) * velocity;
        }
        NoteEnds.FadeTail(samples, sampleRate);
        return samples;
    }

    double GlideRatio(double t)
    {
        if (GlideTime <= 0 || t >= GlideTime) return 1;
        // Slide evenly in pitch, not in Hz.
        return Math.Pow(GlideFrom, 1 - t / GlideTime);
    }

    double Vibrato(double t) =>
        VibratoCents == 0 ? 1 : Pitch.Cents(VibratoCents * Math.Sin(2 * Math.PI * VibratoRate * t) * Math.Min(1, t / 0.3));
}
