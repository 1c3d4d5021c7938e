/*
 * Paints a treasure chest in layers from back to front, with colours chosen by rarity. Draw sets
 * the scale, lays the shadow and the box and finishes with the lock, while Lid and Lock draw their
 * parts in the same coordinates. The lid's turn in the order depends on the state: behind the box
 * when open, in front of it when shut.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>A skin chest in its rarity's colour, trimmed in silver (rare, epic) or gold (legendary); shut or with the lid thrown back and light pouring out.</summary>
public static class ChestPainter
{
    public static void Draw(ArtCanvas a, int rarity, bool open)
    {
        // Shut and open share one scale and footing, so the game can swap them mid-animation.
        using var fit = a.ScaleAbout(0.84f, 0.84f, new SKPoint(a.Width / 2, a.Height - 14));
        var main = Palette.Rarity(rarity);
        // Rarity 3 gets gold and rarity 2 a tinted silver. Any other value falls through to plain
        // silver.
        var trim = rarity == 3 ? Palette.Gold : rarity == 2 ? ArtColor.Mix(Palette.Silver, Palette.Epic, 0.2f) : Palette.Silver;
        var trimDeep = rarity == 3 ? Palette.GoldDeep : Palette.SilverDeep;
        // The width follows the canvas but the vertical positions are fixed numbers, here and in
        // the lid, so a canvas of another height would not stretch the chest.
        var body = new SKRect(44, 132, a.Width - 44, 254);

        using (var floor = ArtPaths.RoundedRect(new SKRect(body.Left + 10, body.Bottom - 16, body.Right - 10, body.Bottom + 10), 14f))
            a.SoftShadow(floor, 16f, Palette.Shadow.WithAlpha(170));

        // The glow and the raised lid come before the box, so that the box covers their lower
        // edges.
        if (open)
        {
            a.Glow(new SKPoint(a.Width / 2, body.Top), 150f, ArtColor.Lighten(main, 0.6f), 0.9f);
            Lid(a, main, trim, trimDeep, rarity, raised: true);
        }

        using var box = ArtPaths.RoundedRect(body, 22f);
        a.FillVertical(box, ArtColor.Lighten(main, 0.12f), ArtColor.Darken(main, 0.45f));
        // The clip cuts the straps and the dark foot band to the box's rounded corners.
        using (a.Clip(box))
        {
            foreach (var x in new[] { body.Left + 38f, body.Right - 38f })
                a.Rect(new SKRect(x - 13, body.Top, x + 13, body.Bottom), trim);
            a.Rect(new SKRect(body.Left, body.Bottom - 18, body.Right, body.Bottom), ArtColor.Darken(main, 0.55f));
        }
        a.Stroke(box, 5f, trimDeep);
        a.Gloss(box, 0.18f, 0.4f);

        // The opening is painted over the box's top edge. When shut, the lid goes on top instead
        // and overlaps the box by 8, from 132 to 140, which hides the seam.
        if (open)
        {
            using var mouth = ArtPaths.RoundedRect(new SKRect(body.Left + 6, body.Top - 12, body.Right - 6, body.Top + 18), 14f);
            a.Fill(mouth, ArtColor.Darken(main, 0.7f));
            a.Glow(new SKPoint(a.Width / 2, body.Top + 2), 120f, SKColors.White, 0.85f);
        }
        else
        {
            Lid(a, main, trim, trimDeep, rarity, raised: false);
        }
        // Shut, the lock's centre is at 136, so its plate spans the lid's edge at 140. Open, it
        // moves down by 30 to sit on the front of the box.
        Lock(a, new SKPoint(a.Width / 2, body.Top + (open ? 34f : 4f)), trim, trimDeep);
    }

    static void Lid(ArtCanvas a, SKColor main, SKColor trim, SKColor trimDeep, int rarity, bool raised)
    {
        var lid = new SKRect(38, 52, a.Width - 38, 140);
        using var path = new SKPath();
        path.MoveTo(lid.Left, lid.Bottom);
        path.LineTo(lid.Left, lid.Top + 40);
        // The control points lie above the lid's nominal top, yet the curve peaks lower: 0.25 * 92
        // + 0.75 * 46 = 57.5.
        path.CubicTo(lid.Left, lid.Top - 6, lid.Right, lid.Top - 6, lid.Right, lid.Top + 40);
        path.LineTo(lid.Right, lid.Bottom);
        path.Close();
        // Both branches return something whose disposal restores the canvas, so a shut lid passes
        // through the same code unmoved. The rotation is applied first, which makes the shift act
        // along the tilted axes. The negative angle lifts the right end.
        using (raised ? a.Rotate(-12f, new SKPoint(lid.Left + 20, lid.Bottom)) : a.Save())
        using (raised ? a.Translate(-6f, -44f) : a.Save())
        {
            a.FillVertical(path, ArtColor.Lighten(main, 0.25f), ArtColor.Darken(main, 0.2f));
            using (a.Clip(path))
            {
                // The straps are centred 82 from either side of the canvas, the same as on the box
                // (38 + 44 and 44 + 38), so they line up when shut. Change both together.
                foreach (var x in new[] { lid.Left + 44f, lid.Right - 44f })
                    a.Rect(new SKRect(x - 13, lid.Top - 10, x + 13, lid.Bottom), trim);
                a.Rect(new SKRect(lid.Left, lid.Bottom - 16, lid.Right, lid.Bottom), trimDeep);
            }
            a.Stroke(path, 5f, trimDeep);
            a.Gloss(path, 0.3f, 0.45f);
            // Only the legendary lid carries gems. They are drawn inside the transform and so tilt
            // with it.
            if (rarity == 3)
                foreach (var x in new[] { lid.MidX - 50f, lid.MidX, lid.MidX + 50f })
                {
                    using var gem = ArtPaths.RegularPolygon(new SKPoint(x, lid.Top + 36), 10f, 4, 0f, 1.5f);
                    a.Fill(gem, Palette.Gem);
                    a.Stroke(gem, 2f, Palette.GemPale);
                }
        }
    }

    /// <summary>
    /// The plate reaches 22 above and 30 below the given centre. The keyhole, a circle and a short
    /// slot, must follow the plate's fill or be covered by it.
    /// </summary>
    static void Lock(ArtCanvas a, SKPoint c, SKColor trim, SKColor trimDeep)
    {
        using var plate = ArtPaths.RoundedRect(new SKRect(c.X - 26, c.Y - 22, c.X + 26, c.Y + 30), 12f);
        a.SoftShadow(plate, 5f, Palette.Shadow.WithAlpha(130), 0, 2f);
        a.FillVertical(plate, ArtColor.Lighten(trim, 0.3f), trim);
        a.Stroke(plate, 3.5f, trimDeep);
        a.Circle(new SKPoint(c.X, c.Y + 1), 6.5f, ArtColor.Darken(trimDeep, 0.5f));
        a.Line(new SKPoint(c.X, c.Y + 3), new SKPoint(c.X, c.Y + 16), 5f, ArtColor.Darken(trimDeep, 0.5f));
    }
}
