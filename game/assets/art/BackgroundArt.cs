/*
 * Supplies the recipes for full-screen backgrounds: the menu, one for each level pack and the
 * daily pack. A recipe holds a drawing callback that runs on an ArtCanvas when the sprite is made.
 * The callbacks build up in layers, first a gradient with a glow, then a pattern or scenery, and a
 * vignette last, so that the darkening covers the rest. DrawPattern is public and sizes itself
 * from the canvas it gets, so it also works on canvases that are not full screen.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// Full-screen grounds in portrait reference pixels: a soft vertical gradient in the pack's hue, a
/// bloom of light near the top, a faint pattern of the pack's own and a vignette.
/// </summary>
public static class BackgroundArt
{
    public const float Width = ArtScale.ReferenceWidth;
    public const float Height = ArtScale.ReferenceHeight;

    /// <summary>
    /// The sequence is lazy: recipes are built as the caller enumerates, and enumerating again
    /// builds new ones.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return Screen(SpriteNames.BackgroundMenu, Menu);
        for (var pack = 1; pack <= Palette.LevelPacks; pack++)
        {
            // The copy is needed because a for loop has a single variable that its lambdas would
            // share. Capturing pack directly would make each recipe draw with the value left after
            // the loop, LevelPacks + 1.
            var p = pack;
            yield return Screen(SpriteNames.Background(p), a => Pack(a, p));
        }
        yield return Screen(SpriteNames.BackgroundDaily, Daily);
    }

    static SpriteRecipe Screen(string name, Action<ArtCanvas> draw) => new(name, SpriteSpace.Interface, Width, Height, draw);

    static void Pack(ArtCanvas a, int pack)
    {
        var (top, bottom) = Palette.PackGradient(pack);
        Ground(a, top, bottom, Palette.PackLight(pack));
        // Drawn straight in a faint ink rather than through a layer: the shapes never overlap, and a full-screen layer costs more than the pattern.
        DrawPattern(a, pack, SKColors.White.WithAlpha(14));
        Vignette(a);
    }

    /// <summary>
    /// Fills the whole canvas, so it must come first. The glow is centred a fifth of the way down,
    /// with a radius of 1026 on the 1080 wide reference canvas.
    /// </summary>
    static void Ground(ArtCanvas a, SKColor top, SKColor bottom, SKColor light)
    {
        using var all = new SKPath();
        all.AddRect(a.Bounds);
        a.FillLinear(all, new SKPoint(0, 0), new SKPoint(0, a.Height), [top, ArtColor.Mix(top, bottom, 0.55f), bottom], [0f, 0.45f, 1f]);
        a.Glow(new SKPoint(a.Width * 0.5f, a.Height * 0.2f), a.Width * 0.95f, light, 0.13f);
    }

    /// <summary>
    /// Stays clear for the inner half of the radius, then darkens towards alpha 150. On the
    /// reference canvas the radius is about 1306 and the bottom corners lie about 1169 from the
    /// centre, so they reach roughly alpha 119 and not the full value.
    /// </summary>
    static void Vignette(ArtCanvas a)
    {
        using var all = new SKPath();
        all.AddRect(a.Bounds);
        a.FillRadial(all, new SKPoint(a.Width / 2, a.Height * 0.46f), a.Height * 0.68f,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(150)], [0f, 0.5f, 1f]);
    }

    /// <summary>The pack's pattern in <paramref name="line"/> over the whole canvas; pack 0 draws the daily sky's stars.</summary>
    public static void DrawPattern(ArtCanvas a, int pack, SKColor line)
    {
        // The stars bring their own colours, so only the alpha of the given colour counts for pack
        // 0.
        if (pack == 0)
        {
            DailyStars(a, line.Alpha / 255f);
            return;
        }
        switch (pack)
        {
            case 1: // dot grid
                // Neighbouring rows are shifted by half a step. At y 40 the remainder is 0.5 and
                // the row starts at x 60; at y 120 it is 1.5 and the start is 100; at y 200 it is
                // 0.5 again.
                for (var y = 40f; y < a.Height; y += 80f)
                for (var x = 40f + (y / 80f % 2f) * 40f; x < a.Width; x += 80f)
                    a.Circle(new SKPoint(x, y), 5f, line);
                break;
            case 2: // diagonal lines
                // Each line climbs at 45 degrees from the bottom edge. Starting a full canvas
                // height to the left is what gets the upper left corner covered.
                for (var x = -a.Height; x < a.Width; x += 90f)
                    a.Line(new SKPoint(x, a.Height), new SKPoint(x + a.Height, 0), 4f, line);
                break;
            case 3: // ripples from a point high on the left
                // The limit is a fixed length and does not follow the canvas. At reference size
                // the farthest corner is about 1847 from the centre, so the last rings fall
                // outside.
                for (var r = 120f; r < 2600f; r += 110f)
                    a.Ring(new SKPoint(a.Width * 0.2f, a.Height * 0.15f), r, 4f, line);
                break;
            case 4: // hexagon lattice
            {
                const float side = 70f;
                // Hexagons standing on a corner repeat every side * √3, about 121, across and
                // every 1.5 sides, 105, down, with odd rows moved by half a column. Starting at
                // column -1 fills the left edge.
                var dx = side * MathF.Sqrt(3f);
                for (var row = 0; row * side * 1.5f < a.Height + side; row++)
                for (var col = -1; col * dx < a.Width + dx; col++)
                {
                    var c = new SKPoint(col * dx + (row % 2) * dx / 2f, row * side * 1.5f);
                    // Drawn at 92% of the lattice size so neighbouring outlines keep a gap and the
                    // faint ink does not double up.
                    using var hex = ArtPaths.RegularPolygon(c, side * 0.92f, 6, 0f);
                    a.Stroke(hex, 4f, line);
                }
                break;
            }
            case 5: // waves
                for (var y = 60f; y < a.Height + 60f; y += 96f)
                {
                    using var wave = new SKPath();
                    wave.MoveTo(-40, y);
                    // One pass adds a full wave of 160, a crest and then a trough, and ends back
                    // at height y, so the pieces join. Start and end lie beyond the canvas edges.
                    for (var x = -40f; x < a.Width + 80f; x += 160f)
                    {
                        wave.QuadTo(x + 40f, y - 28f, x + 80f, y);
                        wave.QuadTo(x + 120f, y + 28f, x + 160f, y);
                    }
                    a.Stroke(wave, 4f, line);
                }
                break;
            case 6: // diamond lattice
                // Here y is a multiple of 120, so the remainder is exactly 0 or 1 and odd rows
                // move by 60. A diamond is 44 by 68, well inside the 120 step.
                for (var y = 0f; y < a.Height + 120f; y += 120f)
                for (var x = (y / 120f % 2f) * 60f; x < a.Width + 60f; x += 120f)
                {
                    using var diamond = ArtPaths.Polygon(new SKPoint(x, y - 34f), new SKPoint(x + 22f, y), new SKPoint(x, y + 34f), new SKPoint(x - 22f, y));
                    a.Stroke(diamond, 4f, line);
                }
                break;
            // Catches each pack number without a case of its own, so a newly added pack gets plus
            // signs until it has one.
            default: // plus signs
                for (var y = 50f; y < a.Height; y += 110f)
                for (var x = 50f + (y / 110f % 2f) * 55f; x < a.Width; x += 110f)
                {
                    using var plus = ArtPaths.Plus(new SKPoint(x, y), 14f);
                    a.Stroke(plus, 5f, line);
                }
                break;
        }
    }

    static void Daily(ArtCanvas a)
    {
        var (top, bottom) = Palette.PackGradient(0);
        Ground(a, top, bottom, ArtColor.Hex("#ff9a6b"));
        // A low warm horizon glow and a quiet sky of seeded stars: each day's pack under one sky.
        a.Glow(new SKPoint(a.Width * 0.5f, a.Height * 1.02f), a.Width * 1.1f, ArtColor.Hex("#ff7a59"), 0.22f);
        DailyStars(a, 0.5f);
        var moon = new SKPoint(a.Width * 0.78f, a.Height * 0.14f);
        a.Glow(moon, 260f, Palette.GoldPale, 0.25f);
        using var disc = ArtPaths.Circle(moon, 70f);
        using var bite = ArtPaths.Circle(new SKPoint(moon.X + 32f, moon.Y - 20f), 62f);
        // Cutting the second circle out leaves a crescent open to the upper right. Op can return
        // null when it fails; the full disc is then used, as a copy, so that each using statement
        // disposes its own path.
        using var crescent = disc.Op(bite, SKPathOp.Difference) ?? new SKPath(disc);
        a.Fill(crescent, ArtColor.Fade(Palette.GoldPale, 0.9f));
        Vignette(a);
    }

    static void DailyStars(ArtCanvas a, float opacity)
    {
        // The fixed seed gives the same sky on each drawing. Positions are fractions of the
        // canvas, so they scale with it, but star sizes do not.
        var random = new Random(20100101);
        // Keeps the density of stars constant: 140 on the reference canvas, 35 on one with a
        // quarter of the area. The cast rounds down, so a tiny canvas may get none.
        var count = (int)(140 * a.Width * a.Height / (Width * Height));
        for (var i = 0; i < count; i++)
        {
            // The order of the random draws is part of the picture, and one more or one fewer
            // shifts the stars after it. Heights stop at 85% of the canvas, leaving the lowest
            // part empty.
            var p = new SKPoint(random.NextSingle() * a.Width, random.NextSingle() * a.Height * 0.85f);
            var size = 1.5f + random.NextSingle() * 3.5f;
            if (i % 9 == 0) a.Star(p, size * 3.2f, size * 0.8f, ArtColor.Fade(Palette.GoldPale, opacity), 4);
            else a.Circle(p, size, ArtColor.Fade(SKColors.White.WithAlpha((byte)(90 + random.Next(140))), opacity));
        }
    }

    static void Menu(ArtCanvas a)
    {
        Ground(a, ArtColor.Hex("#1c2650"), Palette.Night, Palette.Azure);
        // Two slow aurora ribbons, blurred so they read as light rather than shapes.
        using (a.BlurLayer(150f))
        {
            foreach (var (y, color, amp) in new[] { (a.Height * 0.3f, Palette.Gem, 120f), (a.Height * 0.52f, Palette.Epic, 160f) })
            {
                using var ribbon = new SKPath();
                // The ribbon starts and ends 100 outside the canvas, so its blunt ends are not
                // seen. The control points pull it up and then down by twice amp.
                ribbon.MoveTo(-100, y);
                ribbon.CubicTo(a.Width * 0.3f, y - amp * 2, a.Width * 0.6f, y + amp * 2, a.Width + 100, y - amp);
                a.Stroke(ribbon, 190f, ArtColor.Fade(color, 0.2f));
            }
        }
        // The staggered grid of pack 1 with smaller dots. It is drawn after the blur layer has
        // closed and so stays sharp.
        for (var y = 40f; y < a.Height; y += 80f)
        for (var x = 40f + (y / 80f % 2f) * 40f; x < a.Width; x += 80f)
            a.Circle(new SKPoint(x, y), 4f, SKColors.White.WithAlpha(13));
        Vignette(a);
    }
}
