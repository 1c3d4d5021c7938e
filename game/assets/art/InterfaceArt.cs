/*
 * Describes the interface sprites as recipes and holds the code that paints them. Recipes yields
 * one entry per sprite, built by Ui from a name, a size, a drawing delegate and optional stretch
 * insets; the painting happens only when a consumer later invokes that delegate with an ArtCanvas.
 * The painters keep no state between calls: they derive geometry from the canvas size plus fixed
 * pixel offsets, and take nearly all their colours from Palette. Within a painter, call order is
 * layer order, so shadows come first, then fills, then gloss and outlines.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// Interface pieces in reference pixels: panels, raised buttons with their pressed twins, bars,
/// toggles, page dots, the top and bottom bars, collection slots and the pack cards. Pieces meant
/// to be stretched carry their nine-patch insets.
/// </summary>
public static class InterfaceArt
{
    /// <summary>
    /// Runs lazily, one recipe per step of the enumeration, and paints nothing itself. An exception
    /// inside a painter therefore surfaces when the sprite is drawn, not while this list is read.
    /// Each size and inset here has to agree with the fixed radii and margins in its painter, so
    /// change them together.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        // The inset of 72 must contain the whole corner: Panel starts 2 pixels in and uses a 56
        // radius, so the curve ends at 58. That leaves a 96 pixel middle to stretch.
        yield return Ui(SpriteNames.Panel, 240, 240, a => Panel(a, Palette.PanelTop, Palette.PanelBottom, Palette.PanelBorder), NineSlice.Uniform(72));
        yield return Ui(SpriteNames.PanelHighlight, 240, 240, a => Panel(a, ArtColor.Mix(Palette.PanelTop, Palette.Azure, 0.28f), Palette.PanelTop, ArtColor.Fade(Palette.Azure, 0.75f)), NineSlice.Uniform(72));
        yield return Ui(SpriteNames.PanelInset, 160, 160, PanelInset, NineSlice.Uniform(44));
        yield return Ui(SpriteNames.PanelShadow, 240, 240, PanelShadow, NineSlice.Uniform(96));
        yield return Ui(SpriteNames.FingerMarker, 160, 160, FingerMarker);

        // The larger last inset makes room for the lip. At 150 high the lip is 12, so a raised
        // face ends at y 132 and its 48 radius corner begins at y 84, which is 66 from the bottom
        // edge and inside the 68. The side corners end at 6 + 48 = 54, inside 64.
        var buttonSlice = new NineSlice(64, 56, 64, 68);
        foreach (var (name, pressedName, top, bottom) in new[]
                 {
                     (SpriteNames.Button, SpriteNames.ButtonPressed, Palette.Go, Palette.GoDeep),
                     (SpriteNames.ButtonSecondary, SpriteNames.ButtonSecondaryPressed, Palette.Slate, Palette.SlateDeep),
                     (SpriteNames.ButtonGold, SpriteNames.ButtonGoldPressed, Palette.Gold, Palette.GoldDeep),
                 })
        {
            yield return Ui(name, 360, 150, a => RaisedButton(a, top, bottom, 48f, pressed: false), buttonSlice);
            yield return Ui(pressedName, 360, 150, a => RaisedButton(a, top, bottom, 48f, pressed: true), buttonSlice);
        }
        yield return Ui(SpriteNames.ButtonRound, 150, 150, a => RaisedButton(a, Palette.Slate, Palette.SlateDeep, 68f, pressed: false));
        yield return Ui(SpriteNames.ButtonRoundPressed, 150, 150, a => RaisedButton(a, Palette.Slate, Palette.SlateDeep, 68f, pressed: true));
        yield return Ui(SpriteNames.LevelButton, 170, 170, a => RaisedButton(a, ArtColor.Mix(Palette.Slate, Palette.Azure, 0.2f), Palette.SlateDeep, 40f, pressed: false));
        yield return Ui(SpriteNames.LevelButtonLocked, 170, 170, LevelButtonLocked);

        // Both bar sprites have round ends that finish exactly 28 pixels in: the track has a 2
        // margin and a 26 radius, the fill a 6 margin and a 22 radius. Changing either margin or
        // the 56 height moves that point.
        yield return Ui(SpriteNames.BarTrack, 400, 56, BarTrack, new NineSlice(28, 0, 28, 0));
        yield return Ui(SpriteNames.BarFill, 400, 56, BarFill, new NineSlice(28, 0, 28, 0));
        yield return Ui(SpriteNames.BarHandle, 72, 72, BarHandle);
        yield return Ui(SpriteNames.ToggleOn, 168, 96, a => Toggle(a, on: true));
        yield return Ui(SpriteNames.ToggleOff, 168, 96, a => Toggle(a, on: false));
        yield return Ui(SpriteNames.PageDot, 36, 36, a => a.Circle(a.Center, 8f, ArtColor.Mix(Palette.TextMuted, Palette.Night, 0.35f)));
        yield return Ui(SpriteNames.PageDotActive, 36, 36, PageDotActive);

        yield return Ui(SpriteNames.TopBar, 480, 120, TopBar, new NineSlice(60, 0, 60, 0));
        yield return Ui(SpriteNames.CurrencyPill, 300, 96, CurrencyPill, new NineSlice(48, 0, 48, 0));
        // The rounded top corners span y 16 to 96 and x 0 to 80, so insets of 100 keep them whole.
        // The bottom has no curve to protect and needs only a small inset.
        yield return Ui(SpriteNames.BottomBar, 480, 220, BottomBar, new NineSlice(100, 100, 100, 20));
        yield return Ui(SpriteNames.TabHighlight, 240, 160, TabHighlight);
        yield return Ui(SpriteNames.SkinSlot, 180, 180, SkinSlot);
        yield return Ui(SpriteNames.SelectionBracket, 200, 200, SelectionBracket);
        yield return Ui(SpriteNames.Banner, 760, 170, Banner);
        // Inclusive at both ends: pack 0 is the daily pack and 1 to 7 are the level packs, giving
        // eight cards. Palette throws for a number outside that range.
        for (var pack = 0; pack <= Palette.LevelPacks; pack++)
        {
            // A for loop shares one variable across its passes, so a delegate capturing pack would
            // see its final value, 8, once the loop had ended. The copy gives each card its own
            // number. The button loop above needs no copy because foreach variables are new on
            // each pass.
            var p = pack;
            yield return Ui(SpriteNames.PackCard(p), 480, 300, a => PackCard(a, p));
        }
    }

    /// <summary>
    /// Puts each recipe in the Interface sprite space and passes the delegate on without calling
    /// it. Leaving slice null marks a piece that carries no stretch insets.
    /// </summary>
    static SpriteRecipe Ui(string name, float w, float h, Action<ArtCanvas> draw, NineSlice? slice = null) =>
        new(name, SpriteSpace.Interface, w, h, draw, slice);

    /// <summary>A soft ring of light under the finger, so a mouse player sees where the press landed.</summary>
    static void FingerMarker(ArtCanvas a)
    {
        var c = a.Center;
        a.Glow(c, a.Width * 0.48f, Palette.Azure, 0.35f);
        a.GlowRing(c, a.Width * 0.3f, a.Width * 0.08f, Palette.Text, 0.55f);
        a.Ring(c, a.Width * 0.3f, 5f, ArtColor.Fade(Palette.Text, 0.85f));
    }

    static void Panel(ArtCanvas a, SKColor top, SKColor bottom, SKColor border)
    {
        var rect = new SKRect(2, 2, a.Width - 2, a.Height - 2);
        a.Panel(rect, 56f, top, bottom, border, 4f);
        using var path = ArtPaths.RoundedRect(rect, 56f);
        a.Gloss(path, 0.08f, 0.35f);
    }

    static void PanelInset(ArtCanvas a)
    {
        var rect = new SKRect(2, 2, a.Width - 2, a.Height - 2);
        using var path = ArtPaths.RoundedRect(rect, 36f);
        a.Fill(path, Palette.Well);
        using (a.Clip(path))
        {
            // Light falls from above, so the well's top edge is in shade and its bottom lip catches light.
            using var top = ArtPaths.RoundedRect(new SKRect(rect.Left, rect.Top - 14, rect.Right, rect.Bottom - 8), 40f);
            a.Stroke(top, 14f, Palette.Shadow.WithAlpha(110));
        }
        // Stroked after the clip has ended; inside it, the outer half of the border would be cut
        // away.
        a.Stroke(path, 2.5f, ArtColor.Fade(Palette.PanelBorder, 0.8f));
    }

    static void PanelShadow(ArtCanvas a)
    {
        // The wide margins are room for the 56 blur to fade out. The shape sits 4 pixels low, with
        // 44 above and 36 below, so the shadow falls slightly downward.
        using var path = ArtPaths.RoundedRect(new SKRect(40, 44, a.Width - 40, a.Height - 36), 56f);
        a.SoftShadow(path, 56f, Palette.Shadow.WithAlpha(200));
    }

    /// <summary>A face on a darker lip; pressed, the face sinks onto the lip.</summary>
    static void RaisedButton(ArtCanvas a, SKColor top, SKColor bottom, float radius, bool pressed)
    {
        // Worked for a 150 high button: the lip is 12 and the base spans y 18 to 144. The raised
        // face spans y 6 to 132, showing 12 of lip; pressed, it moves down by 9 to y 15 to 141,
        // leaving 3. The face keeps its height and the base stays still, so swapping the twins
        // reads as movement.
        var lip = a.Height * 0.08f;
        var sink = pressed ? lip * 0.75f : 0f;
        var baseRect = new SKRect(6, 6 + lip, a.Width - 6, a.Height - 6);
        var face = new SKRect(6, 6 + sink, a.Width - 6, a.Height - 6 - lip + sink);

        using var basePath = ArtPaths.RoundedRect(baseRect, radius);
        // The shadow is cast by the base, not the face, so pressing only tightens and lightens it.
        a.SoftShadow(basePath, pressed ? 6f : 10f, Palette.Shadow.WithAlpha(pressed ? (byte)90 : (byte)140), 0, pressed ? 1f : 3f);
        a.Fill(basePath, ArtColor.Darken(bottom, 0.35f));

        using var facePath = ArtPaths.RoundedRect(face, radius);
        a.FillVertical(facePath, pressed ? ArtColor.Darken(top, 0.06f) : ArtColor.Lighten(top, 0.06f), bottom);
        var inner = new SKRect(face.Left + 2, face.Top + 2, face.Right - 2, face.Bottom - 2);
        // Insetting by 2 keeps the 3 wide rim inside the face, and taking the same 2 off the
        // radius keeps its corners parallel to the face's.
        using var rim = ArtPaths.RoundedRect(inner, radius - 2);
        a.Stroke(rim, 3f, SKColors.White.WithAlpha(pressed ? (byte)40 : (byte)70));
        a.Gloss(facePath, pressed ? 0.12f : 0.22f, 0.5f);
    }

    static void LevelButtonLocked(ArtCanvas a)
    {
        // Matches the base rectangle of RaisedButton, so a locked level lies where an open
        // button's lip would be, with no raised face.
        var rect = new SKRect(6, 6 + a.Height * 0.08f, a.Width - 6, a.Height - 6);
        using var path = ArtPaths.RoundedRect(rect, 40f);
        a.Fill(path, Palette.Well);
        a.Stroke(path, 3f, ArtColor.Fade(Palette.PanelBorder, 0.7f));
    }

    static void BarTrack(ArtCanvas a)
    {
        var rect = new SKRect(2, 2, a.Width - 2, a.Height - 2);
        using var path = ArtPaths.Capsule(rect);
        a.Fill(path, Palette.Well);
        using (a.Clip(path))
        {
            using var shade = ArtPaths.Capsule(new SKRect(rect.Left, rect.Top - 8, rect.Right, rect.Bottom - 6));
            a.Stroke(shade, 10f, Palette.Shadow.WithAlpha(120));
        }
        a.Stroke(path, 2.5f, ArtColor.Fade(Palette.PanelBorder, 0.9f));
    }

    /// <summary>Near-white so the game's tint gives the bar its colour.</summary>
    static void BarFill(ArtCanvas a)
    {
        var rect = new SKRect(6, 6, a.Width - 6, a.Height - 6);
        using var path = ArtPaths.Capsule(rect);
        a.FillVertical(path, SKColors.White, ArtColor.Hex("#c9d0e4"));
        a.Gloss(path, 0.55f, 0.5f);
        a.Stroke(path, 2f, SKColors.White.WithAlpha(140));
    }

    static void BarHandle(ArtCanvas a)
    {
        var c = a.Center;
        a.Glow(c, a.Width / 2, Palette.Azure, 0.45f);
        using var knob = ArtPaths.Circle(c, 22f);
        a.SoftShadow(knob, 6f, Palette.Shadow.WithAlpha(160), 0, 2f);
        a.Ball(c, 22f, SKColors.White, Palette.Text, Palette.TextMuted);
        // Drawn after the ball so that the azure ring covers its edge; drawn earlier, the ball
        // would hide it.
        a.Ring(c, 20f, 4f, Palette.Azure);
    }

    static void Toggle(ArtCanvas a, bool on)
    {
        var track = new SKRect(6, 14, a.Width - 6, a.Height - 14);
        using var path = ArtPaths.Capsule(track);
        if (on) a.FillVertical(path, Palette.Go, Palette.GoDeep);
        else a.FillVertical(path, Palette.Well, Palette.SlateDeep);
        a.Stroke(path, 3f, on ? ArtColor.Fade(SKColors.White, 0.35f) : ArtColor.Fade(Palette.PanelBorder, 0.9f));
        // The knob keeps a 6 pixel gap to the track. At 168 by 96 the track is 68 high, so the
        // radius is 28 and the centre sits at x 128 when on and x 40 when off.
        var r = track.Height / 2f - 6f;
        var knob = new SKPoint(on ? track.Right - r - 6f : track.Left + r + 6f, a.Height / 2f);
        using var disc = ArtPaths.Circle(knob, r);
        a.SoftShadow(disc, 6f, Palette.Shadow.WithAlpha(150), 0, 2f);
        a.Ball(knob, r, SKColors.White, Palette.Text, on ? ArtColor.Mix(Palette.TextMuted, Palette.Go, 0.3f) : Palette.TextMuted);
    }

    static void PageDotActive(ArtCanvas a)
    {
        a.Glow(a.Center, 18f, Palette.Azure, 0.5f);
        a.Circle(a.Center, 11f, Palette.Text);
    }

    static void TopBar(ArtCanvas a)
    {
        var rect = new SKRect(4, 10, a.Width - 4, a.Height - 10);
        using var path = ArtPaths.Capsule(rect);
        a.SoftShadow(path, 12f, Palette.Shadow.WithAlpha(120), 0, 4f);
        a.FillVertical(path, Palette.PanelTop, Palette.PanelBottom);
        a.Stroke(path, 3f, Palette.PanelBorder);
    }

    static void CurrencyPill(ArtCanvas a)
    {
        var rect = new SKRect(3, 6, a.Width - 3, a.Height - 6);
        using var path = ArtPaths.Capsule(rect);
        a.Fill(path, ArtColor.Fade(Palette.Well, 0.8f));
        a.Stroke(path, 3f, Palette.PanelBorder);
    }

    static void BottomBar(ArtCanvas a)
    {
        // Rounded on top only: the bar runs off the bottom of the screen.
        using var path = new SKPath();
        // The rectangle runs 80 pixels past the canvas. At 220 high it ends at y 300, and its
        // lower corners begin to curve at y 220, so only straight sides are visible and the bottom
        // border falls outside. The overhang must be at least the corner radius.
        path.AddRoundRect(new SKRoundRect(new SKRect(0, 16, a.Width, a.Height + 80), 80f, 80f));
        using var shadow = new SKPath(path);
        // The negative offset throws the shadow upward, onto the content above the bar.
        a.SoftShadow(shadow, 16f, Palette.Shadow.WithAlpha(140), 0, -4f);
        a.FillVertical(path, Palette.PanelTop, Palette.Ink);
        a.Stroke(path, 3f, Palette.PanelBorder);
    }

    static void TabHighlight(ArtCanvas a)
    {
        var rect = new SKRect(8, 8, a.Width - 8, a.Height - 8);
        using var path = ArtPaths.RoundedRect(rect, 44f);
        // Painted before the plate, whose translucent fill lets the glow show through.
        a.Glow(new SKPoint(a.Width / 2, a.Height * 0.55f), a.Width * 0.5f, Palette.Azure, 0.3f);
        a.FillVertical(path, ArtColor.Fade(Palette.Azure, 0.32f), ArtColor.Fade(Palette.Azure, 0.1f));
        a.Stroke(path, 3f, ArtColor.Fade(Palette.Azure, 0.7f));
    }

    static void SkinSlot(ArtCanvas a)
    {
        var rect = new SKRect(6, 6, a.Width - 6, a.Height - 6);
        using var path = ArtPaths.RoundedRect(rect, 36f);
        a.SoftShadow(path, 8f, Palette.Shadow.WithAlpha(120), 0, 3f);
        a.FillVertical(path, ArtColor.Mix(Palette.PanelTop, Palette.Slate, 0.4f), Palette.PanelBottom);
        // Has to follow the opaque fill, which would otherwise cover it. The radius of about 76
        // stays inside the slot's 84 half-width.
        a.Glow(a.Center, a.Width * 0.42f, SKColors.White, 0.06f);
        a.Stroke(path, 3f, Palette.PanelBorder);
    }

    static void SelectionBracket(ArtCanvas a)
    {
        const float inset = 10f, arm = 46f, radius = 30f;
        var r = new SKRect(inset, inset, a.Width - inset, a.Height - inset);
        foreach (var corner in new[] { new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Top), new SKPoint(r.Right, r.Bottom), new SKPoint(r.Left, r.Bottom) })
        {
            // Each bracket is a rounded corner with two short arms.
            var inX = corner.X == r.Left ? 1f : -1f;
            // The signs point from the corner into the sprite, so one path serves all four. For
            // the top right corner at (190, 10) they are -1 and 1: the path runs from (190, 56) to
            // (190, 40), curves to (160, 10) and ends at (144, 10). The exact float comparison
            // holds because the corners are copied from r.
            var inY = corner.Y == r.Top ? 1f : -1f;
            using var path = new SKPath();
            path.MoveTo(corner.X, corner.Y + inY * arm);
            path.LineTo(corner.X, corner.Y + inY * radius);
            path.QuadTo(corner.X, corner.Y, corner.X + inX * radius, corner.Y);
            path.LineTo(corner.X + inX * arm, corner.Y);
            a.Stroke(path, 14f, ArtColor.Fade(Palette.Gold, 0.3f));
            a.Stroke(path, 7f, Palette.Gold);
        }
    }

    static void Banner(ArtCanvas a)
    {
        var w = a.Width;
        var h = a.Height;
        // Folded tails behind the band, then the band.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side < 0 ? 0f : w;
            // Multiplying by -side measures inward from either edge. On the left the tail covers x
            // 0 to 150 with its notch at 46; on the right, x 760 to 610 with the notch at 714. The
            // band starts 110 in, so it hides the inner 40 pixels.
            using var tail = ArtPaths.Polygon(new SKPoint(x, h * 0.3f), new SKPoint(x + -side * 150f, h * 0.3f), new SKPoint(x + -side * 150f, h * 0.92f), new SKPoint(x, h * 0.92f), new SKPoint(x + -side * 46f, h * 0.61f));
            a.Fill(tail, Palette.AzureDeep);
            // The dark triangle hangs from the band's lower edge, between the band's end and the
            // tail's inner end. Its 110 and 0.78 repeat the band's margin and bottom, so they must
            // change together.
            using var fold = ArtPaths.Polygon(new SKPoint(x + -side * 110f, h * 0.78f), new SKPoint(x + -side * 150f, h * 0.92f), new SKPoint(x + -side * 150f, h * 0.78f));
            a.Fill(fold, ArtColor.Darken(Palette.AzureDeep, 0.45f));
        }
        var band = new SKRect(110, h * 0.1f, w - 110, h * 0.78f);
        using var path = ArtPaths.RoundedRect(band, 22f);
        a.SoftShadow(path, 12f, Palette.Shadow.WithAlpha(130), 0, 4f);
        a.FillVertical(path, Palette.Azure, Palette.AzureDeep);
        a.Gloss(path, 0.25f, 0.5f);
        a.Stroke(path, 4f, ArtColor.Fade(SKColors.White, 0.35f));
    }

    static void PackCard(ArtCanvas a, int pack)
    {
        var rect = new SKRect(8, 8, a.Width - 8, a.Height - 8);
        using var path = ArtPaths.RoundedRect(rect, 48f);
        a.SoftShadow(path, 14f, Palette.Shadow.WithAlpha(150), 0, 5f);
        var (top, bottom) = Palette.PackGradient(pack);
        a.FillVertical(path, ArtColor.Lighten(top, 0.12f), bottom);
        using (a.Clip(path))
        {
            // The pattern is drawn on a canvas enlarged by the same factor that shrinks it: 480 by
            // 300 becomes about 1067 by 667, which scales back to fill the card exactly. Both
            // canvases share one Skia surface, so the scale must end before the glow, which uses
            // card pixels.
            using (a.ScaleAbout(0.45f, 0.45f, new SKPoint(0, 0)))
                BackgroundArt.DrawPattern(new ArtCanvas(a.Skia, a.Width / 0.45f, a.Height / 0.45f), pack, SKColors.White.WithAlpha(pack == 0 ? (byte)160 : (byte)24));
            a.Glow(new SKPoint(a.Width * 0.22f, a.Height * 0.5f), a.Height * 0.7f, Palette.PackLight(pack), 0.25f);
        }
        a.Gloss(path, 0.12f, 0.45f);
        a.Stroke(path, 4f, ArtColor.Fade(Palette.PackLight(pack), 0.55f));
    }
}
