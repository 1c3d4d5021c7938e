/*
 * Paints one round skin at a given centre and radius as described by a DiscLook. Draw puts down
 * the halo, then clips to the disc for the base colour, the pattern and the shading, and adds rim,
 * highlight and sparkles after the clip has ended. Pattern holds one case per DiscPattern and
 * relies on that clip, since many shapes run past the edge. Sizes are fractions of the radius and
 * random choices come from the look's seed, so the same look gives the same picture at any size.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>Paints a player-object disc in a <see cref="DiscLook"/>: pattern, ball shading, rim and, by rarity, a halo.</summary>
public static class DiscPainter
{
    public static void Draw(ArtCanvas a, SKPoint c, float r, DiscLook look)
    {
        // The halo goes first so the disc covers its inner part. Rarities other than 2 and 3 have
        // none.
        if (look.Rarity == 3) a.GlowRing(c, r, r * 0.32f, ArtColor.Mix(look.Second, Palette.Gold, 0.5f), 0.7f);
        else if (look.Rarity == 2) a.GlowRing(c, r, r * 0.2f, look.Second, 0.35f);

        using var disc = ArtPaths.Circle(c, r);
        using (a.Clip(disc))
        {
            a.Circle(c, r, look.Base);
            Pattern(a, c, r, look);
            Shade(a, disc, c, r);
        }

        var rim = look.Rarity switch
        {
            3 => Palette.Gold,
            2 => ArtColor.Lighten(look.Second, 0.35f),
            _ => ArtColor.Lighten(look.Base, 0.55f),
        };
        // The ring is centred at 0.94 r and is 0.12 r wide, so it runs from 0.88 r to the disc's
        // edge. It also hides the clipped border of the pattern.
        a.Ring(c, r - r * 0.06f, r * 0.12f, ArtColor.Fade(rim, look.Rarity == 1 ? 0.7f : 1f));
        if (look.Rarity == 3) a.Ring(c, r - r * 0.06f, r * 0.04f, Palette.GoldPale);

        // Gloss: a soft highlight at the upper left, as on the pillars.
        var spot = new SKPoint(c.X - r * 0.38f, c.Y - r * 0.42f);
        a.Glow(spot, r * 0.5f, SKColors.White, 0.75f);
        if (look.Rarity == 3) Sparkles(a, c, r, look.Seed);
    }

    /// <summary>
    /// Lightens the upper left and darkens the far side. The focus is 0.46 r off centre, so the
    /// opposite rim is about 1.46 r away, which nearly equals the gradient's radius and gets the
    /// full shade.
    /// </summary>
    static void Shade(ArtCanvas a, SKPath disc, SKPoint c, float r)
    {
        var focus = new SKPoint(c.X - r * 0.3f, c.Y - r * 0.35f);
        a.FillRadial(disc, focus, r * 1.45f,
            [SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(40), SKColors.Black.WithAlpha(120)],
            [0f, 0.38f, 0.7f, 1f]);
    }

    /// <summary>
    /// Expects the clip and the base colour to be in place already. Patterns cover only what they
    /// need, so the base shows through wherever they leave gaps.
    /// </summary>
    static void Pattern(ArtCanvas a, SKPoint c, float r, DiscLook look)
    {
        var random = new Random(look.Seed);
        switch (look.Pattern)
        {
            case DiscPattern.Pearl:
                a.RadialLight(c, r, look.Base, ArtColor.Mix(look.Base, look.Second, 0.8f));
                a.GlowRing(c, r * 0.55f, r * 0.22f, look.Accent, 0.35f);
                break;
            case DiscPattern.Halves:
            {
                // The sector's radius is 1.5 r, so its arc falls outside the clip and only the
                // straight edge is visible. The other sectors in this method do the same.
                using var half = ArtPaths.Sector(c, r * 1.5f, look.Turn, 180f);
                a.Fill(half, look.Second);
                break;
            }
            case DiscPattern.Stripes:
                using (a.Rotate(look.Turn, c))
                {
                    // The disc is cut into 2 * Count + 1 equal bands and the odd ones are
                    // coloured, leaving base colour at both ends. With Count 3 there are seven
                    // bands, and numbers 1, 3 and 5 are painted.
                    var band = 2f * r / (look.Count * 2 + 1);
                    for (var i = 0; i < look.Count; i++)
                    {
                        var y = c.Y - r + band * (2 * i + 1);
                        a.Rect(new SKRect(c.X - r * 1.2f, y, c.X + r * 1.2f, y + band), look.Second);
                    }
                }
                break;
            case DiscPattern.Rings:
                // The extra 0.5 in the divisor keeps the largest ring inside the edge: with Count
                // 3 it has radius 3 / 3.5, about 0.86 r.
                for (var i = look.Count; i >= 1; i--)
                    a.Ring(c, r * i / (look.Count + 0.5f), r * 0.1f, i % 2 == 0 ? look.Second : ArtColor.Lighten(look.Base, 0.2f));
                break;
            case DiscPattern.Dots:
            {
                var step = r * 0.42f;
                // Odd rows move by half a step and rows are 0.87 steps apart, close to √3 / 2,
                // which makes an even triangular grid. For row -1 the remainder is -1, which is
                // still not 0, so negative rows shift as well.
                using (a.Rotate(look.Turn, c))
                    for (var y = -2; y <= 2; y++)
                    for (var x = -3; x <= 3; x++)
                        a.Circle(new SKPoint(c.X + (x + (y % 2 == 0 ? 0 : 0.5f)) * step, c.Y + y * step * 0.87f), r * 0.12f, look.Second);
                break;
            }
            case DiscPattern.Quarters:
                foreach (var start in new[] { look.Turn, look.Turn + 180f })
                {
                    using var q = ArtPaths.Sector(c, r * 1.5f, start, 90f);
                    a.Fill(q, look.Second);
                }
                break;
            case DiscPattern.Crescent:
            {
                var off = ArtPaths.OnCircle(c, r * 0.45f, look.Turn);
                a.Circle(c, r * 0.78f, look.Second);
                // The crescent is what remains of the larger circle. This one works as an eraser
                // only because it has the same colour as the ground.
                a.Circle(off, r * 0.72f, look.Base);
                break;
            }
            case DiscPattern.Target:
                a.Ring(c, r * 0.62f, r * 0.16f, look.Second);
                a.Circle(c, r * 0.24f, look.Accent);
                break;
            case DiscPattern.Swirl:
                for (var arm = 0; arm < 3; arm++)
                {
                    using var spiral = new SKPath();
                    // Adding 0.05 repeatedly gathers rounding error, so the limit is slightly
                    // above 1 to keep the last point. The arm then ends at 1.1 r, outside the
                    // clip.
                    for (var t = 0f; t <= 1.001f; t += 0.05f)
                    {
                        var p = ArtPaths.OnCircle(c, r * 1.1f * t, look.Turn + arm * 120f + t * 220f);
                        if (t == 0f) spiral.MoveTo(p); else spiral.LineTo(p);
                    }
                    a.Stroke(spiral, r * 0.28f, arm == 0 ? look.Accent : look.Second);
                }
                break;
            case DiscPattern.Star:
                a.Circle(c, r * 0.8f, ArtColor.Darken(look.Base, 0.25f));
                using (var star = ArtPaths.Star(c, r * 0.72f, r * 0.32f, 5, look.Turn % 72f, r * 0.05f))
                {
                    a.Fill(star, look.Second);
                    a.Stroke(star, r * 0.05f, look.Accent);
                }
                break;
            case DiscPattern.Burst:
            {
                // Counts rays and gaps together, and the loop steps by 2 to paint every other
                // slot. With Count 6 there are 12 slots of 30 degrees, and rays start at 0, 60,
                // 120 and so on from Turn.
                var rays = look.Count * 2;
                for (var i = 0; i < rays; i += 2)
                {
                    using var ray = ArtPaths.Sector(c, r * 1.5f, look.Turn + 360f * i / rays, 360f / rays);
                    a.Fill(ray, look.Second);
                }
                a.Circle(c, r * 0.28f, look.Accent);
                break;
            }
            case DiscPattern.Checker:
            {
                // Six cells of 0.5 r reach 1.5 r each way, enough to cover the disc at any
                // rotation. The bit test gives the right parity for negative cells too.
                var cell = r * 0.5f;
                using (a.Rotate(45f + look.Turn % 15f, c))
                    for (var y = -3; y < 3; y++)
                    for (var x = -3; x < 3; x++)
                        if (((x + y) & 1) == 0)
                            a.Rect(new SKRect(c.X + x * cell, c.Y + y * cell, c.X + (x + 1) * cell, c.Y + (y + 1) * cell), look.Second);
                break;
            }
            case DiscPattern.Wave:
                using (a.Rotate(look.Turn % 60f - 30f, c))
                    for (var i = -2; i <= 2; i++)
                    {
                        using var wave = new SKPath();
                        var y0 = c.Y + i * r * 0.42f;
                        wave.MoveTo(c.X - r * 1.3f, y0);
                        // Four waves of 0.65 r add up to 2.6 r, the full span from -1.3 r to 1.3
                        // r, so the ends stay outside the disc when rotated.
                        for (var k = 0; k < 4; k++)
                        {
                            var x0 = c.X - r * 1.3f + k * r * 0.65f;
                            wave.QuadTo(x0 + r * 0.16f, y0 - r * 0.2f, x0 + r * 0.325f, y0);
                            wave.QuadTo(x0 + r * 0.49f, y0 + r * 0.2f, x0 + r * 0.65f, y0);
                        }
                        a.Stroke(wave, r * 0.16f, i % 2 == 0 ? look.Second : look.Accent);
                    }
                break;
            case DiscPattern.Flower:
            {
                var petals = look.Count + 1;
                for (var i = 0; i < petals; i++)
                {
                    // The petal is turned about its own centre by the same angle that places it,
                    // so each keeps the same slant to the middle.
                    var p = ArtPaths.OnCircle(c, r * 0.45f, look.Turn + 360f * i / petals);
                    using (a.Rotate(look.Turn + 360f * i / petals, p))
                        a.Oval(new SKRect(p.X - r * 0.2f, p.Y - r * 0.36f, p.X + r * 0.2f, p.Y + r * 0.36f), look.Second);
                }
                a.Circle(c, r * 0.22f, look.Accent);
                break;
            }
            case DiscPattern.Galaxy:
            {
                a.Circle(c, r, ArtColor.Darken(look.Base, 0.55f));
                // The first and last colours are equal, so no seam shows where the sweep closes.
                // With null positions the five colours are spread evenly.
                using var sweep = SKShader.CreateSweepGradient(c, [look.Base.WithAlpha(0), look.Second.WithAlpha(200), look.Base.WithAlpha(0), look.Second.WithAlpha(160), look.Base.WithAlpha(0)], null);
                using var disc = ArtPaths.Circle(c, r);
                a.Fill(disc, sweep);
                a.Glow(c, r * 0.5f, ArtColor.Lighten(look.Second, 0.5f), 0.9f);
                for (var i = 0; i < 16; i++)
                    a.Circle(ArtPaths.OnCircle(c, r * random.NextSingle(), random.NextSingle() * 360f), r * (0.02f + random.NextSingle() * 0.04f), SKColors.White);
                break;
            }
            case DiscPattern.Sun:
            {
                a.RadialLight(c, r, Palette.GoldPale, look.Base);
                var rays = 12;
                for (var i = 0; i < rays; i++)
                {
                    // Each of the 12 slots is 30 degrees wide and the ray fills half of it, 15
                    // degrees.
                    using var ray = ArtPaths.Sector(c, r * 1.5f, look.Turn + 360f * i / rays, 360f / rays / 2f);
                    a.Fill(ray, ArtColor.Fade(Palette.Gold, 0.45f));
                }
                a.Circle(c, r * 0.42f, Palette.GoldPale);
                a.Glow(c, r * 0.6f, SKColors.White, 0.8f);
                break;
            }
            case DiscPattern.Facets:
            {
                var sides = 8;
                var pts = ArtPaths.RegularPolygonPoints(c, r * 1.05f, sides, look.Turn % 45f);
                // The inner corners are turned by half of the 45 degree step, so each lies midway
                // between two outer corners.
                var inner = ArtPaths.RegularPolygonPoints(c, r * 0.5f, sides, look.Turn % 45f + 22.5f);
                for (var i = 0; i < sides; i++)
                {
                    using var facet = ArtPaths.Polygon(c, pts[i], pts[(i + 1) % sides]);
                    // The mix steps through 0, 0.5 and 1. With eight sides the last facet gets 0.5
                    // and the first 0, so neighbours differ even where the ring closes.
                    a.Fill(facet, ArtColor.Mix(look.Base, look.Second, (i % 3) / 2f));
                    // A pale triangle standing on one side of the inner octagon, with its tip at
                    // the outer corner between. The modulo joins the last one to the first.
                    using var edge = ArtPaths.Polygon(inner[i], pts[(i + 1) % sides], inner[(i + 1) % sides]);
                    a.Fill(edge, ArtColor.Fade(SKColors.White, 0.14f + 0.1f * (i % 2)));
                }
                using var table = ArtPaths.Polygon(inner);
                a.Fill(table, ArtColor.Lighten(look.Second, 0.35f));
                a.Stroke(table, r * 0.04f, ArtColor.Fade(SKColors.White, 0.6f));
                break;
            }
            case DiscPattern.Orbit:
            {
                a.Circle(c, r, ArtColor.Darken(look.Base, 0.4f));
                // An ellipse looks the same after half a turn, so three of them 60 degrees apart
                // are evenly spaced. The small ball is drawn under the same rotation and stays on
                // the end of its orbit.
                for (var i = 0; i < 3; i++)
                    using (a.Rotate(look.Turn + i * 60f, c))
                    {
                        a.StrokeOval(new SKRect(c.X - r * 0.85f, c.Y - r * 0.32f, c.X + r * 0.85f, c.Y + r * 0.32f), r * 0.06f, look.Second);
                        a.Circle(new SKPoint(c.X + r * 0.85f, c.Y), r * 0.1f, look.Accent);
                    }
                a.Circle(c, r * 0.26f, look.Accent);
                a.Glow(c, r * 0.45f, SKColors.White, 0.6f);
                break;
            }
            case DiscPattern.Ember:
            {
                // The fire has fixed colours; of the look, only the seed matters here, through the
                // height of the flames.
                a.RadialLight(c, r, ArtColor.Hex("#ffe07a"), ArtColor.Hex("#d6281b"));
                for (var i = 0; i < 5; i++)
                {
                    using var flame = new SKPath();
                    // The five flames stand at -0.8, -0.4, 0, 0.4 and 0.8 r. Their tips end 0.25
                    // to 0.6 r above the centre and lean alternately right and left.
                    var x = c.X - r + (i + 0.5f) * r * 0.4f;
                    flame.MoveTo(x - r * 0.16f, c.Y + r);
                    flame.QuadTo(x - r * 0.2f, c.Y, x + (i % 2 == 0 ? 1 : -1) * r * 0.05f, c.Y - r * (0.25f + 0.35f * random.NextSingle()));
                    flame.QuadTo(x + r * 0.2f, c.Y, x + r * 0.16f, c.Y + r);
                    flame.Close();
                    a.Fill(flame, ArtColor.Fade(ArtColor.Hex("#ffb03a"), 0.75f));
                }
                a.Glow(new SKPoint(c.X, c.Y + r * 0.2f), r * 0.55f, ArtColor.Hex("#fff3b0"), 0.8f);
                break;
            }
            case DiscPattern.Prism:
            {
                // Hues 0 and 360 are the same red, so the rainbow closes without a seam. The
                // look's own colours are not used, only its Turn.
                using var sweep = SKShader.CreateSweepGradient(c,
                    [ArtColor.Hsl(0, 0.9f, 0.65f), ArtColor.Hsl(60, 0.9f, 0.65f), ArtColor.Hsl(120, 0.8f, 0.6f), ArtColor.Hsl(200, 0.9f, 0.65f), ArtColor.Hsl(280, 0.8f, 0.65f), ArtColor.Hsl(360, 0.9f, 0.65f)], null);
                using var disc = ArtPaths.Circle(c, r);
                using (a.Rotate(look.Turn, c)) a.Fill(disc, sweep);
                a.Glow(c, r * 0.7f, SKColors.White, 0.85f);
                break;
            }
        }
    }

    static void Sparkles(ArtCanvas a, SKPoint c, float r, int seed)
    {
        // Changing the seed's bits gives a sequence that differs from the pattern's but is just as
        // repeatable.
        var random = new Random(seed ^ 0x5a5a);
        for (var i = 0; i < 3; i++)
        {
            // The three stars start from 20, 135 and 250 degrees with up to 30 added, so they
            // cannot meet. They lie on or outside the rim, and with their own size reach up to
            // 1.28 r, which the canvas needs as margin.
            var p = ArtPaths.OnCircle(c, r * (1.0f + random.NextSingle() * 0.12f), 20f + i * 115f + random.NextSingle() * 30f);
            a.Star(p, r * 0.16f, r * 0.035f, SKColors.White, 4);
        }
    }
}
