/*
 * Builds square world-unit recipes for the player's shadow, the rope anchor, the end platform
 * layers and the hint marks. Recipes pairs each name and size with a callback, and each callback
 * works from its canvas centre. Some shapes depend on others: the two EndPlatform variants share
 * one geometry, EndPlatformGlow repeats its proportions on a different canvas, and HintSideArrow
 * is measured from the pillar's radius. Change such sizes together, or the layers no longer line
 * up in play.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// The rest of the play field: the player object's shadow, the rope anchor, the end platform's
/// three layers (the dark pad, the lit pad the game fades in by the tint, and the glow) and the
/// hint marks drawn on pillars.
/// </summary>
public static class PlayfieldArt
{
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return World(SpriteNames.PlayerShadow, ArtMetrics.PlayerShadowSize, PlayerShadow);
        yield return World(SpriteNames.RopeAnchor, ArtMetrics.RopeAnchorSize, RopeAnchor);
        // Both pads come from one method at one size, so the lit pad covers the dark one exactly
        // while it fades in.
        yield return World(SpriteNames.EndPlatformOff, ArtMetrics.EndPlatformSize, a => EndPlatform(a, lit: false));
        yield return World(SpriteNames.EndPlatformLit, ArtMetrics.EndPlatformSize, a => EndPlatform(a, lit: true));
        yield return World(SpriteNames.EndPlatformGlow, ArtMetrics.EndPlatformGlowSize, EndPlatformGlow);
        // Shares the pillar's sprite size, so centring it on a pillar puts the arc just outside
        // the rim at any rotation.
        yield return World(SpriteNames.HintSideArrow, ArtMetrics.PillarSpriteSize, HintSideArrow);
        yield return World(SpriteNames.HintNumberBadge, ArtMetrics.HintBadgeSize, HintNumberBadge);
    }

    static SpriteRecipe World(string name, float size, Action<ArtCanvas> draw) => new(name, SpriteSpace.World, size, size, draw);

    static void PlayerShadow(ArtCanvas a)
    {
        // The downward shift is built into the circle because this SoftShadow call passes no
        // offset. No disc is filled: the sprite holds just the shadow.
        using var disc = ArtPaths.Circle(new SKPoint(a.Center.X, a.Center.Y + 0.035f), ArtMetrics.PlayerRadius * 1.02f);
        a.SoftShadow(disc, 0.14f, Palette.Shadow.WithAlpha(190));
    }

    static void RopeAnchor(ArtCanvas a)
    {
        var c = a.Center;
        a.Glow(c, a.Width / 2f, Palette.Azure, 0.3f);
        using var post = ArtPaths.Circle(c, 0.12f);
        a.SoftShadow(post, 0.05f, Palette.Shadow.WithAlpha(170), 0f, 0.02f);
        a.Ball(c, 0.12f, Palette.Text, Palette.PillarBodyLight, Palette.PillarBody);
        // Covers radii 0.094 to 0.116, just inside the 0.12 post, leaving a thin edge of the ball
        // visible.
        a.Ring(c, 0.105f, 0.022f, Palette.PillarRing);
        a.Circle(c, 0.04f, Palette.Ink);
        a.Circle(c, 0.018f, Palette.Azure);
    }

    static void EndPlatform(ArtCanvas a, bool lit)
    {
        var s = a.Width;
        var pad = new SKRect(s * 0.06f, s * 0.06f, s * 0.94f, s * 0.94f);
        var corner = s * 0.24f;
        using var path = ArtPaths.RoundedRect(pad, corner);
        var c = a.Center;
        if (lit)
        {
            // The gradient radius reaches past the pad's rounded corners, which end about 0.52 s
            // from the centre (0.2 × √2 + 0.24), so the colour is still changing there. The lit
            // pad casts no shadow, since the dark pad beneath already has one.
            a.FillRadial(path, c, s * 0.55f, [SKColors.White, Palette.WarmPale, Palette.Warm], [0f, 0.45f, 1f]);
            a.Stroke(path, 0.04f, Palette.WarmPale);
        }
        else
        {
            a.SoftShadow(path, 0.08f, Palette.Shadow.WithAlpha(160), 0f, 0.03f);
            a.FillVertical(path, ArtColor.Mix(Palette.Ink, Palette.Slate, 0.35f), Palette.Well);
            a.Stroke(path, 0.03f, ArtColor.Fade(Palette.PillarRing, 0.28f));
        }

        // Four corner brackets and a target ring where the player object comes to rest.
        var detail = lit ? ArtColor.Mix(Palette.WarmDeep, Palette.Warm, 0.25f) : ArtColor.Fade(Palette.PillarRing, 0.3f);
        var inner = new SKRect(pad.Left + s * 0.1f, pad.Top + s * 0.1f, pad.Right - s * 0.1f, pad.Bottom - s * 0.1f);
        var arm = s * 0.12f;
        // Each entry is a corner with the signs that point inwards. The top right one, (0.84 s,
        // 0.16 s) with -1 and 1, sends its arms to (0.72 s, 0.16 s) and (0.84 s, 0.28 s).
        foreach (var (x, y, dx, dy) in new[] { (inner.Left, inner.Top, 1f, 1f), (inner.Right, inner.Top, -1f, 1f), (inner.Left, inner.Bottom, 1f, -1f), (inner.Right, inner.Bottom, -1f, -1f) })
        {
            using var bracket = ArtPaths.Polyline(new SKPoint(x + dx * arm, y), new SKPoint(x, y), new SKPoint(x, y + dy * arm));
            a.Stroke(bracket, 0.035f, detail);
        }
        a.Ring(c, s * 0.2f, 0.03f, detail);
        a.Ring(c, s * 0.1f, 0.018f, ArtColor.Fade(detail, 0.7f));
        if (lit) a.Glow(c, s * 0.3f, SKColors.White, 0.6f);
        a.Gloss(path, lit ? 0.35f : 0.1f, 0.4f);
    }

    static void EndPlatformGlow(ArtCanvas a)
    {
        var c = a.Center;
        // Measured from EndPlatformSize because this canvas has its own size. The half width of
        // 0.48 is a little more than the pad's 0.44, and the corner, half of that, equals the
        // pad's 0.24.
        var half = ArtMetrics.EndPlatformSize * 0.48f;
        using var pad = ArtPaths.RoundedRect(new SKRect(c.X - half, c.Y - half, c.X + half, c.Y + half), half * 0.5f);
        a.Glow(c, a.Width / 2f, Palette.Warm, 0.55f);
        // A blurred shape in a pale warm colour acts as light here, not as shadow.
        a.SoftShadow(pad, 0.35f, ArtColor.Fade(Palette.WarmPale, 0.8f));
    }

    /// <summary>Pointing up when unrotated: the game turns it to the clock position the rope passes at.</summary>
    static void HintSideArrow(ArtCanvas a)
    {
        var c = a.Center;
        var radius = ArtMetrics.PillarRadius + 0.07f;
        // Starts at -40 degrees and sweeps 80, so it is centred on the top, where the arrowhead
        // sits.
        using var arc = ArtPaths.Arc(c, radius, -40f, 80f);
        // The dark stroke is 0.03 wider than the blue one above it, leaving a 0.015 border on each
        // side that separates the arc from the background.
        a.Stroke(arc, 0.075f, Palette.Shadow.WithAlpha(110));
        a.Stroke(arc, 0.045f, Palette.Azure);
        var baseY = c.Y - radius;
        // The base dips 0.01 below the arc's centre line so head and arc join without a gap. The
        // tip reaches PillarRadius + 0.2 from the centre, which must fit in half the sprite.
        using var head = ArtPaths.Polygon(new SKPoint(c.X, baseY - 0.13f), new SKPoint(c.X - 0.075f, baseY + 0.01f), new SKPoint(c.X + 0.075f, baseY + 0.01f));
        a.SoftShadow(head, 0.03f, Palette.Shadow.WithAlpha(150), 0f, 0.01f);
        a.Fill(head, Palette.Text);
        a.Stroke(head, 0.012f, Palette.Azure);
    }

    static void HintNumberBadge(ArtCanvas a)
    {
        var c = a.Center;
        using var disc = ArtPaths.Circle(c, a.Width * 0.44f);
        a.SoftShadow(disc, 0.04f, Palette.Shadow.WithAlpha(160), 0f, 0.01f);
        a.FillVertical(disc, Palette.SlateDeep, Palette.Ink);
        // Inset by half its width to end on the disc's edge. The number itself is not part of this
        // sprite.
        a.Ring(c, a.Width * 0.44f - 0.012f, 0.024f, Palette.Azure);
    }
}
