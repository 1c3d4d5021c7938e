/*
 * Lists five sound recipes for opening a chest and synthesises each one on demand. Recipes hands
 * out names paired with builder delegates, so nothing is rendered while the list is walked. Each
 * builder stacks instruments on a fresh Sfx and ends with Finish, which renders and scales the
 * result.
 */
using Vornik.Platform.Audio.Synthesis;
using Vornik.Platform.Audio.Synthesis.Instruments;
using static Vornik.Assets.Sound.SfxInstruments;

namespace Vornik.Assets.Sound;

/// <summary>The chest shakes, bursts open (richer the rarer the skin) and the skin lands.</summary>
static class ChestSounds
{
    public const int Rarities = 3;
    /// <summary>
    /// Goes both to the recipe and to Finish, which divides by it; the two must agree or the level
    /// is wrong. SkinImpact, for instance, peaks at 0.85 * 0.9 / 2 = 0.3825.
    /// </summary>
    const float Requested = 2f;

    static readonly NoiseInstrument Rumble = new()
    {
        Filter = NoiseFilter.LowPass, Q = 0.9, Pink = true, Envelope = new Adsr(0.2, 0.3, 0.8f, 0.35),
        TremoloRate = 13, TremoloDepth = 0.7f, Seed = 17,
    };

    static readonly AdditiveInstrument WoodKnock = new(new Partial(1, 1f, 0.06), new Partial(2.3, 0.4f, 0.03)) { Attack = 0.001 };

    static readonly KickInstrument Boom = new() { StartRatio = 4, DropTime = 0.05, Decay = 0.7 };

    static readonly PadInstrument Glow = new()
    {
        Shape = Waveform.Triangle, Voices = 3, DetuneCents = 6, Cutoff = 2500, Envelope = new Adsr(0.05, 0.4, 0.5f, 0.8),
    };

    public static IEnumerable<SoundRecipe> Recipes()
    {
        yield return Entry("chest rumble", ChestRumble);
        yield return Entry("chest skin impact", SkinImpact);
        for (int rarity = 1; rarity <= Rarities; rarity++)
        {
            // Each lambda needs its own copy: the loop variable is shared, so builders run after
            // the loop would all see 4.
            int r = rarity;
            yield return Entry("chest open " + r, () => Open(r));
        }
    }

    static SoundRecipe Entry(string name, Func<SoundBuffer> build) => new(name, SoundList.ChestSFX, 1f, Requested, build);

    static SoundBuffer ChestRumble()
    {
        var sfx = new Sfx(room: 0.3f).At(Rumble, 0, 1.0, 160, send: 0.1f);
        // Lid rattles at uneven moments, getting busier.
        double[] knocks = [0.12, 0.31, 0.45, 0.58, 0.67, 0.76, 0.83, 0.9, 0.96, 1.02];
        // Pitch cycles through 190, 213 and 236 Hz while velocity climbs from 0.5 to 0.95.
        for (int i = 0; i < knocks.Length; i++)
            sfx.At(WoodKnock, knocks[i], 0.05, 190 + 23 * (i % 3), velocity: 0.5f + 0.05f * i, gain: 0.5f, send: 0.1f);
        return sfx.Finish(0.7f, Requested, tail: 0.3);
    }

    static SoundBuffer Open(int rarity)
    {
        var sfx = new Sfx(room: 0.5f + 0.12f * rarity)
            .At(Puff, 0, 0.1, 1100, gain: 0.7f, send: 0.1f)
            .At(Thump, 0, 0.2, 85, gain: 0.6f, send: 0.05f);
        // A rising major arpeggio; rarer skins climb further and ring longer.
        int[] arpeggio = [72, 76, 79, 84, 88, 91, 96];
        // Rarity 1 stops at note 84, 2 at 88 and 3 at 96.
        int count = rarity switch { 1 => 4, 2 => 5, _ => arpeggio.Length };
        for (int i = 0; i < count; i++)
            sfx.Note(i % 2 == 0 ? Bell : Pluck, 0.05 + 0.055 * i, 0.3, arpeggio[i], 0.65f + 0.05f * i, send: 0.3f);
        sfx.Note(Glow, 0.05, 0.35 + 0.25 * rarity, 60, 0.5f, gain: 0.5f, send: 0.3f)
           .Note(Glow, 0.05, 0.35 + 0.25 * rarity, 64, 0.5f, gain: 0.5f, send: 0.3f)
           .Note(Glow, 0.05, 0.35 + 0.25 * rarity, 67, 0.5f, gain: 0.5f, send: 0.3f);
        if (rarity >= 2) sfx.At(Shimmer, 0.1, 0.4 + 0.3 * rarity, 6500, gain: 0.08f * rarity, send: 0.5f);
        // Count is 7 here, so the chime enters at 0.435 s, one slot after the last arpeggio note,
        // and repeats its pitch.
        if (rarity == 3) sfx.Note(Chime, 0.05 + 0.055 * count, 1.0, 96, 0.9f, send: 0.4f);
        // Loudness runs 0.85, 0.9, 0.95, staying inside Finish's 0..1 range.
        return sfx.Finish(0.8f + 0.05f * rarity, Requested, tail: 1.0 + 0.3 * rarity);
    }

    static SoundBuffer SkinImpact() => new Sfx(room: 0.6f)
        .At(Boom, 0, 0.4, 52, send: 0.2f)
        .At(Puff, 0, 0.2, 900, gain: 0.6f, send: 0.2f)
        .Note(Bell, 0.01, 0.6, 84, 0.6f, gain: 0.5f, send: 0.4f)
        .Note(Bell, 0.01, 0.6, 91, 0.5f, gain: 0.4f, send: 0.4f)
        .At(Shimmer, 0.02, 0.6, 8000, gain: 0.1f, send: 0.5f)
        .Finish(0.9f, Requested, tail: 1.0);
}
