/*
 * Creates the scene's sound object and sorts each library entry into one of the six lists of its
 * SFXManeger. AddTo fills the lists before it attaches the component, so they are complete from
 * that moment.
 */
using Vornik.Assets.Sound;
using Vornik.Platform.Scenes;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The sound controller object: its audio source and its six lists, filled from the game's named sounds.</summary>
public static class SoundController
{
    public static SFXManeger AddTo(Scene scene)
    {
        var o = scene.CreateObject("Sound Controller");
        o.AddComponent(new SoundSource());
        var sfx = new SFXManeger();
        Fill(sfx, GameAudio.Library);
        return o.AddComponent(sfx);
    }

    public static void Fill(SFXManeger sfx, SoundLibrary library)
    {
        // Entries are appended, so filling the same component twice would double them.
        foreach (var entry in library.Entries)
            ListFor(sfx, entry.List).Add(new SFXContainer(entry.Name, entry.Clip, entry.Volume));
    }

    /// <summary>
    /// A list without its own arm lands in Music.
    /// </summary>
    static List<SFXContainer> ListFor(SFXManeger sfx, SoundList list) => list switch
    {
        SoundList.UISFX => sfx.UISFX,
        SoundList.CurrencySFX => sfx.CurrencySFX,
        SoundList.PillarSFX => sfx.PillarSFX,
        SoundList.ChestSFX => sfx.ChestSFX,
        SoundList.StarsSFX => sfx.StarsSFX,
        _ => sfx.Music,
    };
}
