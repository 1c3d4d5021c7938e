using Vornik.Platform.Audio;
using Vornik.State;

namespace Vornik.Shell;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class SFXManeger
{
    public static SFXManeger? instance { get => GameState.Current.Run.Part<ShellRun>().soundController; set => GameState.Current.Run.Part<ShellRun>().soundController = value; }

    /// <summary>Shared by effects and music; the scene controller fades its volume.</summary>
    public static AudioSource? audioSource { get => GameState.Current.Run.audioSource; set => GameState.Current.Run.audioSource = value; }

    public static bool sfxMusicOn { get => GameState.Current.Saved.sfxMusicOn; set => GameState.Current.Saved.sfxMusicOn = value; }

    public static bool sfxAudioOn { get => GameState.Current.Saved.sfxAudioOn; set => GameState.Current.Saved.sfxAudioOn = value; }
}
