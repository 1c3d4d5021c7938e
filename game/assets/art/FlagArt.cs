/*
 * Builds one sprite recipe per flag, tying a design to its language only by its position in an
 * array. Recipes stores a drawing action for each design. When that action runs, Card draws the
 * shadow, clips to a rounded card and hands the design the card's rectangle, then finishes with
 * gloss and an edge line. Designs place their shapes mostly as fractions of that rectangle and
 * paint from back to front, relying on Card's clip to trim what crosses the edge. Striped flags
 * get their ground from Bands. Nothing here keeps changing state between calls, so a design
 * depends only on its arguments.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// A flag per interface language on a rounded card: simplified to what reads at button size, with
/// the proportions and colours that make each one recognisable.
/// </summary>
public static class FlagArt
{
    public const float Width = 120f;
    public const float Height = 84f;
    /// <summary>
    /// Shared by the shadow, clip, gloss and edge line through the one path that Card builds from
    /// it.
    /// </summary>
    const float Corner = 14f;

    /// <summary>
    /// A slightly grey white for the flags' own areas. The card's edge line uses pure white
    /// instead, at low alpha.
    /// </summary>
    static readonly SKColor White = ArtColor.Hex("#f7f7f4");

    /// <summary>
    /// Runs lazily as the caller enumerates and draws nothing itself; each recipe only carries the
    /// action that will draw.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        // The index is the language number passed to SpriteNames.Flag, so reordering entries gives
        // languages the wrong flags. There are 16 entries, matching the loop up to 16 in
        // FirstSceneArt; a new flag must be counted there too.
        Action<ArtCanvas, SKRect>[] designs =
        [
            English, Japanese, Korean, German, French, SpanishSpain, SpanishLatin, Italian,
            Russian, PortugueseBrazil, PortuguesePortugal, Hindi, Malay, Turkish, Thai, Latvian,
        ];
        for (var language = 0; language < designs.Length; language++)
        {
            // A copy for the lambda to capture. The loop variable is shared by all passes, so a
            // lambda reading designs[language] later would see 16 and run off the end.
            var design = designs[language];
            yield return new SpriteRecipe(SpriteNames.Flag(language), SpriteSpace.Interface, Width, Height, a => Card(a, design));
        }
    }

    /// <summary>
    /// The frame common to all flags; the design fills only the middle step.
    /// </summary>
    static void Card(ArtCanvas a, Action<ArtCanvas, SKRect> design)
    {
        // The inset of 3 leaves room for the shadow and the outer half of the edge line. On a 120
        // by 84 canvas the card is 114 by 78, from (3, 3) to (117, 81).
        var r = new SKRect(3, 3, a.Width - 3, a.Height - 3);
        using var card = ArtPaths.RoundedRect(r, Corner);
        a.SoftShadow(card, 5f, Palette.Shadow.WithAlpha(130), 0, 1.5f);
        // The clip ends with this statement. If it lasted longer, it would cut off the outer half
        // of the edge line stroked below.
        using (a.Clip(card)) design(a, r);
        a.Gloss(card, 0.22f, 0.5f);
        a.Stroke(card, 2f, SKColors.White.WithAlpha(70));
    }

    /// <summary>
    /// Splits the rectangle into stripes by relative weight, left to right when vertical is true,
    /// otherwise top to bottom. Weights need not add up to 1, but their sum must be above zero
    /// because it is the divisor.
    /// </summary>
    static void Bands(ArtCanvas a, SKRect r, bool vertical, params (SKColor Color, float Weight)[] bands)
    {
        var total = bands.Sum(b => b.Weight);
        var at = 0f;
        foreach (var (color, weight) in bands)
        {
            // The running sum gives both edges. For weights 1, 2, 1 the total is 4 and the bands
            // cover 0 to 0.25, 0.25 to 0.75 and 0.75 to 1.
            var from = at / total;
            at += weight;
            var to = at / total;
            // Each band runs half a unit too far so that no ground shows through the seam; the
            // next band paints over the excess, and Card's clip trims it after the last one. Bands
            // must therefore be painted in order.
            var band = vertical
                ? new SKRect(r.Left + r.Width * from, r.Top, r.Left + r.Width * to + 0.5f, r.Bottom)
                : new SKRect(r.Left, r.Top + r.Height * from, r.Right, r.Top + r.Height * to + 0.5f);
            a.Rect(band, color);
        }
    }

    static void English(ArtCanvas a, SKRect r)
    {
        var blue = ArtColor.Hex("#012169");
        var red = ArtColor.Hex("#c8102e");
        a.Rect(r, blue);
        var h = r.Height;
        // The layers go diagonals first, then the upright cross, white under red each time. At a
        // height of 78 the white diagonals are 15.6 wide and the red ones about 5.5, leaving a
        // white border on both sides.
        a.Line(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), h * 0.2f, White);
        a.Line(new SKPoint(r.Right, r.Top), new SKPoint(r.Left, r.Bottom), h * 0.2f, White);
        a.Line(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), h * 0.07f, red);
        a.Line(new SKPoint(r.Right, r.Top), new SKPoint(r.Left, r.Bottom), h * 0.07f, red);
        // The factors here are half widths: the white arms are 0.34 of the height across and the
        // red ones 0.2.
        a.Rect(new SKRect(r.MidX - h * 0.17f, r.Top, r.MidX + h * 0.17f, r.Bottom), White);
        a.Rect(new SKRect(r.Left, r.MidY - h * 0.17f, r.Right, r.MidY + h * 0.17f), White);
        a.Rect(new SKRect(r.MidX - h * 0.1f, r.Top, r.MidX + h * 0.1f, r.Bottom), red);
        a.Rect(new SKRect(r.Left, r.MidY - h * 0.1f, r.Right, r.MidY + h * 0.1f), red);
    }

    static void Japanese(ArtCanvas a, SKRect r)
    {
        a.Rect(r, White);
        a.Circle(new SKPoint(r.MidX, r.MidY), r.Height * 0.3f, ArtColor.Hex("#bc002d"));
    }

    static void Korean(ArtCanvas a, SKRect r)
    {
        a.Rect(r, White);
        var c = new SKPoint(r.MidX, r.MidY);
        var radius = r.Height * 0.25f;
        var red = ArtColor.Hex("#cd2e3a");
        var blue = ArtColor.Hex("#0047a0");
        // Turns the whole emblem, so the shapes inside can be laid out as if the dividing line
        // were level.
        using (a.Rotate(33.7f, c))
        {
            // The taegeuk: red above, blue below, the two halves swirling into each other.
            using var top = ArtPaths.Sector(c, radius, 270f, 180f);
            a.Fill(top, red);
            using var bottom = ArtPaths.Sector(c, radius, 90f, 180f);
            a.Fill(bottom, blue);
            // The small circles must follow both halves: the red one bulges down into the blue on
            // the left, the blue one up into the red on the right, which makes the S-shaped
            // border.
            a.Circle(new SKPoint(c.X - radius / 2, c.Y), radius / 2, red);
            a.Circle(new SKPoint(c.X + radius / 2, c.Y), radius / 2, blue);
        }
        // Trigrams at the four corners: heaven (whole bars) upper left, then water, earth, fire.
        var ink = ArtColor.Hex("#111111");
        (float Angle, bool[] Broken)[] trigrams =
        [
            (-56.3f, [false, false, false]),
            (56.3f, [true, false, true]),
            (123.7f, [true, true, true]),
            (236.3f, [false, true, false]),
        ];
        // Angles run clockwise from the top. They match the emblem's tilt: 56.3 is 90 minus 33.7
        // and 123.7 is 90 plus 33.7.
        foreach (var (angle, broken) in trigrams)
        {
            var at = ArtPaths.OnCircle(c, r.Height * 0.42f, angle);
            // Turning about the trigram's own centre lays its bars across the line to the middle
            // of the flag, so bar 0 is the outermost.
            using (a.Rotate(angle, at))
                for (var bar = 0; bar < 3; bar++)
                {
                    // Offsets are -4.2, 0 and 4.2; with bars 3 thick, gaps of 1.2 remain.
                    var y = at.Y + (bar - 1) * 4.2f;
                    if (broken[bar])
                    {
                        a.Rect(new SKRect(at.X - 8, y - 1.5f, at.X - 1.2f, y + 1.5f), ink);
                        a.Rect(new SKRect(at.X + 1.2f, y - 1.5f, at.X + 8, y + 1.5f), ink);
                    }
                    else
                    {
                        a.Rect(new SKRect(at.X - 8, y - 1.5f, at.X + 8, y + 1.5f), ink);
                    }
                }
        }
    }

    static void German(ArtCanvas a, SKRect r) =>
        Bands(a, r, false, (ArtColor.Hex("#1a1a1a"), 1), (ArtColor.Hex("#dd0000"), 1), (ArtColor.Hex("#ffce00"), 1));

    static void French(ArtCanvas a, SKRect r) =>
        Bands(a, r, true, (ArtColor.Hex("#002654"), 1), (White, 1), (ArtColor.Hex("#ce1126"), 1));

    static void SpanishSpain(ArtCanvas a, SKRect r)
    {
        var red = ArtColor.Hex("#c60b1e");
        // Weights 1, 2, 1 give yellow half the height, 39 of 78, which holds the 22-unit-tall
        // arms.
        Bands(a, r, false, (red, 1), (ArtColor.Hex("#ffc400"), 2), (red, 1));
        // The arms, reduced to a crowned shield between two pillars.
        var x = r.Left + r.Width * 0.3f;
        var y = r.MidY;
        using var shield = ArtPaths.RoundedRect(new SKRect(x - 7, y - 8, x + 7, y + 10), 4f);
        a.Fill(shield, red);
        a.Rect(new SKRect(x - 7, y - 12, x + 7, y - 9), ArtColor.Hex("#a87a1a"));
        a.Rect(new SKRect(x - 13, y - 7, x - 10, y + 10), ArtColor.Hex("#b0b0b0"));
        a.Rect(new SKRect(x + 10, y - 7, x + 13, y + 10), ArtColor.Hex("#b0b0b0"));
    }

    /// <summary>Latin American Spanish: the Mexican tricolour with its emblem, the most widely recognised of the region.</summary>
    static void SpanishLatin(ArtCanvas a, SKRect r)
    {
        Bands(a, r, true, (ArtColor.Hex("#006847"), 1), (White, 1), (ArtColor.Hex("#ce1126"), 1));
        var c = new SKPoint(r.MidX, r.MidY);
        // Sweeps clockwise from 110 to 250 degrees, through the bottom, so the wreath is open at
        // the top.
        using var wreath = ArtPaths.Arc(c, 10f, 110f, 140f);
        a.Stroke(wreath, 2.5f, ArtColor.Hex("#3c8d3a"));
        a.Oval(new SKRect(c.X - 6, c.Y - 8, c.X + 6, c.Y + 4), ArtColor.Hex("#7a4a1e"));
        a.Circle(new SKPoint(c.X - 4, c.Y - 8), 3f, ArtColor.Hex("#7a4a1e"));
    }

    static void Italian(ArtCanvas a, SKRect r) =>
        Bands(a, r, true, (ArtColor.Hex("#009246"), 1), (White, 1), (ArtColor.Hex("#ce2b37"), 1));

    static void Russian(ArtCanvas a, SKRect r) =>
        Bands(a, r, false, (White, 1), (ArtColor.Hex("#0039a6"), 1), (ArtColor.Hex("#d52b1e"), 1));

    static void PortugueseBrazil(ArtCanvas a, SKRect r)
    {
        a.Rect(r, ArtColor.Hex("#009c3b"));
        var c = new SKPoint(r.MidX, r.MidY);
        using var rhombus = ArtPaths.Polygon(new SKPoint(r.Left + 11, c.Y), new SKPoint(c.X, r.Top + 8), new SKPoint(r.Right - 11, c.Y), new SKPoint(c.X, r.Bottom - 8));
        a.Fill(rhombus, ArtColor.Hex("#ffdf00"));
        var globe = r.Height * 0.23f;
        a.Circle(c, globe, ArtColor.Hex("#002776"));
        using var band = ArtPaths.Circle(c, globe);
        // Keeps the white arc on the globe; its far end would otherwise run out over the yellow.
        using (a.Clip(band))
        {
            using var arc = ArtPaths.Arc(new SKPoint(c.X - globe * 0.4f, c.Y + globe * 2.1f), globe * 2.35f, 10f, 60f);
            a.Stroke(arc, 3.2f, White);
        }
    }

    static void PortuguesePortugal(ArtCanvas a, SKRect r)
    {
        Bands(a, r, true, (ArtColor.Hex("#006600"), 2), (ArtColor.Hex("#ff0000"), 3));
        // Weights 2 and 3 put the colour border at 2/5 of the width, so 0.4 centres the emblem on
        // it. Change both together.
        var c = new SKPoint(r.Left + r.Width * 0.4f, r.MidY);
        a.Ring(c, r.Height * 0.22f, 4f, ArtColor.Hex("#ffcc00"));
        using var shield = new SKPath();
        shield.AddRoundRect(new SKRect(c.X - 8, c.Y - 9, c.X + 8, c.Y + 10), 3f, 6f);
        a.Fill(shield, White);
        a.Rect(new SKRect(c.X - 5, c.Y - 6, c.X + 5, c.Y + 6), ArtColor.Hex("#003399"));
    }

    static void Hindi(ArtCanvas a, SKRect r)
    {
        Bands(a, r, false, (ArtColor.Hex("#ff9933"), 1), (White, 1), (ArtColor.Hex("#138808"), 1));
        var c = new SKPoint(r.MidX, r.MidY);
        var navy = ArtColor.Hex("#000080");
        var radius = r.Height * 0.13f;
        a.Ring(c, radius, 2f, navy);
        // 24 spokes at 15 degrees make the full 360.
        for (var spoke = 0; spoke < 24; spoke++)
            a.Line(c, ArtPaths.OnCircle(c, radius, spoke * 15f), 1.1f, navy);
        a.Circle(c, 2f, navy);
    }

    static void Malay(ArtCanvas a, SKRect r)
    {
        var red = ArtColor.Hex("#cc0001");
        var stripes = new (SKColor, float)[14];
        // Even stripes are red, so the top one is red and the bottom one white.
        for (var i = 0; i < 14; i++) stripes[i] = (i % 2 == 0 ? red : White, 1);
        Bands(a, r, false, stripes);
        // Eight of the fourteen stripes deep, so its lower edge falls on a stripe border.
        var canton = new SKRect(r.Left, r.Top, r.MidX, r.Top + r.Height * 8f / 14f);
        a.Rect(canton, ArtColor.Hex("#010066"));
        var yellow = ArtColor.Hex("#ffcc00");
        var c = new SKPoint(canton.Left + canton.Width * 0.38f, canton.MidY);
        a.Circle(c, canton.Height * 0.36f, yellow);
        // Cuts the crescent by painting over the disc, so its colour must equal the canton's. Its
        // right edge at 0.1 + 0.3 = 0.4 passes the disc's 0.36, which opens the crescent to the
        // right.
        a.Circle(new SKPoint(c.X + canton.Height * 0.1f, c.Y), canton.Height * 0.3f, ArtColor.Hex("#010066"));
        a.Star(new SKPoint(canton.Left + canton.Width * 0.72f, canton.MidY), canton.Height * 0.26f, canton.Height * 0.1f, yellow, 14);
    }

    static void Turkish(ArtCanvas a, SKRect r)
    {
        var red = ArtColor.Hex("#e30a17");
        a.Rect(r, red);
        var c = new SKPoint(r.Left + r.Width * 0.38f, r.MidY);
        var radius = r.Height * 0.25f;
        a.Circle(c, radius, White);
        // The same overpainting in the ground colour: 0.25 + 0.8 = 1.05 radii reaches just past
        // the white disc, opening it to the right.
        a.Circle(new SKPoint(c.X + radius * 0.25f, c.Y), radius * 0.8f, red);
        // A start angle of 270 turns one point left, towards the crescent.
        using var star = ArtPaths.Star(new SKPoint(c.X + radius * 1.05f, c.Y), radius * 0.42f, radius * 0.17f, 5, 270f);
        a.Fill(star, White);
    }

    static void Thai(ArtCanvas a, SKRect r)
    {
        var red = ArtColor.Hex("#a51931");
        // The weights total 6, so the middle band takes a third of the height.
        Bands(a, r, false, (red, 1), (White, 1), (ArtColor.Hex("#2d2a4a"), 2), (White, 1), (red, 1));
    }

    static void Latvian(ArtCanvas a, SKRect r)
    {
        var carmine = ArtColor.Hex("#9e3039");
        Bands(a, r, false, (carmine, 2), (White, 1), (carmine, 2));
    }
}
