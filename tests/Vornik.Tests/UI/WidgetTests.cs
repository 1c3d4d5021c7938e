/*
 * Exercises the interface widgets at two levels. WidgetTests builds a small canvas by hand in a
 * TestWorld, scripts the pointer, steps frames and reads back widget state or the draw commands of
 * the last frame. QuickTapTests does the same to the real menu through a GameSession, with
 * QuickTapDriver reloading it. Input is queued on the backend's script and takes effect when a
 * frame runs, so each test steps a frame between acting and asserting. Most windows here are
 * 540×960, where one pixel is two canvas units.
 */
using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Tests.Support;

namespace Vornik.Tests.UI;

/// <summary>
/// Label.Rasterizer is static and one test here replaces it; xunit runs the tests of one collection
/// one after another, so others in it do not meet the fake.
/// </summary>
[Collection(ProcessWide.Name)]
public class WidgetTests
{
    /// <summary>A fake text renderer that counts calls and returns a 1-pixel bitmap; it does no shaping.</summary>
    sealed class FakeTextRasterizer : ITextRasterizer
    {
        public int Calls;
        public Sprite? Render(in TextRequest request, Sprite? reuse)
        {
            Calls++;
            // Hands back the sprite it is given, so a second render makes no new one; the four
            // bytes are the single pixel.
            return reuse ?? new Sprite("fake text", 1, 1, new byte[4]);
        }
    }

    static SceneObject CreateCanvas(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas());
        return root;
    }

    /// <summary>
    /// Both anchors sit at the parent's origin corner, so the centre is measured from there and the
    /// size is taken as it stands, both in canvas units rather than pixels.
    /// </summary>
    static (SceneObject Obj, Button Button) AddButton(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = parent.AddChild(name);
        o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = centre, Size = size });
        o.AddComponent(new Image());
        return (o, o.AddComponent(new Button()));
    }

    [Fact]
    public void Authored_actions_survive_when_code_removes_its_own_listeners()
    {
        var e = new UiEvent();
        var log = new List<string>();
        e.AddPersistent(() => log.Add("authored"));
        Action mine = () => log.Add("code");
        e.AddListener(mine);
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();
        e.AddListener(mine);
        e.RemoveListener(mine);
        e.Invoke();
        // The first Invoke logs both entries. The second and third log only "authored", since the
        // listener was removed before each.
        Assert.Equal(new[] { "authored", "code", "authored", "authored" }, log);
        Assert.Equal(1, e.PersistentCount);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_an_interactable_button_and_selects_it()
    {
        using var world = new TestWorld(540, 960);
        Button button = null!;
        world.Load("ui", scene =>
        {
            var canvas = CreateCanvas(scene);
            (_, button) = AddButton(canvas, "Play", new Vector2(540, 960), new Vector2(400, 200));
        });
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // One frame first, so that the button has its place on the screen before the pointer looks
        // for it.
        world.Frames(1);
        var centre = new Vector2(270, 480); // canvas 1080x1920 on a 540x960 screen
        var script = world.Backend.Script;

        script.PointerDownAt(centre);
        world.Frames(1);
        Assert.True(button.IsPressed);
        script.PointerUp();
        world.Frames(1);
        Assert.Equal(1, clicks);
        Assert.Same(button.Object, UiSystem.For(world.Engine).Selected);

        script.PointerDownAt(centre);
        world.Frames(1);
        // The move and the release fall in the same frame. Pixel (10, 10) is canvas point (20,
        // 20), well outside a button that spans 340 to 740 by 860 to 1060.
        script.MovePointer(new Vector2(10, 10));
        script.PointerUp();
        world.Frames(1);
        Assert.Equal(1, clicks); // released elsewhere

        button.Interactable = false;
        script.Tap(centre);
        world.Frames(1);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Where translucent pieces overlap, the colour is blended twice and a seam shows, so they must
    /// only touch; opaque pieces can overlap without a visible mark.
    /// </summary>
    [Theory]
    [InlineData(0.35f, false)]
    [InlineData(1f, true)]
    public void A_see_through_sliced_image_draws_its_pieces_edge_to_edge_and_an_opaque_one_overlaps_them(float alpha, bool overlaps)
    {
        using var world = new TestWorld(540, 960);
        var pixels = new byte[64 * 64 * 4];
        Array.Fill(pixels, (byte)255);
        var sprite = new Sprite("slice test", 64, 64, pixels);
        world.Load("ui", scene =>
        {
            var canvas = CreateCanvas(scene);
            var o = canvas.AddChild("Row");
            o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = new Vector2(400, 300), Size = new Vector2(600, 80) });
            o.AddComponent(new Image { Sprite = sprite, Scaling = ImageScaling.Sliced, Slice = new Vector4(0.2f), Color = new Color(1, 1, 1, alpha) });
        });
        world.Frames(2);
        var quads = world.Backend.LastFrame.ToArray().Where(c => c.Sprite == sprite).ToArray();
        // A grid of three by three: four corners, four edges and the middle.
        Assert.Equal(9, quads.Length);
        var covered = quads.Sum(q => q.Size.X * q.Size.Y);
        // The row is 300×40 pixels, so 12000 in all. Pieces that overlap count the shared area
        // twice and sum to more; pieces edge to edge sum to exactly this.
        var whole = 600f * 80f * 0.25f; // half-size window: a quarter of the area in pixels
        if (overlaps) Assert.True(covered > whole + 1f, $"{covered} against {whole}");
        else Assert.Equal(whole, covered, 0);
    }

    [Fact]
    public void A_widget_under_the_pointer_keeps_the_press_from_the_world()
    {
        using var world = new TestWorld(540, 960);
        world.Load("ui", scene =>
        {
            var canvas = CreateCanvas(scene);
            AddButton(canvas, "Corner", new Vector2(100, 100), new Vector2(200, 200));
        });
        var seen = new List<bool>();
        // Stands in for level code: an ordinary component that asks, in the very frame of the
        // press, whether a widget has the pointer.
        world.Engine.ActiveScene!.CreateObject("level").AddComponent(new ActionOnFrame(() =>
        {
            if (world.Engine.Input.PointerPressed) seen.Add(UiSystem.IsPointerOverWidget());
        }));
        world.Frames(1);
        // Pixel (50, 50) is canvas point (100, 100), the middle of the corner button; the later
        // tap at (300, 600) is canvas point (600, 1200), on no widget.
        world.Backend.Script.Tap(new Vector2(50, 50));
        world.Frames(1);
        world.Backend.Script.Tap(new Vector2(300, 600));
        world.Frames(1);
        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// The scale is the smaller of width/1080 and height/1920. For 1600×900 that is 900/1920 =
    /// 0.46875, the canvas is 506.25 pixels wide, and half of the remaining 1093.75 is the offset.
    /// For 500×1200 it is 500/1080, and the canvas grows to 2592 units high instead of leaving
    /// bars.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]      // 9:16 exactly
    [InlineData(1600, 900, 0.46875f, 546.875f, 0f)] // wide: pillarboxed by height
    [InlineData(500, 1200, 0.46296f, 0f, 0f)] // tall: keeps the width
    public void The_canvas_fits_the_window(int width, int height, float scale, float offsetX, float offsetY)
    {
        using var world = new TestWorld(width, height);
        Canvas canvas = null!;
        world.Load("fit", scene => canvas = CreateCanvas(scene).GetComponent<Canvas>()!);
        world.Frames(1);
        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(offsetX, canvas.ScreenOffset.X, 2);
        Assert.Equal(offsetY, canvas.ScreenOffset.Y, 2);
        Assert.Equal(1080, canvas.Size.X);
        Assert.True(canvas.Size.Y >= 1920 - 0.01f);
    }

    [Fact]
    public void A_page_strip_follows_the_pointer_while_held_and_a_drag_cancels_the_button_press()
    {
        using var world = new TestWorld(540, 960);
        ScrollStrip strip = null!;
        Button pageButton = null!;
        world.Load("strip", scene =>
        {
            var canvas = CreateCanvas(scene);
            var view = canvas.AddChild("View");
            view.AddComponent(new RectTransform().Stretch());
            view.AddComponent(new Image { Color = Color.Clear });
            view.AddComponent(new RectMask());
            var content = view.AddChild("Content");
            // Four pages of 1080 in a view of 1080 leave 3240 units to scroll, the range that the
            // strip's value from 0 to 1 covers.
            var contentRect = content.AddComponent(new RectTransform { Size = new Vector2(4 * 1080, 1920) });
            var bar = view.AddComponent(new ScrollBar());
            strip = view.AddComponent(new ScrollStrip { Content = contentRect, Bar = bar });
            (_, pageButton) = AddButton(content, "On page", new Vector2(540, 960), new Vector2(600, 600));
        });
        var clicks = 0;
        pageButton.OnClick.AddListener(() => clicks++);
        world.Frames(1);
        var script = world.Backend.Script;
        // The press lands at canvas point (800, 960), on the button, which spans 240 to 840
        // across; otherwise the missing click at the end would prove nothing.
        script.PointerDownAt(new Vector2(400, 480));
        world.Frames(1);
        // Nine moves, one a frame, from 390 down to 238.
        for (var x = 390; x >= 238; x -= 19) { script.MovePointer(new Vector2(x, 480)); world.Frames(1); }
        // 162 screen pixels = 324 canvas units of 3240 overflow
        Assert.True(strip.Dragging);
        Assert.Equal(324f / 3240f, strip.Value, 3);
        script.PointerUp();
        world.Frames(1);
        Assert.False(strip.Dragging);
        // The page moved with the pointer, so the release is still over the button: 476 units,
        // against a span now from -84 to 516. It is the drag that cancels the click, not leaving
        // the button.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_still_label_renders_once_and_again_only_when_its_text_changes()
    {
        var fake = new FakeTextRasterizer();
        var previous = Label.Rasterizer;
        Label.Rasterizer = fake;
        try
        {
            // Declared inside the try, so the world is disposed before the finally block puts the
            // earlier rasterizer back.
            using var world = new TestWorld(540, 960);
            Label label = null!;
            world.Load("label", scene =>
            {
                var canvas = CreateCanvas(scene);
                var o = canvas.AddChild("Score");
                o.AddComponent(new RectTransform { Size = new Vector2(400, 100) });
                label = o.AddComponent(new Label { Text = "12" });
            });
            world.Frames(10);
            Assert.Equal(1, label.RenderCount);
            label.Text = "1" + "2"; // same text, new string
            world.Frames(3);
            Assert.Equal(1, label.RenderCount);
            label.Text = "13";
            world.Frames(3);
            Assert.Equal(2, label.RenderCount);
            label.Color = Color.Red; // colour is a tint, not a re-render
            world.Frames(1);
            Assert.Equal(2, label.RenderCount);
            // The label's own count agrees with the calls that really reached the rasterizer.
            Assert.Equal(2, fake.Calls);
        }
        finally
        {
            // The field is shared by the whole process, so it is restored even when an assertion
            // throws.
            Label.Rasterizer = previous;
        }
    }

    [Fact]
    public void Images_fill_part_way_and_draw_in_hierarchy_order()
    {
        using var world = new TestWorld(540, 960);
        var sprite = new Sprite("bar", 10, 10, new byte[400]);
        world.Load("fill", scene =>
        {
            var canvas = CreateCanvas(scene);
            var back = canvas.AddChild("Back");
            back.AddComponent(new RectTransform { Size = new Vector2(1000, 100) });
            back.AddComponent(new Image { Sprite = sprite });
            var fill = canvas.AddChild("Fill");
            fill.AddComponent(new RectTransform { Size = new Vector2(1000, 100) });
            fill.AddComponent(new Image { Sprite = sprite, Fill = FillMethod.Horizontal, FillAmount = 0.25f });
        });
        world.Frames(1);
        var ui = world.Backend.LastFrame.ToArray().Where(c => c.Layer == DrawLayer.Interface).ToArray();
        Assert.Equal(2, ui.Length);
        Assert.Equal(500f, ui[0].Size.X, 2);
        // A quarter of the 500 pixels that the full bar takes.
        Assert.Equal(125f, ui[1].Size.X, 2);
        // The source is cut to the same quarter, so the picture is cropped rather than squeezed.
        Assert.Equal(0.25f, ui[1].Source.Width, 3);
        Assert.True(ui[1].Order > ui[0].Order);
    }
}

/// <summary>Presses that go down and up inside one frame, as a quick click or a touch pad's tap delivers them.</summary>
public class QuickTapTests
{
    /// <summary>
    /// Read afresh for each tap, since it holds only for the layout of the last frame.
    /// </summary>
    static Vector2 Centre(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenCentre;

    [Fact]
    public void A_tap_inside_one_frame_presses_a_menu_tab_and_its_page_comes()
    {
        using var dir = new Vornik.Tests.Support.TempDirectory();
        using var game = Vornik.Tests.Support.GameSession.Start(dir, "Menu");
        game.Frames(2);
        var bar = game.Scene.AllObjects().First(o => o.Name == Vornik.Content.Scenes.MenuBottomBar.Name);
        // Each page differs from the one before it, so after the first, a tap that did nothing
        // would leave the wrong page active.
        foreach (var page in new[] { 3, 0, 1, 2 })
        {
            game.Backend.Script.Tap(Centre(bar.Child($"Tab {page}")!));
            game.Seconds(1.5f);
            Assert.Equal(page, game.Find<Vornik.Shell.SwipeMenu>().activeMenu);
        }
    }

    [Fact]
    public void Five_taps_inside_single_frames_on_the_version_open_the_developers_panel()
    {
        using var dir = new Vornik.Tests.Support.TempDirectory();
        using var game = Vornik.Tests.Support.GameSession.Start(dir, "Menu");
        // A static choice, set before the reload so that the new menu starts with page 3, the
        // settings page.
        Vornik.Shell.SwipeMenu.setActiveMenu = 3;
        game.ReloadMenuForTaps();
        // Looked up after the reload, which replaces the menu's objects.
        var version = game.Scene.Find(Vornik.Content.Scenes.SideScreens.VersionPath)!;
        // Each tap goes down and up within one frame; the frames after it let it be handled before
        // the next is queued.
        for (var i = 0; i < 5; i++)
        {
            game.Backend.Script.Tap(Centre(version));
            game.Frames(3);
        }
        Assert.True(game.Find<Vornik.Content.Scenes.DebugTools>().PanelShowing);
    }
}

internal static class QuickTapDriver
{
    /// <summary>
    /// Loads the menu within the call rather than at a later frame, then lets a second and a half
    /// pass for it to settle before any tap.
    /// </summary>
    public static void ReloadMenuForTaps(this Vornik.Tests.Support.GameSession game)
    {
        game.Engine.Scenes.LoadImmediately(Vornik.Content.Scenes.MenuScene.Name);
        game.Seconds(1.5f);
    }
}
