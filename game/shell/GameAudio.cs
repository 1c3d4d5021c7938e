using Vornik.Platform.Audio;
using Vornik.Platform.Engine;

namespace Vornik.Shell;

/// <summary>
/// The sound output the game plays through. The host opens the machine's device; until then, and
/// in tests that set nothing, the game is silent.
/// </summary>
public static class GameAudio
{
    static IAudioDevice? device;

    public static IAudioDevice Device
    {
        get => device ??= new SilentAudioDevice("none was opened");
        set => device = value;
    }

    /// <summary>Keeps the device's streams fed once per frame.</summary>
    public sealed class FrameUpdate : IFrameSystem
    {
        public void BeforeDraw(GameEngine engine) => Device.Update();
    }
}
