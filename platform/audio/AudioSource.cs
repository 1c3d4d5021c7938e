namespace Vornik.Platform.Audio;

/// <summary>
/// A sound emitter: one assigned clip played with <see cref="Play"/> (looping if <see cref="Loop"/>),
/// any number of overlapping one-shots, and a source <see cref="Volume"/> that scales all of them,
/// also while they play.
/// </summary>
public sealed class AudioSource
{
    readonly IAudioDevice device;
    readonly List<OneShot> oneShots = new();
    AudioClip? clip;
    IAudioVoice? clipVoice;
    float volume = 1f;

    public AudioSource(IAudioDevice device) => this.device = device;

    /// <summary>The clip <see cref="Play"/> starts. Assigning a different clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            StopClip();
            clip = value;
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip; read when playing starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Source loudness, 0..1; multiplies the assigned clip and every one-shot's scale.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            clipVoice?.SetVolume(volume);
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                var shot = oneShots[i];
                if (shot.Voice.IsPlaying) shot.Voice.SetVolume(shot.Scale * volume);
                else oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>True while the assigned clip plays (one-shots do not count).</summary>
    public bool IsPlaying => clipVoice?.IsPlaying == true;

    /// <summary>Start the assigned clip from its beginning; nothing happens without a clip.</summary>
    public void Play()
    {
        StopClip();
        if (clip is null) return;
        clipVoice = device.PlayStream(clip, Loop, volume);
    }

    /// <summary>Stop everything this source plays: the assigned clip and the one-shots.</summary>
    public void Stop()
    {
        StopClip();
        foreach (var shot in oneShots) shot.Voice.Stop();
        oneShots.Clear();
    }

    /// <summary>Play a clip once over whatever plays, at <paramref name="volumeScale"/> times the source volume.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        oneShots.RemoveAll(static s => !s.Voice.IsPlaying);
        oneShots.Add(new OneShot(device.PlayOneShot(oneShotClip, scale * volume), scale));
    }

    void StopClip()
    {
        clipVoice?.Stop();
        clipVoice = null;
    }

    readonly record struct OneShot(IAudioVoice Voice, float Scale);
}
