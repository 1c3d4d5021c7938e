namespace Vornik.Platform.Audio.Synthesis.Instruments;

/// <summary>
/// Two-operator FM: a sine carrier whose phase is bent by a sine modulator. The modulation index
/// falls from <see cref="IndexStart"/> to <see cref="IndexEnd"/>, so the attack is bright and the
/// tail mellow: electric pianos at ratio 1, bells and glass at ratios like 3.5.
/// </summary>
public sealed class FmInstrument : IInstrument
{
    public double Ratio { get; init; } = 1;
    public double IndexStart { get; init; } = 2;
    public double IndexEnd { get; init; } = 0.2;

    /// <summary>Seconds for the index to fall most of the way.</summary>
    public double IndexDecay { get; init; } = 0.4;

    public Adsr Envelope { get; init; } = new(0.004, 1.2, 0f, 0.3);

    public float[] Render(double frequency, double gate, float velocity, int sampleRate)
    {
        var samples = new float[SoundBuffer.FramesFor(Envelope.Length(gate), sampleRate)];
        var carrier = new Oscillator(Waveform.Sine);
        var modulator = new Oscillator(Waveform.Sine);
        // Softer notes are also less bright, as with struck instruments.
        double brightness = 0.5 + 0.5 * velocity;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            double index = (IndexEnd + (IndexStart - IndexEnd) * Math.Exp(-3 * t / IndexDecay)) * brightness;
            double modulation = modulator.Next(frequency * Ratio, sampleRate) * index / (2 * Math.PI);
            samples[i] = carrier.Next(frequency, sampleRate, modulation) * Envelope.Level(t, gate) * velocity;
        }
        NoteEnds.FadeTail(samples, sampleRate);
        return samples;
    }
}
