using Vornik.Platform.Audio;

namespace Vornik.Shell;

/// <summary>One entry of a sound list: the name it is asked for by, its clip and its own loudness.</summary>
public sealed class SFXContainer
{
    public string name = "";
    public AudioClip? sound;
    public float volume = 1f;

    public SFXContainer() { }

    public SFXContainer(string name, AudioClip? sound, float volume = 1f)
    {
        this.name = name;
        this.sound = sound;
        this.volume = volume;
    }

    public string GetName() => name;
    public AudioClip? GetSound() => sound;
    public float GetVolume() => volume;
}
