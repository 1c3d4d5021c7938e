using Vornik.Platform.Audio;
using Vornik.State;

namespace Vornik.Shell;

// the class-wide names: the current game's state, for readers, tests and scripts
public static partial class GameAudio
{
    public static IAudioDevice Device
    {
        get => State.GameState.Current.Run.audioDevice ??= new SilentAudioDevice("none was opened");
        set => State.GameState.Current.Run.audioDevice = value;
    }
}
