using Vornik.Platform.Audio.Synthesis.Instruments;

namespace Vornik.Platform.Audio.Synthesis;

/// <summary>
/// Notes placed in time, each on an instrument with its own gain, pan and send to a shared effect bus
/// (reverb, echo). Renders either once, with room for the tails, or as a loop of a fixed length whose
/// tails and effects wrap around, so the loop repeats without a seam.
/// </summary>
public sealed class Score
{
    readonly List<ScoreNote> notes = new();

    public Score(int sampleRate, int channels = 2)
    {
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Processes the send bus; its output is added to the dry sound.</summary>
    public ISoundEffect? SendEffect { get; set; }

    public int NoteCount => notes.Count;

    public void Add(IInstrument instrument, double startSeconds, double gate, double frequency, float velocity,
        float gain = 1f, float pan = 0f, float send = 0f) =>
        AddAtFrame(instrument, (int)Math.Round(startSeconds * SampleRate), gate, frequency, velocity, gain, pan, send);

    public void AddAtFrame(IInstrument instrument, int startFrame, double gate, double frequency, float velocity,
        float gain = 1f, float pan = 0f, float send = 0f) =>
        notes.Add(new ScoreNote(instrument, startFrame, gate, frequency, velocity, gain, pan, send));

    /// <summary>Render from the first note to the end of the last one plus <paramref name="tailSeconds"/> for effects to ring out.</summary>
    public SoundBuffer Render(double tailSeconds)
    {
        var rendered = RenderNotes();
        int end = 0;
        for (int i = 0; i < notes.Count; i++) end = Math.Max(end, notes[i].StartFrame + rendered[i].Length);
        int frames = end + SoundBuffer.FramesFor(tailSeconds, SampleRate);
        return Mix(rendered, frames, wrap: false);
    }

    /// <summary>Render as a loop of exactly <paramref name="loopFrames"/> frames.</summary>
    public SoundBuffer RenderLoop(int loopFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopFrames);
        return Mix(RenderNotes(), loopFrames, wrap: true);
    }

    float[][] RenderNotes()
    {
        // Loops repeat the same notes a lot: render each distinct note once.
        var cache = new Dictionary<NoteKey, float[]>();
        var rendered = new float[notes.Count][];
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            var key = new NoteKey(n.Instrument, n.Gate, n.Frequency, n.Velocity);
            if (!cache.TryGetValue(key, out var samples))
            {
                samples = n.Instrument.Render(n.Frequency, n.Gate, n.Velocity, SampleRate);
                cache[key] = samples;
            }
            rendered[i] = samples;
        }
        return rendered;
    }

    SoundBuffer Mix(float[][] rendered, int frames, bool wrap)
    {
        var dry = new SoundBuffer(Channels, frames, SampleRate);
        var sendBus = SendEffect is null ? null : new SoundBuffer(Channels, frames, SampleRate);
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            dry.Mix(rendered[i], n.StartFrame, n.Gain, n.Pan, wrap);
            if (sendBus is not null && n.Send > 0) sendBus.Mix(rendered[i], n.StartFrame, n.Gain * n.Send, n.Pan, wrap);
        }
        if (sendBus is not null && SendEffect is not null)
        {
            if (wrap) SendEffect.ProcessCircular(sendBus);
            else SendEffect.Process(sendBus);
            dry.Mix(sendBus, 0, 1f);
        }
        return dry;
    }

    readonly record struct ScoreNote(IInstrument Instrument, int StartFrame, double Gate, double Frequency, float Velocity,
        float Gain, float Pan, float Send);

    readonly record struct NoteKey(IInstrument Instrument, double Gate, double Frequency, float Velocity);
}
