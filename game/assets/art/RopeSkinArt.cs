using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// Three sprites per rope skin slot: its picture for the collection (interface pixels), a band
/// tile along x that wraps seamlessly, and the round cap drawn at the ends and joins (world units).
/// </summary>
public static class RopeSkinArt
{
    public const float PictureSize = 160f;

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        for (var rarity = 1; rarity <= 3; rarity++)
        for (var slot = 0; slot < SkinSlots.Rope(rarity); slot++)
        {
            var look = SkinLooks.Rope(rarity, slot);
            yield return new SpriteRecipe(SpriteNames.RopeSkin(rarity, slot), SpriteSpace.Interface, PictureSize, PictureSize, a => Picture(a, look));
            yield return new SpriteRecipe(SpriteNames.RopeBand(rarity, slot), SpriteSpace.World, ArtMetrics.RopeBandLength, ArtMetrics.RopeBandHeight, a => Band(a, look));
            yield return new SpriteRecipe(SpriteNames.RopeCap(rarity, slot), SpriteSpace.World, ArtMetrics.RopeBandHeight, ArtMetrics.RopeBandHeight,
                a => RopePainter.DrawCap(a, a.Center, a.Width * ArtMetrics.RopeWidth / ArtMetrics.RopeBandHeight, look));
        }
    }

    /// <summary>
    /// Draws the band along x across the whole canvas, the canvas height being the band height (the band
    /// and its clear margins). The pattern repeats every tile length whatever the canvas length, and the
    /// path starts a whole number of periods before the left edge, so a tile-long canvas wraps seamlessly.
    /// </summary>
    public static void Band(ArtCanvas a, BandLook look)
    {
        var w = a.Height * ArtMetrics.RopeWidth / ArtMetrics.RopeBandHeight;
        var tile = w * ArtMetrics.RopeBandLength / ArtMetrics.RopeWidth;
        var period = tile / RopePainter.RepeatsPerTile(look.Pattern);
        using var path = ArtPaths.Polyline(new SKPoint(-period * 2, a.Height / 2), new SKPoint(a.Width + period * 2, a.Height / 2));
        RopePainter.Draw(a, path, w, look, new SKPoint(0, 0), new SKPoint(tile, 0), repeatSpectrum: true);
    }

    /// <summary>The rope wrapped over a small pillar, the way it lies in play.</summary>
    static void Picture(ArtCanvas a, BandLook look)
    {
        var s = a.Width;
        var width = s * 0.15f;
        var pillar = new SKPoint(s * 0.52f, s * 0.36f);
        var pillarRadius = s * 0.11f;
        using (var body = ArtPaths.Circle(pillar, pillarRadius))
        {
            a.SoftShadow(body, s * 0.04f, Palette.Shadow.WithAlpha(150), 0, s * 0.015f);
            a.FillRadial(body, pillar, pillarRadius, [Palette.PillarBodyLight, Palette.PillarBody], null);
        }
        a.Ring(pillar, pillarRadius - s * 0.015f, s * 0.03f, Palette.PillarRing);

        using var path = ArtPaths.Wrap(new SKPoint(s * 0.12f, s * 0.7f), pillar, pillarRadius + width / 2f, new SKPoint(s * 0.78f, s * 0.88f), clockwise: true);
        using (var outline = RopePainter.StrokeOutline(path, width))
            a.SoftShadow(outline, s * 0.05f, Palette.Shadow.WithAlpha(150), 0, s * 0.02f);
        RopePainter.Draw(a, path, width, look, new SKPoint(s * 0.1f, s * 0.9f), new SKPoint(s * 0.9f, s * 0.9f), repeatSpectrum: false);
    }
}
