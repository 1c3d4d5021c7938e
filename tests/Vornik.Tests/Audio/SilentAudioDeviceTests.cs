/*
 * Checks the device that stands in when there is no sound output: it logs its silence once, and
 * its voices still report a playing state that callers can rely on.
 */
using Vornik.Platform.Audio;
using Vornik.Platform.Diagnostics;

namespace Vornik.Tests.Audio;

public class SilentAudioDeviceTests
{
    [Fact]
    public void SaysOnceThatTheGameRunsSilentHoweverMuchIsPlayed()
    {
        // Assert.Single below looks at the whole log, so earlier lines have to go first.
        DevLog.Clear();
        using var device = new SilentAudioDevice("no sound card");
        var source = new AudioSource(device) { Clip = TestClips.Tone("tune"), Loop = true };

        for (int i = 0; i < 5; i++)
        {
            source.PlayOneShot(TestClips.Tone("click"));
            source.Play();
            source.Volume = i / 5f;
            device.Update();
        }
        source.Stop();

        var line = Assert.Single(DevLog.Lines);
        Assert.Equal(DevLogLevel.Message, line.Level);
        Assert.Contains("no sound card", line.Text);
        Assert.Contains("silent", line.Text);
    }

    [Fact]
    public void LoopsPlayUntilStoppedAndOneShotsEndAtOnce()
    {
        using var device = new SilentAudioDevice("test");
        var clip = TestClips.Tone("tune");

        // A loop has no end of its own and so plays until stopped, while a one-shot counts as
        // finished at once, though neither is heard.
        var loop = device.PlayStream(clip, loop: true, 1f);
        var once = device.PlayOneShot(clip, 1f);

        Assert.True(loop.IsPlaying);
        Assert.False(once.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.False(device.IsAudible);
    }
}
