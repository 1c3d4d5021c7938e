using Vornik.Platform.Audio;
using Vornik.Platform.Backends.Raylib;
using Vornik.Platform.Diagnostics;

namespace Vornik.Tests.Audio;

/// <summary>
/// Runs on whatever this machine has: a real output (or a null sound card) gets the raylib device,
/// none gets the silent one. Either way nothing may crash, and the device must keep its promises.
/// On a machine without sound, the raylib path runs when ALSA_CONFIG_PATH names a file holding
/// <c>pcm.!default { type null }</c>: a null card, which plays far faster than real time.
/// </summary>
public class RaylibAudioDeviceTests
{
    [Fact]
    public void OpensARealOrSilentDeviceThatSurvivesAFullWorkout()
    {
        DevLog.Clear();
        using var device = RaylibAudio.Open();
        var source = new AudioSource(device) { Volume = 0.02f };
        // Long enough to still play when checked, even on a null sound card that runs faster than
        // real time; and silent, since this may run on a machine with speakers.
        var click = AudioClip.FromSamples("long hush", new float[44100 * 120], 1, 44100);
        var loop = TestClips.Tone("loop", 220, 0.25);
        device.Preload(click);

        // States are read straight after each step and asserted afterwards: a null card may finish
        // even a long clip within the time the assertions take to run the first time.
        var first = device.PlayOneShot(click, 0.02f);
        var second = device.PlayOneShot(click, 0.02f);
        bool overlapped = first.IsPlaying && second.IsPlaying;
        var more = new IAudioVoice[RaylibAudioDevice.VoicesPerClip - 1];
        for (int i = 0; i < more.Length; i++) more[i] = device.PlayOneShot(click, 0.02f);
        bool firstTakenOver = !first.IsPlaying;
        bool restPlaying = second.IsPlaying;
        foreach (var voice in more) restPlaying &= voice.IsPlaying;
        first.SetVolume(1f);
        first.Stop();
        bool staleLeftAlone = true;
        foreach (var voice in more) staleLeftAlone &= voice.IsPlaying;

        if (device is RaylibAudioDevice)
        {
            Assert.True(device.IsAudible);
            Assert.True(overlapped, "two plays of one clip should overlap");
            Assert.True(firstTakenOver, "the oldest voice is the one taken over");
            Assert.True(restPlaying, "the other voices play on");
            Assert.True(staleLeftAlone, "a stale handle must not touch the voice that took over");
        }
        else
        {
            Assert.IsType<SilentAudioDevice>(device);
            Assert.Single(DevLog.Lines, l => l.Text.Contains("the game runs silent"));
        }

        source.Clip = loop;
        source.Loop = true;
        source.Play();
        for (int frame = 0; frame < 20; frame++)
        {
            device.Update();
            source.Volume = 0.02f * (1 - frame / 20f);
            Thread.Sleep(5);
        }
        Assert.True(source.IsPlaying, "the loop keeps playing");

        source.Stop();
        Assert.False(source.IsPlaying);
        device.Dispose();
        Assert.False(second.IsPlaying);
        // A disposed device ignores further calls instead of touching released sounds.
        Assert.False(device.PlayOneShot(click, 1f).IsPlaying);
        device.Update();
    }
}
