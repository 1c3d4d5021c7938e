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
    /// Run an effect over a loop as it sounds in steady repetition. A first pass over the loop's last
    /// <paramref name="warmUpFrames"/> (all of it if shorter) fills the effect's delay lines, so the real
    /// pass starts with the echoes and reverb the previous repetition left ringing and the loop joins
    /// without a seam. The warm-up only needs to outlast the effect's memory.
    /// </summary>
    public static void ProcessCircular(this ISoundEffect effect, SoundBuffer loop, int warmUpFrames = int.MaxValue)
    {
        int frames = Math.Min(loop.Frames, Math.Max(0, warmUpFrames));
        var warmUp = new SoundBuffer(loop.Channels, frames, loop.SampleRate);
        warmUp.Mix(loop, frames - loop.Frames, 1f);
        effect.Process(warmUp);
        effect.Process(loop);
    }
}
