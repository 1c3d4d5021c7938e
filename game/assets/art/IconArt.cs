/*
 * Builds the recipes for the interface's icons and the four menu tabs from small glyph methods.
 * Recipes maps sprite names to glyphs, with lambdas supplying the variants such as open or closed
 * and on or off, and Icon wraps each one with shadow, scaling and margin. Glyph methods therefore
 * work in fixed 96-unit coordinates and need not know the final sprite size. They paint from back
 * to front, and the order matters wherever a later shape hides the ends of an earlier one.
 * ArtPaths angles run clockwise from the top, while arcs added directly to an SKPath follow Skia's
 * own convention. Paths are native objects, so each glyph disposes the ones it makes.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// Icons, drawn on a 96-pixel grid with one stroke weight and a soft drop shadow. Line icons are
/// near-white so the interface can tint them; the currency and reward icons carry their own colours
/// (cyan gems, gold stars). The four menu tabs reuse the same glyphs at tab size.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Both the size of a normal icon and the side of the grid the glyph coordinates are written
    /// in. Changing it would not move the coordinates, so the drawings would no longer fill their
    /// sprites.
    /// </summary>
    public const float Size = 96f;
    /// <summary>
    /// Tabs use the same grid enlarged by 120 / 96 = 1.25.
    /// </summary>
    public const float TabSize = 120f;

    /// <summary>The one stroke weight of the line icons, on the 96-pixel grid.</summary>
    public const float Stroke = 8f;

    /// <summary>
    /// The near-white of the line icons, taken from Palette.Text. It is not Palette.Ink, which Lock
    /// uses for its keyhole.
    /// </summary>
    static readonly SKColor Ink = Palette.Text;

    /// <summary>
    /// Lazy: the glyph methods run only when a recipe's action is invoked, not while the recipes
    /// are listed.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        (string Name, Action<ArtCanvas> Draw)[] icons =
        [
            (SpriteNames.IconGem, Gem),
            (SpriteNames.IconStar, StarFilled),
            (SpriteNames.IconStarEmpty, a => StarOutline(a, Palette.Gold, 1f)),
            (SpriteNames.IconStarNone, a => StarOutline(a, Palette.TextMuted, 0.45f)),
            (SpriteNames.IconLockClosed, a => Lock(a, open: false)),
            (SpriteNames.IconLockOpen, a => Lock(a, open: true)),
            (SpriteNames.IconHint, Hint),
            (SpriteNames.IconSettings, Settings),
            (SpriteNames.IconCheck, a => StrokeOf(a, ArtPaths.Check(new SKRect(18, 20, 78, 78)), 12f, Palette.Go)),
            (SpriteNames.IconCross, a => StrokeOf(a, ArtPaths.Cross(new SKRect(26, 26, 70, 70)), 12f, Palette.Coral)),
            (SpriteNames.IconArrowLeft, a => Arrow(a, 270f)),
            (SpriteNames.IconArrowRight, a => Arrow(a, 90f)),
            (SpriteNames.IconArrowUp, a => Arrow(a, 0f)),
            (SpriteNames.IconArrowDown, a => Arrow(a, 180f)),
            (SpriteNames.IconClockArrow, ClockArrow),
            (SpriteNames.IconPlay, Play),
            (SpriteNames.IconPause, Pause),
            (SpriteNames.IconNext, Next),
            (SpriteNames.IconRestart, Restart),
            (SpriteNames.IconHome, Home),
            (SpriteNames.IconMenu, Menu),
            (SpriteNames.IconMusic, a => Music(a, off: false)),
            (SpriteNames.IconMusicOff, a => Music(a, off: true)),
            (SpriteNames.IconSound, a => Sound(a, off: false)),
            (SpriteNames.IconSoundOff, a => Sound(a, off: true)),
            (SpriteNames.IconCloud, Cloud),
            (SpriteNames.IconSignIn, SignIn),
            (SpriteNames.IconShare, Share),
            (SpriteNames.IconMail, Mail),
            (SpriteNames.IconGift, Gift),
            (SpriteNames.IconVideo, Video),
            (SpriteNames.IconTrophy, Trophy),
            (SpriteNames.IconLeaderboard, Leaderboard),
            (SpriteNames.IconCalendar, Calendar),
            (SpriteNames.IconInfinity, Infinity),
            (SpriteNames.IconGlobe, Globe),
            (SpriteNames.IconEye, Eye),
            (SpriteNames.IconPlus, a => StrokeOf(a, ArtPaths.Plus(new SKPoint(48, 48), 28f), 10f, Ink)),
            (SpriteNames.IconInfo, Info),
            (SpriteNames.IconHeart, Heart),
            (SpriteNames.IconChest, Chest),
        ];
        // A foreach gives each pass its own name and draw, so every recipe keeps the right glyph
        // without an extra copy.
        foreach (var (name, draw) in icons) yield return Icon(name, Size, draw);

        // Chest and Settings also serve as ordinary icons above, so a change to either shows in
        // two sprites.
        yield return Icon(SpriteNames.TabCollection, TabSize, Collection);
        yield return Icon(SpriteNames.TabChests, TabSize, Chest);
        yield return Icon(SpriteNames.TabPacks, TabSize, Packs);
        yield return Icon(SpriteNames.TabSettings, TabSize, Settings);
    }

    /// <summary>Every icon is drawn on the 96 grid, scaled to its size, over a soft shadow.</summary>
    static SpriteRecipe Icon(string name, float size, Action<ArtCanvas> draw) =>
        new(name, SpriteSpace.Interface, size, size, a =>
        {
            // The shadow layer is opened first and closed last, so the finished glyph casts one
            // shadow instead of each part shading the next. Being outside the scaling, its offset
            // and blur stay the same for icons and tabs. The 0.94 inset leaves 2.88 grid units
            // free on each side, and it also thins lines: a stroke of 8 comes out at 7.52 on an
            // icon and 9.4 on a tab. The glyph gets a canvas that reports 96 by 96 whatever the
            // sprite's size.
            using (a.DropShadowLayer(0, 2.5f, 5f, Palette.Shadow.WithAlpha(150)))
            using (a.ScaleAbout(size / Size, size / Size, new SKPoint(0, 0)))
            {
                // Inset slightly so the shadow has room at the sprite's edge.
                using (a.ScaleAbout(0.94f, 0.94f, new SKPoint(Size / 2, Size / 2)))
                    draw(new ArtCanvas(a.Skia, Size, Size));
            }
        });

    /// <summary>Strokes a freshly built path and frees it.</summary>
    static void StrokeOf(ArtCanvas a, SKPath path, float width, SKColor color)
    {
        // Takes ownership: the path is unusable afterwards. Callers build it inside their lambda,
        // so a recipe can be drawn more than once.
        using (path) a.Stroke(path, width, color);
    }

    static void Gem(ArtCanvas a)
    {
        // A flat top from x 34 to 62, the widest line at y 38 and the tip at y 80. The facet lines
        // below reuse these points, so they must move together.
        SKPoint[] outline = [new(20, 38), new(34, 22), new(62, 22), new(76, 38), new(48, 80)];
        using var gem = ArtPaths.Polygon(outline);
        a.FillLinear(gem, new SKPoint(30, 20), new SKPoint(66, 80), [Palette.GemPale, Palette.Gem, Palette.GemDeep], [0f, 0.4f, 1f]);
        using var table = ArtPaths.Polygon(new SKPoint(34, 22), new SKPoint(62, 22), new SKPoint(56, 38), new SKPoint(40, 38));
        a.Fill(table, ArtColor.Fade(SKColors.White, 0.45f));
        var facet = ArtColor.Fade(Palette.GemPale, 0.75f);
        a.Line(new SKPoint(20, 38), new SKPoint(76, 38), 2.5f, facet);
        a.Line(new SKPoint(40, 38), new SKPoint(48, 80), 2.5f, facet);
        a.Line(new SKPoint(56, 38), new SKPoint(48, 80), 2.5f, facet);
        // The outline comes after the facets to cover their ends at the edge.
        a.Stroke(gem, 3.5f, ArtColor.Darken(Palette.GemDeep, 0.2f));
        a.Star(new SKPoint(30, 30), 8f, 1.8f, SKColors.White, 4);
    }

    static void StarFilled(ArtCanvas a)
    {
        // The centre sits below 48 because a five-pointed star reaches its full radius upwards but
        // only about 0.81 of it downwards. With radius 42 it spans roughly 9 to 85, close to even
        // margins.
        var c = new SKPoint(48, 51);
        using var star = ArtPaths.Star(c, 42f, 20f, 5, 0f, 5f);
        a.FillLinear(star, new SKPoint(48, 10), new SKPoint(48, 86), [Palette.GoldPale, Palette.Gold, Palette.GoldDeep], [0f, 0.45f, 1f]);
        using var bevel = ArtPaths.Star(new SKPoint(48, 50), 26f, 12.5f, 5, 0f, 3f);
        a.Fill(bevel, ArtColor.Fade(SKColors.White, 0.28f));
        a.Stroke(star, 3.5f, ArtColor.Darken(Palette.GoldDeep, 0.15f));
    }

    /// <summary>
    /// Opacity scales the fill and the outline together: at 1 the fill is 0.6, at 0.45 it is 0.27.
    /// </summary>
    static void StarOutline(ArtCanvas a, SKColor color, float opacity)
    {
        // Radius 40 against StarFilled's 42, because the wider stroke adds 3 outside instead of
        // 1.75; the two stars then look nearly the same size when swapped.
        using var star = ArtPaths.Star(new SKPoint(48, 51), 40f, 19f, 5, 0f, 5f);
        a.Fill(star, ArtColor.Fade(Palette.Well, 0.6f * opacity));
        a.Stroke(star, 6f, ArtColor.Fade(color, opacity));
    }

    static void Lock(ArtCanvas a, bool open)
    {
        using var shackle = new SKPath();
        if (open)
        {
            shackle.MoveTo(34, 44);
            shackle.LineTo(34, 28);
            // Skia's angles start at the right and run clockwise, so 180 sweeping 180 goes from
            // the left over the top to the right. Passing false joins the arc to the left leg
            // instead of starting a new contour.
            shackle.ArcTo(new SKRect(34, 12, 62, 40), 180f, 180f, false);
            // The right leg stops at 32 while the left one goes down to 44; this short leg is what
            // reads as open.
            shackle.LineTo(62, 22 + 10);
        }
        else
        {
            shackle.MoveTo(34, 44);
            shackle.LineTo(34, 32);
            shackle.ArcTo(new SKRect(34, 18, 62, 46), 180f, 180f, false);
            shackle.LineTo(62, 44);
        }
        // Both branches return a scope, so the canvas is restored either way. The open shackle is
        // lifted by 8 and the closed one stays in place.
        using (open ? a.Translate(0, -8) : a.Save())
            a.Stroke(shackle, Stroke + 1f, Ink);
        // Painted after the shackle so that it hides the closed legs, which end at 44, just inside
        // the body's top edge at 42.
        using var body = ArtPaths.RoundedRect(new SKRect(22, 42, 74, 84), 11f);
        a.FillVertical(body, Ink, ArtColor.Mix(Ink, Palette.TextMuted, 0.5f));
        a.Circle(new SKPoint(48, 59), 6.5f, Palette.Ink);
        a.Line(new SKPoint(48, 61), new SKPoint(48, 72), 5f, Palette.Ink);
    }

    static void Hint(ArtCanvas a)
    {
        var c = new SKPoint(48, 40);
        // Five rays 35 degrees apart, symmetrical about the top. They run from 31 to 39 out, clear
        // of the glass of radius 22.
        foreach (var angle in new[] { -70f, -35f, 0f, 35f, 70f })
            a.Line(ArtPaths.OnCircle(c, 31f, angle), ArtPaths.OnCircle(c, 39f, angle), 5f, Palette.Warm);
        using var glass = new SKPath();
        glass.AddCircle(c.X, c.Y, 22f);
        using var neck = ArtPaths.Polygon(new SKPoint(35, 52), new SKPoint(61, 52), new SKPoint(58, 66), new SKPoint(38, 66));
        // Merging glass and neck lets one gradient and one outline cover both without a line
        // between them. Op can return null when it fails; the fallback is a copy of the glass, so
        // that each variable still owns a separate path to dispose.
        using var bulb = glass.Op(neck, SKPathOp.Union) ?? new SKPath(glass);
        a.FillRadial(bulb, new SKPoint(44, 36), 30f, [Palette.WarmPale, Palette.Warm, Palette.WarmDeep], [0f, 0.5f, 1f]);
        a.Stroke(bulb, 3f, ArtColor.Darken(Palette.WarmDeep, 0.2f));
        using var filament = ArtPaths.Polyline(new SKPoint(42, 52), new SKPoint(45, 42), new SKPoint(48, 50), new SKPoint(51, 42), new SKPoint(54, 52));
        a.Stroke(filament, 2.5f, ArtColor.Fade(SKColors.White, 0.9f));
        // Starts at y 66, where the neck ends, and covers the lower edge of the bulb's outline.
        using var socket = ArtPaths.RoundedRect(new SKRect(37, 66, 59, 82), 5f);
        a.Fill(socket, Palette.TextMuted);
        a.Line(new SKPoint(39, 72), new SKPoint(57, 72), 2.5f, Palette.SlateDeep);
        a.Line(new SKPoint(39, 77), new SKPoint(57, 77), 2.5f, Palette.SlateDeep);
    }

    static void Settings(ArtCanvas a)
    {
        using var gear = ArtPaths.Gear(new SKPoint(48, 48), 40f, 30f, 8);
        using var hole = ArtPaths.Circle(new SKPoint(48, 48), 12f);
        // Subtracting the hole leaves it transparent, so whatever lies behind the icon shows
        // through. If the operation fails, a copy of the solid gear is drawn instead.
        using var wheel = gear.Op(hole, SKPathOp.Difference) ?? new SKPath(gear);
        a.FillVertical(wheel, Ink, ArtColor.Mix(Ink, Palette.TextMuted, 0.5f));
    }

    static void Arrow(ArtCanvas a, float degrees)
    {
        var c = new SKPoint(48, 48);
        // The tail lies opposite the tip, both 28 from the centre. For 90 degrees the arrow runs
        // from (20, 48) to (76, 48), pointing right.
        using var arrow = ArtPaths.Arrow(ArtPaths.OnCircle(c, 28f, degrees + 180f), ArtPaths.OnCircle(c, 28f, degrees), 20f);
        a.Stroke(arrow, Stroke + 1f, Ink);
    }

    /// <summary>A turn clockwise round a small pillar: the side-of-pillar arrow of the hint display.</summary>
    static void ClockArrow(ArtCanvas a)
    {
        var c = new SKPoint(48, 48);
        a.Circle(c, 12f, Ink);
        // From 320 the arc sweeps 250 degrees clockwise over the top and down the right, ending at
        // 570, which is the same as 210, at the lower left.
        TurnArrow(a, c, 30f, 320f, 250f);
    }

    /// <summary>An arc from a clock angle sweeping by <paramref name="sweep"/> degrees (negative: anticlockwise), its head at the end.</summary>
    static void TurnArrow(ArtCanvas a, SKPoint c, float radius, float start, float sweep)
    {
        using var arc = ArtPaths.Arc(c, radius, start, sweep);
        a.Stroke(arc, Stroke, Ink);
        // The head sits on the arc's end and points along it.
        var end = start + sweep;
        var foot = ArtPaths.OnCircle(c, radius, end);
        // The direction of travel is a quarter turn from the radius: plus 90 clockwise, minus 90
        // anticlockwise. For Restart the arc ends at -295, that is 65 degrees, and the head points
        // to -25, up and slightly left. The sweep must not be zero, or the sign is 0 and the head
        // points straight outwards.
        var heading = end + MathF.Sign(sweep) * 90f;
        // The tip is 17 ahead of the arc's end and the base is 24 wide, three times the line's
        // width, so the base covers the end of the arc.
        using var head = ArtPaths.Polygon(ArtPaths.OnCircle(foot, 17f, heading), ArtPaths.OnCircle(foot, 12f, heading - 90f), ArtPaths.OnCircle(foot, 12f, heading + 90f));
        a.Fill(head, Ink);
        a.Stroke(head, 2f, Ink);
    }

    static void Play(ArtCanvas a)
    {
        // A start angle of 90 turns one corner of the triangle to the right; Next and Video use
        // the same construction.
        using var triangle = ArtPaths.RegularPolygon(new SKPoint(53, 48), 34f, 3, 90f, 7f);
        a.FillVertical(triangle, Ink, ArtColor.Mix(Ink, Palette.TextMuted, 0.4f));
    }

    static void Pause(ArtCanvas a)
    {
        foreach (var x in new[] { 30f, 56f })
        {
            using var bar = ArtPaths.RoundedRect(new SKRect(x, 20, x + 14, 76), 5f);
            a.Fill(bar, Ink);
        }
    }

    static void Next(ArtCanvas a)
    {
        using var triangle = ArtPaths.RegularPolygon(new SKPoint(42, 48), 28f, 3, 90f, 6f);
        a.Fill(triangle, Ink);
        using var bar = ArtPaths.RoundedRect(new SKRect(64, 24, 76, 72), 5f);
        a.Fill(bar, Ink);
    }

    /// <summary>
    /// The negative sweep turns anticlockwise and leaves a gap of 65 degrees for the head.
    /// </summary>
    static void Restart(ArtCanvas a) => TurnArrow(a, new SKPoint(48, 50), 29f, 0f, -295f);

    static void Home(ArtCanvas a)
    {
        using var roof = ArtPaths.Polyline(new SKPoint(14, 48), new SKPoint(48, 18), new SKPoint(82, 48));
        a.Stroke(roof, Stroke + 1f, Ink);
        // The walls begin at y 44, where the roof's thick line still covers their ends, and are
        // left open at the top so that no ceiling line appears.
        using var walls = ArtPaths.Polyline(new SKPoint(24, 44), new SKPoint(24, 80), new SKPoint(72, 80), new SKPoint(72, 44));
        a.Stroke(walls, Stroke, Ink);
        // The door ends on the floor line at y 80 and merges with it.
        using var door = ArtPaths.RoundedRect(new SKRect(40, 56, 56, 80), 4f);
        a.Fill(door, Ink);
    }

    static void Menu(ArtCanvas a)
    {
        foreach (var y in new[] { 28f, 48f, 68f })
            a.Line(new SKPoint(22, y), new SKPoint(74, y), Stroke + 1f, Ink);
    }

    static void Music(ArtCanvas a, bool off)
    {
        using var beam = ArtPaths.Polygon(new SKPoint(36, 24), new SKPoint(74, 14), new SKPoint(74, 26), new SKPoint(36, 36));
        a.Fill(beam, Ink);
        a.Line(new SKPoint(38, 30), new SKPoint(38, 70), 6f, Ink);
        a.Line(new SKPoint(72, 20), new SKPoint(72, 62), 6f, Ink);
        // Each note head is tilted about its own centre and overlaps the foot of its stem, so stem
        // and head read as one shape.
        foreach (var (x, y) in new[] { (29f, 72f), (63f, 64f) })
            using (a.Rotate(-20f, new SKPoint(x, y)))
                a.Oval(new SKRect(x - 12, y - 9, x + 12, y + 9), Ink);
        // The slash has to be last, since its dark edge cuts through the note below it.
        if (off) Slash(a);
    }

    static void Sound(ArtCanvas a, bool off)
    {
        using var speaker = ArtPaths.Polygon(new SKPoint(14, 38), new SKPoint(30, 38), new SKPoint(50, 20), new SKPoint(50, 76), new SKPoint(30, 58), new SKPoint(14, 58));
        a.Fill(speaker, Ink);
        // The muted form swaps the waves for a cross in the same place, rather than using Slash as
        // Music does.
        if (off)
        {
            using var cross = ArtPaths.Cross(new SKRect(60, 36, 82, 60));
            a.Stroke(cross, Stroke, Ink);
            return;
        }
        foreach (var r in new[] { 14f, 27f })
        {
            // Starting at 48 and sweeping 84 centres the wave on 90 degrees, straight to the
            // right: 48 + 42 = 90.
            using var wave = ArtPaths.Arc(new SKPoint(52, 48), r, 48f, 84f);
            a.Stroke(wave, Stroke - 1f, Ink);
        }
    }

    static void Slash(ArtCanvas a)
    {
        a.Line(new SKPoint(18, 16), new SKPoint(80, 82), Stroke + 6f, Palette.SlateDeep);
        a.Line(new SKPoint(18, 16), new SKPoint(80, 82), Stroke, Ink);
    }

    static void Cloud(ArtCanvas a)
    {
        using var left = ArtPaths.Circle(new SKPoint(32, 56), 15f);
        using var top = ArtPaths.Circle(new SKPoint(50, 42), 20f);
        using var right = ArtPaths.Circle(new SKPoint(68, 56), 15f);
        using var bottom = ArtPaths.RoundedRect(new SKRect(17, 50, 83, 71), 10f);
        // The parts are united before stroking so that only the outer contour is drawn; stroked
        // separately, their arcs would cross inside the cloud. The flat base shares the side
        // circles' limits, x 17 and 83 and y 71, so no steps appear.
        using var a1 = left.Op(top, SKPathOp.Union)!;
        using var a2 = a1.Op(right, SKPathOp.Union)!;
        using var cloud = a2.Op(bottom, SKPathOp.Union)!;
        a.Stroke(cloud, Stroke, Ink);
    }

    static void SignIn(ArtCanvas a)
    {
        a.Ring(new SKPoint(48, 32), 14f, Stroke, Ink);
        using var shoulders = new SKPath();
        // Two mirrored curves meet level at the top, (48, 54). The path stays open, so the
        // shoulders have no line along the bottom.
        shoulders.MoveTo(18, 82);
        shoulders.CubicTo(18, 58, 34, 54, 48, 54);
        shoulders.CubicTo(62, 54, 78, 58, 78, 82);
        a.Stroke(shoulders, Stroke, Ink);
    }

    static void Share(ArtCanvas a)
    {
        SKPoint top = new(68, 24), mid = new(28, 48), bottom = new(68, 72);
        a.Line(mid, top, Stroke - 1f, Ink);
        a.Line(mid, bottom, Stroke - 1f, Ink);
        // The dots follow the lines to cover their ends.
        foreach (var p in new[] { top, mid, bottom }) a.Circle(p, 11f, Ink);
    }

    static void Mail(ArtCanvas a)
    {
        using var envelope = ArtPaths.RoundedRect(new SKRect(14, 24, 82, 74), 8f);
        a.Stroke(envelope, Stroke, Ink);
        // The flap's ends lie close inside the envelope's upper corners, so the strokes run
        // together there.
        using var flap = ArtPaths.Polyline(new SKPoint(20, 30), new SKPoint(48, 52), new SKPoint(76, 30));
        a.Stroke(flap, Stroke, Ink);
    }

    static void Gift(ArtCanvas a)
    {
        using var box = ArtPaths.RoundedRect(new SKRect(20, 44, 76, 84), 6f);
        a.FillVertical(box, Palette.Coral, Palette.CoralDeep);
        using var lid = ArtPaths.RoundedRect(new SKRect(14, 32, 82, 48), 6f);
        a.FillVertical(lid, ArtColor.Lighten(Palette.Coral, 0.2f), Palette.Coral);
        // One ribbon over both box and lid, which is why it comes after them.
        a.Rect(new SKRect(43, 32, 53, 84), Palette.Gold);
        // The side factor mirrors one loop about x 48: its end point is at 30 for -1 and at 66 for
        // 1.
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(48, 32);
            loop.CubicTo(48 + side * 6, 12, 48 + side * 28, 14, 48 + side * 18, 30);
            loop.Close();
            a.Stroke(loop, 6f, Palette.Gold);
        }
        // Gloss comes last so that it can also lie over the ribbon where it crosses the lid.
        a.Gloss(lid, 0.3f);
    }

    static void Video(ArtCanvas a)
    {
        using var screen = ArtPaths.RoundedRect(new SKRect(12, 22, 84, 74), 12f);
        a.Stroke(screen, Stroke, Ink);
        using var play = ArtPaths.RegularPolygon(new SKPoint(51, 48), 14f, 3, 90f, 3f);
        a.Fill(play, Ink);
    }

    static void Trophy(ArtCanvas a)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Both handles sweep 180 degrees clockwise: the left one from the bottom round the
            // outside to the top, the right one from the top round the outside to the bottom. They
            // are drawn before the cup, which covers their inner ends.
            using var handle = ArtPaths.Arc(new SKPoint(48 + side * 26, 34), 11f, side < 0 ? 180f : 0f, 180f);
            a.Stroke(handle, 6f, Palette.GoldDeep);
        }
        using var cup = new SKPath();
        cup.MoveTo(24, 18);
        cup.LineTo(72, 18);
        cup.CubicTo(72, 46, 62, 58, 48, 58);
        cup.CubicTo(34, 58, 24, 46, 24, 18);
        cup.Close();
        a.FillLinear(cup, new SKPoint(24, 18), new SKPoint(72, 58), [Palette.GoldPale, Palette.Gold, Palette.GoldDeep], [0f, 0.4f, 1f]);
        // The stem overlaps the cup above and the foot below by 2, so no gap shows at the joins.
        a.Rect(new SKRect(43, 56, 53, 70), Palette.GoldDeep);
        using var foot = ArtPaths.RoundedRect(new SKRect(28, 68, 68, 82), 4f);
        a.FillVertical(foot, Palette.Gold, Palette.GoldDeep);
        a.Star(new SKPoint(48, 36), 10f, 4.5f, Palette.GoldPale);
    }

    static void Leaderboard(ArtCanvas a)
    {
        // Only the tops differ; with a common base at y 80 the bars are 36, 58 and 26 high, the
        // middle one tallest.
        foreach (var (x, top) in new[] { (16f, 44f), (38f, 22f), (60f, 54f) })
        {
            using var bar = ArtPaths.RoundedRect(new SKRect(x, top, x + 20, 80), 5f);
            a.Fill(bar, Ink);
        }
    }

    static void Calendar(ArtCanvas a)
    {
        using var page = ArtPaths.RoundedRect(new SKRect(16, 22, 80, 82), 10f);
        a.Stroke(page, Stroke, Ink);
        a.Line(new SKPoint(16, 40), new SKPoint(80, 40), Stroke, Ink);
        a.Line(new SKPoint(34, 14), new SKPoint(34, 28), Stroke, Ink);
        a.Line(new SKPoint(62, 14), new SKPoint(62, 28), Stroke, Ink);
        // The dots fall at x 32, 48 and 64 and at y 56 and 70, centred across the page and below
        // the heading line at 40.
        for (var row = 0; row < 2; row++)
        for (var col = 0; col < 3; col++)
            a.Circle(new SKPoint(32 + col * 16, 56 + row * 14), 4f, Ink);
    }

    static void Infinity(ArtCanvas a)
    {
        using var loop = new SKPath();
        // One contour passes through the centre twice. The control points on either side of each
        // crossing lie on a straight line, such as (60, 66) and (36, 30) about (48, 48), so the
        // line crosses without a kink. Move them in pairs.
        loop.MoveTo(48, 48);
        loop.CubicTo(60, 30, 84, 30, 84, 48);
        loop.CubicTo(84, 66, 60, 66, 48, 48);
        loop.CubicTo(36, 30, 12, 30, 12, 48);
        loop.CubicTo(12, 66, 36, 66, 48, 48);
        a.Stroke(loop, Stroke + 1f, Ink);
    }

    static void Globe(ArtCanvas a)
    {
        var c = new SKPoint(48, 48);
        a.Ring(c, 34f, Stroke - 1f, Ink);
        a.StrokeOval(new SKRect(34, 14, 62, 82), Stroke - 2f, Ink);
        a.Line(new SKPoint(14, 48), new SKPoint(82, 48), Stroke - 2f, Ink);
        // The two parallels mirror each other about y 48, with centres 22 below and above it. The
        // north arc covers 320 to 40 degrees and peaks at y 30; the south arc covers 140 to 220
        // and dips to y 66.
        using var north = ArtPaths.Arc(new SKPoint(48, 70), 40f, 320f, 80f);
        a.Stroke(north, Stroke - 3f, Ink);
        using var south = ArtPaths.Arc(new SKPoint(48, 26), 40f, 140f, 80f);
        a.Stroke(south, Stroke - 3f, Ink);
    }

    static void Eye(ArtCanvas a)
    {
        using var almond = new SKPath();
        almond.MoveTo(10, 48);
        // A quadratic curve goes only halfway to its control point here, so the lids reach y 28
        // and 68, not 8 and 88.
        almond.QuadTo(48, 8, 86, 48);
        almond.QuadTo(48, 88, 10, 48);
        almond.Close();
        a.Stroke(almond, Stroke, Ink);
        a.Circle(new SKPoint(48, 48), 13f, Ink);
        // A dark spot up and to the left, painted over the pupil to act as its glint.
        a.Circle(new SKPoint(43, 43), 4f, Palette.SlateDeep);
    }

    static void Info(ArtCanvas a)
    {
        a.Ring(new SKPoint(48, 48), 36f, Stroke, Ink);
        a.Circle(new SKPoint(48, 29), 6f, Ink);
        a.Line(new SKPoint(48, 44), new SKPoint(48, 68), Stroke + 2f, Ink);
    }

    static void Heart(ArtCanvas a)
    {
        using var heart = ArtPaths.Heart(new SKRect(12, 18, 84, 82));
        a.FillVertical(heart, ArtColor.Lighten(Palette.Coral, 0.15f), Palette.CoralDeep);
        // Applied after the fill, which it has to lighten; this glyph has no outline.
        a.Gloss(heart, 0.35f, 0.5f);
    }

    static void Chest(ArtCanvas a)
    {
        using var lid = new SKPath();
        lid.MoveTo(14, 44);
        lid.LineTo(14, 34);
        lid.CubicTo(14, 14, 82, 14, 82, 34);
        lid.LineTo(82, 44);
        // Closing the lid draws its lower edge at y 44, exactly on the box's top edge, so the two
        // strokes form a single seam.
        lid.Close();
        a.Stroke(lid, Stroke, Ink);
        using var box = ArtPaths.RoundedRect(new SKRect(14, 44, 82, 82), 6f);
        a.Stroke(box, Stroke, Ink);
        // Reaches from y 36 to 56 across the seam, so it must be drawn after both lid and box.
        using var clasp = ArtPaths.RoundedRect(new SKRect(40, 36, 56, 56), 4f);
        a.Fill(clasp, Ink);
    }

    /// <summary>A shirt: the wardrobe of skins.</summary>
    static void Collection(ArtCanvas a)
    {
        using var shirt = ArtPaths.Polygon(
            new SKPoint(36, 16), new SKPoint(14, 28), new SKPoint(22, 46), new SKPoint(30, 42), new SKPoint(30, 80),
            new SKPoint(66, 80), new SKPoint(66, 42), new SKPoint(74, 46), new SKPoint(82, 28), new SKPoint(60, 16));
        // The neckline is the lower quarter of a circle, from 135 to 225 degrees, sagging to y 26
        // below the shirt's straight top edge at 16.
        using var neck = ArtPaths.Arc(new SKPoint(48, 14), 12f, 135f, 90f);
        a.Stroke(shirt, Stroke, Ink);
        a.Stroke(neck, Stroke - 2f, Ink);
        a.Circle(new SKPoint(48, 52), 9f, Ink);
    }

    static void Packs(ArtCanvas a)
    {
        // Tiles of 28 with a gap of 8 fill the square from 16 to 80, centred on the grid.
        foreach (var (x, y) in new[] { (16f, 16f), (52f, 16f), (16f, 52f), (52f, 52f) })
        {
            using var tile = ArtPaths.RoundedRect(new SKRect(x, y, x + 28, y + 28), 8f);
            // Only the upper left tile is filled. Comparing floats exactly works because the
            // values come unchanged from the literals above; if those positions change, this test
            // must follow.
            if (x == 16f && y == 16f) a.Fill(tile, Ink);
            else a.Stroke(tile, Stroke - 1f, Ink);
        }
    }
}
