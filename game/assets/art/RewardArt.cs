/*
 * Builds interface-space recipes for medals, chests, light effects, particles, the logo and the
 * rarity gem. Recipes names and sizes each sprite; short drawings are inline callbacks, longer
 * ones have their own method, and chests go to ChestPainter. LogoMark combines RopePainter,
 * DiscPainter and SkinLooks, so changes to those painters or to the first skins also change the
 * logo. Medals and gem use fixed pixel sizes suited to their canvases, whereas the logo works in
 * fractions of its width.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>Medal stars, the three chests shut and open, the light effects behind rewards, particles and the logo mark.</summary>
public static class RewardArt
{
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return Ui(SpriteNames.MedalStarBronze, 160, 160, a => MedalStar(a, Palette.Bronze, Palette.BronzeDeep, ArtColor.Lighten(Palette.Bronze, 0.5f)));
        yield return Ui(SpriteNames.MedalStarSilver, 160, 160, a => MedalStar(a, Palette.Silver, Palette.SilverDeep, SKColors.White));
        yield return Ui(SpriteNames.MedalStarGold, 160, 160, a => MedalStar(a, Palette.Gold, Palette.GoldDeep, Palette.GoldPale));
        yield return Ui(SpriteNames.MedalStarEmpty, 160, 160, MedalStarEmpty);
        for (var rarity = 1; rarity <= 3; rarity++)
        {
            // A for loop has one variable for all its passes, so a callback that captured rarity
            // would see 4 once the loop had ended. The copy gives each pair of chest callbacks its
            // own value.
            var r = rarity;
            yield return Ui(SpriteNames.Chest(r), 320, 280, a => ChestPainter.Draw(a, r, open: false));
            yield return Ui(SpriteNames.ChestOpen(r), 320, 280, a => ChestPainter.Draw(a, r, open: true));
        }
        yield return Ui(SpriteNames.GlowSoft, 256, 256, a => a.Glow(a.Center, a.Width / 2, SKColors.White));
        yield return Ui(SpriteNames.ShineRays, 512, 512, ShineRays);
        yield return Ui(SpriteNames.ParticleDot, 32, 32, a =>
        {
            a.Glow(a.Center, 16f, SKColors.White, 0.8f);
            a.Circle(a.Center, 4f, SKColors.White);
        });
        yield return Ui(SpriteNames.ParticleSpark, 64, 64, a =>
        {
            a.Glow(a.Center, 22f, SKColors.White, 0.6f);
            // Four points with a long outer and short inner radius make a thin sparkle. The outer
            // 30 leaves 2 units to the edge of the 64 canvas.
            a.Star(a.Center, 30f, 5f, SKColors.White, 4);
        });
        yield return Ui(SpriteNames.ParticleStar, 64, 64, a =>
        {
            a.Glow(a.Center, 30f, Palette.Gold, 0.5f);
            a.Star(a.Center, 24f, 11f, Palette.Gold, 5, 2f);
            a.Star(a.Center, 12f, 5f, Palette.GoldPale, 5, 1f);
        });
        yield return Ui(SpriteNames.LogoMark, 360, 360, LogoMark);
        // the start-up's loading ring around the logo: filled round as the game loads
        yield return Ui(SpriteNames.LogoRing, 480, 480, a =>
        {
            // The radius is 0.44 × 480 = 211.2 and the ring adds 5, so about 24 units remain
            // outside it for the glow to fade out.
            a.GlowRing(a.Center, a.Width * 0.44f, 10f, SKColors.White, 0.45f);
            a.Ring(a.Center, a.Width * 0.44f, 10f, SKColors.White);
        });
        yield return Ui(SpriteNames.RarityGem, 96, 96, RarityGem);
    }

    static SpriteRecipe Ui(string name, float w, float h, Action<ArtCanvas> draw) => new(name, SpriteSpace.Interface, w, h, draw);

    static void MedalStar(ArtCanvas a, SKColor main, SKColor deep, SKColor pale)
    {
        // The centre sits below the middle because a five-pointed star reaches 72 up but only 72 ×
        // cos 36°, about 58, down. At 160 high the centre is 84.8, leaving about 13 above and 17
        // below, where the shadow falls.
        var c = new SKPoint(a.Width / 2, a.Height * 0.53f);
        using var star = ArtPaths.Star(c, 72f, 34f, 5, 0f, 9f);
        a.SoftShadow(star, 10f, Palette.Shadow.WithAlpha(150), 0, 4f);
        // Runs from the top tip to just past the lower points, so the whole colour range shows on
        // the star.
        a.FillLinear(star, new SKPoint(c.X, c.Y - 72f), new SKPoint(c.X, c.Y + 60f), [pale, main, deep], [0f, 0.45f, 1f]);
        // A bevel: the inner star catches the light, the rim sits in shade.
        using var bevel = ArtPaths.Star(new SKPoint(c.X, c.Y - 2f), 46f, 22f, 5, 0f, 5f);
        a.FillLinear(bevel, new SKPoint(c.X, c.Y - 46f), new SKPoint(c.X, c.Y + 40f), [ArtColor.Fade(SKColors.White, 0.55f), ArtColor.Fade(main, 0.2f)]);
        a.Stroke(star, 5f, ArtColor.Darken(deep, 0.15f));
        a.Gloss(star, 0.25f, 0.45f);
        a.Star(new SKPoint(c.X - 26f, c.Y - 30f), 12f, 2.5f, SKColors.White.WithAlpha(220), 4);
    }

    static void MedalStarEmpty(ArtCanvas a)
    {
        var c = new SKPoint(a.Width / 2, a.Height * 0.53f);
        // Must keep the same centre, radii and rounding as MedalStar, so that an earned medal
        // fills this outline exactly.
        using var star = ArtPaths.Star(c, 72f, 34f, 5, 0f, 9f);
        a.Fill(star, ArtColor.Fade(Palette.Well, 0.85f));
        // The shade star is moved up by 8, so inside the clip its stroke shows mostly along the
        // lower edges, as a hollow. Unclipped, it would stick out above. The clip ends before the
        // outline below, which would otherwise lose its outer half.
        using (a.Clip(star))
        {
            using var shade = ArtPaths.Star(new SKPoint(c.X, c.Y - 8f), 72f, 34f, 5, 0f, 9f);
            a.Stroke(shade, 10f, Palette.Shadow.WithAlpha(110));
        }
        a.Stroke(star, 4f, ArtColor.Fade(Palette.TextMuted, 0.45f));
    }

    /// <summary>Light greys only, so multiplying by a rarity colour gives a gem of that colour with its facets.</summary>
    static void RarityGem(ArtCanvas a)
    {
        var c = a.Center;
        // Both point lists start at the same angle and step by 60 degrees, so equal indexes line
        // up and facet i can join points i and i + 1 of each; the modulo closes the last facet.
        var outer = ArtPaths.RegularPolygonPoints(c, 40f, 6, 0f);
        var inner = ArtPaths.RegularPolygonPoints(c, 20f, 6, 0f);
        using var gem = ArtPaths.Polygon(outer);
        a.SoftShadow(gem, 6f, Palette.Shadow.WithAlpha(140), 0, 2f);
        for (var i = 0; i < 6; i++)
        {
            using var facet = ArtPaths.Polygon(inner[i], outer[i], outer[(i + 1) % 6], inner[(i + 1) % 6]);
            // Lit from the upper left: the facets facing it are lightest.
            var light = 0.62f + 0.38f * MathF.Max(0f, MathF.Cos((i * 60f + 30f - 300f) * MathF.PI / 180f));
            // Facet i faces 60 i + 30 degrees. Facets 4 and 5 (270 and 330) are 30 degrees from
            // the light at 300 and get 0.62 + 0.38 × 0.87, about 0.95. The other four face 90
            // degrees or more away and stay at 0.62.
            a.Fill(facet, ArtColor.Mix(new SKColor(120, 120, 120), SKColors.White, light));
        }
        using var table = ArtPaths.Polygon(inner);
        // Points 5 and 2 are opposite corners at 300 and 120 degrees, so the table shades along
        // the same light direction as the facets.
        a.FillLinear(table, inner[5], inner[2], [SKColors.White, new SKColor(215, 215, 215)]);
        a.Stroke(gem, 3f, new SKColor(90, 90, 90));
        a.Star(new SKPoint(c.X - 14f, c.Y - 16f), 9f, 2f, SKColors.White, 4);
    }

    static void ShineRays(ArtCanvas a)
    {
        var c = a.Center;
        const int rays = 16;
        for (var i = 0; i < rays; i++)
        {
            // Rays start 22.5 degrees apart and alternate between 10 and 14 degrees wide: ray 0
            // covers -5 to 5, ray 1 covers 17.5 to 31.5. The uneven widths keep the burst from
            // looking mechanical.
            using var ray = ArtPaths.Sector(c, a.Width / 2, 360f * i / rays - 5f, 10f + (i % 2) * 4f);
            // Fades to nothing at half the width, so the rays have no hard end at the sprite's
            // edge.
            a.FillRadial(ray, c, a.Width / 2, [SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0)], [0f, 0.45f, 1f]);
        }
        a.Glow(c, a.Width * 0.3f, SKColors.White, 0.7f);
    }

    /// <summary>The game in one picture: a lit pillar with the rope bent around it and the player object at its end.</summary>
    static void LogoMark(ArtCanvas a)
    {
        var s = a.Width;
        using (var back = ArtPaths.Circle(a.Center, s * 0.47f))
        {
            a.SoftShadow(back, 20f, Palette.Shadow.WithAlpha(160), 0, 6f);
            a.FillVertical(back, ArtColor.Hex("#2a3a78"), Palette.Night);
            a.Stroke(back, 6f, ArtColor.Fade(Palette.Azure, 0.6f));
        }

        var pillar = new SKPoint(s * 0.55f, s * 0.44f);
        var r = s * 0.12f;
        a.Glow(pillar, r * 2.6f, Palette.Warm, 0.7f);
        a.RadialLight(pillar, r, Palette.WarmPale, Palette.WarmDeep);
        a.Ring(pillar, r - s * 0.012f, s * 0.024f, Palette.Warm);
        a.Circle(pillar, r * 0.25f, SKColors.White);

        // The rope: from its anchor at the lower left, over the pillar, down to the player object.
        var anchor = new SKPoint(s * 0.24f, s * 0.76f);
        var player = new SKPoint(s * 0.76f, s * 0.72f);
        // The wrap radius is the rope's centre line. With half the rope's width at 0.0275 s, its
        // inner edge runs 0.0075 s outside the pillar and leaves the lit ring uncovered.
        using var rope = ArtPaths.Wrap(anchor, pillar, r + s * 0.035f, player, clockwise: true);
        var look = SkinLooks.Rope(1, 0);
        // Draw reads the two run points only for a look with a spectrum, so choosing such a look
        // here would require real points.
        RopePainter.Draw(a, rope, s * 0.055f, look, default, default, repeatSpectrum: false);
        RopePainter.DrawCap(a, anchor, s * 0.09f, look);
        // Painted after the rope so that the shadow falls on it; the disc then hides the rope's
        // end.
        using var shadow = ArtPaths.Circle(new SKPoint(player.X, player.Y + s * 0.015f), s * 0.075f);
        a.SoftShadow(shadow, 10f, Palette.Shadow.WithAlpha(180));
        DiscPainter.Draw(a, player, s * 0.075f, SkinLooks.Player(1, 0));
    }
}
