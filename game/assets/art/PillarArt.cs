/*
 * Builds the recipes for pillar, pillar glow and rail sprites, each pairing a name and a size in
 * world units with a drawing callback. Recipes is a lazy iterator, and the painting is left to the
 * callbacks it hands out. Normal and Deactivator paint back to front: Halo when lit, then shadow,
 * body, rim and centre, then MountMarks and Sheen on top, so reordering the steps hides details
 * under the body. Nothing is kept between calls; the pillar methods share R and Size, so halo,
 * marks and outline scale together.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// Pillars in every mount and light, their separate glows, and the rail pieces. A normal pillar is
/// round; a deactivator is a hexagon with a cross, so the two differ in shape as well as colour.
/// Rail marks run along x: turn the sprite a quarter for a vertical rail.
/// </summary>
public static class PillarArt
{
    const float Size = ArtMetrics.PillarSpriteSize;
    const float R = ArtMetrics.PillarRadius;

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        foreach (var mount in Enum.GetValues<PillarMount>())
        {
            // Normal pillars get a sprite for each PillarLight value, so a value added to the enum
            // yields a new sprite that Normal paints with its fallback colours.
            foreach (var light in Enum.GetValues<PillarLight>())
                yield return World(SpriteNames.Pillar(mount, false, light), Size, Size, a => Normal(a, mount, light));
            // Deactivators have just these two lights: a name built for a dimmed deactivator has
            // no recipe here.
            foreach (var light in new[] { PillarLight.Idle, PillarLight.Active })
                yield return World(SpriteNames.Pillar(mount, true, light), Size, Size, a => Deactivator(a, mount, light == PillarLight.Active));
        }
        yield return World(SpriteNames.PillarGlowYellow, Size, Size, a => HaloOnly(a, Palette.Warm, Palette.WarmPale));
        yield return World(SpriteNames.PillarGlowRed, Size, Size, a => HaloOnly(a, Palette.Coral, Palette.CoralPale));
        // The borders are half the thickness long at the two ends and zero along the sides. The
        // rounded ends and the line starts, at 0.32 of the thickness, fall inside them, so
        // stretching the middle lengthens straight lines without distorting the ends.
        var railSlice = new NineSlice(ArtMetrics.RailThickness / 2f, 0f, ArtMetrics.RailThickness / 2f, 0f);
        yield return World(SpriteNames.RailTrackRope, ArtMetrics.RailLength, ArtMetrics.RailThickness, a => Track(a, snap: false), railSlice);
        yield return World(SpriteNames.RailTrackSnap, ArtMetrics.RailLength, ArtMetrics.RailThickness, a => Track(a, snap: true), railSlice);
        yield return World(SpriteNames.RailEnd, ArtMetrics.RailEndSize, ArtMetrics.RailEndSize, RailEnd);
        yield return World(SpriteNames.RailSnapPoint, ArtMetrics.SnapPointSize, ArtMetrics.SnapPointSize, SnapPoint);
    }

    static SpriteRecipe World(string name, float w, float h, Action<ArtCanvas> draw, NineSlice? slice = null) =>
        new(name, SpriteSpace.World, w, h, draw, slice);

    static void Normal(ArtCanvas a, PillarMount mount, PillarLight light)
    {
        var c = a.Center;
        var active = light == PillarLight.Active;
        var dimmed = light == PillarLight.Dimmed;
        // Comes before the body, which then covers the middle of the glow and leaves the light
        // showing around the rim.
        if (active) Halo(a, Palette.Warm, Palette.WarmPale);

        using var body = ArtPaths.Circle(c, R);
        a.SoftShadow(body, 0.07f, Palette.Shadow.WithAlpha(170), 0f, 0.03f);
        var (core, edge) = light switch
        {
            PillarLight.Active => (Palette.WarmPale, Palette.WarmDeep),
            PillarLight.Dimmed => (ArtColor.Mix(Palette.PillarBody, Palette.WarmDeep, 0.18f), ArtColor.Darken(Palette.PillarBody, 0.45f)),
            _ => (Palette.PillarBodyLight, Palette.PillarBody),
        };
        a.FillRadial(body, c, R, [core, edge], null);

        var ring = light switch
        {
            PillarLight.Active => Palette.Warm,
            PillarLight.Dimmed => ArtColor.Mix(Palette.PillarBodyLight, Palette.Warm, 0.35f),
            _ => Palette.PillarRing,
        };
        // The centre line sits half the ring's width inside R (0.056 / 2 = 0.028), so the ring's
        // outer edge lands on the pillar's edge instead of widening it.
        a.Ring(c, R - 0.028f, 0.056f, ring);
        if (active) a.Ring(c, R - 0.028f, 0.018f, Palette.WarmPale);

        // This colour also goes to MountMarks, so the rail marks brighten and dim with the pillar.
        var detail = active ? ArtColor.Darken(Palette.WarmDeep, 0.25f) : dimmed ? ArtColor.Fade(Palette.PillarRing, 0.35f) : Palette.PillarRing;
        if (mount == PillarMount.SnapRail)
        {
            // Dash and gap are in world units, 0.05 drawn and 0.045 skipped, so changing R alters
            // the number of dashes, not their length.
            using var dash = SKPathEffect.CreateDash([0.05f, 0.045f], 0f);
            using var inner = ArtPaths.Circle(c, R * 0.64f);
            a.Stroke(inner, 0.018f, ArtColor.Fade(detail, 0.7f), dash);
        }
        else
        {
            a.Ring(c, R * 0.64f, 0.012f, ArtColor.Fade(detail, active ? 0.45f : 0.35f));
        }

        // The inner light: a soft core that warms up when the rope bends here.
        if (active)
        {
            a.Glow(c, R * 0.8f, SKColors.White, 0.9f);
            a.Circle(c, R * 0.2f, SKColors.White);
        }
        else if (dimmed)
        {
            a.Glow(c, R * 0.45f, Palette.Warm, 0.18f);
            a.Circle(c, R * 0.13f, ArtColor.Fade(Palette.WarmPale, 0.35f));
        }
        else
        {
            a.Glow(c, R * 0.6f, SKColors.White, 0.5f);
            a.Circle(c, R * 0.15f, SKColors.White.WithAlpha(235));
        }

        MountMarks(a, mount, detail);
        Sheen(a, c, R);
    }

    static void Deactivator(ArtCanvas a, PillarMount mount, bool engaged)
    {
        var c = a.Center;
        if (engaged) Halo(a, Palette.Coral, Palette.CoralPale);

        // The corner radius is a tenth larger than R because a hexagon's flat sides lie nearer the
        // centre: 1.1 R × cos 30° is about 0.95 R, which keeps its visual size close to that of
        // the round pillar.
        using var hex = ArtPaths.RegularPolygon(c, R * 1.1f, 6, 30f, 0.05f);
        a.SoftShadow(hex, 0.07f, Palette.Shadow.WithAlpha(170), 0f, 0.03f);
        // The engaged fill has three colours and needs three stops; the idle fill has two and
        // passes null. Colours and stops must be changed together.
        a.FillRadial(hex, c, R * 1.1f,
            engaged ? [Palette.CoralPale, Palette.Coral, Palette.CoralDeep] : [ArtColor.Mix(Palette.CoralDeep, Palette.Coral, 0.35f), ArtColor.Darken(Palette.CoralDeep, 0.45f)],
            engaged ? [0f, 0.45f, 1f] : null);
        // Pulled in by 0.03, about half the 0.055 stroke, so that the rim follows the body's edge
        // from the inside.
        using var rim = ArtPaths.RegularPolygon(c, R * 1.1f - 0.03f, 6, 30f, 0.04f);
        a.Stroke(rim, 0.055f, engaged ? Palette.CoralPale : Palette.Coral);

        var cross = engaged ? SKColors.White : Palette.CoralPale;
        // The arms run diagonally and end 0.42 × √2, about 0.59 R, from the centre, which leaves
        // the horizontal axis free for the rail marks.
        var arm = R * 0.42f;
        a.Line(new SKPoint(c.X - arm, c.Y - arm), new SKPoint(c.X + arm, c.Y + arm), 0.065f, cross);
        a.Line(new SKPoint(c.X + arm, c.Y - arm), new SKPoint(c.X - arm, c.Y + arm), 0.065f, cross);
        if (engaged) a.Glow(c, R * 0.6f, SKColors.White, 0.5f);

        MountMarks(a, mount, ArtColor.Fade(cross, 0.9f));
        Sheen(a, c, R * 1.02f);
    }

    /// <summary>Rope rail: two outward arrowheads (it slides). Snap rail: two studs on the dashed ring (it stops).</summary>
    static void MountMarks(ArtCanvas a, PillarMount mount, SKColor color)
    {
        var c = a.Center;
        // A mount with no case here gets no marks.
        switch (mount)
        {
            case PillarMount.RopeRail:
                foreach (var side in new[] { -1f, 1f })
                {
                    // The sign of side mirrors the arrowhead. For side = -1 the tip is at -0.8 R
                    // and the back at -0.54 R, so both heads point away from the centre.
                    var tip = new SKPoint(c.X + side * R * 0.8f, c.Y);
                    var back = tip.X - side * R * 0.26f;
                    using var head = ArtPaths.Polygon(tip, new SKPoint(back, c.Y - R * 0.22f), new SKPoint(back, c.Y + R * 0.22f));
                    a.Fill(head, color);
                }
                break;
            case PillarMount.SnapRail:
                foreach (var side in new[] { -1f, 1f })
                {
                    // 0.64 R must match the dashed ring in Normal, or the studs leave it.
                    // Deactivator draws no such ring, so there the studs stand alone.
                    var stud = new SKPoint(c.X + side * R * 0.64f, c.Y);
                    a.Circle(stud, 0.042f, color);
                }
                break;
        }
    }

    static void Sheen(ArtCanvas a, SKPoint c, float radius)
    {
        // The arc spans 292 to 344 degrees. With zero at the top, its middle at 318 lies 42
        // degrees off the top, giving an off-centre highlight.
        using var arc = ArtPaths.Arc(c, radius * 0.8f, 292f, 52f);
        a.Stroke(arc, 0.028f, SKColors.White.WithAlpha(95));
    }

    static void Halo(ArtCanvas a, SKColor color, SKColor pale)
    {
        var c = a.Center;
        // The glow's radius is half the sprite, so it uses the full canvas; a larger one would be
        // cut off at the edges.
        a.Glow(c, Size / 2f, color, 0.7f);
        a.GlowRing(c, R, 0.09f, pale, 0.55f);
    }

    /// <summary>The light round a pillar with a clear middle, to fade in over the idle sprite.</summary>
    static void HaloOnly(ArtCanvas a, SKColor color, SKColor pale)
    {
        var c = a.Center;
        // Uses a ring where Halo uses a full glow, because this sprite lies over a finished pillar
        // and a filled glow would wash out its face. The spread is the room between the pillar's
        // edge and the sprite's edge.
        a.GlowRing(c, R, Size / 2f - R, color, 0.85f);
        a.GlowRing(c, R, 0.07f, pale, 0.7f);
    }

    static void Track(ArtCanvas a, bool snap)
    {
        var t = ArtMetrics.RailThickness;
        // Leaves a fifth of the thickness clear above and below the groove, where the outline and
        // soft shadow can spill.
        var groove = new SKRect(0.01f, t * 0.2f, a.Width - 0.01f, t * 0.8f);
        using var path = ArtPaths.Capsule(groove);
        a.SoftShadow(path, 0.04f, Palette.Shadow.WithAlpha(120), 0f, 0.015f);
        a.FillVertical(path, Palette.Well, Palette.Ink);
        a.Stroke(path, 0.018f, ArtColor.Fade(Palette.PillarRing, 0.35f));
        // Starts the lines about where the groove's rounded end finishes, so they do not poke into
        // the curve.
        var inset = t * 0.32f;
        if (snap)
        {
            // Two thin rails: the snap track reads as a guide, not a slot.
            foreach (var dy in new[] { -0.04f, 0.04f })
                a.Line(new SKPoint(inset, t / 2 + dy), new SKPoint(a.Width - inset, t / 2 + dy), 0.014f, ArtColor.Fade(Palette.Azure, 0.55f));
        }
        else
        {
            a.Line(new SKPoint(inset, t / 2), new SKPoint(a.Width - inset, t / 2), 0.03f, ArtColor.Fade(Palette.PillarRing, 0.3f));
        }
    }

    static void RailEnd(ArtCanvas a)
    {
        var c = a.Center;
        // An upright bar 0.09 wide and 0.28 tall, set across a rail that runs along x. The size is
        // fixed in world units, so RailEndSize changes only the margin and must stay above 0.28.
        var bar = new SKRect(c.X - 0.045f, c.Y - 0.14f, c.X + 0.045f, c.Y + 0.14f);
        using var path = ArtPaths.Capsule(bar);
        a.SoftShadow(path, 0.04f, Palette.Shadow.WithAlpha(150), 0f, 0.015f);
        a.FillVertical(path, Palette.PillarRing, Palette.PillarBodyLight);
        a.Gloss(path, 0.4f);
    }

    static void SnapPoint(ArtCanvas a)
    {
        var c = a.Center;
        // Radii are fractions of the canvas and follow SnapPointSize, while the ring's 0.026
        // thickness stays fixed.
        a.Glow(c, a.Width / 2f, Palette.Azure, 0.35f);
        a.Ring(c, a.Width * 0.3f, 0.026f, ArtColor.Fade(Palette.Azure, 0.9f));
        a.Circle(c, a.Width * 0.1f, Palette.Text);
    }
}
