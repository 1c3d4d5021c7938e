using Vornik.Platform.Audio;
using static Raylib_cs.Raylib;

namespace Vornik.Platform.Backends.Raylib;

/// <summary>Opens the machine's sound output, or falls back to silence when there is none.</summary>
public static class RaylibAudio
{
    public static IAudioDevice Open()
    {
        string? alsa;
        try
        {
            // a machine without sound says so in the one line below, not in raylib's warning and ALSA's thirty;
            // raylib's own lines below warnings stay out of the game's output after it, also when the sound opens before the window
            using (RaylibLogLevel.ErrorsOnly())
            {
                AlsaErrors.Hush();
                try
                {
                    InitAudioDevice();
                }
                finally
                {
                    alsa = AlsaErrors.Restore();
                }
            }
        }
        catch (DllNotFoundException e)
        {
            return new SilentAudioDevice("the native audio library is missing: " + e.Message);
        }
        // Past this point raylib audio must not be touched unless the device is ready.
        if (!IsAudioDeviceReady()) return new SilentAudioDevice("no sound output could be opened" + (alsa is null ? "" : "; " + alsa));
        return new RaylibAudioDevice();
    }
}
