namespace Vornik.Platform.Audio.Synthesis.Instruments;

/// <summary>Something that plays notes: renders one note as mono samples, ringing out fully.</summary>
public interface IInstrument
{
    /// <param name="frequency">Pitch in Hz.</param>
    /// <param name="gate">Seconds the note is held; the instrument may ring on past it.</param>
    /// <param name="velocity">0..1, how hard the note is struck.</param>
    float[] Render(double frequency, double gate, float velocity, int sampleRate);
}

static class NoteEnds
{
    /// <summary>A few milliseconds of fade at the very end, so a cut-off tail cannot click.</summary>
    public static void FadeTail(float[] samples, int sampleRate, double seconds = 0.004)
    {
        int fade = Math.Min(samples.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < fade; i++)
            samples[samples.Length - 1 - i] *= (float)i / fade;
    }
}
