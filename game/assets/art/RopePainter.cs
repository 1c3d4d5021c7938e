/*
 * Paints rope bands by stroking one path several times at shrinking widths. Draw lays down edge,
 * body, clipped pattern and sheen, in that order, and Pattern stamps small shapes built around the
 * origin, with x along the path. DrawCap repeats the layer proportions as circles so that a cap
 * can close a band of the same width. RepeatsPerTile sets the stamp spacing and is also read by
 * RopeSkinArt.Band to place its path, so the two must agree for a tile to wrap.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// Paints a rope band in a <see cref="BandLook"/> along any path: darker edges, the body, the
/// pattern stamped along the path, and a sheen down the middle. The cross-section is symmetric, so
/// the band reads the same whichever way a piece runs. Sizes are in multiples of the band width.
/// </summary>
public static class RopePainter
{
    /// <param name="spectrumFrom">Start and end of the colour run for spectrum looks, in canvas units.</param>
    /// <param name="repeatSpectrum">Repeat the run past its end (band tiles) rather than clamp it (pictures).</param>
    public static void Draw(ArtCanvas a, SKPath path, float width, BandLook look, SKPoint spectrumFrom, SKPoint spectrumTo, bool repeatSpectrum)
    {
        // Stays null for a plain look, which is how Body chooses between flat colour and gradient;
        // a using on null does nothing. The null positions spread the colours evenly.
        using var spectrum = look.Spectrum is { } colors
            ? SKShader.CreateLinearGradient(spectrumFrom, spectrumTo, colors, null, repeatSpectrum ? SKShaderTileMode.Repeat : SKShaderTileMode.Clamp)
            : null;

        Body(a, path, width, look.Edge, spectrum);
        // A spectrum look strokes edge and body with the same gradient, so this black wash darkens
        // the full width and the narrower body stroke then restores the middle. For other looks
        // the alpha is 0 and the stroke leaves no mark, since Edge already has its own colour.
        a.Stroke(path, width, SKColors.Black.WithAlpha(look.Spectrum is null ? (byte)0 : (byte)70));
        Body(a, path, width * 0.74f, look.Body, spectrum);

        // Stamps may be taller than the band: stripes reach 0.55 of the width from the centre
        // line. The clip cuts them at 0.48, just inside the band's 0.5, so a sliver of edge stays
        // visible.
        using var outline = StrokeOutline(path, width * 0.96f);
        using (a.Clip(outline)) Pattern(a, path, width, look);

        // Comes after the pattern so the shine lies over it. Neon gets a much stronger core here,
        // which is what sets it apart, as Pattern draws nothing for it.
        a.Stroke(path, width * 0.3f, SKColors.White.WithAlpha(look.Pattern == BandPattern.Neon ? (byte)150 : (byte)70));
        a.Stroke(path, width * 0.1f, SKColors.White.WithAlpha(look.Pattern == BandPattern.Neon ? (byte)230 : (byte)110));
    }

    /// <summary>The round end of a band: the same layers as the cross-section, as rings.</summary>
    public static void DrawCap(ArtCanvas a, SKPoint c, float width, BandLook look)
    {
        var r = width / 2f;
        // A cap is too small for a gradient, so it takes the first colour of the run, which
        // therefore must not be empty. The edge is darkened from that colour in place of the wash
        // used in Draw.
        var body = look.Spectrum is { } colors ? colors[0] : look.Body;
        var edge = look.Spectrum is null ? look.Edge : ArtColor.Darken(body, 0.35f);
        a.Circle(c, r, edge);
        // The factors 0.74, 0.3 and 0.1 are those of Draw; change both together or the layers step
        // where a cap meets its band.
        a.Circle(c, r * 0.74f, body);
        a.Circle(c, r * 0.3f, SKColors.White.WithAlpha(70));
        a.Circle(c, r * 0.1f, SKColors.White.WithAlpha(110));
    }

    static void Body(ArtCanvas a, SKPath path, float width, SKColor color, SKShader? spectrum)
    {
        if (spectrum is null) a.Stroke(path, width, color);
        else a.Stroke(path, width, spectrum);
    }

    /// <summary>The filled outline of a round-capped stroke of the path.</summary>
    public static SKPath StrokeOutline(SKPath path, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // The caller owns the returned path and must dispose of it. The round caps make it extend
        // half the width past each end of the line.
        var outline = new SKPath();
        paint.GetFillPath(path, outline);
        return outline;
    }

    /// <summary>How many pattern repeats one band tile holds; the tile is eight band widths long, and a spectrum runs once along it.</summary>
    public static int RepeatsPerTile(BandPattern pattern) => pattern switch
    {
        BandPattern.Chevrons or BandPattern.Zigzag or BandPattern.Beads => 6,
        BandPattern.Galaxy => 4,
        _ => 8,
    };

    static void Pattern(ArtCanvas a, SKPath path, float w, BandLook look)
    {
        // Distance between stamps, scaled from the tile's proportions to the width in use. With a
        // tile of eight widths, 8 repeats give a period of w, 6 give about 1.33 w and 4 give 2 w.
        var period = ArtMetrics.RopeBandLength / RepeatsPerTile(look.Pattern) / ArtMetrics.RopeWidth * w;
        // Half height for shapes that cross the band. It is more than 0.5 w on purpose, so the
        // clip in Draw trims them and no gap shows at the edges, even on bends.
        var h = w * 0.55f;
        switch (look.Pattern)
        {
            case BandPattern.Plain:
            case BandPattern.Pulse:
                break;
            case BandPattern.Twist:
            case BandPattern.Rainbow:
            {
                using var stripe = Slant(w * 0.3f, w * 0.55f, h);
                // Rainbow ignores Detail and uses faint white, letting the band's own colours show
                // through.
                a.StampAlong(path, stripe, period, ArtColor.Fade(look.Pattern == BandPattern.Rainbow ? SKColors.White : look.Detail, look.Pattern == BandPattern.Rainbow ? 0.3f : 0.85f));
                break;
            }
            case BandPattern.DoubleTwist:
            case BandPattern.GoldBraid:
            {
                using var stripe = Slant(w * 0.22f, w * 0.55f, h);
                a.StampAlong(path, stripe, period, look.Detail);
                // The half-period shift puts the second colour midway between the first stripes.
                // At a period of w, stripes 0.22 w thick leave gaps of 0.28 w.
                a.StampAlong(path, stripe, period, look.Detail2, period / 2f);
                break;
            }
            case BandPattern.Dashes:
            {
                using var dash = ArtPaths.Polygon(new SKPoint(-w * 0.13f, -h), new SKPoint(w * 0.13f, -h), new SKPoint(w * 0.13f, h), new SKPoint(-w * 0.13f, h));
                a.StampAlong(path, dash, period, look.Detail);
                break;
            }
            case BandPattern.Dots:
            {
                using var dot = ArtPaths.Circle(new SKPoint(0, 0), w * 0.2f);
                a.StampAlong(path, dot, period, look.Detail);
                break;
            }
            case BandPattern.Edges:
            {
                // Each strip is 1.02 periods long, so neighbouring stamps overlap slightly and
                // read as one unbroken line. The pair lies 0.26 to 0.42 w either side of the
                // centre.
                using var strip = ArtPaths.Polygon(new SKPoint(-period * 0.51f, -w * 0.42f), new SKPoint(period * 0.51f, -w * 0.42f), new SKPoint(period * 0.51f, -w * 0.26f), new SKPoint(-period * 0.51f, -w * 0.26f));
                using var other = ArtPaths.Polygon(new SKPoint(-period * 0.51f, w * 0.26f), new SKPoint(period * 0.51f, w * 0.26f), new SKPoint(period * 0.51f, w * 0.42f), new SKPoint(-period * 0.51f, w * 0.42f));
                a.StampAlong(path, strip, period, look.Detail);
                a.StampAlong(path, other, period, look.Detail);
                break;
            }
            case BandPattern.Chevrons:
            {
                // The tip points forward along the path, so the order of the path's points decides
                // which way the chevrons face.
                using var chevron = Thick(w * 0.17f, new SKPoint(-w * 0.28f, -w * 0.36f), new SKPoint(w * 0.12f, 0), new SKPoint(-w * 0.28f, w * 0.36f));
                a.StampAlong(path, chevron, period, look.Detail);
                break;
            }
            case BandPattern.Zigzag:
            case BandPattern.Lava:
            {
                // The line begins and ends at the same height, half a period either side of the
                // origin, so each stamp meets the next and the round ends hide the joint.
                using var zig = Thick(w * (look.Pattern == BandPattern.Lava ? 0.09f : 0.14f),
                    new SKPoint(-period / 2f, -w * 0.24f), new SKPoint(0, w * 0.24f), new SKPoint(period / 2f, -w * 0.24f));
                // Lava takes a fixed dark colour and does not read Detail.
                a.StampAlong(path, zig, period, look.Pattern == BandPattern.Lava ? ArtColor.Hex("#5a0e08").WithAlpha(170) : look.Detail);
                break;
            }
            case BandPattern.Beads:
            {
                using var bead = ArtPaths.Circle(new SKPoint(0, 0), w * 0.36f);
                // Set off-centre within the bead and stamped after it, so each bead looks round.
                using var shine = ArtPaths.Circle(new SKPoint(-w * 0.1f, -w * 0.12f), w * 0.12f);
                a.StampAlong(path, bead, period, look.Detail);
                a.StampAlong(path, shine, period, ArtColor.Fade(look.Detail2, 0.9f));
                break;
            }
            case BandPattern.Neon:
                break;
            case BandPattern.Galaxy:
            {
                // Seeding from the look gives the same stars on each draw, so a skin looks alike
                // wherever it is painted. Adding or reordering NextSingle calls changes the
                // layout.
                var random = new Random(look.Seed);
                for (var i = 0; i < 5; i++)
                {
                    // The offset stays within 0.35 w of the centre line and the radius below 0.12
                    // w, so a star reaches at most 0.47 w and the 0.48 w clip does not cut it.
                    using var star = ArtPaths.Circle(new SKPoint(0, (random.NextSingle() - 0.5f) * w * 0.7f), w * (0.05f + random.NextSingle() * 0.07f));
                    // Each star repeats once per period, shifted by a fifth of it, which scatters
                    // the five along the band while the tile still wraps.
                    a.StampAlong(path, star, period, i % 2 == 0 ? look.Detail : look.Detail2, period * i / 5f);
                }
                break;
            }
            case BandPattern.Aurora:
            {
                // Thin and slanted over 0.9 w, so each wisp trails along nearly a whole period of
                // w.
                using var wisp = Slant(w * 0.12f, w * 0.9f, h);
                a.StampAlong(path, wisp, period, SKColors.White.WithAlpha(70));
                break;
            }
        }
    }

    /// <summary>A slanted stripe across the band: the twist of a laid rope.</summary>
    static SKPath Slant(float thickness, float slant, float h) => ArtPaths.Polygon(
        new SKPoint(-thickness / 2 - slant / 2, h), new SKPoint(thickness / 2 - slant / 2, h),
        new SKPoint(thickness / 2 + slant / 2, -h), new SKPoint(-thickness / 2 + slant / 2, -h));

    /// <summary>A polyline thickened into a filled shape, for stamping.</summary>
    static SKPath Thick(float width, params SKPoint[] points)
    {
        using var line = ArtPaths.Polyline(points);
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // Handed to the caller, who disposes of it after stamping; the polyline and paint are
        // released here.
        var shape = new SKPath();
        paint.GetFillPath(line, shape);
        return shape;
    }
}
