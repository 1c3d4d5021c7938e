/*
 * Exercises clips made from float samples, from WAV bytes and from a factory that runs only when
 * the clip is first needed. The deferred cases cover both outcomes of that factory: one build
 * shared by several threads, and a failure that reaches the caller as a log line or as an
 * exception, depending on how it asks.
 */
using Vornik.Platform.Audio;
using Vornik.Platform.Diagnostics;

namespace Vornik.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void ClipKnowsItsFormatAndDuration()
    {
        // The samples are interleaved, so 2 * 22050 floats in two channels make 22050 frames, or
        // 0.5 s at 44100 Hz.
        var clip = AudioClip.FromSamples("half second", new float[2 * 22050], 2, 44100);

        Assert.Equal("half second", clip.Name);
        Assert.True(clip.IsLoaded);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frames);
        Assert.Equal(0.5, clip.Duration, 6);
    }

    [Fact]
    public void ClipFromWavKeepsItsOwnCopy()
    {
        var wav = WavEncoder.Encode([0.5f, 0.25f], 1, 8000);
        var clip = AudioClip.FromWav("copy", wav);

        wav[WavEncoder.HeaderSize] = 0;

        Assert.Equal(0.5f, WavReader.ReadSamples(clip.Wav, out _)[0], 3);
    }

    [Fact]
    public void DeferredClipIsMadeOnceWhoeverAsksFirst()
    {
        int builds = 0;
        var clip = AudioClip.Deferred("later", () =>
        {
            Interlocked.Increment(ref builds);
            // The pause keeps the first build unfinished while the parallel readers ask, so a
            // second build would show in the counter.
            Thread.Sleep(20);
            return TestClips.Tone("inner", seconds: 0.25);
        });
        Assert.False(clip.IsLoaded);

        clip.BeginLoad();
        var durations = new double[4];
        Parallel.For(0, durations.Length, i => durations[i] = clip.Duration);

        Assert.Equal(1, builds);
        Assert.All(durations, d => Assert.Equal(0.25, d, 3));
        // The name given to Deferred wins over the name "inner" of the clip that the factory
        // returned.
        Assert.Equal("later", clip.Name);
    }

    [Fact]
    public void ADeferredClipThatCannotBeMadeIsReportedNotThrownByTryLoad()
    {
        DevLog.Clear();
        var clip = AudioClip.Deferred("broken", () => throw new InvalidOperationException("no recipe"));

        Assert.False(clip.TryLoad());

        Assert.True(DevLog.Contains("Audio clip 'broken' could not be made: no recipe", DevLogLevel.Error));
        // Having failed once, the clip does not pass for loaded: reading a property still throws
        // the factory's kind of exception.
        Assert.Throws<InvalidOperationException>(() => clip.Duration);
    }
}
