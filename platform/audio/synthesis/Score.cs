using Vornik.Platform.Audio.Synthesis.Instruments;

namespace Vornik.Platform.Audio.Synthesis;

/// <summary>
/// Notes placed in time, each on an instrument with its own gain, pan and a send to one of the shared
/// effect buses. A bus's output joins the dry sound and may also feed an earlier bus (an echo feeding
/// the room reverb, say). Renders either once, with room for the tails, or as a loop of a fixed length
/// whose tails and effects wrap around, so the loop repeats without a seam.
/// </summary>
public sealed class Score
{
    readonly List<ScoreNote> notes = new();
    readonly List<Bus> buses = new();

    public Score(int sampleRate, int channels = 2)
    {
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int NoteCount => notes.Count;

    /// <summary>
    /// How far back a loop's effects are warmed up: their memory of anything older has died away.
    /// </summary>
    public double EffectMemorySeconds { get; init; } = 10;

    /// <summary>
    /// Add an effect bus; notes send to it by the returned number. Its output joins the dry sound and,
    /// if <paramref name="feedsBus"/> names an earlier bus, goes on into that one at <paramref name="feedLevel"/>.
    /// </summary>
    public int AddBus(ISoundEffect effect, int feedsBus = -1, float feedLevel = 0f)
    {
        if (feedsBus >= buses.Count) throw new ArgumentOutOfRangeException(nameof(feedsBus), "a bus can only feed one added before it");
        buses.Add(new Bus(effect, feedsBus, feedLevel));
        return buses.Count - 1;
    }

    public void Add(IInstrument instrument, double startSeconds, double gate, double frequency, float velocity,
        float gain = 1f, float pan = 0f, float send = 0f, int bus = 0) =>
        AddAtFrame(instrument, (int)Math.Round(startSeconds * SampleRate), gate, frequency, velocity, gain, pan, send, bus);

    public void AddAtFrame(IInstrument instrument, int startFrame, double gate, double frequency, float velocity,
        float gain = 1f, float pan = 0f, float send = 0f, int bus = 0)
    {
        if (send > 0 && (bus < 0 || bus >= buses.Count)) throw new ArgumentOutOfRangeException(nameof(bus), "no such effect bus");
        notes.Add(new ScoreNote(instrument, startFrame, gate, frequency, velocity, gain, pan, send, bus));
    }

    /// <summary>Render from the start to the end of the last note plus <paramref name="tailSeconds"/> for effects to ring out.</summary>
    public SoundBuffer Render(double tailSeconds)
    {
        var rendered = RenderNotes();
        int end = 0;
        for (int i = 0; i < notes.Count; i++) end = Math.Max(end, notes[i].StartFrame + rendered[i].Length);
        int frames = end + SoundBuffer.FramesFor(tailSeconds, SampleRate);
        return Mix(rendered, frames, loop: false);
    }

    /// <summary>Render as a loop of exactly <paramref name="loopFrames"/> frames.</summary>
    public SoundBuffer RenderLoop(int loopFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopFrames);
        return Mix(RenderNotes(), loopFrames, loop: true);
    }

    float[][] RenderNotes()
    {
        // Loops repeat the same notes a lot: render each distinct note once, spread over the cores.
        var distinct = new Dictionary<NoteKey, int>();
        var keys = new List<NoteKey>();
        var slot = new int[notes.Count];
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            var key = new NoteKey(n.Instrument, n.Gate, n.Frequency, n.Velocity);
            if (!distinct.TryGetValue(key, out int index))
            {
                index = keys.Count;
                distinct[key] = index;
                keys.Add(key);
            }
            slot[i] = index;
        }
        var samples = new float[keys.Count][];
        Parallel.For(0, keys.Count, k =>
        {
            var key = keys[k];
            samples[k] = key.Instrument.Render(key.Frequency, key.Gate, key.Velocity, SampleRate);
        });
        return slot.Select(s => samples[s]).ToArray();
    }

    SoundBuffer Mix(float[][] rendered, int frames, bool loop)
    {
        var dry = new SoundBuffer(Channels, frames, SampleRate);
        var sends = buses.Select(_ => new SoundBuffer(Channels, frames, SampleRate)).ToArray();
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            dry.Mix(rendered[i], n.StartFrame, n.Gain, n.Pan, loop);
            if (n.Send > 0) sends[n.Bus].Mix(rendered[i], n.StartFrame, n.Gain * n.Send, n.Pan, loop);
        }
        // Later buses may feed earlier ones, so run them last to first.
        for (int b = buses.Count - 1; b >= 0; b--)
        {
            var bus = buses[b];
            if (loop) bus.Effect.ProcessCircular(sends[b], SoundBuffer.FramesFor(EffectMemorySeconds, SampleRate));
            else bus.Effect.Process(sends[b]);
            dry.Mix(sends[b], 0, 1f);
            if (bus.Feeds >= 0) sends[bus.Feeds].Mix(sends[b], 0, bus.FeedLevel);
        }
        return dry;
    }

    readonly record struct Bus(ISoundEffect Effect, int Feeds, float FeedLevel);

    readonly record struct ScoreNote(IInstrument Instrument, int StartFrame, double Gate, double Frequency, float Velocity,
        float Gain, float Pan, float Send, int Bus);

    readonly record struct NoteKey(IInstrument Instrument, double Gate, double Frequency, float Velocity);
}
