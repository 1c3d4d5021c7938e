using Vornik.Platform.Audio;

namespace Vornik.Assets.Sound;

/// <summary>One entry of a designers' list: the name the game asks for, the clip and the entry's loudness.</summary>
public sealed record SoundEntry(string Name, SoundList List, float Volume, AudioClip Clip);

/// <summary>
/// Every clip of the game by name. Every clip is deferred: made when first used, or earlier by the
/// background build that <see cref="Create"/> starts — the effects in parallel (a fraction of a
/// second), then the music loops one after another on one worker, the menu loop first, ready before
/// the startup scene hands over to the menu. Nothing here holds up the first frame; asking for a
/// clip that is not finished yet waits for just that clip.
/// </summary>
public sealed class SoundLibrary
{
    readonly SoundEntry[] entries;
    readonly Dictionary<string, SoundEntry> byName;
    bool buildStarted;

    SoundLibrary(SoundEntry[] entries)
    {
        this.entries = entries;
        byName = entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
    }

    public IReadOnlyList<SoundEntry> Entries => entries;

    /// <summary>The background build, or a finished task when there is none.</summary>
    public Task Building { get; private set; } = Task.CompletedTask;

    /// <param name="buildInBackground">Start building everything now on worker threads; otherwise each clip is made when first used.</param>
    public static SoundLibrary Create(bool buildInBackground = true)
    {
        var entries = SoundRecipes.All.Concat(MusicRecipes.All)
            .Select(r => new SoundEntry(r.Name, r.List, r.Volume, AudioClip.Deferred(r.Name, () => r.Build().ToClip(r.Name))))
            .ToArray();
        var library = new SoundLibrary(entries);
        if (buildInBackground) library.StartBuilding();
        return library;
    }

    /// <summary>Starts the background build of every clip, unless it has started already.</summary>
    public void StartBuilding()
    {
        lock (entries)
        {
            if (buildStarted) return;
            buildStarted = true;
            Building = Task.Run(BuildAll);
        }
    }

    /// <summary>The entries of one list, in their authored order.</summary>
    public IEnumerable<SoundEntry> EntriesOf(SoundList list) => entries.Where(e => e.List == list);

    public AudioClip? Find(string name) => byName.TryGetValue(name, out var entry) ? entry.Clip : null;

    /// <summary>Hand the clips that are made already to the device, so their first play has no hitch.</summary>
    public void Preload(IAudioDevice device)
    {
        foreach (var entry in entries)
            if (entry.Clip.IsLoaded && entry.List != SoundList.Music) device.Preload(entry.Clip);
    }

    void BuildAll()
    {
        var effects = entries.Where(e => e.List != SoundList.Music).ToArray();
        // One core stays free for the game's own first frames.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        Parallel.ForEach(effects, options, e => e.Clip.TryLoad());
        // Loops are big: one at a time, in list order, so the menu loop is ready as early as possible.
        foreach (var loop in EntriesOf(SoundList.Music)) loop.Clip.TryLoad();
    }
}
