/*
 * Drives an AudioSource against a fake device that records one-shots and streams in separate
 * lists, so a test can read back what the source asked for. One-shots overlap, while the assigned
 * clip plays as a single stream that Play restarts and that Stop or another clip ends. The
 * source's volume applies to both kinds, at the start and while they play.
 */
using Vornik.Platform.Audio;
using Vornik.Tests.Support;

namespace Vornik.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the recorded voices start
    /// out empty.
    /// </summary>
    readonly FakeAudioDevice device = new();
    readonly AudioClip click = TestClips.Tone("click");
    readonly AudioClip tune = TestClips.Tone("tune", 220, 1);
    readonly AudioClip other = TestClips.Tone("other", 330, 1);

    /// <summary>
    /// The expected volume is the product, held to the range 0 to 1: 1.2 × 0.25 gives 0.3, 1 × 3
    /// gives 1, and a negative factor gives 0. A scale above 1 still counts when the source is
    /// turned down, as 2 × 0.5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.7f, 1f, 0.7f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(1.2f, 0.25f, 0.3f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(1f, -0.5f, 0f)]
    public void OneShotPlaysAtItsScaleTimesTheSourceVolume(float scale, float sourceVolume, float expected)
    {
        var source = new AudioSource(device) { Volume = sourceVolume };

        source.PlayOneShot(click, scale);

        Assert.Equal(expected, device.OneShots.Single().Volume, 5);
    }

    [Fact]
    public void OneShotsOverlapInsteadOfCuttingEachOther()
    {
        var source = new AudioSource(device);

        source.PlayOneShot(click);
        source.PlayOneShot(click);
        source.PlayOneShot(tune, 0.5f);

        Assert.Equal(3, device.OneShots.Count);
        Assert.All(device.OneShots, v => Assert.True(v.IsPlaying));
        Assert.Empty(device.Streams);
    }

    [Fact]
    public void ChangingTheSourceVolumeRescalesWhatStillPlays()
    {
        var source = new AudioSource(device);
        source.PlayOneShot(click, 2f);
        source.PlayOneShot(click, 0.5f);
        source.Clip = tune;
        source.Loop = true;
        source.Play();
        // Ending the second one-shot first shows that a volume change reaches only voices that
        // still play; this one must record no change.
        device.OneShots[1].Finish();

        source.Volume = 0.3f;

        // 2 × 0.3 = 0.6, so the source has to remember the full scale of each one-shot. A scale
        // capped at 1 would give 0.3 here.
        Assert.Equal(0.6f, device.OneShots[0].Volume, 5);
        Assert.Empty(device.OneShots[1].VolumeChanges);
        Assert.Equal(0.3f, device.Streams.Single().Volume, 5);
    }

    [Fact]
    public void PlayStartsTheClipAsALoopAtTheSourceVolume()
    {
        // A source at volume 0 must still open its stream and count as playing, or a later rise in
        // volume would have nothing to act on.
        var source = new AudioSource(device) { Volume = 0f, Clip = tune, Loop = true };

        source.Play();

        var stream = device.Streams.Single();
        Assert.Same(tune, stream.Clip);
        Assert.True(stream.Loop);
        Assert.Equal(0f, stream.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AssigningAnotherClipStopsTheLoopAndPlayStartsTheNewOne()
    {
        var source = new AudioSource(device) { Clip = tune, Loop = true };
        source.Play();

        // Assigning a different clip only stops the old stream; the new one stays quiet until Play
        // is called.
        source.Clip = other;
        Assert.False(source.IsPlaying);
        source.Play();

        Assert.True(device.Streams[0].WasStopped);
        Assert.Same(other, device.Streams[1].Clip);
        Assert.True(device.Streams[1].IsPlaying);
    }

    [Fact]
    public void PlayingAgainRestartsTheClipFromItsStart()
    {
        var source = new AudioSource(device) { Clip = tune, Loop = true };
        source.Play();
        // Assigning the same clip again must not keep the next Play from restarting it: the old
        // stream is stopped and a second one opened.
        source.Clip = tune;

        source.Play();

        Assert.Equal(2, device.Streams.Count);
        Assert.True(device.Streams[0].WasStopped);
        Assert.True(device.Streams[1].IsPlaying);
    }

    [Fact]
    public void StopEndsTheClipAndEveryOneShot()
    {
        var source = new AudioSource(device) { Clip = tune, Loop = true };
        source.Play();
        source.PlayOneShot(click);
        source.PlayOneShot(click);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.All(device.OneShots.Concat(device.Streams), v => Assert.True(v.WasStopped));
        // Stop ends the voices but leaves the clip assigned, so a later Play needs no new
        // assignment.
        Assert.Same(tune, source.Clip);
    }

    [Fact]
    public void PlayWithoutAClipDoesNothingAndANullOneShotIsRefused()
    {
        var source = new AudioSource(device);

        source.Play();

        Assert.Empty(device.Streams);
        Assert.False(source.IsPlaying);
        // An unset clip is a normal state and Play ignores it, whereas a null one-shot is a
        // caller's mistake and throws.
        Assert.Throws<ArgumentNullException>(() => source.PlayOneShot(null!));
    }

    [Fact]
    public void ALoopThatEndedIsNoLongerPlaying()
    {
        var source = new AudioSource(device) { Clip = tune, Loop = false };
        source.Play();

        // Finish stands for a clip reaching its end by itself, so IsPlaying has to follow the
        // voice and not just remember that Play was called.
        device.Streams.Single().Finish();

        Assert.False(source.IsPlaying);
    }
}
