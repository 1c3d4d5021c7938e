namespace Vornik.Platform.Audio.Synthesis.Instruments;

/// <summary>
/// A plucked string (Karplus-Strong): a burst of noise circulating in a tuned delay line whose
/// averaging filter rounds it into a string-like tone. An allpass tunes the fractional delay.
/// </summary>
public sealed class PluckInstrument : IInstrument
{
    /// <summary>0..1: how bright the pluck is (the noise burst's colour).</summary>
    public double Brightness { get; init; } = 0.5;

    /// <summary>Seconds to ring down by about 60 dB.</summary>
    public double Decay { get; init; } = 1.5;

    public double Release { get; init; } = 0.15;

    public float[] Render(double frequency, double gate, float velocity, int sampleRate)
    {
        double length = Math.Min(Decay, Math.Max(gate, 0) + Release);
        var samples = new float[SoundBuffer.FramesFor(length, sampleRate)];

        // The averaging filter delays by half a sample; the allpass makes up the fraction.
        double period = sampleRate / frequency - 0.5;
        int delay = Math.Max(2, (int)Math.Floor(period));
        double fraction = period - delay;
        if (fraction < 0.1) { delay--; fraction += 1; }
        double allpass = (1 - fraction) / (1 + fraction);
        double loopGain = Math.Pow(10, -3.0 / (frequency * Decay));

        var line = new float[delay];
        var noise = new Noise((uint)(frequency * 1000) ^ 0xA5A5u);
        var colour = new OnePoleLowPass(200 + Brightness * 9000, sampleRate);
        for (int i = 0; i < delay; i++) line[i] = colour.Process(noise.White());
        RemoveOffset(line);

        int index = 0;
        float previous = 0f, allpassIn = 0f, allpassOut = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float current = line[index];
            float averaged = 0.5f * (current + previous);
            previous = current;
            float tuned = (float)(allpass * (averaged - allpassOut) + allpassIn);
            allpassIn = averaged;
            allpassOut = tuned;
            line[index] = (float)(tuned * loopGain);
            if (++index == delay) index = 0;
            samples[i] = current * velocity;
        }
        // A couple of milliseconds of rise: the burst would otherwise start the note with a click.
        int attack = Math.Min(samples.Length, (int)(0.002 * sampleRate));
        for (int i = 0; i < attack; i++) samples[i] *= (float)i / attack;
        int releaseStart = (int)(Math.Max(gate, 0) * sampleRate);
        int releaseFrames = Math.Max(1, (int)(Release * sampleRate));
        for (int i = releaseStart; i < samples.Length; i++)
            samples[i] *= Math.Max(0f, 1f - (float)(i - releaseStart) / releaseFrames);
        NoteEnds.FadeTail(samples, sampleRate);
        return samples;
    }

    static void RemoveOffset(float[] line)
    {
        float mean = line.Average();
        for (int i = 0; i < line.Length; i++) line[i] -= mean;
    }
}
