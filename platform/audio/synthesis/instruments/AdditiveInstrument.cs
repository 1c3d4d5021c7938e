namespace Vornik.Platform.Audio.Synthesis.Instruments;

/// <summary>One sine partial: its frequency as a multiple of the note's, its loudness and its ring time.</summary>
public readonly record struct Partial(double Ratio, float Amplitude, double Decay);

/// <summary>
/// Struck tones built from decaying sine partials: marimbas, chimes, glassy pings. Each partial
/// fades over its own time, so the tone starts rich and settles to its fundamental.
/// </summary>
public sealed class AdditiveInstrument(params Partial[] partials) : IInstrument
{
    public double Attack { get; init; } = 0.003;

    /// <summary>How fast the sound stops once the note is let go (if it still rings).</summary>
    public double Release { get; init; } = 0.25;

    public IReadOnlyList<Partial> Partials => partials;

    public float[] Render(double frequency, double gate, float velocity, int sampleRate)
    {
        double ring = partials.Max(p => p.Decay);
        double length = Math.Min(ring, Math.Max(gate, 0) + Release);
        var samples = new float[SoundBuffer.FramesFor(length, sampleRate)];
        float total = partials.Sum(p => p.Amplitude);
        foreach (var partial in partials)
        {
            double f = frequency * partial.Ratio;
            if (f >= sampleRate * 0.45) continue;
            double step = 2 * Math.PI * f / sampleRate;
            // Ring down by ~43 dB over the partial's decay time.
            double fall = Math.Exp(-5.0 / (partial.Decay * sampleRate));
            double level = partial.Amplitude / total;
            int frames = Math.Min(samples.Length, SoundBuffer.FramesFor(partial.Decay, sampleRate));
            for (int i = 0; i < frames; i++)
            {
                samples[i] += (float)(Math.Sin(step * i) * level);
                level *= fall;
            }
        }
        int attack = Math.Max(1, (int)(Attack * sampleRate));
        int releaseStart = (int)(Math.Max(gate, 0) * sampleRate);
        int releaseFrames = Math.Max(1, (int)(Release * sampleRate));
        for (int i = 0; i < samples.Length; i++)
        {
            float shape = i < attack ? (float)i / attack : 1f;
            if (i > releaseStart) shape *= Math.Max(0f, 1f - (float)(i - releaseStart) / releaseFrames);
            samples[i] *= shape * velocity;
        }
        NoteEnds.FadeTail(samples, sampleRate);
        return samples;
    }
}
