/*
 * Synthesises the interface's short effects and offers them as recipes. Recipes pairs a name with
 * a builder method, and SoundLibrary calls that builder only when the deferred clip is made. A
 * builder starts a fresh Sfx, layers notes and noise on it, and gets its buffer from the closing
 * Finish call. The library may run builders on several worker threads at once, so a builder must
 * not alter the instruments held in the static fields.
 */
using Vornik.Platform.Audio.Synthesis;
using Vornik.Platform.Audio.Synthesis.Instruments;
using static Vornik.Assets.Sound.SfxInstruments;

namespace Vornik.Assets.Sound;

/// <summary>Buttons, menus, packs and the collection screen: short, soft and never tiring.</summary>
static class UiSounds
{
    static readonly ToneInstrument PressBlip = new()
    {
        Shape = Waveform.Sine, Envelope = Adsr.Percussive(0.001, 0.07), GlideFrom = 1.5, GlideTime = 0.025,
    };

    static readonly ToneInstrument ReleaseBlip = new()
    {
        Shape = Waveform.Triangle, SineBlend = 0.6f, Envelope = Adsr.Percussive(0.001, 0.08), GlideFrom = 0.8, GlideTime = 0.03,
        Cutoff = 3000,
    };

    /// <summary>
    /// The envelope's rise and fall, 0.09 + 0.16, add up to the 0.25 that MenuChange plays it for;
    /// with a sustain of 0 a longer note would only add silence.
    /// </summary>
    static readonly NoiseInstrument Whoosh = new()
    {
        Filter = NoiseFilter.BandPass, Q = 1.4, Pink = true, SweepTo = 4, Envelope = new Adsr(0.09, 0.16, 0f, 0.05), Seed = 5,
    };

    static readonly NoiseInstrument Flick = new()
    {
        Filter = NoiseFilter.BandPass, Q = 1.1, SweepTo = 1.8, Envelope = Adsr.Percussive(0.004, 0.05), Seed = 13,
    };

    static readonly ToneInstrument DullKnock = new()
    {
        Shape = Waveform.Triangle, SineBlend = 0.3f, Cutoff = 900, Envelope = Adsr.Percussive(0.002, 0.16),
    };

    /// <summary>
    /// Unlike the percussive instruments this one holds at 0.6 after 0.004 + 0.05, so the note
    /// length given in SkinChangeError is heard.
    /// </summary>
    static readonly ToneInstrument Buzz = new()
    {
        Shape = Waveform.Square, SineBlend = 0.3f, Cutoff = 700, Envelope = new Adsr(0.004, 0.05, 0.6f, 0.05),
    };

    static readonly ToneInstrument Pop = new()
    {
        Shape = Waveform.Sine, Envelope = Adsr.Percussive(0.001, 0.06), GlideFrom = 0.55, GlideTime = 0.04,
    };

    /// <summary>
    /// Names must be unique among all recipes, because SoundLibrary puts them in a dictionary that
    /// throws on a duplicate. The order here is the order the list keeps.
    /// </summary>
    public static IEnumerable<SoundRecipe> Recipes()
    {
        yield return Entry("button down", ButtonDown);
        yield return Entry("button up", ButtonUp);
        yield return Entry("menu change", MenuChange);
        yield return Entry("pack open", PackOpen);
        yield return Entry("pack unlock", PackUnlock);
        yield return Entry("pack locked", PackLocked);
        yield return Entry("bookmark change", BookmarkChange);
        yield return Entry("rarity change", RarityChange);
        yield return Entry("skin change", SkinChange);
        yield return Entry("skin change error", SkinChangeError);
    }

    /// <summary>
    /// Both volumes are 1 for every entry, so any difference in loudness between these sounds has
    /// to come from their builders.
    /// </summary>
    static SoundRecipe Entry(string name, Func<SoundBuffer> build) => new(name, SoundList.UISFX, 1f, 1f, build);

    static SoundBuffer ButtonDown() => new Sfx(room: 0.2f)
        .Note(PressBlip, 0, 0.06, 72, send: 0.05f)
        .At(Tick, 0, 0.01, 4500, gain: 0.25f, send: 0f)
        .Finish(0.5f, 1f, tail: 0.1);

    /// <summary>
    /// Sits seven note numbers above ButtonDown, 79 against 72, so press and release answer each
    /// other.
    /// </summary>
    static SoundBuffer ButtonUp() => new Sfx(room: 0.2f)
        .Note(ReleaseBlip, 0, 0.06, 79, send: 0.08f)
        .At(Tick, 0, 0.01, 6000, gain: 0.15f, send: 0f)
        .Finish(0.45f, 1f, tail: 0.12);

    static SoundBuffer MenuChange() => new Sfx(room: 0.4f)
        .At(Whoosh, 0, 0.25, 450, send: 0.15f)
        .Note(Marimba, 0.12, 0.1, 86, velocity: 0.5f, gain: 0.25f)
        .Finish(0.45f, 1f, tail: 0.3);

    /// <summary>
    /// Notes 72, 76 and 79 form a major triad; each starts before the previous one has ended, so
    /// they ring together.
    /// </summary>
    static SoundBuffer PackOpen() => new Sfx()
        .Note(Keys, 0.00, 0.3, 72, 0.8f)
        .Note(Keys, 0.06, 0.3, 76, 0.8f)
        .Note(Keys, 0.12, 0.5, 79, 0.9f)
        .At(Puff, 0, 0.05, 1400, gain: 0.2f, send: 0.1f)
        .Finish(0.6f, 1f);

    static SoundBuffer PackUnlock() => new Sfx(room: 0.7f)
        .Note(Bell, 0.00, 0.4, 79, 0.7f, send: 0.3f)
        .Note(Bell, 0.05, 0.4, 84, 0.75f, send: 0.3f)
        .Note(Bell, 0.10, 0.4, 88, 0.8f, send: 0.3f)
        .Note(Chime, 0.15, 0.8, 91, 0.9f, send: 0.35f)
        .Note(Chime, 0.15, 0.8, 79, 0.5f, send: 0.35f)
        .At(Shimmer, 0.05, 0.5, 7000, gain: 0.12f, send: 0.4f)
        .Finish(0.7f, 1f, tail: 1.2);

    /// <summary>
    /// The first knock ends at 0.08 and the second starts at 0.11; closing that gap would blur two
    /// knocks into one.
    /// </summary>
    static SoundBuffer PackLocked() => new Sfx(room: 0.3f)
        .Note(DullKnock, 0.00, 0.08, 62)
        .Note(DullKnock, 0.11, 0.10, 57)
        .At(Thump, 0.00, 0.1, 140, gain: 0.4f, send: 0.05f)
        .Finish(0.55f, 1f, tail: 0.2);

    static SoundBuffer BookmarkChange() => new Sfx(room: 0.25f)
        .At(Flick, 0, 0.05, 1800, send: 0.1f)
        .Note(Pluck, 0.015, 0.08, 93, velocity: 0.6f, gain: 0.3f)
        .Finish(0.4f, 1f, tail: 0.2);

    static SoundBuffer RarityChange() => new Sfx()
        .Note(Pluck, 0.00, 0.12, 81, 0.8f)
        .Note(Pluck, 0.07, 0.2, 88, 0.9f)
        .Finish(0.5f, 1f, tail: 0.4);

    static SoundBuffer SkinChange() => new Sfx(room: 0.45f)
        .Note(Pop, 0, 0.05, 81, gain: 0.6f, send: 0.05f)
        .Note(Chime, 0.03, 0.3, 88, 0.7f, send: 0.3f)
        .Note(Chime, 0.03, 0.3, 95, 0.35f, gain: 0.4f, send: 0.3f)
        .Finish(0.5f, 1f);

    static SoundBuffer SkinChangeError() => new Sfx(room: 0.2f)
        .Note(Buzz, 0.00, 0.08, 57)
        .Note(Buzz, 0.13, 0.10, 53)
        .Finish(0.35f, 1f, tail: 0.2);
}
