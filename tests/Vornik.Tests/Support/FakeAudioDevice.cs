/*
 * Stands in for the sound device by turning each play call into a `FakeVoice` and filing it, in
 * call order, under one-shots or streams. The caller gets the same voice object that the list
 * holds, so a test can read there what the game later did to it. No time passes for a voice: it
 * plays until `Stop` or `Finish` is called on it.
 */
using Vornik.Platform.Audio;

namespace Vornik.Tests.Support;

/// <summary>
/// A fake device for tests: plays nothing, records every call, and keeps each voice "playing" until
/// the test finishes it or someone stops it.
/// </summary>
sealed class FakeAudioDevice : IAudioDevice
{
    public List<FakeVoice> OneShots { get; } = new();
    public List<FakeVoice> Streams { get; } = new();
    public List<AudioClip> Preloaded { get; } = new();
    public int Updates { get; private set; }

    public bool IsAudible => false;

    public void Preload(AudioClip clip) => Preloaded.Add(clip);

    public IAudioVoice PlayOneShot(AudioClip clip, float volume)
    {
        var voice = new FakeVoice(clip, loop: false, volume);
        OneShots.Add(voice);
        return voice;
    }

    public IAudioVoice PlayStream(AudioClip clip, bool loop, float volume)
    {
        var voice = new FakeVoice(clip, loop, volume);
        Streams.Add(voice);
        return voice;
    }

    public void Update() => Updates++;

    public void Dispose() { }

    public sealed class FakeVoice(AudioClip clip, bool loop, float volume) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; private set; } = volume;
        /// <summary>
        /// Holds only later changes; the volume the voice started with is not in it.
        /// </summary>
        public List<float> VolumeChanges { get; } = new();
        public bool IsPlaying { get; private set; } = true;
        public bool WasStopped { get; private set; }

        public void SetVolume(float volume)
        {
            Volume = volume;
            VolumeChanges.Add(volume);
        }

        /// <summary>
        /// A voice that has already finished keeps `WasStopped` false, so a test can tell a sound
        /// that was cut off from one that ended by itself.
        /// </summary>
        public void Stop()
        {
            if (IsPlaying) WasStopped = true;
            IsPlaying = false;
        }

        /// <summary>The sound reached its end by itself.</summary>
        public void Finish() => IsPlaying = false;
    }
}
