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
    readonly Dictionary<(string Name, float Density), Sprite> cache = new();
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
        get { lock (gate) return cache.Count; }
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
        lock (gate)
            if (cache.TryGetValue(key, out var cached)) return cached;
        var sprite = SpriteRasterizer.Rasterize(recipe, density);
        lock (gate)
        {
            // Another thread may have finished first; keep one instance per key.
            if (cache.TryGetValue(key, out var raced)) return raced;
            cache[key] = sprite;
        }
        return sprite;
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
        // Largest first, handed out one at a time, so the few full-screen grounds do not queue on one core.
        var work = Enumerable.Range(0, names.Length)
            .OrderByDescending(i => { var (w, h) = recipes[names[i]].PixelSize(scale.DensityFor(recipes[names[i]].Space)); return (long)w * h; })
            .ToArray();
        Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), i => sprites[i] = Get(names[i], scale));
        return sprites;
    }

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
