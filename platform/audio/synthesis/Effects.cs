namespace Vornik.Platform.Audio.Synthesis;

/// <summary>An effect with memory (delay lines), run over a buffer in place.</summary>
public interface ISoundEffect
{
    void Process(SoundBuffer buffer);
}

/// <summary>Several effects, one after another.</summary>
public sealed class EffectChain(params ISoundEffect[] effects) : ISoundEffect
{
    public void Process(SoundBuffer buffer)
    {
        foreach (var effect in effects) effect.Process(buffer);
    }
}

public static class LoopEffects
{
    /// <summary>
    /// Run an effect over a loop as it sounds in steady repetition: a first pass over a copy fills the
    /// effect's delay lines with the loop's end, so the real pass starts with the echoes and reverb
    /// that the previous repetition left ringing, and the loop joins without a seam.
    /// </summary>
    public static void ProcessCircular(this ISoundEffect effect, SoundBuffer loop)
    {
        var warmUp = new SoundBuffer(loop.Channels, loop.Frames, loop.SampleRate);
        warmUp.Mix(loop, 0, 1f);
        effect.Process(warmUp);
        effect.Process(loop);
    }
}
