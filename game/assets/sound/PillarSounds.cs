using Vornik.Platform.Audio.Synthesis;
using static Vornik.Assets.Sound.SfxInstruments;

namespace Vornik.Assets.Sound;

/// <summary>
/// Pillars lighting up climb a major pentatonic scale, one step per tenth of the level lit, from
/// F4 to F6: every step sounds good after the last and the final one lands on the home note.
/// </summary>
static class PillarSounds
{
    public const int ActivationSteps = 11;
    const int HomeNote = 65;
    const float RequestedActivate = 1.2f;

    public static IEnumerable<SoundRecipe> Recipes()
    {
        for (int step = 0; step < ActivationSteps; step++)
        {
            int n = step;
            yield return new SoundRecipe("pillar activate " + n, SoundList.PillarSFX, 1f, RequestedActivate, () => Activate(n));
        }
        yield return new SoundRecipe("pillar deactivate", SoundList.PillarSFX, 1f, 1f, Deactivate);
        yield return new SoundRecipe("rope warning", SoundList.PillarSFX, 1f, 1f, RopeWarning);
    }

    // two short falling taps: the rope is close to too long
    static SoundBuffer RopeWarning() => new Sfx(room: 0.3f)
        .Note(MutedKeys, 0.00, 0.08, 76, 0.7f)
        .Note(MutedKeys, 0.11, 0.10, 71, 0.7f)
        .Finish(0.5f, 1f, tail: 0.25);

    /// <summary>The note of activation step <paramref name="step"/>.</summary>
    public static int ActivationNote(int step) => Harmony.ScaleNote(HomeNote, step, Harmony.MajorPentatonic);

    static SoundBuffer Activate(int step)
    {
        int note = ActivationNote(step);
        return new Sfx(room: 0.55f)
            .Note(Chime, 0, 0.5, note, 0.9f, send: 0.25f)
            .Note(Marimba, 0, 0.1, note, 0.5f, gain: 0.35f, send: 0.1f)
            .Finish(0.8f, RequestedActivate, tail: 0.6);
    }

    static SoundBuffer Deactivate() => new Sfx(room: 0.4f)
        .Note(MutedKeys, 0.00, 0.12, 72, 0.8f)
        .Note(MutedKeys, 0.09, 0.25, 68, 0.75f)
        .Note(MutedKeys, 0.09, 0.25, 63, 0.5f, gain: 0.6f)
        .Finish(0.55f, 1f, tail: 0.4);
}
