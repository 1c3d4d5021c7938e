using Vornik.Platform.Audio.Synthesis;

namespace Vornik.Assets.Sound;

/// <summary>The designers' lists the sound controller searches, in their authored order.</summary>
public enum SoundList { UISFX, CurrencySFX, PillarSFX, ChestSFX, StarsSFX, Music }

/// <summary>
/// How one named sound is made. <see cref="Volume"/> is the list entry's own loudness;
/// <see cref="RequestedVolume"/> is the loudness the game asks for it at, which the clip is mastered
/// for so that playing it at that scale cannot clip.
/// </summary>
public sealed record SoundRecipe(string Name, SoundList List, float Volume, float RequestedVolume, Func<SoundBuffer> Build);
