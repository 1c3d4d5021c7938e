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
    /// Run an effect over a loop as it sounds in steady repetition. A first pass over the
    /// <paramref name="warmUpFrames"/> that lead up to the loop's start (the loop repeated as often as
    /// needed; one pass over it by default) fills the effect's delay lines, so the real pass starts with
    /// the echoes and reverb the previous repetitions left ringing, and the loop joins without a seam.
    /// The warm-up only needs to outlast the effect's memory.
    /// </summary>
    public static void ProcessCircular(this ISoundEffect effect, SoundBuffer loop, int warmUpFrames = -1)
    {
        int frames = warmUpFrames < 0 ? loop.Frames : warmUpFrames;
        var warmUp = new SoundBuffer(loop.Channels, frames, loop.SampleRate);
        // Copies of the loop placed so that the warm-up ends exactly where the loop ends.
        for (int start = frames - loop.Frames; start > -loop.Frames; start -= loop.Frames)
            warmUp.Mix(loop, start, 1f);
        effect.Process(warmUp);
        effect.Process(loop);
    }
}
