namespace Vornik.Platform.Audio;

/// <summary>
/// The machine's sound output. One-shots are short clips that may overlap each other, streams are
/// clips fed bit by bit (music), optionally looping. All calls come from the main thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for a device that only pretends to play (no sound card, tests).</summary>
    bool IsAudible { get; }

    /// <summary>Get a clip ready so its first play does not stall the frame.</summary>
    void Preload(AudioClip clip);

    /// <summary>Play a clip once at the given volume (1 = as recorded), alongside whatever plays.</summary>
    IAudioVoice PlayOneShot(AudioClip clip, float volume);

    /// <summary>Play a clip from its start as a stream, looping seamlessly if asked.</summary>
    IAudioVoice PlayStream(AudioClip clip, bool loop, float volume);

    /// <summary>Once per frame: keeps streams fed and lets finished voices go.</summary>
    void Update();
}

/// <summary>One playing sound. Once it has ended or been stopped, every call on it does nothing.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>Change the loudness while it plays.</summary>
    void SetVolume(float volume);

    void Stop();
}
