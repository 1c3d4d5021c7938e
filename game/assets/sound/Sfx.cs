using Vornik.Platform.Audio.Synthesis;
using Vornik.Platform.Audio.Synthesis.Instruments;

namespace Vornik.Assets.Sound;

/// <summary>
/// A small score for one sound effect (mono, with a room reverb on a send), finished to a set peak.
/// Pitches are note numbers (60 = middle C).
/// </summary>
sealed class Sfx
{
    public const int SampleRate = 44100;

    /// <summary>The loudest any effect gets, before the game's own volume scale.</summary>
    const float Headroom = 0.85f;

    readonly Score score = new(SampleRate, channels: 1);

    public Sfx(float room = 0.5f, float damping = 0.5f) =>
        score.AddBus(new Reverb(SampleRate, room, damping));

    public Sfx Note(IInstrument instrument, double at, double gate, double note, float velocity = 1f, float gain = 1f, float send = 0.2f)
    {
        score.Add(instrument, at, gate, Pitch.Hz(note), velocity, gain, 0f, send);
        return this;
    }

    /// <summary>A note given by its frequency in Hz, for filters and thumps that are not tuned notes.</summary>
    public Sfx At(IInstrument instrument, double at, double gate, double hz, float velocity = 1f, float gain = 1f, float send = 0.2f)
    {
        score.Add(instrument, at, gate, hz, velocity, gain, 0f, send);
        return this;
    }

    /// <summary>
    /// Render, drop the silent end, and scale to <paramref name="loudness"/> (0..1 of the headroom),
    /// divided by the volume the game plays it at so the played peak stays below full scale.
    /// </summary>
    public SoundBuffer Finish(float loudness, float requestedVolume, double tail = 0.8)
    {
        var sound = score.Render(tail).TrimTail(0.0005f);
        sound.FadeEdges(8, SoundBuffer.FramesFor(0.01, SampleRate));
        sound.NormalizePeak(Headroom * loudness / Math.Max(1f, requestedVolume));
        return sound;
    }
}
