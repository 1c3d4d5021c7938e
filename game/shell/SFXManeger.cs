using Vornik.Core;
using Vornik.Platform.Audio;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>
/// The one sound controller of the run: every effect and the music play through its single audio
/// source. It comes with the start-up scene and lives on; copies arriving later remove themselves.
/// </summary>
[RunOrder(RunOrders.SoundController)]
public sealed partial class SFXManeger : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public List<SFXContainer> UISFX = new();
    public List<SFXContainer> CurrencySFX = new();
    public List<SFXContainer> PillarSFX = new();
    public List<SFXContainer> ChestSFX = new();
    public List<SFXContainer> StarsSFX = new();
    public List<SFXContainer> Music = new();

    protected override void Created()
    {
        if (instance is { IsAlive: true } && instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        instance = this;
        Objects.KeepAcrossLoads(Object);
        audioSource = GetComponent<SoundSource>()?.Source;
        if (audioSource == null) DevLog.Error("The sound controller has no audio source", this);
    }

    protected override void Destroyed()
    {
        if (instance != this) return;
        instance = null;
        audioSource = null;
    }

    public List<SFXContainer> ListOf(ESoundCategory category) => category switch
    {
        ESoundCategory.UI => UISFX,
        ESoundCategory.chest => ChestSFX,
        ESoundCategory.currency => CurrencySFX,
        ESoundCategory.pillar => PillarSFX,
        ESoundCategory.stars => StarsSFX,
        _ => Music,
    };

    /// <summary>
    /// Plays a sound by name. Music loops on the source (its loudness is the source volume); an effect
    /// plays once over whatever sounds, at the entry's volume when asked for 0 or 1, else as asked.
    /// Dropped silently while its switch is off or a scene change is under way.
    /// </summary>
    public void Play(string audioClipName, ESoundCategory eSoundCategory, float volumeIport)
    {
        var isMusic = eSoundCategory == ESoundCategory.music;
        if ((isMusic ? !sfxMusicOn : !sfxAudioOn) || State.Run.nextSceneActivated) return;

        AudioClip? clip = null;
        var volume = 1f;
        foreach (var entry in ListOf(eSoundCategory))
        {
            if (!string.Equals(entry.name, audioClipName, StringComparison.Ordinal)) continue;
            clip = entry.sound;
            volume = entry.volume;
        }
        if (clip == null)
        {
            DevLog.Error("Audio clip not found; name '" + audioClipName + "'; category '" + eSoundCategory + "'", this);
            return;
        }

        var source = audioSource;
        if (source == null) return;
        if (isMusic)
        {
            source.Loop = true;
            source.Clip = clip;
            source.Play();
            return;
        }
        source.PlayOneShot(clip, volumeIport == 1f || volumeIport == 0f ? volume : volumeIport);
    }

    /// <summary>Stops the shared source, which ends the music.</summary>
    public void StopMusic() => audioSource?.Stop();
}
