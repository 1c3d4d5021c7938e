using Vornik.Assets.Sound;
using Vornik.Platform.Audio;
using Vornik.Platform.Engine;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>
/// The sound output the game plays through. The host opens the machine's device; until then, and
/// in tests that set nothing, the game is silent.
/// </summary>
public static partial class GameAudio
{

    // the recipes' clips are the same for every game of the process, so they are built once
    static SoundLibrary? library;

    /// <summary>Every named sound of the game; made on first use, each clip built when it is first played.</summary>
    public static SoundLibrary Library
    {
        get => library ??= SoundLibrary.Create(buildInBackground: false);
        set => library = value;
    }

    /// <summary>Keeps the device's streams fed once per frame.</summary>
    public sealed class FrameUpdate : IFrameSystem
    {
        public void BeforeDraw(GameEngine engine) => Device.Update();

        // the music's stream buffers hold a few hundredths of a second: topped up while an idle frame waits
        public void Waiting(GameEngine engine) => Device.Update();
    }
}
