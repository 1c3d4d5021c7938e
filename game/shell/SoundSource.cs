using Vornik.Platform.Audio;
using Vornik.Platform.Scenes;

namespace Vornik.Shell;

/// <summary>An audio source carried by a scene object; its sounds stop when the object goes.</summary>
public sealed class SoundSource : Component
{
    AudioSource? source;

    /// <summary>The source, made on the game's sound output when first asked for.</summary>
    public AudioSource Source => source ??= new AudioSource(GameAudio.Device);

    protected override void Copied(Component original) => source = null;

    protected override void Destroyed() => source?.Stop();
}
