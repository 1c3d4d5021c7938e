/*
 * Makes mono sine clips at half of full scale, cutting the length to whole samples: 0.1 s at 44100
 * Hz gives 4410.
 */
using Vornik.Platform.Audio;

namespace Vornik.Tests.Audio;

static class TestClips
{
    public static AudioClip Tone(string name, double hz = 440, double seconds = 0.1, int sampleRate = 44100)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin((float)(2 * Math.PI * hz * i / sampleRate));
        return AudioClip.FromSamples(name, samples, 1, sampleRate);
    }
}
