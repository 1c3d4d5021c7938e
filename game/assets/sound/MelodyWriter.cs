using Vornik.Platform.Audio.Synthesis;

namespace Vornik.Assets.Sound;

/// <summary>A melody note: start and length in beats from the loop's start, note number, loudness.</summary>
public readonly record struct MelodyNote(double Beat, double Length, int Note, float Velocity);

/// <summary>
/// Writes a singable melody over a song's chords in four-bar phrases: a statement, an answer, the
/// statement again (fitted to the chords under it) and a close, each phrase ending on a long chord
/// tone. Strong beats land on chord tones, the notes between step along the pentatonic scale.
/// Seeded, so a song always gets the same tune.
/// </summary>
sealed class MelodyWriter
{
    const int Low = 69;
    const int High = 88;
    const int PhraseBars = 4;

    // Rhythms of one bar, as (start, length) in beats.
    static readonly (double Start, double Length)[][] Rhythms =
    [
        [(0, 1.5), (1.5, 0.5), (2, 2)],
        [(0, 1), (1, 1), (2, 1.5), (3.5, 0.5)],
        [(0, 2), (2, 1), (3, 1)],
        [(0.5, 0.5), (1, 1), (2, 2)],
        [(0, 1), (1, 0.5), (1.5, 0.5), (2, 2)],
        [(0, 1.5), (1.5, 1), (2.5, 1.5)],
    ];

    static readonly (double Start, double Length)[] Closing = [(0, 3.5)];

    readonly SongPlan plan;
    readonly Random random;
    readonly int[] scale;
    int direction = 1;

    public MelodyWriter(SongPlan plan)
    {
        this.plan = plan;
        random = new Random(plan.MelodySeed);
        scale = Enumerable.Range(-10, 30).Select(s => Harmony.ScaleNote(plan.Tonic, s, Harmony.MajorPentatonic))
            .Where(n => n is >= Low and <= High).ToArray();
    }

    public IReadOnlyList<MelodyNote> Write()
    {
        var notes = new List<MelodyNote>();
        int current = scale[scale.Length / 2];
        List<MelodyNote>? statement = null;
        for (int phrase = 0; phrase * PhraseBars < plan.Bars.Count; phrase++)
        {
            int firstBar = phrase * PhraseBars;
            if (phrase == 2 && statement is not null)
            {
                var again = Refit(statement, firstBar);
                notes.AddRange(again);
                current = again.Count > 0 ? again[^1].Note : current;
                continue;
            }
            int before = notes.Count;
            current = WritePhrase(notes, firstBar, current, mayRest: phrase % 2 == 1);
            if (phrase == 0) statement = notes.GetRange(before, notes.Count - before);
        }
        return notes;
    }

    int WritePhrase(List<MelodyNote> notes, int firstBar, int current, bool mayRest)
    {
        for (int b = 0; b < PhraseBars && firstBar + b < plan.Bars.Count; b++)
        {
            bool closing = b == PhraseBars - 1;
            // Answers breathe: a bar inside them may rest, never the first or the closing one.
            if (mayRest && !closing && b > 0 && random.NextDouble() < plan.MelodyRest) continue;
            var rhythm = closing ? Closing : Rhythms[random.Next(Rhythms.Length)];
            current = WriteBar(notes, firstBar + b, rhythm, current);
        }
        return current;
    }

    int WriteBar(List<MelodyNote> notes, int bar, (double Start, double Length)[] rhythm, int current)
    {
        var chord = plan.ChordAt(bar);
        if (random.NextDouble() < 0.3) direction = -direction;
        foreach (var (start, length) in rhythm)
        {
            bool strong = start % 2 == 0;
            current = strong ? Leap(chord, current) : Step(current, direction);
            if (current >= High - 3) direction = -1;
            if (current <= Low + 3) direction = 1;
            float velocity = (strong ? 0.75f : 0.6f) + (float)(random.NextDouble() * 0.1);
            notes.Add(new MelodyNote(bar * SongPlan.BeatsPerBar + start, length, current, velocity));
        }
        return current;
    }

    /// <summary>A move of one to three scale steps in the current direction, landing on a chord tone.</summary>
    int Leap(Chord chord, int current)
    {
        int steps = 1 + random.Next(3);
        int target = current;
        for (int i = 0; i < steps; i++) target = Step(target, direction);
        return NearestChordTone(chord, target, avoid: current);
    }

    /// <summary>The statement's notes again, moved to <paramref name="firstBar"/>; strong notes that clash with the new chords move to the nearest chord tone.</summary>
    List<MelodyNote> Refit(List<MelodyNote> statement, int firstBar)
    {
        var moved = new List<MelodyNote>(statement.Count);
        foreach (var note in statement)
        {
            double beat = note.Beat + firstBar * SongPlan.BeatsPerBar;
            int bar = (int)(beat / SongPlan.BeatsPerBar);
            var chord = plan.ChordAt(bar);
            bool strong = note.Beat % 2 == 0;
            int pitch = strong && !IsTriadTone(chord, note.Note) ? NearestChordTone(chord, note.Note, avoid: -1) : note.Note;
            moved.Add(note with { Beat = beat, Note = pitch });
        }
        return moved;
    }

    int Step(int note, int towards)
    {
        int index = Array.IndexOf(scale, note);
        if (index < 0) index = NearestIndex(note);
        index = Math.Clamp(index + towards, 0, scale.Length - 1);
        return scale[index];
    }

    int NearestIndex(int note)
    {
        int best = 0;
        for (int i = 1; i < scale.Length; i++)
            if (Math.Abs(scale[i] - note) < Math.Abs(scale[best] - note)) best = i;
        return best;
    }

    // Triad tones only: sevenths and ninths colour the pad but are not resting points for the tune.
    static bool IsTriadTone(Chord chord, int note) => chord.Tones.Take(3).Any(t => Chord.PitchClass(t - note) == 0);

    static int NearestChordTone(Chord chord, int target, int avoid)
    {
        int best = -1;
        for (int n = Low; n <= High; n++)
        {
            if (n == avoid || !IsTriadTone(chord, n)) continue;
            if (best < 0 || Math.Abs(n - target) < Math.Abs(best - target)) best = n;
        }
        return best < 0 ? target : best;
    }
}
