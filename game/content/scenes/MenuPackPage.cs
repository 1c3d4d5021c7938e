/*
 * Builds the menu's home page: a list of eight pack cards and, as siblings that start hidden, the
 * background, progress header, level grid and back button of an open pack. Build creates these
 * first and hands them to one PackManeger, whose LevelPackOpen and LevelPackClose answer the cards
 * and the back button. The page has one grid of 25 level buttons rather than one per pack. The
 * builders only lay out objects with empty or placeholder values and give references to them to
 * PackButton, PackProgressDisplay and LevelButton. MenuScene completes the manager afterwards with
 * its reward pop-up and registry.
 */
using System.Globalization;
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Rules;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The home page of the menu: the eight pack cards, and the level grid of the pack that is open.</summary>
public static class MenuPackPage
{
    /// <summary>
    /// Also the last part of MenuScene.PackPagePath, so a new name here moves that path with it.
    /// </summary>
    public const string PageName = "Packs";
    public const string ListName = "Pack Menu";
    public const string GridName = "Level Grid";
    public const string BackName = "Back Button";

    /// <summary>
    /// The star balance at which each pack can be unlocked (pack 0 is the daily pack). The level packs
    /// hold 75 stars each, so each step asks for a little more of what the packs before it offer.
    /// </summary>
    public static readonly int[] StarsNeededToUnlock = [15, 0, 25, 60, 100, 150, 210, 280];

    /// <summary>
    /// The height 272 is repeated as a plain number in ModeRowY; change both together or the button
    /// rows will overlap the cards or drift from them.
    /// </summary>
    static readonly Vector2 CardSize = new(480, 272);
    // four rows of cards, then two rows of buttons, above the page dots
    const float CardTop = 140f;
    /// <summary>
    /// Distance between the centres of two rows: 290 less the card height of 272 leaves an 18 unit
    /// gap.
    /// </summary>
    const float CardPitch = 290f;
    /// <summary>
    /// Centre of the first button row. The fourth row of cards is centred at 140 + 3 * 290 = 1010
    /// and ends at 1010 + 136 = 1146; 20 units of space and half a button row follow.
    /// </summary>
    public const float ModeRowY = CardTop + 3 * CardPitch + 272 / 2f + 20 + ProgressionParts.RowHeight / 2;
    public const float SecondRowY = ModeRowY + ProgressionParts.RowHeight + 15;
    const float LevelSize = 170f;
    const float LevelPitch = 196f;

    /// <summary>
    /// Needs the finished top bar, since the manager takes it on creation. The returned list is
    /// what MenuScene gives the registry to scan for packs, so the cards must stay under it.
    /// </summary>
    public static (PackManeger Manager, SceneObject List) Build(SceneObject content, CurrencyTopBar topBar, int particleOrder)
    {
        // Index 2 is the third of the strip's four pages, anchored from 0.5 to 0.75 of its width.
        var page = MenuScene.Page(content, PageName, 2);
        var list = BuildList(page);
        // Created before the header and the grid because later siblings draw over earlier ones.
        // Centred at 730 and 1010 high, it runs from 225 to 1235, just around the grid's 250 to
        // 1230.
        var background = UiKit.Sliced(page, "Pack Background", SpriteNames.PanelInset, UiKit.Top, new Vector2(0, 730), new Vector2(1010, 1010), MenuScene.FrameTint);
        var display = BuildProgressDisplay(page);
        var grid = BuildGrid(page);
        var back = UiKit.RoundButton(page, BackName, SpriteNames.IconArrowLeft, new Vector2(0, 0), new Vector2(95, 95), 130);

        var manager = page.AddComponent(new PackManeger
        {
            starGold = GameArt.Get(SpriteNames.IconStar),
            starEmpty = GameArt.Get(SpriteNames.IconStarEmpty),
            starNone = GameArt.Get(SpriteNames.IconStarNone),
            objectPackMenu = list,
            objectPackMenuBackButton = back.Object,
            packBackground = background.Object,
            packProgressDisplay = display,
            levelPackObject = grid,
            currencyTopBar = topBar,
        });
        back.OnClick.AddPersistent(manager.LevelPackClose);
        // These buttons take the manager, so they can only be made after it. They hang under the
        // list, not the page, so they disappear with the cards when the list is hidden.
        ProgressionParts.EndlessButton(list, new Vector2(-247, ModeRowY), manager);
        ProgressionParts.ForgeButton(list, new Vector2(247, ModeRowY), manager);
        // the row under them: the levels players make and share
        ProgressionParts.CommunityButton(list, new Vector2(247, SecondRowY));
        // the row's left: the level editor
        EditorScene.CreateButton(list, new Vector2(-247, SecondRowY), ProgressionParts.HalfButton);
        // the grid shows only once a pack is opened
        background.Object.SetActive(false);
        // The header, grid and back button start hidden together with the background, leaving only
        // the list in view.
        display.Object.SetActive(false);
        grid.SetActive(false);
        back.Object.SetActive(false);
        _ = particleOrder;
        return (manager, list);
    }

    // ---- the pack list ----

    static SceneObject BuildList(SceneObject page)
    {
        var list = UiFactory.Fill(page, ListName);
        for (var pack = 0; pack < MenuScene.PackCount; pack++)
        {
            var column = pack % 2;
            var row = pack / 2;
            // Packs fill the rows left to right: pack 5 has column 1 and row 2, which puts it at
            // (250, 140 + 2 * 290) = (250, 720).
            var position = new Vector2(column == 0 ? -250 : 250, CardTop + row * CardPitch);
            PackCard(list, pack, position);
        }
        return list;
    }

    /// <summary>
    /// Child order matters in a card: the lock cover is added last so that it lies over the name,
    /// the star and the progress pill.
    /// </summary>
    static void PackCard(SceneObject list, int pack, Vector2 position)
    {
        var image = UiFactory.Image(list, $"Pack Button {pack}", GameArt.Get(SpriteNames.PackCard(pack)), UiKit.Top, position, CardSize);
        var card = image.Object;
        // DisabledColor is white so that a disabled card keeps its full colours; the darkening of
        // a locked pack comes from the cover alone.
        var button = card.AddComponent(new Button
        {
            TargetGraphic = image, NormalColor = Color.White, PressedColor = new Color(0.8f, 0.8f, 0.8f), DisabledColor = Color.White,
        });
        var packIndex = pack;

        // Stays null for the daily pack, which shows a translated name instead, so
        // PackButton.packIndexText has no text there.
        Label? number = null;
        if (pack == 0)
        {
            UiKit.Translated(card, "Name", "packmenu", "dailyPack", new Vector2(0, 0), new Vector2(175, 92), new Vector2(280, 100), 56).Align = TextAlign.Left;
            ProgressionParts.DailyQuestPill(card);
        }
        else
        {
            number = UiKit.Text(card, "Number", pack.ToString(CultureInfo.InvariantCulture), new Vector2(0, 0), new Vector2(110, 96), new Vector2(160, 130), 110);
            number.Align = TextAlign.Left;
        }

        // the star fills from the bottom as the pack's stars come in; rays turn behind a full one
        var progressParts = UiFactory.Fill(card, "Progress");
        var starSlot = UiFactory.Node(progressParts, "Progress Star", new Vector2(1, 0), new Vector2(-92, 92), new Vector2(120));
        var shine = UiKit.Image(starSlot, "Shine", SpriteNames.ShineRays, UiKit.Centre, Vector2.Zero, new Vector2(230), GameArt.ToColor(Palette.Gold).WithAlpha(0.55f));
        shine.Object.SetActive(false);
        UiKit.Image(starSlot, "Empty", SpriteNames.IconStarEmpty, UiKit.Centre, Vector2.Zero, new Vector2(120));
        var star = UiKit.Image(starSlot, "Fill", SpriteNames.IconStar, UiKit.Centre, Vector2.Zero, new Vector2(120));
        star.Fill = FillMethod.Vertical;
        star.FillAmount = 0;
        var shineAnimator = starSlot.AddComponent(new Animator(FeatureAnimations.Shine));

        // Null for the daily pack too. The other packs count to 75, which is the grid's 25 levels
        // times 3 stars.
        Label? progress = null;
        if (pack != 0)
        {
            var pill = UiKit.Sliced(progressParts, "Progress Pill", SpriteNames.CurrencyPill, new Vector2(0, 1), new Vector2(150, -60), new Vector2(240, 78));
            progress = UiKit.Text(pill.Object, "Progress", "0/75", UiKit.Centre, new Vector2(0, 1), new Vector2(210, 64), 46);
        }

        // while locked, a cover over the whole card takes the press: it unlocks or wiggles its lock
        var cover = UiFactory.Fill(card, "Lock Cover");
        cover.AddComponent(new UiGroup());
        // Reuses the card's own sprite, so the dark tint keeps to the card's outline instead of
        // filling a plain rectangle.
        cover.AddComponent(new Image { Sprite = GameArt.Get(SpriteNames.PackCard(pack)), Color = new Color(0.05f, 0.06f, 0.12f, 0.62f) });
        var coverButton = cover.AddComponent(new Button { TintOnPress = false });
        // Same corner, offset and size as the progress star, so the closed lock sits exactly over
        // it.
        var lockImage = UiKit.Image(cover, "Lock", SpriteNames.IconLockClosed, new Vector2(1, 0), new Vector2(-92, 92), new Vector2(120));
        var needPill = UiKit.Sliced(cover, "Need Pill", SpriteNames.CurrencyPill, new Vector2(1, 1), new Vector2(-140, -60), new Vector2(220, 78));
        UiKit.Image(needPill.Object, "Star", SpriteNames.IconStar, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(56));
        var need = UiKit.Text(needPill.Object, "Stars To Unlock", "0", UiKit.Centre, new Vector2(22, 1), new Vector2(130, 64), 46);

        var animator = card.AddComponent(new Animator(FeatureAnimations.PackCard));
        // The threshold is read by pack index, so StarsNeededToUnlock needs an entry for each pack
        // up to MenuScene.PackCount; a shorter table throws while the menu is built.
        var packButton = card.AddComponent(new PackButton
        {
            packIndex = pack,
            starsNeededToUnlock = StarsNeededToUnlock[pack],
            packProgressText = progress,
            packProgressStar = star,
            textStarsToUnlock = need,
            packIndexText = number,
            animator = animator,
            starProgressAnimator = shineAnimator,
            spriteLock = lockImage,
            imageLockLocked = GameArt.Get(SpriteNames.IconLockClosed),
            imageLockOpen = GameArt.Get(SpriteNames.IconLockOpen),
        });
        coverButton.OnClick.AddPersistent(packButton.ButtonLocked);
        // Looks the manager up at the press because it does not exist yet while the cards are
        // built. With no scene or no manager, the press does nothing.
        button.OnClick.AddPersistent(() => card.Scene?.Engine.FindOne<PackManeger>()?.LevelPackOpen(packIndex));
    }

    // ---- the open pack ----

    static PackProgressDisplay BuildProgressDisplay(SceneObject page)
    {
        // On a page 1080 wide this node starts at 540 + 60 - 450 = 150. The name and the bar begin
        // 65 further in, at 215, while the back button ends at 95 + 65 = 160.
        var head = UiFactory.Node(page, "Pack Progress Display", UiKit.Top, new Vector2(60, 100), new Vector2(900, 190));
        // the name and the bar start clear of the back button at the page's top left corner
        var name = UiKit.Text(head, "Pack Name", "", new Vector2(0, 0), new Vector2(365, 45), new Vector2(600, 90), 66, align: TextAlign.Left);

        const float barWidth = 700f;
        // The position is the bar's centre, so half the width is added to keep the left edge at 65
        // if barWidth changes.
        var bar = UiKit.Sliced(head, "Bar", SpriteNames.BarTrack, new Vector2(0, 0), new Vector2(65 + barWidth / 2, 135), new Vector2(barWidth, 56));
        var fill = UiKit.Sliced(bar.Object, "Fill", SpriteNames.BarFill, UiKit.Centre, Vector2.Zero, new Vector2(barWidth, 56));
        // a sliced image draws whole; the fill needs the plain stretched one
        fill.Scaling = ImageScaling.Stretch;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        // Comes after the fill and before the count, so the handle draws over the fill and the
        // number over both.
        var handle = BarHandle(bar.Object, barWidth);
        var count = UiKit.Text(bar.Object, "Count", "", UiKit.Centre, new Vector2(0, 1), new Vector2(300, 52), 40);
        var progressBar = bar.Object.AddComponent(new ProgressBar { fillMain = fill, handleMain = handle, textCounter = count });

        var starSlot = UiFactory.Node(head, "Star", new Vector2(1, 0), new Vector2(-50, 70), new Vector2(130));
        UiKit.Image(starSlot, "Empty", SpriteNames.IconStarEmpty, UiKit.Centre, Vector2.Zero, new Vector2(130));
        var starFill = UiKit.Image(starSlot, "Fill", SpriteNames.IconStar, UiKit.Centre, Vector2.Zero, new Vector2(130));
        starFill.Fill = FillMethod.Vertical;
        // the display sets the shine flag on the star's own animator: its rays turn over the star
        var shine = UiKit.Image(starFill.Object, "Shine", SpriteNames.ShineRays, UiKit.Centre, Vector2.Zero, new Vector2(230), GameArt.ToColor(Palette.GoldPale).WithAlpha(0.3f));
        shine.Object.SetActive(false);
        starFill.Object.AddComponent(new Animator(FeatureAnimations.Shine));

        var gemBonus = UiFactory.Node(head, "Gem Bonus", new Vector2(1, 0), new Vector2(-50, 165), new Vector2(150, 70));
        UiKit.Image(gemBonus, "Gem", SpriteNames.IconGem, new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(58));
        UiKit.Text(gemBonus, "Amount", PackRewards.PerfectGems.ToString(CultureInfo.InvariantCulture), UiKit.Centre, new Vector2(26, 1), new Vector2(100, 56), 40, UiKit.GemText);

        return head.AddComponent(new PackProgressDisplay { packName = name, starFill = starFill, progressBar = progressBar, gemBonus = gemBonus });
    }

    /// <summary>A bar's handle: it stands on the bar's left edge and its local x moves it; authored at the full end.</summary>
    public static SceneObject BarHandle(SceneObject bar, float width)
    {
        var handle = UiFactory.Node(bar, "Handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(64));
        // Set after the node is made, replacing the zero offset. Zero is the empty end and width
        // the full one, so half of a 700 wide bar is x = 350.
        handle.LocalPosition = new Vector3(width, 0, 0);
        handle.AddComponent(new Image { Sprite = GameArt.Get(SpriteNames.BarHandle), RaycastTarget = false });
        return handle;
    }

    static SceneObject BuildGrid(SceneObject page)
    {
        // The pivot on the top edge makes 250 the grid's top rather than its centre; with 5 * 196
        // = 980 units of height it ends at 1230.
        var grid = UiFactory.Node(page, GridName, UiKit.Top, new Vector2(0, 250), new Vector2(5 * LevelPitch, 5 * LevelPitch), new Vector2(0.5f, 0f));
        for (var i = 0; i < 25; i++)
        {
            var level = i + 1;
            // Columns run from -2 to 2 around the middle, and half a pitch centres each row in its
            // cell. Level 8 has i = 7, so it stands at (0, 196 + 98) = (0, 294).
            var position = new Vector2((i % 5 - 2) * LevelPitch, (i / 5) * LevelPitch + LevelPitch / 2);
            LevelButtonAt(grid, level, position, i);
        }
        return grid;
    }

    /// <summary>
    /// The level counts from 1 for the name and the label; the index counts from 0 and goes to the
    /// button's animation.
    /// </summary>
    static void LevelButtonAt(SceneObject grid, int level, Vector2 position, int index)
    {
        var button = UiKit.AnimatedButton(grid, $"Level {level}", SpriteNames.LevelButton, UiKit.Top, position, new Vector2(LevelSize), FeatureAnimations.LevelButton(index));
        var o = button.Object;
        var number = UiKit.Text(o, "Number", level.ToString(CultureInfo.InvariantCulture), UiKit.Centre, new Vector2(0, -38), new Vector2(150, 70), 58);
        var stars = new Image?[3];
        // The stars stand 40 apart at x = -40, 0 and 40, the middle one 5 units higher at y = 12,
        // in a slight arc.
        for (var s = 0; s < 3; s++)
            stars[s] = UiKit.Image(o, $"Star {s + 1}", SpriteNames.IconStarNone, UiKit.Centre, new Vector2((s - 1) * 40, 17 - (s == 1 ? 5 : 0)), new Vector2(40));
        // the best rope of a completed level, under its stars
        var best = UiKit.Text(o, "Best", "", UiKit.Centre, new Vector2(0, 51), new Vector2(140, 32), 27, UiKit.GemText);
        // Added after the number, stars and best length so that it covers them when shown.
        var locked = UiKit.Image(o, "Locked", SpriteNames.LevelButtonLocked, UiKit.Centre, Vector2.Zero, new Vector2(LevelSize), new Color(1, 1, 1, 0.92f));
        UiKit.Image(locked.Object, "Lock", SpriteNames.IconLockClosed, UiKit.Centre, new Vector2(0, 4), new Vector2(76), UiKit.MutedText);
        locked.Object.SetActive(false);
        var levelButton = o.AddComponent(new LevelButton { stars = stars, locked = locked, levelNumber = level, number = number, bestLength = best });
        // Reads levelNumber from the component at the press, so a number changed after building is
        // the one that loads.
        button.OnClick.AddPersistent(() => levelButton.LevelLoad(levelButton.levelNumber));
    }
}
