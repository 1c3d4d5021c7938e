/*
 * Defines four songs as data and wraps each in a recipe that composes it when its builder is
 * called. Static fields initialise in textual order, and the chain depends on it: the plans come
 * first, then Songs, then All. Moving Songs above the plans would fill it with nulls, and moving
 * All above Songs would make Select throw.
 */
using Vornik.Platform.Audio.Synthesis;

namespace Vornik.Assets.Sound;

/// <summary>The four music loops: calm, bright, sixteen bars each, made to be heard for minutes.</summary>
public static class MusicRecipes
{
    /// <summary>
    /// Each row of chords is one four-bar melody phrase. MelodyWriter reuses the first row's tune
    /// over the third row, moving strong notes that clash with the new chords.
    /// </summary>
    public static readonly SongPlan Menu = new(
        "menu music", 72, 53,
        Bars(
            (1, ChordKind.Add9), (6, ChordKind.Seventh), (4, ChordKind.Seventh), (5, ChordKind.Sus4),
            (1, ChordKind.Triad), (3, ChordKind.Seventh), (4, ChordKind.Add9), (5, ChordKind.Triad),
            (6, ChordKind.Seventh), (4, ChordKind.Seventh), (1, ChordKind.Add9), (5, ChordKind.Triad),
            (2, ChordKind.Seventh), (4, ChordKind.Triad), (5, ChordKind.Sus4), (5, ChordKind.Triad)),
        BassPattern.Held, ArpeggioPattern.SparseQuarters, Percussion.None, Lead.Keys, MelodySeed: 11, MelodyRest: 0.3);

    /// <summary>
    /// MelodyRest applies only to the two middle bars of the second and fourth phrases, so at most
    /// four bars can lose their melody.
    /// </summary>
    public static readonly SongPlan Game1 = new(
        "game music 1", 84, 48,
        Bars(
            (1, ChordKind.Add9), (5, ChordKind.Triad), (6, ChordKind.Seventh), (4, ChordKind.Add9),
            (1, ChordKind.Triad), (5, ChordKind.Triad), (6, ChordKind.Seventh), (4, ChordKind.Seventh),
            (4, ChordKind.Add9), (1, ChordKind.Triad), (5, ChordKind.Triad), (6, ChordKind.Seventh),
            (4, ChordKind.Seventh), (1, ChordKind.Add9), (2, ChordKind.Seventh), (5, ChordKind.Sus4)),
        BassPattern.Pulse, ArpeggioPattern.RollingEighths, Percussion.Shaker, Lead.Keys, MelodySeed: 5, MelodyRest: 0.15);

    public static readonly SongPlan Game2 = new(
        "game music 2", 90, 50,
        Bars(
            (1, ChordKind.Triad), (3, ChordKind.Seventh), (6, ChordKind.Seventh), (4, ChordKind.Add9),
            (1, ChordKind.Add9), (4, ChordKind.Triad), (2, ChordKind.Seventh), (5, ChordKind.Triad),
            (6, ChordKind.Seventh), (5, ChordKind.Triad), (4, ChordKind.Seventh), (1, ChordKind.Add9),
            (2, ChordKind.Seventh), (3, ChordKind.Seventh), (4, ChordKind.Add9), (5, ChordKind.Sus4)),
        BassPattern.Walk, ArpeggioPattern.Bounce, Percussion.ShakerAndKick, Lead.Bell, MelodySeed: 29, MelodyRest: 0.2);

    /// <summary>
    /// The pluck lead makes SongComposer give the arpeggio to the marimba.
    /// </summary>
    public static readonly SongPlan Game3 = new(
        "game music 3", 80, 46,
        Bars(
            (4, ChordKind.Seventh), (1, ChordKind.Add9), (5, ChordKind.Triad), (6, ChordKind.Seventh),
            (4, ChordKind.Add9), (1, ChordKind.Triad), (2, ChordKind.Seventh), (5, ChordKind.Sus4),
            (6, ChordKind.Seventh), (3, ChordKind.Seventh), (4, ChordKind.Seventh), (1, ChordKind.Add9),
            (2, ChordKind.Seventh), (5, ChordKind.Triad), (4, ChordKind.Sus2), (5, ChordKind.Triad)),
        BassPattern.Held, ArpeggioPattern.RollingEighths, Percussion.Ticks, Lead.Pluck, MelodySeed: 43, MelodyRest: 0.25);

    public static IReadOnlyList<SongPlan> Songs { get; } = [Menu, Game1, Game2, Game3];

    public static IReadOnlyList<SoundRecipe> All { get; } =
        Songs.Select(song => new SoundRecipe(song.Name, SoundList.Music, 1f, 1f, () => SongComposer.Compose(song))).ToArray();

    /// <summary>
    /// The number of bars is not checked. It sets the loop's length, and a count that is not a
    /// multiple of four leaves the last phrase without its long closing note.
    /// </summary>
    static BarChord[] Bars(params (int Degree, ChordKind Kind)[] bars) => bars.Select(b => new BarChord(b.Degree, b.Kind)).ToArray();
}
