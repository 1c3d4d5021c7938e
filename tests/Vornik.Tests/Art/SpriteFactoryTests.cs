/*
 * Tests the path from a recipe to pixels: the factory that caches sprites by name and scale, the
 * rasterizer that draws them, and the scale derived from a window. The factory tests use small
 * disc recipes whose drawing callbacks count, block or throw, so caching, sharing between threads
 * and recovery after a failure can be seen from outside. The rasterizer tests read single bytes to
 * check channel order, rounding and the conversion to straight alpha. The scale tests work from
 * window sizes alone and draw nothing.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Tests.Art;

public sealed class SpriteFactoryTests
{
    /// <summary>
    /// Shared by the disc recipes of this class, so a test that reads it must set it to zero first.
    /// It is raised with Interlocked because Prepare may draw on other threads.
    /// </summary>
    static int draws;

    static SpriteRecipe Disc(string name, SpriteSpace space = SpriteSpace.World) =>
        new(name, space, 1f, 1f, a =>
        {
            Interlocked.Increment(ref draws);
            a.Circle(a.Center, 0.4f, SKColors.White);
        });

    [Fact]
    public void The_same_scale_returns_the_cached_sprite_and_another_scale_a_new_one()
    {
        var factory = new SpriteFactory([Disc("disc")]);
        var small = ArtScale.FromWindow(540, 960);
        var large = ArtScale.FromWindow(1080, 1920);
        // Set after the factory is built and before the first Get, so the count covers the three
        // requests below and nothing earlier.
        draws = 0;

        var first = factory.Get("disc", small);
        var again = factory.Get("disc", small);
        var bigger = factory.Get("disc", large);

        Assert.Same(first, again);
        Assert.NotSame(first, bigger);
        // Three requests but two drawings: the second was served from the cache.
        Assert.Equal(2, draws);
        Assert.Equal((96, 96), (first.PixelWidth, first.PixelHeight));
        Assert.Equal((192, 192), (bigger.PixelWidth, bigger.PixelHeight));
        // Twice the window gives twice the pixels, yet the size in units stays, so a layout in
        // units is not disturbed by a change of scale.
        Assert.Equal(first.SizeInUnits, bigger.SizeInUnits);
    }

    [Fact]
    public void Releasing_other_scales_keeps_the_current_one()
    {
        var factory = new SpriteFactory([Disc("disc"), Disc("icon", SpriteSpace.Interface)]);
        var old = ArtScale.FromWindow(540, 960);
        var current = ArtScale.FromWindow(720, 1280);
        var stale = factory.Get("disc", old);
        // A second sprite at the old scale, from the other space, shows that releasing works
        // across names and spaces: three are cached before the call, one after it.
        factory.Get("icon", old);
        var kept = factory.Get("disc", current);

        factory.ReleaseAllBut(current);

        Assert.Equal(1, factory.CachedCount);
        Assert.Same(kept, factory.Get("disc", current));
        // A new object proves the old one was really dropped. This Get puts the old scale back
        // into the cache, so it has to come after the count.
        Assert.NotSame(stale, factory.Get("disc", old));
    }

    [Fact]
    public void Rasterising_all_gives_one_sprite_per_recipe_in_name_order()
    {
        // The recipes are passed out of order, so the sorted result cannot come from the order of
        // insertion.
        var factory = new SpriteFactory([Disc("b"), Disc("a"), Disc("c", SpriteSpace.Interface)]);
        var sprites = factory.RasterizeAll(ArtScale.FromWindow(540, 960));
        Assert.Equal(["a", "b", "c"], sprites.Select(s => s.Name));
        Assert.Equal(3, factory.CachedCount);
        // A second ArtScale made from the same window finds the same sprite, so the lookup goes by
        // value and not by the scale object.
        Assert.Same(sprites[0], factory.Get("a", ArtScale.FromWindow(540, 960)));
    }

    [Fact]
    public async Task A_prepared_sprite_is_drawn_once_and_whoever_asks_meanwhile_gets_that_drawing()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var slowDraws = 0;
        // This drawing reports that it has begun and then waits, which holds the sprite half made
        // while another caller asks for it. The time limits let a broken factory fail the test and
        // not hang it.
        var slow = new SpriteRecipe("slow", SpriteSpace.World, 1f, 1f, a =>
        {
            Interlocked.Increment(ref slowDraws);
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            a.Circle(a.Center, 0.4f, SKColors.White);
        });
        var factory = new SpriteFactory([slow, Disc("quick")]);
        var scale = ArtScale.FromWindow(540, 960);

        // The unknown name and the repeated one are there on purpose: preparing must pass over the
        // first and draw the second once, leaving two cached sprites.
        var prepared = factory.Prepare(["slow", "quick", "no such sprite", "slow"], scale);
        // Without this wait the request below could come first and start the drawing itself, and
        // the test would no longer show a caller joining work in progress.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        // Runs on another thread because Get cannot return before the drawing is done, and this
        // thread still has to release it.
        var asked = Task.Run(() => factory.Get("slow", scale));
        release.Set();
        await prepared.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Same(await asked, factory.Get("slow", scale));
        Assert.Equal(1, slowDraws);
        Assert.Equal(2, factory.CachedCount);
    }

    [Fact]
    public async Task A_failed_drawing_is_not_kept_and_preparing_it_leaves_the_failure_to_the_one_who_asks()
    {
        // The callback captures this variable, so one recipe can fail at first and succeed later
        // within the same factory.
        var failing = true;
        var flaky = new SpriteRecipe("flaky", SpriteSpace.World, 1f, 1f, a =>
        {
            if (failing) throw new InvalidOperationException("not yet");
            a.Circle(a.Center, 0.4f, SKColors.White);
        });
        var factory = new SpriteFactory([flaky]);
        var scale = ArtScale.FromWindow(540, 960);

        // Completes without throwing although the drawing fails; the next lines show that nothing
        // was cached and that Get passes on the exception in its own type.
        await factory.Prepare(["flaky"], scale).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, factory.CachedCount);
        Assert.Throws<InvalidOperationException>(() => factory.Get("flaky", scale));
        failing = false;
        // Had the failure been remembered, this would throw again; the sprite shows that Get made
        // a new attempt.
        Assert.Equal(96, factory.Get("flaky", scale).PixelWidth);
        Assert.Equal(1, factory.CachedCount);
    }

    [Fact]
    public void Unknown_and_duplicate_names_are_refused()
    {
        // Two recipes with one name are refused on construction, before anything is drawn.
        Assert.Throws<ArgumentException>(() => new SpriteFactory([Disc("twin"), Disc("twin")]));
        var factory = new SpriteFactory([Disc("disc")]);
        Assert.Throws<KeyNotFoundException>(() => factory.Get("nothing", ArtScale.FromWindow(540, 960)));
        Assert.False(factory.TryGet("nothing", ArtScale.FromWindow(540, 960), out var none));
        Assert.Null(none);
        Assert.True(factory.TryGet("disc", ArtScale.FromWindow(540, 960), out var found));
        Assert.NotNull(found);
        // The name is known here, so the refusal comes from the density of zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => factory.Get("disc", 0f));
    }
}

public sealed class SpriteRasterizerTests
{
    [Fact]
    public void Pixels_come_out_with_straight_alpha_in_rgba_order()
    {
        // At density 1 a unit is a pixel, so the left two columns are half-transparent red and the
        // right two are opaque blue, with no smoothed edge between them.
        var recipe = new SpriteRecipe("half red", SpriteSpace.Interface, 4, 4, a =>
        {
            a.Rect(new SKRect(0, 0, 2, 4), new SKColor(255, 0, 0, 128));
            a.Rect(new SKRect(2, 0, 4, 4), new SKColor(0, 0, 255, 255));
        });
        var sprite = SpriteRasterizer.Rasterize(recipe, 1f);

        var (r, g, b, alpha) = SpritePixels.At(sprite, 0, 0);
        Assert.Equal(128, alpha);
        // Premultiplied output would read about 128 here.
        Assert.InRange(r, 253, 255);
        Assert.Equal(0, g);
        Assert.Equal(0, b);
        // Blue in the third byte tells RGBA from BGRA, where it would stand first.
        Assert.Equal((0, 0, 255, 255), SpritePixels.At(sprite, 3, 3));
    }

    [Fact]
    public void A_fractional_size_rounds_to_whole_pixels_and_keeps_its_units()
    {
        var recipe = new SpriteRecipe("odd", SpriteSpace.World, 0.33f, 0.5f, a => a.Circle(a.Center, 0.1f, SKColors.White));
        var sprite = SpriteRasterizer.Rasterize(recipe, 100f);
        Assert.Equal((33, 50), (sprite.PixelWidth, sprite.PixelHeight));
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(0.33f, sprite.SizeInUnits.X, 4);
        Assert.Equal(0.5f, sprite.SizeInUnits.Y, 4);
    }

    [Fact]
    public void Unpremultiplying_restores_colour_and_clears_invisible_pixels()
    {
        // Five pixels, one case each. At alpha 128, 64 becomes 64 * 255 / 128 = 127.5, rounded to
        // 128, and 32 becomes 64. Alpha 0 clears the leftover colour and avoids a division by
        // zero, alpha 255 changes nothing, and 1 over 1 rises to 255.
        byte[] pixels = [64, 32, 0, 128, 9, 9, 9, 0, 10, 20, 30, 255, 0, 0, 0, 0, 1, 1, 1, 1];
        SpriteRasterizer.Unpremultiply(pixels);
        Assert.Equal(new byte[] { 128, 64, 0, 128, 0, 0, 0, 0, 10, 20, 30, 255, 0, 0, 0, 0, 255, 255, 255, 1 }, pixels);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(200)]
    [InlineData(254)]
    public void Unpremultiplying_matches_exact_division(int alpha)
    {
        var pixels = new byte[256 * 4];
        // Stops at alpha because a premultiplied colour cannot exceed it. The array has room for
        // 256 pixels, and those past alpha stay zero and are not checked.
        for (var c = 0; c <= alpha; c++)
        {
            pixels[c * 4] = (byte)c;
            pixels[c * 4 + 3] = (byte)alpha;
        }
        SpriteRasterizer.Unpremultiply(pixels);
        for (var c = 0; c <= alpha; c++)
        {
            var exact = Math.Min(255, (int)Math.Round(c * 255.0 / alpha));
            // One step either way leaves room for integer arithmetic. For colour 100 at alpha 200
            // the exact value is 128, so 127 to 129 pass.
            Assert.InRange(pixels[c * 4], exact - 1, exact + 1);
        }
    }

    [Fact]
    public void Recipes_need_a_name_and_a_positive_size()
    {
        Assert.Throws<ArgumentException>(() => new SpriteRecipe(" ", SpriteSpace.World, 1, 1, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteRecipe("flat", SpriteSpace.World, 1, 0, _ => { }));
        // NaN compares false with everything, so a check for zero or less would let it through;
        // the guard has to catch it as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteRecipe("nan", SpriteSpace.World, float.NaN, 1, _ => { }));
    }
}

public sealed class ArtScaleTests
{
    /// <summary>
    /// The expected numbers follow two formulas: pixels per unit is the height / 10, and the canvas
    /// density is the smaller of width / 1080 and height / 1920. For 1920 by 1080 that gives 108
    /// and min(1.78, 0.5625) = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 96f, 0.5f)]
    [InlineData(1080, 1920, 192f, 1f)]
    // A landscape window: the world follows the height, the portrait canvas must fit the height too.
    [InlineData(1920, 1080, 108f, 0.5625f)]
    // A very narrow window: the canvas fits the width.
    [InlineData(540, 1920, 192f, 0.5f)]
    public void Densities_follow_the_window(int width, int height, float perUnit, float canvas)
    {
        var scale = ArtScale.FromWindow(width, height);
        Assert.Equal(perUnit, scale.PixelsPerUnit, 3);
        Assert.Equal(canvas, scale.InterfaceDensity, 4);
        // DensityFor must hand back the same two numbers, one for each space; swapping them would
        // draw the world at the canvas density.
        Assert.Equal(perUnit, scale.DensityFor(SpriteSpace.World), 3);
        Assert.Equal(canvas, scale.DensityFor(SpriteSpace.Interface), 4);
    }

    /// <summary>
    /// The height alone would still give a world scale, so a width of zero has to be refused in its
    /// own right.
    /// </summary>
    [Fact]
    public void An_empty_window_has_no_scale() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtScale.FromWindow(0, 960));
}
