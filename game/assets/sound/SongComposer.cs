/*
 * Turns a song plan into one rendered loop. Compose is the only way in: it creates a composer,
 * lets Arrange fill the score, then renders and levels it. Pads, bass, arpeggio and percussion are
 * written bar by bar, while the melody comes from MelodyWriter for the whole song at once. Every
 * part adds to the same score, so a composer serves a single song.
 */
using Vornik.Platform.Audio.Synthesis;
using Vornik.Platform.Audio.Synthesis.Instruments;
using static Vornik.Assets.Sound.MusicInstruments;

namespace Vornik.Assets.Sound;

/// <summary>
/// Arranges a <see cref="SongPlan"/> into a seamless stereo loop: pads, bass, arpeggio, melody and
/// percussion on a beat grid of whole samples, a reverb bus and an echo-into-reverb bus.
/// </summary>
sealed class SongComposer
{
    public const int SampleRate = 44100;

    readonly SongPlan plan;
    readonly Score score = new(SampleRate, channels: 2);
    /// <summary>
    /// Start times are counted in these frames and note lengths in seconds. At 84 beats a minute a
    /// beat is exactly 31500 frames.
    /// </summary>
    readonly int framesPerBeat;
    readonly double secondsPerBeat;
    readonly int roomBus;
    readonly int echoBus;

    SongComposer(SongPlan plan)
    {
        this.plan = plan;
        framesPerBeat = plan.FramesPerBeat(SampleRate);
        secondsPerBeat = 60.0 / plan.BeatsPerMinute;
        // Must be added before the echo bus, which feeds into it by its index.
        roomBus = score.AddBus(new Reverb(SampleRate, roomSize: 0.85f, damping: 0.45f));
        // Dotted-eighth echoes that then go into the room, so echoed notes sit in the same space.
        echoBus = score.AddBus(new Echo(SampleRate, 0.75 * secondsPerBeat, feedback: 0.35f, mix: 0.6f), feedsBus: roomBus, feedLevel: 1f);
    }

    public static SoundBuffer Compose(SongPlan plan)
    {
        var composer = new SongComposer(plan);
        composer.Arrange();
        // The length is a whole number of beats, so the repeat falls on the same grid as the
        // notes.
        var loop = composer.score.RenderLoop(composer.framesPerBeat * SongPlan.BeatsPerBar * plan.Bars.Count);
        Mastering.Level(loop, targetRms: 0.08, peakCeiling: 0.5f);
        return loop;
    }

    void Arrange()
    {
        int[]? padVoicing = null;
        int[]? arpVoicing = null;
        for (int bar = 0; bar < plan.Bars.Count; bar++)
        {
            var chord = plan.ChordAt(bar);
            // Each part passes its own previous voicing, null in the first bar, so the two chains
            // stay independent. The arpeggio's range lies an octave above the pads'.
            padVoicing = Harmony.Voice(chord, padVoicing, 55, 72);
            arpVoicing = Harmony.Voice(chord, arpVoicing, 67, 84);
            Pads(bar, padVoicing);
            BassLine(bar, chord);
            Arpeggio(bar, arpVoicing);
            Percussion(bar);
        }
        Melody();
    }

    /// <summary>
    /// Rounds the absolute position, so errors never add up from note to note. With 33075 frames a
    /// beat, beat 0.5 is 16537.5 and becomes frame 16538.
    /// </summary>
    void Note(IInstrument instrument, double beat, double beats, int note, float velocity,
        float gain, float pan, float send, int bus) =>
        score.AddAtFrame(instrument, (int)Math.Round(beat * framesPerBeat), beats * secondsPerBeat, Pitch.Hz(note), velocity, gain, pan, send, bus);

    static double BarStart(int bar) => bar * SongPlan.BeatsPerBar;

    void Pads(int bar, int[] voicing)
    {
        // Held almost the whole bar; the long release crossfades into the next chord.
        foreach (int note in voicing)
        {
            Note(WarmPad, BarStart(bar), 3.9, note, 0.7f, 0.15f, -0.35f, 0.5f, roomBus);
            // Notes under middle C go up an octave, so 57 sounds as 69 here while the warm pad
            // keeps the low one.
            Note(AiryPad, BarStart(bar), 3.9, note + (note < 60 ? 12 : 0), 0.6f, 0.17f, 0.35f, 0.5f, roomBus);
        }
    }

    void BassLine(int bar, Chord chord)
    {
        // Folds the root into 36 to 47 whatever octave the chord is in: 53 becomes 41.
        int root = 36 + Chord.PitchClass(chord.Root - 36);
        (double Beat, double Length, int Note, float Velocity)[] pattern = plan.Bass switch
        {
            BassPattern.Pulse => [(0, 1.4, root, 0.8f), (1.5, 0.4, root, 0.55f), (2, 1.4, root, 0.7f), (3.5, 0.4, root + 7, 0.55f)],
            BassPattern.Walk => [(0, 1.8, root, 0.8f), (2, 0.9, root + 7, 0.65f), (3, 0.9, root + 12, 0.6f)],
            _ => [(0, 3.6, root, 0.8f)],
        };
        foreach (var (beat, length, note, velocity) in pattern)
            Note(Bass, BarStart(bar) + beat, length, note, velocity, 0.5f, 0f, 0.08f, roomBus);
    }

    void Arpeggio(int bar, int[] voicing)
    {
        // Adds the first tone an octave up, giving a three-note voicing four tones and a four-note
        // voicing five. An empty voicing would throw.
        var tones = voicing.Append(voicing[0] + 12).ToArray();
        // Quarter notes ring as chimes; running figures take whichever of pluck and marimba the lead leaves free.
        IInstrument instrument = plan.Arpeggio == ArpeggioPattern.SparseQuarters ? Chime : plan.Lead == Lead.Pluck ? Marimba : Pluck;
        (double Step, int[] Order, float Gain) figure = plan.Arpeggio switch
        {
            ArpeggioPattern.SparseQuarters => (1.0, [0, 2, 1, 3], 0.16f),
            ArpeggioPattern.RollingEighths => (0.5, [0, 1, 2, 3, 4, 3, 2, 1], 0.14f),
            ArpeggioPattern.Bounce => (0.5, [0, 2, 1, 3, 0, 2, 1, 4], 0.14f),
            _ => (0, [], 0f),
        };
        if (figure.Order.Length == 0) return;
        for (int i = 0; i < figure.Order.Length; i++)
        {
            double beat = BarStart(bar) + i * figure.Step;
            float velocity = i % 2 == 0 ? 0.6f : 0.5f;
            float pan = i % 2 == 0 ? -0.3f : 0.3f;
            // Clamping lets figures that reach index 4 work with four tones: the rolling figure
            // then plays 0, 1, 2, 3, 3, 3, 2, 1.
            int note = tones[Math.Min(figure.Order[i], tones.Length - 1)];
            Note(instrument, beat, figure.Step * 0.9, note, velocity, figure.Gain, pan, 0.35f, echoBus);
        }
    }

    void Percussion(int bar)
    {
        // The enum needs the Sound prefix because plain Percussion means this method here.
        if (plan.Percussion == Sound.Percussion.None) return;
        // Eight half-beat hits, with the off-beats louder. Percussion passes Hz straight to the
        // score, since Note would convert a note number.
        if (plan.Percussion is Sound.Percussion.Shaker or Sound.Percussion.ShakerAndKick)
            for (int i = 0; i < 8; i++)
                score.AddAtFrame(Shaker, (int)Math.Round((BarStart(bar) + i * 0.5) * framesPerBeat), 0.05, 7000,
                    i % 2 == 1 ? 0.55f : 0.3f, 0.1f, 0.25f, 0.1f, roomBus);
        if (plan.Percussion == Sound.Percussion.ShakerAndKick)
            foreach (double beat in new[] { 0.0, 2.0 })
                score.AddAtFrame(SoftKick, (int)Math.Round((BarStart(bar) + beat) * framesPerBeat), 0.3, 50, 0.8f, 0.32f, 0f, 0.05f, roomBus);
        if (plan.Percussion == Sound.Percussion.Ticks)
            foreach (double beat in new[] { 1.0, 3.0 })
                score.AddAtFrame(Tick, (int)Math.Round((BarStart(bar) + beat) * framesPerBeat), 0.05, 1100, 0.6f, 0.09f, -0.2f, 0.15f, roomBus);
    }

    void Melody()
    {
        var lead = LeadFor(plan.Lead);
        // Beats already count from the loop's start, so no bar offset is added.
        foreach (var note in new MelodyWriter(plan).Write())
            Note(lead, note.Beat, note.Length, note.Note, note.Velocity, 0.3f, 0.1f, 0.3f, echoBus);
    }
}
