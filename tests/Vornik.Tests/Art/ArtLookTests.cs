/*
 * Compares rendered sprites pixel by pixel to make sure that things the player must tell apart do
 * look different, and that skins come out the same from run to run. Most sprites come from the
 * shared fixture at one scale, so two of a kind can be compared index by index. The determinism
 * and tiling tests call the rasterizer directly instead, which keeps the factory's cache out of
 * the result. A separate class renders the design sheet to a temporary folder and reads it back.
 */
using Vornik.Assets.Art;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Tests.Art;

public sealed class ArtLookTests(ArtFixture art) : IClassFixture<ArtFixture>
{
    /// <summary>
    /// Gives the share of pixels covered in just one of the two masks among those covered in
    /// either: 0 for equal outlines, 1 for outlines that never meet. Two masks of 100 pixels
    /// sharing 90 give 20 / 110, about 0.18. Two empty masks give NaN, which fails both the &gt;
    /// and the &lt; assertions below.
    /// </summary>
    static double MaskDifference(Sprite a, Sprite b)
    {
        var ma = SpritePixels.Mask(a);
        var mb = SpritePixels.Mask(b);
        var differ = ma.Zip(mb).Count(p => p.First != p.Second);
        var union = ma.Zip(mb).Count(p => p.First || p.Second);
        return (double)differ / union;
    }

    public static TheoryData<PillarMount> Mounts() => [.. Enum.GetValues<PillarMount>()];

    [Theory]
    [MemberData(nameof(Mounts))]
    public void A_deactivator_differs_from_a_normal_pillar_in_silhouette(PillarMount mount)
    {
        var normal = art.Get(SpriteNames.Pillar(mount, false, PillarLight.Idle));
        var deactivator = art.Get(SpriteNames.Pillar(mount, true, PillarLight.Idle));
        Assert.True(MaskDifference(normal, deactivator) > 0.05, "the two pillars must not share one outline");
        // Two lights of the same normal pillar keep one body outline.
        var dimmed = art.Get(SpriteNames.Pillar(mount, false, PillarLight.Dimmed));
        Assert.True(MaskDifference(normal, dimmed) < 0.02);
    }

    [Fact]
    public void The_three_mounts_are_told_apart_without_colour()
    {
        // Grey is weighted by alpha, so a transparent pixel counts as black and a change of
        // outline shows up as well as a change of mark.
        var greys = Enum.GetValues<PillarMount>().Select(m => SpritePixels.Grey(art.Get(SpriteNames.Pillar(m, false, PillarLight.Idle)))).ToArray();
        for (var i = 0; i < greys.Length; i++)
        for (var j = i + 1; j < greys.Length; j++)
        {
            // A pixel counts once its grey moves by more than 40 of 255, which leaves out faint
            // shading and edge smoothing.
            var changed = greys[i].Zip(greys[j]).Count(p => Math.Abs(p.First - p.Second) > 40);
            Assert.True(changed > 40, $"mounts {i} and {j} differ in only {changed} pixels");
        }
    }

    [Fact]
    public void An_active_pillar_glows_beyond_its_body_and_an_idle_one_does_not()
    {
        var idle = art.Get(SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Idle));
        var active = art.Get(SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Active));
        // A point just outside the body on the left, where the idle pillar has only its faint drop shadow.
        var x = (int)((0.5f - ArtMetrics.PillarRadius - 0.045f) * idle.PixelsPerUnit);
        // The middle row is where a round body reaches furthest to the side, so x lies just past
        // its edge here.
        var y = idle.PixelHeight / 2;
        Assert.True(SpritePixels.Alpha(idle, x, y) < 30);
        Assert.True(SpritePixels.Alpha(active, x, y) > 60);
        var (r, g, b, _) = SpritePixels.At(active, x, y);
        Assert.True(r > b + 60 && g > b, "the glow is warm");
    }

    [Theory]
    [InlineData("player")]
    [InlineData("rope")]
    public void Every_skin_of_a_kind_looks_different(string kind)
    {
        var names = new List<string>();
        for (var rarity = 1; rarity <= 3; rarity++)
        {
            // Slot counts differ by rarity and by kind, so they are asked for here; a count
            // written into the test would miss new skins.
            var count = kind == "player" ? SkinSlots.PlayerObject(rarity) : SkinSlots.Rope(rarity);
            for (var slot = 0; slot < count; slot++)
                names.Add(kind == "player" ? SpriteNames.PlayerSkin(rarity, slot) : SpriteNames.RopeBand(rarity, slot));
        }
        var sprites = names.Select(art.Get).ToList();
        for (var i = 0; i < sprites.Count; i++)
        for (var j = i + 1; j < sprites.Count; j++)
        {
            var a = sprites[i].Pixels;
            var b = sprites[j].Pixels;
            var differ = 0;
            // Counts channel bytes, alpha included, and not pixels. For a sprite of 96 by 96
            // pixels that is 36864 bytes, of which more than 737 must differ by over 24. Indexing
            // b by the length of a relies on skins of one kind having the same size.
            for (var k = 0; k < a.Length; k++) if (Math.Abs(a[k] - b[k]) > 24) differ++;
            Assert.True(differ > a.Length / 50, $"{names[i]} and {names[j]} look alike");
        }
    }

    [Fact]
    public void Skin_looks_are_the_same_on_every_run()
    {
        Assert.Equal(SkinLooks.Player(2, 5), SkinLooks.Player(2, 5));
        Assert.Equal(SkinLooks.Rope(3, 1).Pattern, SkinLooks.Rope(3, 1).Pattern);
        // Two fresh factories and a direct call to the rasterizer make sure the recipe is drawn
        // twice; a cached sprite would equal itself and prove nothing.
        var once = SpriteRasterizer.Rasterize(SpriteCatalog.CreateFactory().Recipe(SpriteNames.PlayerSkin(3, 0)), 96f);
        var twice = SpriteRasterizer.Rasterize(SpriteCatalog.CreateFactory().Recipe(SpriteNames.PlayerSkin(3, 0)), 96f);
        Assert.Equal(once.Pixels, twice.Pixels);
    }

    public static TheoryData<int, int> RopeSlots()
    {
        var data = new TheoryData<int, int>();
        for (var rarity = 1; rarity <= 3; rarity++)
        for (var slot = 0; slot < SkinSlots.Rope(rarity); slot++)
            data.Add(rarity, slot);
        return data;
    }

    /// <summary>Two tiles side by side must look like one band twice as long: the tile wraps.</summary>
    [Theory]
    [MemberData(nameof(RopeSlots))]
    public void A_rope_band_tile_wraps_seamlessly(int rarity, int slot)
    {
        const float density = 100f;
        var look = SkinLooks.Rope(rarity, slot);
        var tile = SpriteRasterizer.Rasterize(new SpriteRecipe("tile", SpriteSpace.World, ArtMetrics.RopeBandLength, ArtMetrics.RopeBandHeight, a => RopeSkinArt.Band(a, look)), density);
        // The same look is drawn on a canvas twice as long, giving the band without a join that
        // the repeated tile is measured against.
        var twice = SpriteRasterizer.Rasterize(new SpriteRecipe("twice", SpriteSpace.World, ArtMetrics.RopeBandLength * 2, ArtMetrics.RopeBandHeight, a => RopeSkinArt.Band(a, look)), density);
        // The column mapping below needs an exact doubling. Rounding could break it: 33.6 pixels
        // become 34, but 67.2 become 67.
        Assert.Equal(tile.PixelWidth * 2, twice.PixelWidth);

        // Compared in 4x4 block averages: Skia's edge antialiasing of small shapes varies a little with the
        // length of the path, while a seam (a pattern out of step at the join) shifts whole blocks.
        const int block = 4;
        var worst = 0f;
        for (var by = 0; by + block <= tile.PixelHeight; by += block)
        for (var bx = 0; bx + block <= twice.PixelWidth; bx += block)
        for (var channel = 0; channel < 4; channel++)
        {
            float expected = 0, actual = 0;
            for (var y = by; y < by + block; y++)
            for (var x = bx; x < bx + block; x++)
            {
                // The modulo lays the tile down twice: with a tile 40 pixels wide, column 43 reads
                // column 3.
                expected += tile.Pixels[(y * tile.PixelWidth + x % tile.PixelWidth) * 4 + channel];
                actual += twice.Pixels[(y * twice.PixelWidth + x) * 4 + channel];
            }
            // Dividing by 16 turns the block sums into averages, so a whole block off by 8 levels
            // just passes. Taking the worst block keeps one bad join from being averaged away
            // along the band.
            worst = Math.Max(worst, Math.Abs(expected - actual) / (block * block));
        }
        Assert.True(worst <= 8f, $"the tile seam is off by {worst:0.#}");
    }
}

public sealed class ArtSheetTests
{
    [Fact]
    public void The_design_sheet_renders_to_a_png()
    {
        var folder = Directory.CreateTempSubdirectory("vornik-art-");
        try
        {
            // The sheet subfolder does not exist yet, so rendering has to create it.
            var path = Path.Combine(folder.FullName, "sheet", "art.png");
            ArtSheet.Render(path, ArtScale.FromWindow(540, 960));
            // Decode reports an unreadable image as null and does not throw, hence the null check
            // before the size is read.
            using var image = SkiaSharp.SKBitmap.Decode(path);
            Assert.NotNull(image);
            Assert.Equal(2400, image.Width);
            Assert.True(image.Height > 2000);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
