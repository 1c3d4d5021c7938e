using System.Numerics;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>
/// Lays out, draws and routes the pointer to every canvas. Presses go to the topmost widget under the
/// pointer; a press that moves far enough inside a scroll strip becomes a drag of the strip instead.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    readonly struct HitTarget(Widget widget, RectangleF clip)
    {
        public readonly Widget Widget = widget;
        public readonly RectangleF Clip = clip;
    }

    const float DragThresholdPixels = 12f;

    readonly List<Canvas> canvases = new();
    readonly List<HitTarget> targets = new();
    readonly GameEngine engine;
    Selectable? pressed;
    ScrollStrip? pressStrip;
    ScrollStrip? dragging;
    Vector2 pressPosition;
    Vector2 lastPointer;
    long stamp;
    bool drawing;
    RenderContext? context;
    int order;

    UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>The interface system of an engine, created on first use.</summary>
    public static UiSystem For(GameEngine engine)
    {
        var system = engine.GetSystem<UiSystem>();
        if (system != null) return system;
        system = new UiSystem(engine);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>The widget object pressed last (the interface's current selection).</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>Whether the pointer is over a widget that catches it, as of this frame.</summary>
    public bool PointerOverWidget { get; private set; }

    /// <summary>The pointer is over a widget (a press there must not reach the level).</summary>
    public static bool IsPointerOverWidget() => GameEngine.Current?.GetSystem<UiSystem>()?.PointerOverWidget ?? false;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        canvasesChanged = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvasesChanged = true;
    }

    // what the last drawn layout was made for: the tree's structure and the screen
    long laidOutVersion = -1;
    Vector2 laidOutScreen;
    bool canvasesChanged = true;
    bool layoutEverything;

    /// <summary>Layouts made this run (once a frame to draw, and again after input only when the tree changed in between).</summary>
    public long LayoutCount { get; private set; }

    public void AfterInput(GameEngine e)
    {
        // the pointer goes to what was drawn; only a tree changed since (a scene load, objects made or
        // switched at the end of the frame) is laid out again first, so new widgets have their rectangles
        if (Changed(e)) LayoutAll();
        RoutePointer(e.Input);
    }

    bool Changed(GameEngine e) => canvasesChanged || e.Lifecycle.StructureVersion != laidOutVersion || e.ScreenSize != laidOutScreen;

    public void Draw(GameEngine e, RenderContext renderContext)
    {
        context = renderContext;
        drawing = true;
        LayoutAll();
        drawing = false;
        context = null;
    }

    void LayoutAll()
    {
        stamp++;
        LayoutCount++;
        // hidden pages are skipped only while the tree and the screen are as they were last time, so
        // their widgets' rectangles are never those of another screen size or a tree that has changed
        layoutEverything = Changed(engine);
        laidOutVersion = engine.Lifecycle.StructureVersion;
        laidOutScreen = engine.ScreenSize;
        canvasesChanged = false;
        targets.Clear();
        order = 0;
        var screen = engine.ScreenSize;
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var canvasToScreen = canvas.Fit(screen);
            var rt = canvas.Object.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                rt.Pivot = Vector2.Zero;
                rt.AnchoredPosition = Vector2.Zero;
                rt.Size = canvas.Size;
            }
            order = canvas.SortOrder * 1_000_000;
            Visit(canvas.Object, canvas.Size, Matrix3x2.Identity, canvasToScreen, default, 1f, true, isRoot: true);
        }
    }

    /// <param name="pagesIn">Set for a page strip's content: its children are pages, skipped when wholly outside this screen area.</param>
    /// <param name="shownIn">Set for a page: the screen area it must overlap to be laid out.</param>
    void Visit(SceneObject o, Vector2 parentSize, Matrix3x2 parentToCanvas, Matrix3x2 canvasToScreen, RectangleF clip, float alpha, bool hittable,
        bool isRoot = false, RectangleF? pagesIn = null, RectangleF? shownIn = null)
    {
        if (!o.ActiveSelf) return;
        var rt = o.GetComponent<RectTransform>();
        Vector2 size;
        Matrix3x2 toCanvas;
        if (rt != null)
        {
            var laidOutBefore = rt.LayoutStamp != 0;
            rt.Resolve(parentSize, parentToCanvas, canvasToScreen, stamp);
            // a page beside the one showing: its widgets stay where they were last laid out
            if (shownIn is { } area && laidOutBefore && !layoutEverything && !Overlaps(ScreenBounds(rt), area)) return;
            size = rt.RectSize;
            toCanvas = rt.ToCanvas;
        }
        else
        {
            size = parentSize;
            toCanvas = parentToCanvas;
        }
        if (!isRoot && o.GetComponent<Canvas>() != null) return; // nested canvases lay themselves out

        var components = o.Components;
        SceneObject? pageContent = null;
        var pageArea = default(RectangleF);
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiGroup { IsEnabled: true } group:
                    alpha *= group.Alpha;
                    hittable &= group.BlocksPointer;
                    break;
                case RectMask { IsEnabled: true } when rt != null:
                    clip = Intersect(clip, ScreenBounds(rt));
                    break;
                case ScrollStrip { IsEnabled: true } strip:
                    strip.PlaceContent();
                    if (strip.SkipsHiddenPages && rt != null && strip.Content != null)
                    {
                        pageContent = strip.Content.Object;
                        pageArea = ScreenBounds(rt);
                    }
                    break;
            }
        }

        if (rt != null)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Widget { IsEnabled: true } widget) continue;
                if (hittable && widget.RaycastTarget && alpha > 0.001f) targets.Add(new HitTarget(widget, clip));
                if (drawing && !OutsideClip(rt, clip)) DrawWidget(widget, rt, clip, alpha);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], size, toCanvas, canvasToScreen, clip, alpha, hittable,
                pagesIn: children[i] == pageContent ? pageArea : null, shownIn: pagesIn);
    }

    // by more than half a pixel: a page resting beside the viewport may touch it by a rounding error
    static bool Overlaps(RectangleF a, RectangleF b)
    {
        const float slack = 0.5f;
        return a.X + slack < b.X + b.Width && b.X + slack < a.X + a.Width && a.Y + slack < b.Y + b.Height && b.Y + slack < a.Y + a.Height;
    }

    // a widget wholly outside its mask draws nothing anyway: not drawing it spares the draw call and,
    // on the first frame, uploading its texture (the menu's pages beside the one showing)
    static bool OutsideClip(RectTransform rt, RectangleF clip)
    {
        if (clip.Width <= 0 && clip.Height <= 0 && clip.X == 0 && clip.Y == 0) return false;
        var m = rt.ToScreen;
        var size = rt.RectSize;
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0), m);
        var c = Vector2.Transform(size, m);
        var d = Vector2.Transform(new Vector2(0, size.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        // a margin for outlines, shadows and text padding drawn past the rect
        const float margin = 64f;
        return max.X < clip.X - margin || min.X > clip.X + clip.Width + margin || max.Y < clip.Y - margin || min.Y > clip.Y + clip.Height + margin;
    }

    void DrawWidget(Widget widget, RectTransform rt, RectangleF clip, float alpha)
    {
        var ctx = context!;
        var outline = widget.Object.GetComponent<Outline>();
        if (outline is { IsEnabled: true } && widget is Image)
        {
            var original = rt.ToScreen;
            var originalColor = widget.Color;
            var scale = new Vector2(original.M11, original.M12).Length();
            widget.Color = outline.EffectColor with { A = outline.EffectColor.A * originalColor.A };
            Span<Vector2> offsets = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];
            foreach (var off in offsets)
            {
                rt.ToScreen = original * Matrix3x2.CreateTranslation(off * outline.Distance * scale);
                widget.DrawUi(ctx, rt, new UiDrawState(order++, clip, alpha));
            }
            rt.ToScreen = original;
            widget.Color = originalColor;
        }
        widget.DrawUi(ctx, rt, new UiDrawState(order++, clip, alpha));
    }

    static RectangleF ScreenBounds(RectTransform rt)
    {
        var m = rt.ToScreen;
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(rt.RectSize, m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        if (a.IsEmpty && a.Width == 0 && a.Height == 0 && a.X == 0 && a.Y == 0) return b;
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // an empty intersection still clips everything: keep a 0-size rect away from the "no clip" default
        return new RectangleF(x0, y0, MathF.Max(0.0001f, x1 - x0), MathF.Max(0.0001f, y1 - y0));
    }

    /// <summary>The button a press at <paramref name="screen"/> reaches, as the pointer is routed: null where none is or something covers it.</summary>
    public Selectable? SelectableAt(Vector2 screen) =>
        TopWidgetAt(screen)?.Object.GetComponentInParent<Selectable>() is { IsActiveAndEnabled: true } selectable ? selectable : null;

    Widget? TopWidgetAt(Vector2 screen)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.Clip.IsEmpty && !t.Clip.Contains(screen)) continue;
            if (t.Widget.IsActiveAndEnabled && t.Widget.Rect.ContainsScreenPoint(screen)) return t.Widget;
        }
        return null;
    }

    // kept apart from RoutePointer: a lambda there would capture the pointer and allocate every frame
    static bool IsOver(Selectable selectable, Vector2 screen) =>
        selectable.Object.GetComponentsInChildren<Widget>().Exists(w => w.RaycastTarget && w.Rect.ContainsScreenPoint(screen));

    void RoutePointer(Input.InputState input)
    {
        var p = input.PointerPosition;
        var hit = TopWidgetAt(p);
        PointerOverWidget = hit != null;

        if (input.PointerPressed)
        {
            pressed = null;
            pressStrip = null;
            dragging = null;
            pressPosition = p;
            lastPointer = p;
            if (hit != null)
            {
                pressed = hit.Object.GetComponentInParent<Selectable>();
                if (pressed is { IsActiveAndEnabled: false }) pressed = null;
                pressStrip = hit.Object.GetComponentInParent<ScrollStrip>();
                if (hit.Object.GetComponentInParent<PressGuard>() is { Guarding: true })
                {
                    // the window has only just come up: the press goes nowhere
                    pressed = null;
                    pressStrip = null;
                }
                if (pressed != null)
                {
                    Selected = pressed.Object;
                    pressed.PointerDown();
                }
            }
        }
        else if (input.PointerHeld)
        {
            if (dragging == null && pressStrip != null && Vector2.Distance(p, pressPosition) > DragThresholdPixels)
            {
                dragging = pressStrip;
                dragging.BeginDrag();
                if (pressed != null)
                {
                    pressed.PointerUp(over: false);
                    pressed = null;
                }
                lastPointer = pressPosition;
            }
            if (dragging != null)
            {
                var canvas = dragging.Object.GetComponentInParent<Canvas>();
                var scale = canvas?.Scale ?? 1f;
                dragging.Drag((p - lastPointer) / scale);
            }
            lastPointer = p;
        }

        if (input.PointerReleased)
        {
            if (dragging != null)
            {
                dragging.EndDrag();
                dragging = null;
            }
            else if (pressed != null)
            {
                var over = IsOver(pressed, p);
                var button = pressed;
                pressed = null;
                button.PointerUp(over);
            }
            pressStrip = null;
        }
    }
}
