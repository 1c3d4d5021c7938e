/*
 * Builds UI nodes in code, adds the components that run them and hands those components the
 * images, labels and animators they drive. The static animator graphs come first; clips find their
 * targets by node name, so a name or nesting in the builders is also a path in a graph.
 * BuildCollection, BuildChests and BuildConverter are separate entry points. BuildChests creates
 * its manager before the buttons and pop-ups that call it, then writes those back into the
 * manager's fields. Rarity runs from 1 to 3 in the art helpers, while arrays and button arguments
 * count from 0, hence the many r + 1.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Skins;

namespace Vornik.Content.Scenes;

/// <summary>
/// The menu's collection and chest pages, the chest opening window, the rarity-chance and converter
/// pop-ups: every skin button of the art (slot 0 of the rare lists is the default skin) under the six
/// parents the registry scans, and the skin components wired to them.
/// </summary>
public static class SkinPages
{
    /// <summary>
    /// Names the translation table used both by Text and by the Translated labels below, so a key
    /// such as "equipped" or "rare" has to exist in this one table.
    /// </summary>
    public const string Table = "skins";

    /// <summary>The skins' texts in the active language.</summary>
    public static string Text(string key) => Assets.Text.TranslationTable.Load(Table).Text(key, Localisation.LanguageManeger.eLanguageActive);
    public const string OpeningWindowName = "Chest Opening Window";
    /// <summary>
    /// ChestPageGraph scales the button through the literal path "Open Chest", so this value and
    /// that path have to change together or the button stops swelling with the wiggle.
    /// </summary>
    public const string ChestButtonName = "Open Chest";
    public const string AnotherChestButtonName = "Open Another Chest";
    public const string CloseOpeningName = "Close Opening";
    public const string WonSkinName = "Won Skin";
    public const string PeekButtonName = "Peek";
    /// <summary>
    /// The prefix is followed by "Player Objects" or "Ropes", which gives node names such as "Tab
    /// Ropes"; the rarity prefix is followed by an entry of RarityKeys, as in "Rarity epic".
    /// </summary>
    public const string TabButtonPrefix = "Tab ";
    public const string RarityButtonPrefix = "Rarity ";

    /// <summary>
    /// Indexed from 0, so rarity 2 is RarityKeys[1], "epic". The words serve as translation keys
    /// and also as parts of node names such as "Shine epic", so changing one affects both.
    /// </summary>
    static readonly string[] RarityKeys = ["rare", "epic", "legendary"];
    /// <summary>
    /// The distance from one grid cell to the next. The slot image is 16 smaller (200) and the
    /// bracket 6 smaller (210), so the bracket frames the slot without reaching the neighbouring
    /// cell.
    /// </summary>
    const float Cell = 216f;
    // the opening's sparks draw above the whole menu canvas
    const int ParticleOrder = 900_100;

    /// <summary>
    /// Takes the rarity counted from 1; loops that count from 0 pass r + 1.
    /// </summary>
    static Color Rarity(int rarity) => GameArt.ToColor(Palette.Rarity(rarity));

    // ---- animator graphs ----

    static readonly AnimatorGraph SkinButtonGraph = new AnimatorBuilder()
        .State("Normal", new AnimationClip("Normal", 0f).Hide(0f, "Lock").Scale(Keyframe.At(0f, 1f))).OnTrigger(CollectionDisplay.NormalTrigger)
        .State("Locked", new AnimationClip("Locked", 0f).Show(0f, "Lock").Scale(Keyframe.At(0f, 1f))).OnTrigger(CollectionDisplay.LockedTrigger)
        .State("Error", AnimationPresets.Wiggle(12f, 0.4f).Show(0f, "Lock")).OnTrigger(CollectionDisplay.ErrorWiggleTrigger).Then("Locked")
        .State("Selected", AnimationPresets.Pulse(1.06f, 1.4f).Hide(0f, "Lock")).When(CollectionDisplay.SelectedFlag, true, "Normal")
        .Builder.Flag(CollectionDisplay.SelectedFlag).Default("Normal").Build();

    /// <summary>
    /// Plays once from 1.3 down to normal size, then goes on into the pulse without a trigger, so a
    /// bracket needs nothing but its Animator to run.
    /// </summary>
    static readonly AnimatorGraph BracketGraph = new AnimatorBuilder()
        .State("Pop", new AnimationClip("Pop", 0.3f).Scale(Keyframe.At(0f, 1.3f), Keyframe.At(0.3f, 1f, Ease.OutBack))).Then("Breathe")
        .State("Breathe", AnimationPresets.Pulse(1.05f, 1.2f))
        .Build();

    /// <summary>
    /// Builds a two-state switch from a pair of trigger names. The clips show and hide a child
    /// called "Highlight" of the object that holds the Animator, so each marker node needs a child
    /// of that name. Off also puts the scale back to 1, and On grows from 0.9 to 1 in a quarter of
    /// a second.
    /// </summary>
    static AnimatorGraph Highlight(string on, string off) => new AnimatorBuilder()
        .State("Off", new AnimationClip("Off", 0f).Hide(0f, "Highlight").Scale(Keyframe.At(0f, 1f))).OnTrigger(off)
        .State("On", new AnimationClip("On", 0.25f).Show(0f, "Highlight").Scale(Keyframe.At(0f, 0.9f), Keyframe.At(0.25f, 1f, Ease.OutBack))).OnTrigger(on)
        .Build();

    /// <summary>
    /// Tabs and rarity buttons share the same states but listen to different triggers, which is why
    /// there are two graphs from one helper.
    /// </summary>
    static readonly AnimatorGraph TabGraph = Highlight(CollectionBookmarks.ActivateTrigger, CollectionBookmarks.DeactivateTrigger);
    static readonly AnimatorGraph RarityGraph = Highlight(CollectionBookmarks.SelectedTrigger, CollectionBookmarks.DeselectedTrigger);

    /// <summary>
    /// A single flag moves between the two states. In the two-second loop the chest rocks during
    /// the first 0.55 s and then rests at 0 degrees, while the button swells to 1.05 at the halfway
    /// point. Still sets the rotation back to 0, so a chest stopped in mid-swing does not stay
    /// tilted. Paths start at the page, which has to hold the Animator.
    /// </summary>
    static readonly AnimatorGraph ChestPageGraph = new AnimatorBuilder()
        .State("Still", new AnimationClip("Still", 0f).Rotate("Chest Stage/Chest", Keyframe.At(0f, 0f)))
        .When(ChestManeger.WiggleFlag, false)
        .State("Wiggle", new AnimationClip("Wiggle", 2f, loop: true)
            .Rotate("Chest Stage/Chest", Keyframe.At(0f, 0f), Keyframe.At(0.1f, 5f, Ease.OutQuad), Keyframe.At(0.25f, -4f, Ease.InOutQuad),
                Keyframe.At(0.4f, 2f, Ease.InOutQuad), Keyframe.At(0.55f, 0f, Ease.InQuad), Keyframe.At(2f, 0f))
            .Scale("Open Chest", Keyframe.At(0f, 1f), Keyframe.At(1f, 1.05f, Ease.InOutQuad), Keyframe.At(2f, 1f, Ease.InOutQuad)))
        .When(ChestManeger.WiggleFlag)
        .Build();

    /// <summary>
    /// One full turn in ten seconds, 36 degrees each second. The clip ends at -360 degrees, which
    /// looks the same as 0, so the loop shows no jump. The empty path means the object that carries
    /// the Animator.
    /// </summary>
    static readonly AnimatorGraph Spin = new AnimatorBuilder()
        .State("Spin", new AnimationClip("Spin", 10f, loop: true).Rotate("", Keyframe.At(0f, 0f), Keyframe.At(10f, -360f)))
        .Build();

    static readonly AnimatorGraph Glow = new AnimatorBuilder()
        .State("Glow", AnimationPresets.Pulse(1.12f, 1.6f))
        .Build();

    /// <summary>
    /// The opening: the chest trembles harder and harder (rumble at 0.15 s), bursts open at 1.5 s in a flash, the
    /// skin rises out of it (1.7 s) and lands with its shine (2.15 s); the buttons return at 2.7 s.
    /// </summary>
    static readonly AnimatorGraph OpeningGraph = new AnimatorBuilder()
        .State("Idle", AnimationClip.Empty())
        .State("Opening", new AnimationClip("Opening", 2.8f)
            .Scale("Stage/Chest", Keyframe.At(0f, 0.3f), Keyframe.At(0.3f, 1.05f, Ease.OutBack), Keyframe.At(1.35f, 0.92f, Ease.InQuad),
                Keyframe.At(1.5f, 1.18f, Ease.OutQuad), Keyframe.At(1.9f, 1f, Ease.OutBack))
            .Rotate("Stage/Chest", Keyframe.At(0.3f, 0f), Keyframe.At(0.45f, 3f), Keyframe.At(0.6f, -3f), Keyframe.At(0.72f, 5f), Keyframe.At(0.84f, -5f),
                Keyframe.At(0.94f, 7f), Keyframe.At(1.04f, -7f), Keyframe.At(1.12f, 9f), Keyframe.At(1.2f, -9f), Keyframe.At(1.28f, 10f),
                Keyframe.At(1.36f, -10f), Keyframe.At(1.5f, 0f))
            .Show(1.5f, "Stage/Flash")
            .Scale("Stage/Flash", Keyframe.At(1.5f, 0.3f), Keyframe.At(1.9f, 2.2f, Ease.OutQuad))
            .Fade("Stage/Flash", Keyframe.At(1.5f, 1f), Keyframe.At(2.1f, 0f, Ease.InQuad))
            .Hide(2.1f, "Stage/Flash")
            .Event(0.15f, a => a.GetComponent<ChestAnimations>()?.AnimationChestOpening())
            .Event(1.5f, a => a.GetComponent<ChestAnimations>()?.AnimationChestOpen())
            .Event(1.7f, a => a.GetComponent<ChestAnimations>()?.AnimationSkinShowNormal())
            .Event(2.15f, a => a.GetComponent<ChestAnimations>()?.AnimationSkinShine())
            .Event(2.7f, a => a.GetComponent<ChestAnimations>()?.AnimationEnd()))
        .OnTrigger(ChestAnimations.OpenTrigger)
        .Build();

    /// <summary>
    /// Hidden keeps the skin at scale 0 rather than inactive, so its Animator can still receive the
    /// next trigger. In Normal the skin overshoots to 1.25 and settles at 0.5 s, while the move
    /// from 160 to zero is a rise, since y grows downwards here. Fast skips the rise and only snaps
    /// from 0.7 to full size in 0.18 s.
    /// </summary>
    static readonly AnimatorGraph SkinRevealGraph = new AnimatorBuilder()
        .State("Hidden", new AnimationClip("Hidden", 0f).Scale(Keyframe.At(0f, 0f))).OnTrigger(ChestAnimations.SkinResetTrigger)
        .State("Normal", new AnimationClip("Normal", 0.5f)
            .Scale(Keyframe.At(0f, 0f), Keyframe.At(0.3f, 1.25f, Ease.OutQuad), Keyframe.At(0.5f, 1f, Ease.InOutQuad))
            .Move("", Keyframe.At(0f, new Vector2(0, 160)), Keyframe.At(0.35f, Vector2.Zero, Ease.OutBack)))
        .OnTrigger(ChestAnimations.SkinNormalTrigger)
        .State("Fast", new AnimationClip("Fast", 0.18f).Scale(Keyframe.At(0f, 0.7f), Keyframe.At(0.18f, 1f, Ease.OutBack)))
        .OnTrigger(ChestAnimations.SkinFastTrigger)
        .Build();

    /// <summary>
    /// Runs on the parent of "Buttons" and switches that child on and off. If the Animator sat on
    /// "Buttons" itself, hiding the node would take the Animator down with it and the show trigger
    /// would find nothing running. The fade acts on the same node, which is given a UiGroup in
    /// OpeningWindow.
    /// </summary>
    static readonly AnimatorGraph ButtonsGraph = new AnimatorBuilder()
        .State("Hidden", new AnimationClip("Hidden", 0f).Hide(0f, "Buttons")).OnTrigger(ChestAnimations.ButtonsHideTrigger)
        .State("Shown", new AnimationClip("Shown", 0.3f).Show(0f, "Buttons").Fade("Buttons", Keyframe.At(0f, 0f), Keyframe.At(0.3f, 1f, Ease.OutQuad))
            .Move("Buttons", Keyframe.At(0f, new Vector2(0, 40)), Keyframe.At(0.3f, Vector2.Zero, Ease.OutQuad)))
        .OnTrigger(ChestAnimations.ButtonsShowTrigger)
        .Build();

    // ---- the collection ----

    /// <summary>The collection page; returns the frame whose children are the six skin-button parents.</summary>
    public static SceneObject BuildCollection(SceneObject page, SceneObject frame)
    {
        // Display and bookmarks refer to each other, so display is added first with empty fields,
        // passed to the bookmarks when they are created, and then given the bookmarks in return.
        // Its other fields are filled as their nodes come into being, down to the locked hint near
        // the end.
        var display = page.AddComponent(new CollectionDisplay());

        // the equipped pair
        var equipped = UiFactory.Node(page, "Equipped", UiKit.Top, new Vector2(0, 275), new Vector2(900, 170));
        UiKit.Sliced(equipped, "Backing", SpriteNames.PanelInset, UiKit.Centre, Vector2.Zero, new Vector2(900, 170), new Color(1, 1, 1, 0.85f));
        UiKit.Translated(equipped, "Label", Table, "equipped", new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(300, 70), 46, UiKit.MutedText);
        // Both images start with the sprite of rarity 1, slot 0, the default skin;
        // CollectionEquippedDisplay receives them so that it can change them.
        var poImage = UiKit.Image(equipped, "Player Object", SpriteNames.PlayerSkin(1, 0), UiKit.Centre, new Vector2(90, 0), new Vector2(140));
        var ropeImage = UiKit.Image(equipped, "Rope", SpriteNames.RopeSkin(1, 0), UiKit.Centre, new Vector2(290, 0), new Vector2(150));
        display.collectionEquippedDisplay = equipped.AddComponent(new CollectionEquippedDisplay { playerObjectImage = poImage, ropeImage = ropeImage });

        var bookmarks = page.AddComponent(new CollectionBookmarks { collectionDisplay = display });
        display.collectionBookmarks = bookmarks;

        // two tabs, each showing the equipped skin of its kind
        string[] tabKeys = ["player_objects", "ropes"];
        for (var tab = 0; tab < 2; tab++)
        {
            // A for loop has one variable for all its rounds. Without this copy both handlers
            // would read it after the loop has ended and pass 2, which is no tab; the copy gives
            // each handler its own 0 or 1.
            var target = tab;
            var button = UiKit.AnimatedButton(page, TabButtonPrefix + (tab == 0 ? "Player Objects" : "Ropes"), SpriteNames.ButtonSecondary, UiKit.Top,
                new Vector2(-225 + tab * 450, 425), new Vector2(430, 120));
            // the button's own press animation sits on the button: the tab's highlight has its own animator
            var marker = UiFactory.Node(button.Object, "Tab Marker", UiKit.Centre, Vector2.Zero, new Vector2(430, 120));
            // Starts inactive, so no tab looks chosen until its animator gets the activate
            // trigger. The name is the path used in the Highlight graph.
            UiKit.Sliced(marker, "Highlight", SpriteNames.PanelHighlight, UiKit.Centre, Vector2.Zero, new Vector2(430, 120), GameArt.ToColor(Palette.Gem).WithAlpha(0.8f)).Object.SetActive(false);
            var icon = UiKit.Image(button.Object, "Bookmark", tab == 0 ? SpriteNames.PlayerSkin(1, 0) : SpriteNames.RopeSkin(1, 0), new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(90));
            var label = UiKit.Translated(button.Object, "Label", Table, tabKeys[tab], UiKit.Centre, new Vector2(45, 2), new Vector2(280, 80), 50);
            _ = label;
            if (tab == 0) display.bookmarkPlayerObjectImage = icon; else display.bookmarkRopeImage = icon;
            // The index ties three things together: the place in this array, the number passed to
            // ButtonChangeTab and the icon assigned above. Tab 0 is player objects and tab 1 is
            // ropes in all of them.
            bookmarks.tabButtonAnimator[tab] = marker.AddComponent(new Animator(TabGraph));
            button.OnClick.AddPersistent(() => bookmarks.ButtonChangeTab(target));
        }

        // three rarity buttons
        for (var r = 0; r < 3; r++)
        {
            // Copied for the same reason as the tab number: the handlers would otherwise all pass
            // 3. The value stays counted from 0, while the colours of the same button use r + 1.
            var target = r;
            var button = UiKit.AnimatedButton(page, RarityButtonPrefix + RarityKeys[r], SpriteNames.ButtonSecondary, UiKit.Top,
                new Vector2(-300 + r * 300, 560), new Vector2(280, 100));
            var marker = UiFactory.Node(button.Object, "Rarity Marker", UiKit.Centre, Vector2.Zero, new Vector2(280, 100));
            UiKit.Sliced(marker, "Highlight", SpriteNames.PanelHighlight, UiKit.Centre, Vector2.Zero, new Vector2(280, 100), Rarity(r + 1).WithAlpha(0.9f)).Object.SetActive(false);
            UiKit.Image(button.Object, "Gem", SpriteNames.RarityGem, new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(52), Rarity(r + 1));
            UiKit.Translated(button.Object, "Label", Table, RarityKeys[r], UiKit.Centre, new Vector2(32, 2), new Vector2(192, 70), 40);
            bookmarks.rarityButtonAnimator[r] = marker.AddComponent(new Animator(RarityGraph));
            button.OnClick.AddPersistent(() => bookmarks.ButtonChangeRarity(target));
        }

        // the bar of the shown group
        var bar = UiKit.Sliced(page, "Collection Bar", SpriteNames.BarTrack, UiKit.Top, new Vector2(0, 660), new Vector2(760, 52));
        var fill = UiKit.Sliced(bar.Object, "Fill", SpriteNames.BarFill, UiKit.Centre, Vector2.Zero, new Vector2(760, 52));
        // The fill is as wide as its track and is revealed from one side through FillAmount, so
        // progress changes the visible share and not the size. It starts at 0, an empty bar.
        fill.Scaling = ImageScaling.Stretch;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        // The width given here has to equal that of the track and the fill, since the handle
        // belongs to the same 760 units.
        var handle = MenuPackPage.BarHandle(bar.Object, 760);
        var count = UiKit.Text(bar.Object, "Count", "", UiKit.Centre, new Vector2(0, 1), new Vector2(300, 50), 38);
        bookmarks.progressBar = bar.Object.AddComponent(new ProgressBar { fillMain = fill, handleMain = handle, textCounter = count });

        // the bracket template, copied onto the equipped skin
        var bracket = new SceneObject("Selected Bracket");
        bracket.AddComponent(new RectTransform { AnchorMin = UiKit.Centre, AnchorMax = UiKit.Centre, Size = new Vector2(Cell - 6) });
        // RaycastTarget is off because the bracket covers the whole skin image; otherwise it would
        // catch the presses meant for the skin's button.
        bracket.AddComponent(new Image { Sprite = GameArt.Get(SpriteNames.SelectionBracket), Color = GameArt.ToColor(Palette.Gold), RaycastTarget = false });
        bracket.AddComponent(new Animator(BracketGraph));
        display.selectedBracket = bracket;

        // the six grids: cells behind, then the skin buttons the registry scans
        var cells = new SceneObject?[6];
        var grids = new SceneObject?[6];
        // The six groups are numbered with the kind first and the rarity second. For g = 4 the
        // category is 2 (ropes) and the rarity 4 % 3 + 1 = 2, so the group is the epic ropes.
        // MenuPages.SkinParents has to list its names in this same order.
        for (var g = 0; g < 6; g++)
        {
            var category = g < 3 ? 1 : 2;
            var rarity = g % 3 + 1;
            var n = category == 1 ? SkinSlots.PlayerObject(rarity) : SkinSlots.Rope(rarity);
            cells[g] = UiFactory.Fill(frame, "Cells " + MenuPages.SkinParents[g]);
            // A later sibling is drawn over an earlier one, so each new backing is moved forward
            // to index 1. That puts it behind the siblings that follow, among them the skin
            // parents, and leaves the frame's first child where it was.
            cells[g]!.SetSiblingIndex(1);
            // Looked up and not created: the frame has to contain the six named parents before
            // this method is called.
            grids[g] = frame.Child(MenuPages.SkinParents[g]);
            for (var slot = 0; slot < n; slot++)
                SkinButton(grids[g]!, cells[g]!, category, rarity, slot, n);
        }
        // Collected only now because ToArray takes a snapshot of the children, and a button added
        // later would be missing from it. The second index is the child's position, which equals
        // the slot number as long as the skin buttons are the parent's only children and were
        // added in slot order.
        var marks = new SceneObject?[6][];
        for (var g = 0; g < 6; g++)
            marks[g] = grids[g]!.Children.Select(c => c.Child(NewMarkName)).ToArray();
        page.AddComponent(new NewSkinMarks { marks = marks, bookmarks = bookmarks });

        // where a locked skin comes from, for a moment after it is pressed
        var hint = UiFactory.Node(page, LockedHintName, UiKit.Top, new Vector2(0, 745), new Vector2(620, 84));
        UiKit.Sliced(hint, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, new Vector2(620, 84), new Color(1, 1, 1, 0.96f));
        UiKit.Image(hint, "Chest", SpriteNames.IconChest, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(60));
        UiKit.Translated(hint, "Text", Table, "from_chests", UiKit.Centre, new Vector2(30, 0), new Vector2(500, 70), 40, UiKit.TextColor);
        hint.SetActive(false);
        page.GetComponent<CollectionDisplay>()!.lockedHint = hint;

        // The named fields repeat the group order of the loop above: 0 to 2 are player objects and
        // 3 to 5 ropes, each from rare to legendary. The backings are passed in the same order, so
        // grid g and backing g belong together.
        bookmarks.tabPlayerObjectRare = grids[0];
        bookmarks.tabPlayerObjectEpic = grids[1];
        bookmarks.tabPlayerObjectLegendary = grids[2];
        bookmarks.tabRopeRare = grids[3];
        bookmarks.tabRopeEpic = grids[4];
        bookmarks.tabRopeLegendary = grids[5];
        bookmarks.tabBackings = cells;
        return frame;
    }

    /// <summary>
    /// Gives the centre of a slot in rows of four, measured from the middle of the top edge, and
    /// centres a last row that is not full. With n = 6, slot 0 lies at x = (0 - 1.5) * 216 = -324
    /// and y = 60 + 108 = 168. Slot 5 is the second of two in row 1, so x = (1 - 0.5) * 216 = 108
    /// and y = 60 + 216 + 108 = 384.
    /// </summary>
    static Vector2 CellPosition(int slot, int n)
    {
        const int columns = 4;
        // Rounds up in whole numbers: 8 skins give 11 / 4 = 2 rows and 9 give 12 / 4 = 3.
        var rows = (n + columns - 1) / columns;
        var row = slot / columns;
        // Every row but the last holds four; the last holds what remains, so 6 skins leave 6 - 4 =
        // 2, and 8 skins leave a full 4.
        var inRow = row < rows - 1 ? columns : n - row * columns;
        var col = slot % columns;
        return new Vector2((col - (inRow - 1) / 2f) * Cell, 60 + row * Cell + Cell / 2);
    }

    /// <summary>
    /// Makes one skin: a slot image in the backing group and, at the same position, the pressable
    /// skin in the scanned parent. Keeping the slot image out of that parent leaves it with one
    /// child for each slot, which the list of new marks depends on. Category 1 is a player object,
    /// and the other value used, 2, is a rope.
    /// </summary>
    static void SkinButton(SceneObject parent, SceneObject cells, int category, int rarity, int slot, int n)
    {
        var at = CellPosition(slot, n);
        UiKit.Image(cells, $"Cell {slot}", SpriteNames.SkinSlot, UiKit.Top, at, new Vector2(Cell - 16), Rarity(rarity).WithAlpha(0.35f));
        var sprite = category == 1 ? SpriteNames.PlayerSkin(rarity, slot) : SpriteNames.RopeSkin(rarity, slot);
        var image = UiKit.Image(parent, $"{(category == 1 ? "Player Object" : "Rope")} {SpriteNames.RarityWord(rarity)} {slot}", sprite, UiKit.Top, at,
            new Vector2(category == 1 ? 150 : 170), catchesPointer: true);
        var o = image.Object;
        // The outline table counts from 0, so rarity 1 reads entry 0.
        o.AddComponent(new Outline { EffectColor = ChestManeger.RarityOutline[rarity - 1], Distance = 5 });
        // The states of SkinButtonGraph show and hide this node by the name "Lock".
        UiKit.Image(o, "Lock", SpriteNames.IconLockClosed, new Vector2(1, 1), new Vector2(-28, -28), new Vector2(60), UiKit.MutedText);
        var mark = UiFactory.Node(o, NewMarkName, new Vector2(0, 0), new Vector2(46, 18), new Vector2(124, 44));
        UiKit.Sliced(mark, "Pill", SpriteNames.CurrencyPill, UiKit.Centre, Vector2.Zero, new Vector2(124, 44), GameArt.ToColor(Palette.Coral));
        UiKit.Translated(mark, "Text", Table, "new_mark", UiKit.Centre, new Vector2(0, 1), new Vector2(112, 40), 26, Color.White);
        // Hidden at first; NewSkinMarks receives these marks once the grids are complete.
        mark.SetActive(false);
        var button = o.AddComponent(new Button { TargetGraphic = image, TintOnPress = false });
        // The graph is shared by the skin buttons, but each has its own Animator and so its own
        // state. It starts in Normal without the lock; the error wiggle shows the lock and falls
        // back to Locked; Selected lasts while its flag is set and then returns to Normal.
        o.AddComponent(new Animator(SkinButtonGraph));
        var skinButton = o.AddComponent(new CollectionSkinButton { skinNumber = slot, rarity = rarity });
        // A player object needs only its sprite. A rope needs two things: the template object for
        // the same rarity and slot, and the sprite that pictures it.
        if (category == 1) skinButton.skin = GameArt.Get(sprite);
        else
        {
            skinButton.ropeObject = RopeTemplates.ForSkin(rarity, slot);
            skinButton.ropeObjectDisplay = GameArt.Get(sprite);
        }
        button.OnClick.AddPersistent(() => skinButton.SpriteClick(category));
    }

    // ---- the chest page ----

    public static ChestManeger BuildChests(SceneObject page, CurrencyTopBar topBar, SwipeMenu swipe, SceneObject canvas)
    {
        // The name of this node and that of the "Chest" image inside it form the path that
        // ChestPageGraph rotates.
        var stage = UiFactory.Node(page, "Chest Stage", UiKit.Top, new Vector2(0, 560), new Vector2(700, 620));
        var peekEffects = new SceneObject?[3];
        for (var r = 0; r < 3; r++)
        {
            var glow = UiKit.Image(stage, "Peek Glow " + RarityKeys[r], SpriteNames.GlowSoft, UiKit.Centre, new Vector2(0, -30), new Vector2(620), Rarity(r + 1).WithAlpha(0.8f));
            glow.Object.AddComponent(new Animator(Glow));
            peekEffects[r] = glow.Object;
        }
        // Added after the glows and before the chest, so it is drawn between them: the closed
        // chest covers it and the glow lies behind.
        var next = UiKit.Image(stage, "Next Skin", SpriteNames.PlayerSkin(1, 0), UiKit.Centre, new Vector2(0, -20), new Vector2(240));
        var chest = UiKit.Image(stage, "Chest", SpriteNames.Chest(2), UiKit.Centre, new Vector2(0, 20), new Vector2(520));
        chest.Scaling = ImageScaling.PreserveAspect;

        var peek = UiKit.AnimatedButton(page, PeekButtonName, SpriteNames.ButtonSecondary, UiKit.Top, new Vector2(0, 915), new Vector2(520, 100));
        UiKit.Image(peek.Object, "Eye", SpriteNames.IconEye, new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(70));
        UiKit.Translated(peek.Object, "Label", Table, "peek", UiKit.Centre, new Vector2(40, 2), new Vector2(380, 70), 40);

        var info = UiKit.RoundButton(page, "Chances", SpriteNames.IconInfo, UiKit.Top, new Vector2(420, 280), 110);

        // Takes what exists so far; the animator, the chances pop-up, the opening window and the
        // chest buttons follow below, because building them needs this manager. The closed sprites
        // are stored from index 0 for rarities 1 to 3.
        var manager = page.AddComponent(new ChestManeger
        {
            swipeMenu = swipe, currencyTopBar = topBar, skinNextImage = next, chestClosedImage = chest, seeNextSkinButton = peek.Object,
            chestPeekEffects = peekEffects, emptySprite = UiKit.Clear, texts = Text,
            chestClosedSprites = [GameArt.Get(SpriteNames.Chest(1)), GameArt.Get(SpriteNames.Chest(2)), GameArt.Get(SpriteNames.Chest(3))],
        });
        manager.animatorChestMenu = page.AddComponent(new Animator(ChestPageGraph));
        // Bound to press and release rather than to a click, so the manager is told to show the
        // skin while the button is held and to stop when it is let go.
        peek.OnPointerDown.AddListener(() => manager.ButtonShowSkinInChest(true));
        peek.OnPointerUp.AddListener(() => manager.ButtonShowSkinInChest(false));
        info.OnClick.AddPersistent(manager.ButtonRarityChanceMenuOpen);

        var pageButton = ChestButton(page, ChestButtonName, new Vector2(0, 1060), manager, menuButton: true);
        manager.rarityChestChanceMenuAnimator = ChancesPopup(canvas, manager);
        // Besides the two values returned, this call also fills the manager's name and rarity
        // labels, its chest animations and the image and outline of the won skin.
        var (window, another) = OpeningWindow(canvas, manager);
        manager.chestOpeningWindow = window;
        // The page's own button comes first and the one in the opening window second.
        manager.chestOpenButtons = [pageButton, another];
        return manager;
    }

    public const string GemsBarName = "Gems Towards Chest";
    /// <summary>
    /// SkinButton creates the mark under this name and BuildCollection finds it again by the same
    /// constant.
    /// </summary>
    public const string NewMarkName = "New Mark";
    public const string LockedHintName = "Locked Skin Hint";
    public const string SkinNameLabel = "Skin Name";
    public const string SkinRarityLabel = "Skin Rarity";
    public const string GemsHintName = "How Gems Are Earned";

    /// <summary>
    /// A short shake played once for each trigger: it swings up to 4 degrees to either side and
    /// ends at 0 after 0.45 s, so the return to the empty Still clip causes no jump.
    /// </summary>
    static readonly AnimatorGraph ChestButtonWiggle = new AnimatorBuilder()
        .State("Still", AnimationClip.Empty()).AsDefault()
        .State("Wiggle", new AnimationClip("Wiggle", 0.45f)
            .Rotate("", Keyframe.At(0f, 0f), Keyframe.At(0.08f, 4f, Ease.OutQuad), Keyframe.At(0.2f, -4f, Ease.InOutQuad), Keyframe.At(0.32f, 2.5f, Ease.InOutQuad), Keyframe.At(0.45f, 0f, Ease.InQuad)))
        .OnTrigger(ChestOpenButton.WiggleTrigger).Then("Still")
        .Build();

    /// <summary>
    /// Makes both chest buttons, the one on the page and the one in the opening window; menuButton
    /// tells the component which of the two it is on. The price, the "not enough gems" label and
    /// the "all unlocked" label share one place, and ChestOpenButton gets hold of each so that it
    /// can choose between them.
    /// </summary>
    static ChestOpenButton ChestButton(SceneObject parent, string name, Vector2 at, ChestManeger manager, bool menuButton)
    {
        var button = UiKit.AnimatedButton(parent, name, SpriteNames.ButtonGold, UiKit.Top, at, new Vector2(560, 150));
        UiKit.Image(button.Object, "Chest Icon", SpriteNames.IconChest, new Vector2(0, 0.5f), new Vector2(80, -4), new Vector2(96));
        var price = UiKit.Text(button.Object, "Price", "x500", UiKit.Centre, new Vector2(40, -4), new Vector2(260, 100), 70);
        UiKit.Image(price.Object, "Gem", SpriteNames.IconGem, new Vector2(1, 0.5f), new Vector2(20, 0), new Vector2(70));
        var poor = UiKit.Translated(button.Object, "Not Enough Gems", Table, "not_enough_gems", UiKit.Centre, new Vector2(40, -4), new Vector2(400, 90), 44);
        var all = UiKit.Translated(button.Object, "All Skins Unlocked", Table, "all_unlocked", UiKit.Centre, new Vector2(40, -4), new Vector2(400, 90), 42);

        // under the button while the gems do not reach the price: how many there are, and how they are earned
        var bar = UiFactory.Node(button.Object, GemsBarName, UiKit.Bottom, new Vector2(0, 62), new Vector2(460, 52));
        UiKit.Sliced(bar, "Track", SpriteNames.BarTrack, UiKit.Centre, Vector2.Zero, new Vector2(460, 52));
        var fill = UiKit.Sliced(bar, "Fill", SpriteNames.BarFill, UiKit.Centre, Vector2.Zero, new Vector2(460, 52), GameArt.ToColor(Palette.Gem));
        fill.Scaling = ImageScaling.Stretch;
        fill.Fill = FillMethod.Horizontal;
        var count = UiKit.Text(bar, "Count", "", UiKit.Centre, new Vector2(0, 1), new Vector2(420, 46), 34);
        UiKit.Image(bar, "Gem", SpriteNames.IconGem, new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(56));
        var hint = UiFactory.Node(button.Object, GemsHintName, UiKit.Bottom, new Vector2(0, 150), new Vector2(760, 100));
        UiKit.Sliced(hint, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, new Vector2(760, 100), new Color(1, 1, 1, 0.95f));
        UiKit.Translated(hint, "Text", Table, "gems_how", UiKit.Centre, Vector2.Zero, new Vector2(720, 90), 34, UiKit.TextColor, FontWeight.Regular).Wrap = true;
        hint.SetActive(false);

        // The arguments are evaluated before AddComponent runs, so the wiggle Animator is already
        // on the button when ChestOpenButton joins it. ButtonAnimations is fetched and not added,
        // which relies on AnimatedButton having put it there.
        var open = button.Object.AddComponent(new ChestOpenButton
        {
            chestManeger = manager, buttonAnimations = button.GetComponent<ButtonAnimations>(), buttonTxtPriceText = price,
            buttonTxtNotEnoughGems = poor.Object, buttonTxtAllSkinsUnlocked = all.Object, menuButton = menuButton,
            gemsBar = bar, gemsBarFill = fill, gemsBarText = count, gemsHint = hint,
            wiggleAnimator = button.Object.AddComponent(new Animator(ChestButtonWiggle)),
        });
        button.OnClick.AddPersistent(open.ButtonOpenChest);
        return open;
    }

    /// <summary>A pop-up of the chests page: the page dimmed behind it and its panel in the middle.</summary>
    static (SceneObject Popup, Image Panel) DimmedPopup(SceneObject canvas, string name, Vector2 panelSize)
    {
        var popup = UiFactory.Fill(canvas, name);
        popup.AddComponent(new UiGroup());
        // Catches the pointer across the whole canvas, so presses beside the panel do not reach
        // the page underneath.
        UiKit.Cover(popup, "Dim", new Color(0, 0, 0, 0.6f), catchesPointer: true);
        // Both pop-ups pass the name "Panel" to UiAnimations.Window, so renaming the node here
        // would break their opening and closing.
        return (popup, UiKit.Sliced(popup, "Panel", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, panelSize));
    }

    /// <summary>
    /// Returns the pop-up's Animator, which the manager keeps; the OK button only calls the
    /// manager, and nothing is closed directly here.
    /// </summary>
    static Animator ChancesPopup(SceneObject canvas, ChestManeger manager)
    {
        var (popup, panel) = DimmedPopup(canvas, "Rarity Chances", new Vector2(860, 900));
        UiKit.Translated(panel.Object, "Title", Table, "chances", UiKit.Top, new Vector2(0, 90), new Vector2(700, 100), 72, UiKit.GoldText);
        var text = UiKit.Translated(panel.Object, "Text", Table, "chances_text", UiKit.Top, new Vector2(0, 200), new Vector2(720, 110), 38, UiKit.MutedText, FontWeight.Regular);
        text.Wrap = true;
        // Percentages for rare, epic and legendary, 100 in total. The array feeds only the labels
        // of this pop-up, so changing it changes the text shown and nothing else.
        int[] chances = [60, 30, 10];
        for (var r = 0; r < 3; r++)
        {
            // The rows stand 110 apart at 330, 440 and 550; with a height of 96 the last ends at
            // 598, clear of the gem hint, which starts at 625.
            var row = UiFactory.Node(panel.Object, "Row " + RarityKeys[r], UiKit.Top, new Vector2(0, 330 + r * 110), new Vector2(640, 96));
            UiKit.Sliced(row, "Back", SpriteNames.PanelInset, UiKit.Centre, Vector2.Zero, new Vector2(640, 96), Rarity(r + 1).WithAlpha(0.55f));
            UiKit.Image(row, "Gem", SpriteNames.RarityGem, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(64), Rarity(r + 1));
            UiKit.Translated(row, "Name", Table, RarityKeys[r], new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(280, 70), 44).Align = TextAlign.Left;
            UiKit.Text(row, "Chance", chances[r] + " %", new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(160, 70), 48, UiKit.GoldText);
        }
        UiKit.Translated(panel.Object, "Gems Hint", Table, "gems_how", UiKit.Top, new Vector2(0, 675), new Vector2(720, 100), 34, UiKit.TextColor, FontWeight.Regular).Wrap = true;
        var ok = UiKit.AnimatedButton(panel.Object, "Close Chances", SpriteNames.Button, UiKit.Bottom, new Vector2(0, -90), new Vector2(360, 120));
        UiKit.Translated(ok.Object, "Label", Table, "ok", UiKit.Centre, new Vector2(0, -4), new Vector2(300, 90), 56);
        ok.OnClick.AddPersistent(manager.ButtonRarityChanceMenuClose);
        return popup.AddComponent(new Animator(UiAnimations.Window("open", "close", "Panel")));
    }

    /// <summary>
    /// Builds the window from back to front, as later nodes are drawn over earlier ones: shaking
    /// glows, shine rays, chest, flash, bursts, won skin and last the buttons. It also writes the
    /// parts the manager needs straight into the manager, which therefore has to exist already.
    /// </summary>
    static (SceneObject Window, ChestOpenButton Another) OpeningWindow(SceneObject canvas, ChestManeger manager)
    {
        var window = UiFactory.Fill(canvas, OpeningWindowName);
        // opaque: nothing of the chest page shows through the opening
        UiKit.Cover(window, "Dim", GameArt.ToColor(Palette.Night), catchesPointer: true);
        UiKit.Image(window, "Backdrop Glow", SpriteNames.GlowSoft, UiKit.Centre, new Vector2(0, -200), new Vector2(1400), GameArt.ToColor(Palette.PanelTop).WithAlpha(0.6f));
        var stage = UiFactory.Node(window, "Stage", UiKit.Centre, new Vector2(0, -120), new Vector2(700, 700));

        // Makes one effect for each rarity. The make function gets the rarity from 1 to 3, while
        // the result is stored from index 0, so the epic effect is set[1]. Every effect is left
        // inactive; for the particle effects, which play when enabled, activating the object is
        // what starts them.
        SceneObject?[] Set(string name, Func<int, SceneObject> make)
        {
            var set = new SceneObject?[3];
            for (var r = 0; r < 3; r++)
            {
                set[r] = make(r + 1);
                set[r]!.Name = name + " " + RarityKeys[r];
                set[r]!.SetActive(false);
            }
            return set;
        }

        // while the chest shakes: a glow of its rarity and sparks drawn in
        var shaking = Set("Shake", r =>
        {
            // The glow grows with the rarity: 600, 680 and 760 units across.
            var glow = UiKit.Image(stage, "Shake", SpriteNames.GlowSoft, UiKit.Centre, new Vector2(0, 20), new Vector2(520 + 80 * r), Rarity(r).WithAlpha(0.85f));
            glow.Object.AddComponent(new Animator(Glow));
            var sparks = UiKit.Burst(glow.Object, "Sparks", glow.Rect, SpriteNames.ParticleSpark, Color.White, Rarity(r).WithAlpha(0), 4, 22, 160, ParticleOrder, 40 + r);
            sparks.Rate = 18 * r;
            // The opening rumbles from 0.15 s to the burst at 1.5 s, which is 1.35 s, so 1.4 s of
            // sparks cover the shaking.
            sparks.Duration = 1.4f;
            sparks.PlayOnEnable = true;
            return glow.Object;
        });
        var shine = Set("Shine", r =>
        {
            // Centred at -160 like the won skin, so the rays turn around the skin and not around
            // the chest, which sits lower. They measure 680, 800 and 920 units by rarity.
            var rays = UiKit.Image(stage, "Shine", SpriteNames.ShineRays, UiKit.Centre, new Vector2(0, -160), new Vector2(560 + 120 * r), Rarity(r).WithAlpha(0.75f));
            rays.Object.AddComponent(new Animator(Spin));
            return rays.Object;
        });
        var chest = UiKit.Image(stage, "Chest", SpriteNames.Chest(1), UiKit.Centre, new Vector2(0, 60), new Vector2(520));
        chest.Scaling = ImageScaling.PreserveAspect;
        var flash = UiKit.Image(stage, "Flash", SpriteNames.GlowSoft, UiKit.Centre, new Vector2(0, 0), new Vector2(600), Color.White);
        // The flash is faded as a whole by the opening clip, and the node gets its UiGroup for
        // that. It starts inactive because the clip shows it only at 1.5 s.
        flash.Object.AddComponent(new UiGroup());
        flash.Object.SetActive(false);
        // the burst: stars and sparks flung out in the rarity's colour, more of them the rarer the skin
        var bursts = Set("Burst", r =>
        {
            var o = UiFactory.Node(stage, "Burst", UiKit.Centre, new Vector2(0, -20), new Vector2(200));
            // The number of stars rises from 48 through 72 to 96, and that of the sparks below
            // from 20 through 40 to 60.
            var stars = UiKit.Burst(o, "Stars", o.GetComponent<RectTransform>()!, SpriteNames.ParticleStar, Color.White, Rarity(r).WithAlpha(0), 24 + 24 * r, 40, 900, ParticleOrder, 50 + r);
            stars.PlayOnEnable = true;
            var sparks = UiKit.Burst(o, "Sparks", o.GetComponent<RectTransform>()!, SpriteNames.ParticleSpark, GameArt.ToColor(Palette.GoldPale), Rarity(r).WithAlpha(0), 20 * r, 28, 700, ParticleOrder, 60 + r);
            sparks.PlayOnEnable = true;
            return o;
        });

        var won = UiKit.Image(stage, WonSkinName, SpriteNames.PlayerSkin(1, 0), UiKit.Centre, new Vector2(0, -160), new Vector2(280), catchesPointer: true);
        won.Scaling = ImageScaling.PreserveAspect;
        var outline = won.Object.AddComponent(new Outline { Distance = 7 });
        var wonButton = won.Object.AddComponent(new Button { TargetGraphic = won, TintOnPress = false });
        // Leaves the window with true, while the round close button further down passes false; the
        // manager tells the two ways out apart by this argument.
        wonButton.OnClick.AddPersistent(() => manager.ButtonExitChestOpening(true));
        var skinAnimator = won.Object.AddComponent(new Animator(SkinRevealGraph));

        // the buttons' animator stays on while it hides them
        var holder = UiFactory.Fill(window, "Buttons Holder");
        var buttons = UiFactory.Fill(holder, "Buttons");
        buttons.AddComponent(new UiGroup());
        UiKit.Translated(buttons, "New Skin", Table, "new_skin", UiKit.Top, new Vector2(0, 250), new Vector2(900, 120), 86, UiKit.GoldText);
        // Both labels start empty and are handed to the manager, since the name and rarity are
        // known only once a skin has been won.
        var skinName = UiKit.Text(buttons, SkinNameLabel, "", UiKit.Top, new Vector2(0, 385), new Vector2(900, 80), 60, UiKit.TextColor);
        var skinRarity = UiKit.Text(buttons, SkinRarityLabel, "", UiKit.Top, new Vector2(0, 455), new Vector2(900, 60), 42, UiKit.GoldText);
        manager.skinNameLabel = skinName;
        manager.skinRarityLabel = skinRarity;
        UiKit.Translated(buttons, "Tap Skin", Table, "tap_skin", UiKit.Centre, new Vector2(0, 240), new Vector2(900, 70), 36, UiKit.MutedText, FontWeight.Regular);
        // Placed inside "Buttons", so it appears and disappears together with the titles and the
        // close button.
        var another = ChestButton(buttons, AnotherChestButtonName, new Vector2(0, 1420), manager, menuButton: false);
        var close = UiKit.RoundButton(buttons, CloseOpeningName, SpriteNames.IconCross, UiKit.Top, new Vector2(420, 250), 120);
        close.OnClick.AddPersistent(() => manager.ButtonExitChestOpening(false));

        // Has to sit on the window itself, beside the Animator that plays OpeningGraph: the timed
        // events look for ChestAnimations on the Animator's own object and skip the call without
        // an error if it is not there. The effect and sprite arrays share one order, index 0 for
        // rarity 1.
        var animations = window.AddComponent(new ChestAnimations
        {
            animatorSkin = skinAnimator, animatorButtons = holder.AddComponent(new Animator(ButtonsGraph)), skinImageButton = wonButton,
            chestOpening = shaking, chestOpens = bursts, skinShine = shine, chestImage = chest,
            chestClosedSprites = [GameArt.Get(SpriteNames.Chest(1)), GameArt.Get(SpriteNames.Chest(2)), GameArt.Get(SpriteNames.Chest(3))],
            chestOpenSprites = [GameArt.Get(SpriteNames.ChestOpen(1)), GameArt.Get(SpriteNames.ChestOpen(2)), GameArt.Get(SpriteNames.ChestOpen(3))],
        });
        animations.animatorOpening = window.AddComponent(new Animator(OpeningGraph));
        manager.chestAnimations = animations;
        manager.skinPopoutImage = won;
        manager.skinPopoutOutline = outline;
        return (window, another);
    }

    // ---- the converter ----

    public static SkinsConverter BuildConverter(SceneObject canvas)
    {
        var (popup, panel) = DimmedPopup(canvas, "Skins Converter", new Vector2(860, 820));
        UiKit.Translated(panel.Object, "Title", Table, "converter_title", UiKit.Top, new Vector2(0, 90), new Vector2(760, 100), 64, UiKit.GoldText);
        var text = UiKit.Translated(panel.Object, "Text", Table, "converter_text", UiKit.Top, new Vector2(0, 220), new Vector2(740, 150), 38, UiKit.MutedText, FontWeight.Regular);
        text.Wrap = true;
        UiKit.Translated(panel.Object, "Skins Label", Table, "skins_converted", UiKit.Top, new Vector2(-150, 380), new Vector2(300, 70), 44);
        var skins = UiKit.Text(panel.Object, "Skin Count", "0", UiKit.Top, new Vector2(-150, 460), new Vector2(300, 100), 80);
        UiKit.Image(panel.Object, "Gem", SpriteNames.IconGem, UiKit.Top, new Vector2(150, 390), new Vector2(90));
        var gems = UiKit.Text(panel.Object, "Gem Count", "0", UiKit.Top, new Vector2(150, 490), new Vector2(300, 100), 80, UiKit.GemText);
        var ok = UiKit.AnimatedButton(panel.Object, "Close Converter", SpriteNames.Button, UiKit.Bottom, new Vector2(0, -100), new Vector2(380, 130));
        UiKit.Translated(ok.Object, "Label", Table, "ok", UiKit.Centre, new Vector2(0, -4), new Vector2(300, 90), 58);
        // The window Animator is added while the arguments are evaluated, before the converter
        // itself joins the same pop-up. The two count labels start at "0" and are passed in for
        // the converter to fill.
        var converter = popup.AddComponent(new SkinsConverter
        {
            gemCount = gems, skinCount = skins, converterMenu = popup.AddComponent(new Animator(UiAnimations.Window("open", "close", "Panel"))),
        });
        // Bound last because the handler needs the finished converter; pressing OK only calls it,
        // and the converter holds the Animator that closes the window.
        ok.OnClick.AddPersistent(converter.ButtonExitMenu);
        return converter;
    }
}
