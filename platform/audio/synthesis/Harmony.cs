namespace Vornik.Platform.Audio.Synthesis;

public enum ChordKind { Triad, Seventh, Add9, Sus2, Sus4 }

/// <summary>A chord as note numbers of its tones (root position, root first).</summary>
public sealed record Chord(IReadOnlyList<int> Tones)
{
    public int Root => Tones[0];

    public bool Contains(int note) => Tones.Any(t => PitchClass(t - note) == 0);

    public static int PitchClass(int n) => ((n % 12) + 12) % 12;
}

/// <summary>Major-key harmony: diatonic chords by degree, and smooth voicings from chord to chord.</summary>
public static class Harmony
{
    public static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];

    /// <summary>The chord on scale degree 1..7 of the major key whose tonic is <paramref name="tonic"/>.</summary>
    public static Chord Diatonic(int tonic, int degree, ChordKind kind = ChordKind.Triad)
    {
        if (degree is < 1 or > 7) throw new ArgumentOutOfRangeException(nameof(degree));
        int step = degree - 1;
        int[] steps = kind switch
        {
            ChordKind.Seventh => [0, 2, 4, 6],
            ChordKind.Add9 => [0, 2, 4, 8],
            ChordKind.Sus2 => [0, 1, 4],
            ChordKind.Sus4 => [0, 3, 4],
            _ => [0, 2, 4],
        };
        return new Chord(steps.Select(s => ScaleNote(tonic, step + s)).ToArray());
    }

    /// <summary>The note <paramref name="step"/> scale steps above the tonic (negative goes down).</summary>
    public static int ScaleNote(int tonic, int step, int[]? scale = null)
    {
        scale ??= MajorScale;
        int octave = (int)Math.Floor((double)step / scale.Length);
        int index = step - octave * scale.Length;
        return tonic + octave * 12 + scale[index];
    }

    /// <summary>
    /// Place the chord's tones between <paramref name="low"/> and <paramref name="high"/> so that they
    /// move as little as possible from <paramref name="previous"/> and avoid muddy semitone clashes.
    /// </summary>
    public static int[] Voice(Chord chord, IReadOnlyList<int>? previous, int low, int high)
    {
        var options = chord.Tones.Select(t => PlacementsOf(t, low, high)).ToArray();
        double centre = (low + high) / 2.0;
        int[]? best = null;
        double bestCost = double.MaxValue;
        foreach (var candidate in Combinations(options))
        {
            double cost = Cost(candidate, previous, centre);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        var voicing = best ?? chord.Tones.ToArray();
        Array.Sort(voicing);
        return voicing;
    }

    static int[] PlacementsOf(int tone, int low, int high)
    {
        var places = new List<int>();
        for (int n = low + Chord.PitchClass(tone - low); n <= high; n += 12) places.Add(n);
        if (places.Count == 0) places.Add(low + Chord.PitchClass(tone - low));
        return places.ToArray();
    }

    static IEnumerable<int[]> Combinations(int[][] options)
    {
        var pick = new int[options.Length];
        var current = new int[options.Length];
        while (true)
        {
            for (int i = 0; i < options.Length; i++) current[i] = options[i][pick[i]];
            yield return (int[])current.Clone();
            int k = 0;
            while (k < options.Length && ++pick[k] == options[k].Length) pick[k++] = 0;
            if (k == options.Length) yield break;
        }
    }

    static double Cost(int[] notes, IReadOnlyList<int>? previous, double centre)
    {
        var sorted = notes.OrderBy(n => n).ToArray();
        double cost = 0;
        for (int i = 1; i < sorted.Length; i++)
        {
            int gap = sorted[i] - sorted[i - 1];
            if (gap <= 1) cost += 6;
            if (gap == 0) cost += 6;
        }
        if (previous is null || previous.Count == 0)
            return cost + Math.Abs(sorted.Average() - centre);
        foreach (var n in sorted) cost += previous.Min(p => Math.Abs(p - n)) * 0.5;
        return cost + Math.Abs(sorted.Average() - centre) * 0.3;
    }
}
