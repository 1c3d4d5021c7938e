/*
 * Lists the recipes for winning, losing, stars and gems, and builds each sound when its delegate
 * is called. Star and gem builders take a number from 1 to Stars and look up their pitch in a note
 * table, so a row of them climbs a chord. The two level endings play a short run of notes and then
 * land on a held chord.
 */
using Vornik.Core;
using Vornik.Platform.Audio.Synthesis;
using Vornik.Platform.Audio.Synthesis.Instruments;
using static Vornik.Assets.Sound.SfxInstruments;

namespace Vornik.Assets.Sound;

/// <summary>The win and lose screens: stars, gems and the level's end.</summary>
static class RewardSounds
{
    /// <summary>
    /// Both note tables need at least this many entries. Raising it alone still lists the recipes,
    /// but building the extra ones throws an index error.
    /// </summary>
    public const int Stars = 3;

    static readonly PadInstrument Warmth = new()
    {
        Shape = Waveform.Saw, Voices = 3, DetuneCents = 7, Cutoff = 1800, Envelope = new Adsr(0.08, 0.5, 0.6f, 0.9),
    };

    static readonly PadInstrument Dusk = new()
    {
        Shape = Waveform.Triangle, Voices = 2, DetuneCents = 5, Cutoff = 900, Envelope = new Adsr(0.15, 0.6, 0.5f, 0.8),
    };

    // Stars climb C, E, G; gems answer a fifth above.
    static readonly int[] StarNotes = [84, 88, 91];
    static readonly int[] GemNotes = [91, 95, 98];

    public static IEnumerable<SoundRecipe> Recipes()
    {
        yield return new SoundRecipe("level win", SoundList.StarsSFX, 1f, 1f, LevelWin);
        yield return new SoundRecipe("level lose", SoundList.StarsSFX, 1f, 1f, LevelLose);
        for (int i = 1; i <= Stars; i++)
        {
            // A copy per pass, since the three lambdas below would otherwise share the loop
            // variable and see 4.
            int n = i;
            yield return new SoundRecipe("star earned " + n, SoundList.StarsSFX, 1f, 1f, () => StarEarned(n));
            // Finish never divides by less than 1, so a requested volume of 0.6 does not raise the
            // rendered peak, which is 0.85 * 0.6 = 0.51.
            yield return new SoundRecipe("star old " + n, SoundList.StarsSFX, 1f, 0.6f, () => StarOld(n));
            yield return new SoundRecipe("gem pickup " + n, SoundList.CurrencySFX, 1f, 0.7f, () => GemPickup(n));
        }
    }

    static SoundBuffer StarEarned(int n)
    {
        int note = StarNotes[n - 1];
        return new Sfx(room: 0.7f)
            .Note(Bell, 0, 0.5, note, 0.8f, send: 0.35f)
            .Note(Chime, 0, 0.8, note, 0.9f, send: 0.35f)
            .Note(Chime, 0.04, 0.6, note + 12, 0.5f, gain: 0.4f, send: 0.4f)
            .At(Shimmer, 0, 0.5, 7500, gain: 0.1f, send: 0.5f)
            .Finish(0.75f, 1f, tail: 1.2);
    }

    /// <summary>
    /// The muted key sits an octave under the chime: star 2 plays 76 below 88.
    /// </summary>
    static SoundBuffer StarOld(int n) => new Sfx(room: 0.5f)
        .Note(MutedKeys, 0, 0.3, StarNotes[n - 1] - 12, 0.8f, send: 0.25f)
        .Note(Chime, 0, 0.3, StarNotes[n - 1], 0.4f, gain: 0.35f, send: 0.25f)
        .Finish(0.6f, 0.6f, tail: 0.6);

    static SoundBuffer GemPickup(int n)
    {
        // The pickup starts five semitones low and jumps up 60 ms later; gem 1 goes from 86 to 91.
        int note = GemNotes[n - 1];
        return new Sfx(room: 0.5f)
            .Note(Crystal, 0, 0.15, note - 5, 0.7f, send: 0.25f)
            .Note(Crystal, 0.06, 0.3, note, 0.9f, send: 0.3f)
            .Finish(0.7f, 0.7f, tail: 0.6);
    }

    static SoundBuffer LevelWin()
    {
        var sfx = new Sfx(room: 0.7f);
        int[] rise = [60, 64, 67, 72, 76];
        for (int i = 0; i < rise.Length; i++)
            sfx.Note(i % 2 == 0 ? Keys : Pluck, 0.09 * i, 0.25, rise[i], 0.7f + 0.05f * i, send: 0.3f);
        // One slot after the last rising note: five notes at 0.09 s put the chord at 0.45 s.
        double land = 0.09 * rise.Length;
        foreach (int note in new[] { 60, 64, 67, 72 })
            sfx.Note(Warmth, land, 0.9, note, 0.6f, gain: 0.35f, send: 0.35f);
        sfx.Note(Bell, land, 0.8, 84, 0.8f, send: 0.4f)
           .Note(Chime, land, 1.0, 79, 0.8f, gain: 0.7f, send: 0.4f)
           .At(Shimmer, land, 0.7, 7000, gain: 0.08f, send: 0.5f);
        return sfx.Finish(0.8f, 1f, tail: 1.5);
    }

    static SoundBuffer LevelLose()
    {
        var sfx = new Sfx(room: 0.6f, damping: 0.7f);
        int[] fall = [69, 67, 64, 60];
        for (int i = 0; i < fall.Length; i++)
            sfx.Note(Keys, 0.16 * i, 0.3, fall[i], 0.75f - 0.05f * i, send: 0.3f);
        double land = 0.16 * fall.Length;
        // The pad enters 0.1 s early, at 0.54 s, because its 0.15 s attack would otherwise lag
        // behind the final key at 0.64 s.
        foreach (int note in new[] { 57, 60, 64 })
            sfx.Note(Dusk, land - 0.1, 0.8, note, 0.6f, gain: 0.45f, send: 0.35f);
        sfx.Note(MutedKeys, land, 0.6, 57, 0.8f, send: 0.3f);
        return sfx.Finish(0.7f, 1f, tail: 1.2);
    }
}
