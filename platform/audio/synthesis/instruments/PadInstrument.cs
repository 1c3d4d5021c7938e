namespace Vornik.Platform.Audio.Synthesis.Instruments;

/// <summary>
/// A warm sustained pad: several slightly detuned oscillators through a low pass that opens a little
/// with the envelope, so chords swell and fade slowly.
/// </summary>
public sealed class PadInstrument : IInstrument
{
    public Waveform Shape { get; init; } = Waveform.Saw;
    public int Voices { get; init; } = 3;
    public double DetuneCents { get; init; } = 8;
    public double Cutoff { get; init; } = 1400;
    public Adsr Envelope { get; init; } = new(0.8, 1.0, 0.8f, 1.6);

    public float[] Render(double frequency, double gate, float velocity, int sampleRate)
    {
        var samples = new float[SoundBuffer.FramesFor(Envelope.Length(gate), sampleRate)];
        var oscillators = new Oscillator[Voices];
        var ratios = new double[Voices];
        for (int v = 0; v < Voices; v++)
        {
            double spread = Voices == 1 ? 0 : (2.0 * v / (Voices - 1) - 1.0);
            ratios[v] = Pitch.Cents(spread * DetuneCents);
            // Fixed, different start phases keep the voices from starting in a hard unison.
            oscillators[v] = new Oscillator(Shape, v * 0.37);
        }
        var filter = new Biquad();
        const int FilterUpdate = 32;
        float gain = 1f / MathF.Sqrt(Voices);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            float level = Envelope.Level(t, gate);
            if (i % FilterUpdate == 0) filter.SetLowPass(Cutoff * (0.6 + 0.4 * level), 0.6, sampleRate);
            float sum = 0f;
            for (int v = 0; v < Voices; v++) sum += oscillators[v].Next(frequency * ratios[v], sampleRate);
            samples[i] = filter.Process(sum * gain) * level * velocity;
        }
        NoteEnds.FadeTail(samples, sampleRate);
        return samples;
    }
}
