using Vornik.Platform.Audio.Synthesis;

namespace Vornik.Assets.Sound;

/// <summary>One bar's chord: a scale degree (1..7) of the song's key and its colour.</summary>
public readonly record struct BarChord(int Degree, ChordKind Kind = ChordKind.Triad);

public enum BassPattern { Held, Pulse, Walk }
public enum ArpeggioPattern { None, SparseQuarters, RollingEighths, Bounce }
public enum Percussion { None, Shaker, ShakerAndKick, Ticks }
public enum Lead { Keys, Bell, Chime, Pluck }

/// <summary>
/// Everything that makes one loop: tempo, key, sixteen bars of chords and the layers played over
/// them. Four beats to the bar; the loop lasts exactly the sixteen bars.
/// </summary>
public sealed record SongPlan(
    string Name,
    int BeatsPerMinute,
    int Tonic,
    IReadOnlyList<BarChord> Bars,
    BassPattern Bass,
    ArpeggioPattern Arpeggio,
    Percussion Percussion,
    Lead Lead,
    int MelodySeed,
    double MelodyRest)
{
    public const int BeatsPerBar = 4;

    public int FramesPerBeat(int sampleRate)
    {
        int numerator = sampleRate * 60;
        if (numerator % BeatsPerMinute != 0) throw new InvalidOperationException($"{Name}: {BeatsPerMinute} bpm does not give whole samples per beat");
        return numerator / BeatsPerMinute;
    }

    public double Seconds => Bars.Count * BeatsPerBar * 60.0 / BeatsPerMinute;

    public Chord ChordAt(int bar) => Harmony.Diatonic(Tonic, Bars[bar].Degree, Bars[bar].Kind);
}
