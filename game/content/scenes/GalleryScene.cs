/*
 * Assembles the gallery as one wide strip of pages side by side: sprites, rope skins, languages,
 * widgets, sounds. Build makes the camera, the world backdrop and the canvas, fills the pages, and
 * adds the page snapper last; the snapper eases the strip onto a page, and the rope pages and the
 * engine's report read their page from it. The page order is written down in several places that
 * must agree: the indices in Build, PageCount, and PageNamed with its two name lists. Small
 * components on the widget page keep its demo pieces moving frame by frame.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Level;
using Vornik.Shell;
using Vornik.State;
using Vornik.Localisation;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Content.Scenes;

/// <summary>
/// The designers' sheet "Gallery": every sprite, a line in each language, every widget kind, an animated
/// panel, a particle burst and the sounds, on pages that swipe.
/// </summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";
    const float PageWidth = 1080f;
    /// <summary>
    /// A full page is eight columns of sixteen rows, the grid SpritePage lays out, so a change here
    /// needs that grid changed too.
    /// </summary>
    const int SpritesPerPage = 128;

    public static void Build(Scene scene)
    {
        var camera = SceneParts.AddCamera(scene, GameArt.ToColor(Palette.Night));
        camera.Object.AddComponent(new CameraSizeAdjuster { mainCamera = camera });
        // the backdrop lives in the world, under the rope swatches the world draws for the rope-skin pages
        var backdrop = scene.CreateObject("Background", new Vector3(0, 0, 5));
        backdrop.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.BackgroundMenu), Order = -100 });
        backdrop.AddComponent(new BackgroundFit());

        var canvas = UiFactory.Canvas(scene, "Gallery Canvas");

        var names = SpriteCatalog.Names.ToList();
        var spritePages = SpritePageCount;
        var pageCount = PageCount;

        var view = UiFactory.Fill(canvas, "Pages");
        view.AddComponent(new Image { Color = Color.Clear });
        view.AddComponent(new RectMask());
        var content = view.AddChild("Content");
        var contentRect = content.AddComponent(new RectTransform { Size = new Vector2(PageWidth * pageCount, 1920) });
        var bar = view.AddComponent(new ScrollBar());
        var strip = view.AddComponent(new ScrollStrip { Content = contentRect, Bar = bar });
        // Declared before the pages and assigned after them: the rope pages capture the variable
        // itself, so their lambda gives null until the snapper exists and the snapper from then
        // on.
        PageSnapper? snapper = null;

        for (var p = 0; p < spritePages; p++)
            SpritePage(Page(content, p, $"Sprites {p + 1} of {spritePages}"), names.Skip(p * SpritesPerPage).Take(SpritesPerPage).ToList());
        for (var r = 0; r < RopePages.Length; r++)
        {
            // Must be the page's true place in the strip, because RopeSwatchPage shows its
            // swatches when this number equals the snapper's Page.
            var index = spritePages + r;
            RopeSkinPage(Page(content, index, "Rope skins: " + RopePages[r].Name["ropes-".Length..]), index, RopePages[r].Rarity, () => snapper);
        }
        // These pages must keep the order of OtherPages, and their number is the 3 in PageCount;
        // otherwise PageNamed would lead to the wrong page.
        var rest = spritePages + RopePages.Length;
        LanguagePage(Page(content, rest, "Sixteen languages"));
        WidgetPage(Page(content, rest + 1, "Widgets and motion"));
        SoundPage(Page(content, rest + 2, "Sounds and music"));

        var dots = UiFactory.Node(canvas, "Page Dots", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(pageCount * 60, 40));
        var dotImages = new Image[pageCount];
        for (var i = 0; i < pageCount; i++)
            dotImages[i] = UiFactory.Image(dots, "Dot " + (i + 1), GameArt.Get(SpriteNames.PageDot), new Vector2(0, 0.5f), new Vector2(30 + i * 60, 0), new Vector2(26));
        // The wanted page comes from the run's state and is capped here at the last one; JumpTo
        // clamps the low side when the snapper starts.
        snapper = canvas.AddComponent(new PageSnapper { strip = strip, pages = pageCount, dots = dotImages, openOn = Math.Min(scene.Engine.Services.Require<GameState>("The gallery").Run.galleryPage, pageCount - 1) });
        var shown = snapper;
        scene.Engine.Report().Put("galleryPage", () => shown.IsAlive ? shown.Page + 1 : null);
    }

    /// <summary>
    /// Rounds up so that a part-filled last page counts: 129 sprites give (129 + 127) / 128 = 2
    /// pages.
    /// </summary>
    static int SpritePageCount => (SpriteCatalog.All.Count + SpritesPerPage - 1) / SpritesPerPage;

    /// <summary>How many pages the gallery has: the sprites, the rope skins per rarity, languages, widgets, sounds.</summary>
    public static int PageCount => SpritePageCount + RopePages.Length + 3;

    /// <summary>The page (from 0) a name of --page stands for, or null.</summary>
    public static int? PageNamed(string name)
    {
        // Case is ignored, and the rope names are tried first. With 5 sprite pages "ropes-epic"
        // gives 5 + 1 = 6 and "widgets" gives 5 + 3 + 1 = 9. Sprite pages have no names, so they
        // can't be reached this way.
        var rope = Array.FindIndex(RopePages, p => p.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (rope >= 0) return SpritePageCount + rope;
        var rest = Array.FindIndex(OtherPages, p => p.Equals(name, StringComparison.OrdinalIgnoreCase));
        return rest >= 0 ? SpritePageCount + RopePages.Length + rest : null;
    }

    /// <summary>The names of the pages after the rope skins, for --page.</summary>
    public static readonly string[] OtherPages = ["languages", "widgets", "sounds"];

    static SceneObject Page(SceneObject content, int index, string title)
    {
        var page = content.AddChild("Page " + (index + 1));
        page.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), Pivot = Vector2.Zero, AnchoredPosition = new Vector2(index * PageWidth, 0), Size = new Vector2(PageWidth, 0) });
        UiFactory.Label(page, "Title", title, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(900, 90), 64, Color.White, FontWeight.Bold);
        return page;
    }

    static void SpritePage(SceneObject page, List<string> names)
    {
        const int columns = 8;
        const float cell = 118f;
        // The node is placed by its centre, so half the height is added to the wanted top edge:
        // 180 + 944 = 1124.
        var grid = UiFactory.Node(page, "Grid", new Vector2(0.5f, 0), new Vector2(0, 180 + 16 * cell / 2), new Vector2(columns * cell, 16 * cell));
        for (var i = 0; i < names.Count; i++)
        {
            // Turns the running number into a cell centre: i = 10 is column 2, row 1, at (295,
            // 177).
            var pos = new Vector2((i % columns + 0.5f) * cell, (i / columns + 0.5f) * cell);
            UiFactory.Panel(grid, "Cell " + names[i], GameArt.Get(SpriteNames.PanelInset), Vector2.Zero, pos, new Vector2(cell - 8), GameArt.Slice(SpriteNames.PanelInset), new Color(1, 1, 1, 0.55f), 0.5f);
            var image = UiFactory.Image(grid, names[i], GameArt.Get(names[i]), Vector2.Zero, pos, new Vector2(cell - 22));
            image.Scaling = ImageScaling.PreserveAspect;
            image.RaycastTarget = false;
        }
    }

    static void LanguagePage(SceneObject page)
    {
        var names = TranslationTable.Load("languages");
        var rating = TranslationTable.Load("rating");
        var y = 200f;
        // The value unknown gets no row. Rows are 96 tall and 104 apart, which leaves 8 between
        // them; the third sits at 408.
        foreach (var language in Enum.GetValues<ELanguages>().Where(l => l != ELanguages.unknown))
        {
            var row = UiFactory.Node(page, "Row " + language, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(980, 96));
            UiFactory.Panel(row, "Back", GameArt.Get(SpriteNames.Panel), new Vector2(0.5f), Vector2.Zero, new Vector2(980, 96), GameArt.Slice(SpriteNames.Panel), new Color(1, 1, 1, 0.8f));
            UiFactory.Image(row, "Flag", GameArt.Get(SpriteNames.Flag((int)language)), new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(92, 64));
            // The enum member's name is the key and the same member picks the translation, so each
            // language is named in its own words.
            UiFactory.Label(row, "Name", names.Text(language.ToString(), language), new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(230, 70), 34, GameArt.ToColor(Palette.Gold), FontWeight.Bold, TextAlign.Left);
            UiFactory.Label(row, "Sample", rating.Text("title", language), new Vector2(0, 0.5f), new Vector2(680, 0), new Vector2(560, 80), 34, Color.White, FontWeight.Regular, TextAlign.Left);
            y += 104f;
        }
    }

    static void WidgetPage(SceneObject page)
    {
        var button = UiFactory.Button(page, "Button", GameArt.Get(SpriteNames.Button), new Vector2(0.5f, 0), new Vector2(-240, 260), new Vector2(420, 140), "Play", 60, GameArt.Slice(SpriteNames.Button), 0.8f);
        UiFactory.Button(page, "Gold Button", GameArt.Get(SpriteNames.ButtonGold), new Vector2(0.5f, 0), new Vector2(240, 260), new Vector2(420, 140), "Next", 60, GameArt.Slice(SpriteNames.ButtonGold), 0.8f);

        var toggleObject = UiFactory.Node(page, "Toggle", new Vector2(0.5f, 0), new Vector2(-240, 440), new Vector2(200, 100));
        toggleObject.AddComponent(new Image { Sprite = GameArt.Get(SpriteNames.ToggleOff) });
        var on = UiFactory.Image(toggleObject, "On", GameArt.Get(SpriteNames.ToggleOn), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        toggleObject.AddComponent(new Toggle { Graphic = on.Object });

        var barTrack = UiFactory.Panel(page, "Bar", GameArt.Get(SpriteNames.BarTrack), new Vector2(0.5f, 0), new Vector2(180, 440), new Vector2(520, 44), GameArt.Slice(SpriteNames.BarTrack));
        var fill = UiFactory.Image(barTrack.Object, "Fill", GameArt.Get(SpriteNames.BarFill), new Vector2(0.5f), Vector2.Zero, new Vector2(520, 44), GameArt.ToColor(Palette.Go));
        fill.Fill = FillMethod.Horizontal;

        var ring = UiFactory.Image(page, "Radial", GameArt.Get(SpriteNames.IconGem), new Vector2(0.5f, 0), new Vector2(-240, 640), new Vector2(180, 180));
        ring.Fill = FillMethod.Radial360;
        var outlined = UiFactory.Image(page, "Outlined", GameArt.Get(SpriteNames.IconStar), new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(160, 160));
        outlined.Object.AddComponent(new Outline { EffectColor = GameArt.ToColor(Palette.Gem), Distance = 5 });
        UiFactory.Label(page, "Shrink", "A label that shrinks its text to fit the box it lives in", new Vector2(0.5f, 0), new Vector2(280, 640), new Vector2(360, 150), 48, Color.White);
        page.AddComponent(new FillSweep { bar = fill, radial = ring });

        // an animated panel that pops open and closed, with a burst at its opening moment
        var panel = UiFactory.Panel(page, "Animated Panel", GameArt.Get(SpriteNames.Panel), new Vector2(0.5f, 0), new Vector2(0, 1060), new Vector2(760, 420), GameArt.Slice(SpriteNames.Panel));
        UiFactory.Label(panel.Object, "Text", "Well played!", new Vector2(0.5f), new Vector2(0, -60), new Vector2(640, 110), 72, GameArt.ToColor(Palette.Gold), FontWeight.Bold);
        for (var s = 0; s < 3; s++)
            UiFactory.Image(panel.Object, "Star " + (s + 1), GameArt.Get(SpriteNames.MedalStar(s + 1)), new Vector2(0.5f), new Vector2(-150 + s * 150, 80), new Vector2(120));
        var burstObject = page.AddChild("Burst");
        // Sits at the panel's position but belongs to the page, so the panel's opening and closing
        // does not carry the particles along.
        burstObject.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 1060), Size = new Vector2(10) });
        var burst = burstObject.AddComponent(new ParticleEffect
        {
            ScreenSpace = true, Burst = 60, MaxParticles = 120, Speed = new FloatRange(180, 520), Lifetime = new FloatRange(0.5f, 1.1f),
            StartSize = 26, EndSize = 4, StartColor = GameArt.ToColor(Palette.GoldPale), EndColor = GameArt.ToColor(Palette.Gold).WithAlpha(0), Gravity = new Vector2(0, 500), Seed = 7,
            Sprite = GameArt.Get("particle star"),
        });
        // The event name set in the clip must match the one subscribed below, or the panel opens
        // without its burst.
        var animator = panel.Object.AddComponent(new Animator(AnimatorBuilder.PopUp(
            openClip: AnimationPresets.PopIn(0.45f).Event(0.3f, "burst")).Build()));
        animator.On("burst", () => burst.Play());
        page.AddComponent(new PanelLooper { animator = animator });

        button.OnClick.AddPersistent(() => burst.Play());
    }

    /// <summary>Sweeps the demo fills so the sheet shows them moving.</summary>
    sealed class FillSweep : Component
    {
        public Image? bar;
        public Image? radial;

        protected override void FrameStep()
        {
            var t = Scene!.Engine.Time.Time;
            // Shifts the sine from -1..1 to the 0..1 a fill takes; a full swing lasts about 4.8
            // seconds.
            if (bar != null) bar.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
            // Fills in 2.5 seconds, then starts from empty: at t = 3 the amount is 1.2 % 1 = 0.2.
            if (radial != null) radial.FillAmount = t * 0.4f % 1f;
        }
    }

    /// <summary>Opens and closes the demo panel on a loop.</summary>
    sealed class PanelLooper : Component
    {
        public Animator? animator;
        /// <summary>
        /// Engine time of the next switch. It starts at 0 with the panel counted as closed, so the
        /// first step opens it; after that it gets 2.5 seconds open and 0.8 closed, the animations
        /// included.
        /// </summary>
        float next;
        bool open;

        protected override void FrameStep()
        {
            var t = Scene!.Engine.Time.Time;
            if (t < next || animator == null) return;
            open = !open;
            animator.SetTrigger(open ? "open" : "close");
            next = t + (open ? 2.5f : 0.8f);
        }
    }

    /// <summary>Eases the page strip to the nearest page when the pointer lets go, and lights the page's dot.</summary>
    internal sealed class PageSnapper : Component
    {
        public ScrollStrip? strip;
        public int pages = 1;
        public Image[] dots = [];
        public int openOn;

        /// <summary>
        /// The distance between two pages in the strip's 0 to 1 value: 5 pages give 0.25. The Max
        /// keeps a single page from dividing by zero.
        /// </summary>
        float Step => 1f / Math.Max(1, pages - 1);

        /// <summary>The page nearest the strip now, from 0.</summary>
        public int Page => strip == null ? 0 : Math.Clamp((int)MathF.Round(strip.Value / Step), 0, pages - 1);

        /// <summary>The strip rests on <see cref="Page"/>: not dragged, not easing. Read live, so a drag hides at once what lines up with the page.</summary>
        public bool Settled => strip != null && !strip.Dragging && GapInPixels < 0.01f;

        /// <summary>
        /// Turns the gap in strip value into canvas units, since the whole value range spans pages
        /// - 1 page widths: with 11 pages a gap of 0.001 is 10.8 units.
        /// </summary>
        float GapInPixels => strip == null ? 0 : MathF.Abs(Page * Step - strip.Value) * (pages - 1) * PageWidth;

        protected override void Started() => JumpTo(openOn);

        /// <summary>Puts the strip on a page at once.</summary>
        public void JumpTo(int page)
        {
            // With fewer than two pages there is nowhere to go; otherwise a number out of range
            // lands on the first or last page.
            if (strip == null || pages < 2) return;
            strip.Value = Math.Clamp(page, 0, pages - 1) * Step;
        }

        protected override void FrameStep()
        {
            if (strip == null || pages < 2) return;
            // A drag is left alone. After it, each frame covers a fifth of the gap to the nearest
            // page, so 100 units become 80, then 64. Easing alone would creep up on the page
            // without quite reaching it, and Settled, which wants less than 0.01, would come late;
            // the jump below half a unit ends that.
            if (!strip.Dragging)
            {
                // within a fraction of a pixel it lands exactly, so what is drawn over the page lines up
                if (GapInPixels < 0.5f) strip.Value = Page * Step;
                else strip.Value += (Page * Step - strip.Value) * 0.2f;
            }
            // Read after the strip has moved, so the lit dot fits where it stands now; this also
            // runs during a drag.
            var page = Page;
            for (var i = 0; i < dots.Length; i++) dots[i].Sprite = GameArt.Get(i == page ? SpriteNames.PageDotActive : SpriteNames.PageDot);
        }
    }
}
