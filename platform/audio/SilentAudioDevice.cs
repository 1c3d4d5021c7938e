using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Audio;

/// <summary>
/// The device used when the machine has no sound output: the game carries on silently. It says so
/// once in the development log when made. Streams count as playing until stopped, so code that asks
/// whether its music runs behaves as it would with sound; one-shots end at once.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public SilentAudioDevice(string reason)
    {
        DevLog.Message($"No audio device ({reason}); the game runs silent");
    }

    public bool IsAudible => false;

    public void Preload(AudioClip clip) { }

    public IAudioVoice PlayOneShot(AudioClip clip, float volume) => SilentVoice.Ended;

    public IAudioVoice PlayStream(AudioClip clip, bool loop, float volume) => loop ? new SilentVoice() : SilentVoice.Ended;

    public void Update() { }

    public void Dispose() { }

    sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Ended = new() { IsPlaying = false };

        public bool IsPlaying { get; private set; } = true;

        public void SetVolume(float volume) { }

        public void Stop() => IsPlaying = false;
    }
}
