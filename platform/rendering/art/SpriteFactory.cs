using System.Collections.Concurrent;

namespace Vornik.Platform.Rendering.Art;

/// <summary>
/// Rasterises named recipes on demand and keeps each result by (name, density), so a sprite is
/// drawn once per window scale. When the window is resized, ask with the new scale and drop the
/// old entries with <see cref="ReleaseAllBut"/>.
/// </summary>
public sealed class SpriteFactory
{
    readonly Dictionary<string, SpriteRecipe> recipes = new(StringComparer.Ordinal);
    readonly Dictionary<(string Name, float Density), Lazy<Sprite>> cache = new();
    readonly object gate = new();

    public SpriteFactory(IEnumerable<SpriteRecipe> recipes)
    {
        foreach (var recipe in recipes)
            if (!this.recipes.TryAdd(recipe.Name, recipe))
                throw new ArgumentException($"two recipes are named \"{recipe.Name}\"", nameof(recipes));
    }

    public IReadOnlyCollection<string> Names => recipes.Keys;

    public int CachedCount
    {
        get { lock (gate) return cache.Values.Count(e => e.IsValueCreated); }
    }

    public bool Contains(string name) => recipes.ContainsKey(name);

    public SpriteRecipe Recipe(string name) =>
        recipes.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"no sprite recipe named \"{name}\"");

    /// <summary>The sprite at the density its space has in <paramref name="scale"/>.</summary>
    public Sprite Get(string name, ArtScale scale) => Get(name, scale.DensityFor(Recipe(name).Space));

    /// <summary>The sprite at an explicit density, e.g. a world sprite shown at interface size.</summary>
    public Sprite Get(string name, float density)
    {
        var recipe = Recipe(name);
        if (!(density > 0)) throw new ArgumentOutOfRangeException(nameof(density), "density must be positive");
        var key = (name, density);
        Lazy<Sprite>? entry;
        lock (gate)
        {
            // one drawing per key: who asks while another thread draws it waits for that drawing
            if (!cache.TryGetValue(key, out entry))
                cache[key] = entry = new Lazy<Sprite>(() => SpriteRasterizer.Rasterize(recipe, density), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        try
        {
            return entry.Value;
        }
        catch
        {
            // a failed drawing is not kept: the next ask draws again and sees the failure itself
            lock (gate)
                if (cache.TryGetValue(key, out var same) && same == entry) cache.Remove(key);
            throw;
        }
    }

    public bool TryGet(string name, ArtScale scale, out Sprite? sprite)
    {
        sprite = recipes.ContainsKey(name) ? Get(name, scale) : null;
        return sprite is not null;
    }

    /// <summary>Rasterises every recipe at <paramref name="scale"/>, spread over the cores, and returns them in name order.</summary>
    public IReadOnlyList<Sprite> RasterizeAll(ArtScale scale)
    {
        var names = recipes.Keys.Order(StringComparer.Ordinal).ToArray();
        var sprites = new Sprite[names.Length];
        Parallel.ForEach(Partitioner.Create(LargestFirst(names, scale), EnumerablePartitionerOptions.NoBuffering), i => sprites[i] = Get(names[i], scale));
        return sprites;
    }

    /// <summary>
    /// Starts rasterising <paramref name="names"/> at <paramref name="scale"/> on worker threads and returns at once;
    /// a <see cref="Get(string, ArtScale)"/> of one of them meanwhile waits for its drawing instead of drawing it again.
    /// Names without a recipe are skipped; a drawing that fails is left to the next <see cref="Get(string, ArtScale)"/> to report.
    /// </summary>
    public Task Prepare(IEnumerable<string> names, ArtScale scale)
    {
        var known = names.Where(recipes.ContainsKey).Distinct(StringComparer.Ordinal).ToArray();
        return Task.Run(() => Parallel.ForEach(Partitioner.Create(LargestFirst(known, scale), EnumerablePartitionerOptions.NoBuffering), i =>
        {
            try
            {
                Get(known[i], scale);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // not kept: the scene that asks for it gets the failure
            }
        }));
    }

    // Largest first, handed out one at a time, so the few full-screen grounds do not queue on one core.
    int[] LargestFirst(string[] names, ArtScale scale) =>
        Enumerable.Range(0, names.Length)
            .OrderByDescending(i => { var (w, h) = recipes[names[i]].PixelSize(scale.DensityFor(recipes[names[i]].Space)); return (long)w * h; })
            .ToArray();

    /// <summary>Forgets every cached sprite that is not at one of <paramref name="scale"/>'s densities.</summary>
    public void ReleaseAllBut(ArtScale scale)
    {
        lock (gate)
        {
            var stale = cache.Where(e => e.Key.Density != scale.DensityFor(recipes[e.Key.Name].Space)).Select(e => e.Key).ToList();
            foreach (var key in stale) cache.Remove(key);
        }
    }

    public void Clear()
    {
        lock (gate) cache.Clear();
    }
}
