/*
 * Composes three mock screens, a pack menu, a won level and a skin collection, on a canvas the
 * caller supplies. Each one saves the canvas, clips it to a 540×960 area at the given origin,
 * draws through a Screen helper and restores the canvas. Screen turns reference coordinates into
 * canvas pixels and asks the factory for sprites at one shared scale, and SheetDrawing puts them
 * down. Positions are plain numbers and later calls paint over earlier ones, so the order of the
 * calls is the stacking order.
 */
using SkiaSharp;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// Two interface screens put together from the sprites for the design sheet, at the start-up window's
/// scale: the pack page of the main menu and a won level. Numbers use the sheet's label face; the
/// game draws its own text.
/// </summary>
internal static class ArtSheetScreens
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>
    /// Binds a canvas, a factory and an origin so the layout code can speak in reference pixels.
    /// Put and Text take reference coordinates and convert them through At, but Patch takes a
    /// rectangle already in canvas pixels, which is what Box returns.
    /// </summary>
    sealed class Screen(SKCanvas canvas, SpriteFactory factory, SKPoint origin)
    {
        readonly ArtScale scale = ArtScale.FromWindow(Width, Height);
        public float Density => scale.InterfaceDensity;

        public SKCanvas Canvas => canvas;

        /// <summary>A point in reference pixels of the 1080×1920 canvas.</summary>
        public SKPoint At(float x, float y) => new(origin.X + x * Density, origin.Y + y * Density);

        public SKRect Box(float left, float top, float right, float bottom) => new(At(left, top).X, At(left, top).Y, At(right, bottom).X, At(right, bottom).Y);

        public Sprite Sprite(string name) => factory.Get(name, scale);

        /// <summary>
        /// The size multiplies the sprite's own scale, so 1 keeps it as the factory made it.
        /// Without a tint the paint stays null, which the using statement accepts.
        /// </summary>
        public void Put(string name, float x, float y, float size = 1f, SKColor? tint = null)
        {
            using var paint = tint is { } t ? SheetDrawing.Tint(t) : null;
            SheetDrawing.Put(canvas, Sprite(name), At(x, y), 0f, paint, size);
        }

        /// <summary>
        /// The recipe goes along with the sprite because stretching needs more than the rendered
        /// image. The box must come from Box or be derived from such a rectangle, or the origin is
        /// lost.
        /// </summary>
        public void Patch(string name, SKRect box, SKColor? tint = null)
        {
            using var paint = tint is { } t ? SheetDrawing.Tint(t) : null;
            SheetDrawing.NinePatch(canvas, Sprite(name), factory.Recipe(name), box, paint);
        }

        /// <summary>
        /// Here x is the middle of the text but y is its baseline, so a label beside an icon needs
        /// a larger y than the icon: the top bar's numbers sit at 130 next to icons at 110. The
        /// font size is in reference pixels too and is scaled by the density.
        /// </summary>
        public void Text(string text, float x, float y, float size, SKColor color)
        {
            using var font = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), size * Density);
            using var paint = new SKPaint { IsAntialias = true, Color = color };
            canvas.DrawText(text, At(x, y).X, At(x, y).Y, SKTextAlign.Center, font, paint);
        }
    }

    public static void Menu(SKCanvas canvas, SpriteFactory factory, SKPoint origin)
    {
        // The clip keeps whatever reaches past the screen's edge off its neighbours on the sheet.
        // It lasts until the Restore at the end, so a return added in between would leave the
        // caller's canvas clipped.
        canvas.Save();
        canvas.ClipRect(new SKRect(origin.X, origin.Y, origin.X + Width, origin.Y + Height));
        var s = new Screen(canvas, factory, origin);
        s.Put(SpriteNames.BackgroundMenu, 540, 960);
        TopBar(s);

        // Sample data chosen to show the card's states: in progress, complete at 75 stars, and
        // locked. Locked cards leave their star count unread.
        var cards = new (int Pack, bool Locked, int Stars)[] { (0, false, 41), (1, false, 75), (2, false, 52), (3, false, 18), (4, true, 0), (5, true, 0) };
        for (var i = 0; i < cards.Length; i++)
        {
            var (pack, locked, stars) = cards[i];
            // Two columns, filled row by row. The integer division i / 2 gives the row, so card 3
            // lands at x 790 and y 430 + 1 * 340 = 770.
            var x = i % 2 == 0 ? 290f : 790f;
            var y = 430f + i / 2 * 340f;
            s.Put(SpriteNames.PackCard(pack), x, y);
            s.Text(pack == 0 ? "Daily" : pack.ToString(), x - 130, y - 40, 64, Palette.Text);
            if (locked)
            {
                s.Put(SpriteNames.IconLockClosed, x + 140, y - 60);
                s.Put(SpriteNames.IconStar, x - 60, y + 70, 0.6f);
                // The price shown grows by 20 per pack: pack 4 reads x80 and pack 5 reads x100.
                s.Text("x" + (pack * 20), x + 20, y + 88, 44, Palette.TextMuted);
                continue;
            }
            // The filled star marks a complete pack, so of the samples it appears on pack 1 alone.
            s.Put(stars == 75 ? SpriteNames.IconStar : SpriteNames.IconStarEmpty, x + 150, y - 60);
            var bar = s.Box(x - 190, y + 50, x + 190, y + 106);
            s.Patch(SpriteNames.BarTrack, bar);
            // The fill is never narrower than it is high, which leaves room for its rounded ends.
            // The track is 380 by 56 reference pixels, so 18 stars give 91 and the minimum takes
            // over at 11 stars or fewer.
            s.Patch(SpriteNames.BarFill, new SKRect(bar.Left, bar.Top, bar.Left + MathF.Max(bar.Height, bar.Width * stars / 75f), bar.Bottom), Palette.Gold);
            s.Text($"{stars}/75", x, y + 32, 40, Palette.Text);
        }

        for (var i = 0; i < 4; i++) s.Put(i == 2 ? SpriteNames.PageDotActive : SpriteNames.PageDot, 480 + i * 40, 1500);
        s.Patch(SpriteNames.BottomBar, s.Box(0, 1640, 1080, 1920));
        // Drawn before the icons so it lies beneath them. Its x is that of tab 2, 135 + 2 * 270 =
        // 675, and has to change together with the index tested in the loop below and in the page
        // dots above.
        s.Put(SpriteNames.TabHighlight, 675, 1770);
        string[] tabs = [SpriteNames.TabCollection, SpriteNames.TabChests, SpriteNames.TabPacks, SpriteNames.TabSettings];
        for (var i = 0; i < tabs.Length; i++) s.Put(tabs[i], 135 + i * 270, 1770, 1f, i == 2 ? null : Palette.TextMuted);
        canvas.Restore();
    }

    public static void Win(SKCanvas canvas, SpriteFactory factory, SKPoint origin)
    {
        canvas.Save();
        canvas.ClipRect(new SKRect(origin.X, origin.Y, origin.X + Width, origin.Y + Height));
        var s = new Screen(canvas, factory, origin);
        s.Put(SpriteNames.Background(3), 540, 960);
        // Dims the level behind the panel at alpha 150 of 255. It comes before the top bar, which
        // therefore keeps its full brightness.
        using (var dim = new SKPaint { Color = Palette.Night.WithAlpha(150) }) canvas.DrawRect(s.Box(0, 0, 1080, 1920), dim);
        TopBar(s);

        // The shadow's box reaches past the panel by 40 at the sides, 20 above and 60 below, so it
        // shows mostly underneath. Move both boxes together.
        s.Patch(SpriteNames.PanelShadow, s.Box(60, 460, 1020, 1560));
        s.Patch(SpriteNames.Panel, s.Box(100, 480, 980, 1500));
        s.Put(SpriteNames.ShineRays, 540, 760, 1.3f, Palette.Gold.WithAlpha(90));
        s.Put(SpriteNames.Banner, 540, 500);
        s.Text("3-12", 540, 520, 64, Palette.Text);
        // Three empty sockets go down first, then the earned medals cover two of them at the same
        // position and size. The right socket stays empty to show a star not won.
        s.Put(SpriteNames.MedalStarEmpty, 300, 760, 0.9f);
        s.Put(SpriteNames.MedalStarEmpty, 780, 760, 0.9f);
        s.Put(SpriteNames.MedalStarEmpty, 540, 700, 1.1f);
        s.Put(SpriteNames.MedalStarBronze, 300, 760, 0.9f);
        s.Put(SpriteNames.MedalStarSilver, 540, 700, 1.1f);
        s.Put(SpriteNames.ParticleSpark, 620, 620);
        s.Put(SpriteNames.ParticleStar, 450, 610);
        s.Put(SpriteNames.CurrencyPill, 540, 900);
        s.Put(SpriteNames.IconGem, 460, 900, 0.8f);
        s.Text("+10", 575, 918, 52, Palette.Gem);

        var bar = s.Box(220, 1010, 860, 1066);
        s.Patch(SpriteNames.BarTrack, bar);
        // The fill is 64% of a 640 wide track, about 410, well above the bar's height of 56, so no
        // minimum width is needed here.
        s.Patch(SpriteNames.BarFill, new SKRect(bar.Left, bar.Top, bar.Left + bar.Width * 0.64f, bar.Bottom), Palette.Azure);
        s.Put(SpriteNames.IconGift, 900, 1030, 0.9f);

        s.Patch(SpriteNames.Button, s.Box(260, 1150, 820, 1300));
        s.Put(SpriteNames.IconNext, 540, 1218);
        s.Put(SpriteNames.ButtonRound, 330, 1400);
        s.Put(SpriteNames.IconRestart, 330, 1394, 0.9f);
        // The middle button is shown pressed. Its icon sits at 1398 instead of the neighbours'
        // 1394, following the lowered face.
        s.Put(SpriteNames.ButtonRoundPressed, 540, 1400);
        s.Put(SpriteNames.IconHome, 540, 1398, 0.9f);
        s.Put(SpriteNames.ButtonRound, 750, 1400);
        s.Put(SpriteNames.IconShare, 750, 1394, 0.9f);
        canvas.Restore();
    }

    /// <summary>The collection grid with the equipped skin bracketed, under the chest page's chest.</summary>
    public static void Collection(SKCanvas canvas, SpriteFactory factory, SKPoint origin)
    {
        canvas.Save();
        canvas.ClipRect(new SKRect(origin.X, origin.Y, origin.X + Width, origin.Y + Height));
        var s = new Screen(canvas, factory, origin);
        s.Put(SpriteNames.BackgroundMenu, 540, 960);
        TopBar(s);

        s.Put(SpriteNames.GlowSoft, 540, 470, 2.2f, Palette.Legendary.WithAlpha(150));
        s.Put(SpriteNames.Chest(3), 540, 470, 1.4f);
        s.Patch(SpriteNames.ButtonGold, s.Box(340, 690, 740, 830));
        s.Put(SpriteNames.IconGem, 450, 752, 0.8f);
        s.Text("x500", 590, 775, 56, Palette.Ink);
        s.Put(SpriteNames.ButtonRound, 880, 470, 0.8f);
        s.Put(SpriteNames.IconEye, 880, 466, 0.8f);

        s.Patch(SpriteNames.Panel, s.Box(60, 900, 1020, 1600));
        s.Put(SpriteNames.TabHighlight, 540, 990, 0.7f);
        // Rarities 1 to 3 share one gem sprite and differ by tint. They stand at x 230, 540 and
        // 850, and the middle one is larger to match the highlight already placed at 540.
        for (var rarity = 1; rarity <= 3; rarity++)
            s.Put(SpriteNames.RarityGem, 230 + (rarity - 1) * 310, 990, rarity == 2 ? 1.1f : 0.85f, ArtColor.Lighten(Palette.Rarity(rarity), 0.15f));
        // Four slots to a row: slot 5 falls in column 1 of row 1, at x 427 and y 1390.
        for (var i = 0; i < 8; i++)
        {
            var x = 200 + i % 4 * 227f;
            var y = 1160 + i / 4 * 230f;
            s.Put(SpriteNames.SkinSlot, x, y);
            // The first row shows player skins 0 to 3 of rarity 2 and the second row rope skins 0
            // to 3, hence the i - 4.
            var name = i < 4 ? SpriteNames.PlayerSkin(2, i) : SpriteNames.RopeSkin(2, i - 4);
            // The recipe is looked up before the sprite because its width sets the density: the
            // skin is to span 120 reference pixels. At a screen density of 0.5, a recipe 240 wide
            // is requested at 60 / 240 = 0.25.
            var recipe = factory.Recipe(name);
            // Skins are world sprites; the grid asks for them at the size of a slot.
            var density = 120f * s.Density / recipe.Width;
            var sprite = recipe.Space == SpriteSpace.World ? factory.Get(name, density) : s.Sprite(name);
            // Locked skins are drawn through a near-black tint at 60% alpha. The indices 3 and 6
            // are repeated for the padlock below and must stay the same in both places.
            using (var locked = i is 3 or 6 ? SheetDrawing.Tint(new SKColor(5, 5, 5, 153)) : null)
                SheetDrawing.Put(canvas, sprite, s.At(x, y), 0f, locked);
            if (i is 3 or 6) s.Put(SpriteNames.IconLockClosed, x, y, 0.7f, Palette.TextMuted);
            if (i == 1) s.Put(SpriteNames.SelectionBracket, x, y);
        }
        s.Patch(SpriteNames.BarTrack, s.Box(200, 1500, 880, 1556));
        s.Patch(SpriteNames.BarFill, s.Box(200, 1500, 620, 1556), new SKColor(153, 26, 128));
        s.Patch(SpriteNames.BottomBar, s.Box(0, 1640, 1080, 1920));
        s.Put(SpriteNames.TabHighlight, 135, 1770);
        string[] tabs = [SpriteNames.TabCollection, SpriteNames.TabChests, SpriteNames.TabPacks, SpriteNames.TabSettings];
        for (var i = 0; i < tabs.Length; i++) s.Put(tabs[i], 135 + i * 270, 1770, 1f, i == 0 ? null : Palette.TextMuted);
        // The lit dot is the first one, agreeing with the highlighted tab at x 135. At y 1620 the
        // dots fit between the panel's end at 1600 and the bottom bar at 1640.
        for (var i = 0; i < 4; i++) s.Put(i == 0 ? SpriteNames.PageDotActive : SpriteNames.PageDot, 480 + i * 40, 1620);
        canvas.Restore();
    }

    /// <summary>
    /// Call it after the background and any dimming, since it paints straight over what is there.
    /// The pills are stretched to their boxes here, whereas the win screen puts the same sprite
    /// down at its own size.
    /// </summary>
    static void TopBar(Screen s)
    {
        s.Patch(SpriteNames.TopBar, s.Box(60, 50, 1020, 170));
        s.Patch(SpriteNames.CurrencyPill, s.Box(110, 62, 480, 158));
        s.Put(SpriteNames.IconGem, 160, 110);
        s.Text("1'250", 320, 130, 54, Palette.Text);
        s.Patch(SpriteNames.CurrencyPill, s.Box(560, 62, 860, 158));
        s.Put(SpriteNames.IconStar, 610, 110);
        s.Text("186", 740, 130, 54, Palette.Text);
        s.Put(SpriteNames.IconSettings, 950, 110, 0.8f, Palette.TextMuted);
    }
}
