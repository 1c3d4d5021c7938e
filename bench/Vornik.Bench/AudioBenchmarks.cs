using BenchmarkDotNet.Attributes;
using Vornik.Assets.Sound;
using Vornik.Platform.Audio;

namespace Vornik.Bench;

/// <summary>How long the game's sounds take to make, and what playing one costs.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    AudioSource source = null!;
    AudioClip click = null!;

    [GlobalSetup]
    public void Setup()
    {
        source = new AudioSource(new SilentAudioDevice("benchmark"));
        click = SoundRecipes.All[0].Build().ToClip("click");
    }

    /// <summary>Every sound effect, one after another on one thread.</summary>
    [Benchmark]
    public int BuildAllSoundEffects()
    {
        int bytes = 0;
        foreach (var recipe in SoundRecipes.All) bytes += recipe.Build().ToClip(recipe.Name).Wav.Length;
        return bytes;
    }

    /// <summary>Every sound effect spread over the cores, as the library's background build does it.</summary>
    [Benchmark]
    public int BuildAllSoundEffectsInParallel()
    {
        int bytes = 0;
        Parallel.ForEach(SoundRecipes.All, recipe => Interlocked.Add(ref bytes, recipe.Build().ToClip(recipe.Name).Wav.Length));
        return bytes;
    }

    /// <summary>The menu loop, the first one the game needs.</summary>
    [Benchmark]
    public int BuildMenuMusic() => MusicRecipes.All[0].Build().ToClip("menu music").Wav.Length;

    /// <summary>Making the library object: must not hold up the first frame.</summary>
    [Benchmark]
    public int CreateLibraryWithoutBuilding() => SoundLibrary.Create(buildInBackground: false).Entries.Count;

    /// <summary>One sound effect request through the audio source, in steady play.</summary>
    [Benchmark]
    public void PlayOneShot() => source.PlayOneShot(click, 1.2f);
}
