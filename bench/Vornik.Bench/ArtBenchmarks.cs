/*
 * Times rasterising the sprite catalogue at two window scales, in parallel and on one thread, and
 * looking up a sprite that is already made. The full runs create a new factory in each call, so
 * they do not start from the one Setup filled; only the lookup uses that one.
 */
using BenchmarkDotNet.Attributes;
using Vornik.Assets.Art;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Bench;

/// <summary>Start-up cost of the art: every catalogued sprite rasterised at the window's scale (budget 300 ms).</summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    static readonly ArtScale StartScale = ArtScale.FromWindow(540, 960);
    static readonly ArtScale FullHd = ArtScale.FromWindow(1080, 1920);
    SpriteFactory warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        warm = SpriteCatalog.CreateFactory();
        warm.RasterizeAll(StartScale);
    }

    [Benchmark(Description = "all sprites, 540x960, parallel")]
    public int AllAtStartScale() => SpriteCatalog.CreateFactory().RasterizeAll(StartScale).Count;

    [Benchmark(Description = "all sprites, 540x960, one thread")]
    public int AllAtStartScaleOneThread()
    {
        var factory = SpriteCatalog.CreateFactory();
        var pixels = 0;
        // Adding up the widths gives the benchmark a result that depends on each sprite.
        foreach (var name in factory.Names) pixels += factory.Get(name, StartScale).PixelWidth;
        return pixels;
    }

    [Benchmark(Description = "all sprites, 1080x1920, parallel")]
    public int AllAtFullHd() => SpriteCatalog.CreateFactory().RasterizeAll(FullHd).Count;

    /// <summary>
    /// Must ask for the scale Setup rasterised, or it would time more than a lookup.
    /// </summary>
    [Benchmark(Description = "cached lookup")]
    public int CachedLookup() => warm.Get(SpriteNames.IconGem, StartScale).PixelWidth;
}
