/*
 * Renders a sine whose pitch falls exponentially towards the note's frequency under a percussive
 * envelope; Decay alone sets the length, so gate has no effect.
 */
namespace Vornik.Platform.Audio.Synthesis.Instruments;

/// <summary>A soft drum thump: a sine that drops quickly from a higher pitch onto the note.</summary>
public sealed class KickInstrument : IInstrument
{
    public double StartRatio { get; init; } = 3;
    public double DropTime { get; init; } = 0.04;
    public double Decay { get; init; } = 0.3;

    public float[] Render(double frequency, double gate, float velocity, int sampleRate)
    {
        var samples = new float[SoundBuffer.FramesFor(Decay, sampleRate)];
        var oscillator = new Oscillator(Waveform.Sine);
        var envelope = Adsr.Percussive(0.002, Decay);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            // With the defaults the ratio is 3 at t = 0 and about 1.74 after 0.04 s; the
            // oscillator accumulates phase, so the sweep stays continuous.
            double f = frequency * (1 + (StartRatio - 1) * Math.Exp(-t / DropTime));
            samples[i] = oscillator.Next(f, sampleRate) * envelope.Level(t, Decay) * velocity;
        }
        NoteEnds.FadeTail(samples, sampleRate);
        return samples;
    }
}
