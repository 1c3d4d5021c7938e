using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Level;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Content.Scenes;

public static partial class GalleryScene
{
    /// <summary>The rope-skin pages, one per rarity, with their names for --page.</summary>
    public static readonly (string Name, int Rarity)[] RopePages = [("ropes-rare", 1), ("ropes-epic", 2), ("ropes-legendary", 3)];

    const float RopeGridTop = 200f;
    const float RopeGridBottom = 1800f;
    const float RopeLabelHeight = 78f;

    static void RopeSkinPage(SceneObject page, int index, int rarity, Func<PageSnapper?> snapper)
    {
        var count = SkinSlots.Rope(rarity);
        var columns = count > 8 ? 3 : 2;
        var rows = (count + columns - 1) / columns;
        var cell = new Vector2(PageWidth / columns, MathF.Min(540f, (RopeGridBottom - RopeGridTop) / rows));
        var grid = UiFactory.Node(page, "Rope Grid", new Vector2(0.5f, 0), new Vector2(0, RopeGridTop + rows * cell.Y / 2), new Vector2(columns * cell.X, rows * cell.Y));
        var areas = new RectTransform[count];
        for (var slot = 0; slot < count; slot++)
        {
            var pos = new Vector2((slot % columns + 0.5f) * cell.X, (slot / columns + 0.5f) * cell.Y);
            // the swatch itself is drawn in the world over this empty area; the name sits under it
            var area = UiFactory.Node(grid, "Swatch Area " + slot, Vector2.Zero, pos - new Vector2(0, RopeLabelHeight / 2), cell - new Vector2(24, RopeLabelHeight + 12));
            areas[slot] = area.GetComponent<RectTransform>()!;
            var labelPos = pos + new Vector2(0, cell.Y / 2 - RopeLabelHeight / 2 - 8);
            UiFactory.Label(grid, "Name " + slot, SpriteNames.RopeSkin(rarity, slot), Vector2.Zero, labelPos - new Vector2(0, 14), new Vector2(cell.X - 30, 38), 30, Color.White, FontWeight.Bold);
            UiFactory.Label(grid, "Pattern " + slot, SkinLooks.Rope(rarity, slot).Pattern.ToString(), Vector2.Zero, labelPos + new Vector2(0, 20), new Vector2(cell.X - 30, 30), 24, GameArt.ToColor(Palette.GoldPale));
        }
        page.AddComponent(new RopeSwatchPage { pageIndex = index, rarity = rarity, areas = areas, snapper = snapper });
    }
}

/// <summary>
/// The world-space swatches of one rope-skin page: per skin the game's rope on its anchor, three pillars and
/// an end walked around them. Shown only while the gallery rests on the page, so nothing lags the sliding
/// interface; built on first show over the page's empty cell areas, and again if the window's shape moved them.
/// </summary>
internal sealed class RopeSwatchPage : Component
{
    public int pageIndex;
    public int rarity;
    public RectTransform[] areas = [];
    public Func<GalleryScene.PageSnapper?>? snapper;

    readonly List<RopeSwatch> swatches = new();
    SceneObject? root;
    Vector4 builtFor;

    /// <summary>The swatches as built last (empty before the page was first shown).</summary>
    public IReadOnlyList<RopeSwatch> Swatches => swatches;

    public bool Shown => root is { ActiveSelf: true, IsDestroyed: false };

    // the swatch layout in its own box of ±1: anchor top left, a W over three pillars, the end top right
    static readonly Vector2 Anchor = new(-0.8f, 0.72f);
    static readonly Vector2[] Posts = [new(-0.56f, -0.3f), new(0f, 0.3f), new(0.56f, -0.3f)];
    const float PostRadius = 0.2f;
    // where the end walks so the rope goes under the first, over the second and under the third
    static readonly Vector2[] Walk =
    [
        new(-0.8f, 0.5f), new(-0.8f, -0.82f), new(-0.27f, -0.82f), new(-0.27f, 0.9f), new(0.27f, 0.9f),
        new(0.27f, -0.82f), new(0.8f, -0.82f), new(0.8f, 0.72f),
    ];

    protected override void FrameStep()
    {
        var s = snapper?.Invoke();
        var show = s != null && s.Settled && s.Page == pageIndex;
        if (!show)
        {
            if (Shown) root!.SetActive(false);
            return;
        }
        var key = LayoutKey();
        if (key == null) return;
        if (root == null || root.IsDestroyed || Vector4.DistanceSquared(key.Value, builtFor) > 1f) Build(key.Value);
        if (!root!.ActiveSelf) root.SetActive(true);
    }

    // where the first and last areas are on screen, plus the camera's size: a change means the swatches moved
    Vector4? LayoutKey()
    {
        if (areas.Length == 0 || areas[0].RectSize.X <= 0) return null;
        var a = areas[0].ScreenCentre;
        var b = areas[^1].ScreenCentre;
        var camera = Scene!.Engine.MainCamera;
        return new Vector4(a.X, a.Y, b.X + b.Y, (camera?.PixelsPerUnit ?? 0) * 100f);
    }

    void Build(Vector4 key)
    {
        var engine = Scene!.Engine;
        var camera = engine.MainCamera!;
        if (root is { IsDestroyed: false }) engine.Destroy(root);
        swatches.Clear();
        builtFor = key;
        // built inactive: nothing in it is created until every part is in place
        root = Scene.CreateObject("Rope Swatches " + rarity);
        root.SetActive(false);
        for (var slot = 0; slot < areas.Length; slot++)
        {
            var area = areas[slot];
            var min = camera.ScreenToWorld(Vector2.Transform(Vector2.Zero, area.ToScreen));
            var max = camera.ScreenToWorld(Vector2.Transform(area.RectSize, area.ToScreen));
            var centre = new Vector2((min.X + max.X) / 2, (min.Y + max.Y) / 2);
            var size = new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
            swatches.Add(BuildSwatch(root, slot, centre, size, area.RectSize));
        }
    }

    RopeSwatch BuildSwatch(SceneObject parent, int slot, Vector2 centre, Vector2 size, Vector2 pixels)
    {
        var engine = Scene!.Engine;
        // the box of ±1 fills the area's shorter side, never drawing pillars beyond the game's size
        var k = MathF.Min(MathF.Min(size.X, size.Y) / 2f * 0.92f, ArtMetrics.PillarRadius / PostRadius);
        Vector3 At(Vector2 p) => new(centre + p * k, 0);

        var cell = parent.AddChild("Swatch " + slot, new Vector3(centre, 0));
        var back = cell.AddChild("Backdrop");
        back.AddComponent(new SpriteRenderer
        {
            Sprite = ShapeSprites.RoundedRect((int)pixels.X, (int)pixels.Y, 34f), Size = size,
            Color = GameArt.ToColor(Palette.Rarity(rarity)).WithAlpha(0.16f), Order = -50,
        });

        var posts = new SceneObject[Posts.Length];
        for (var i = 0; i < Posts.Length; i++) posts[i] = PillarPost(cell, "Pillar " + (i + 1), At(Posts[i]), PostRadius * k);

        var rope = engine.Instantiate(RopeTemplates.ForSkin(rarity, slot), At(Anchor), cell);
        var wrap = rope.Child("Rope")!.GetComponent<RopeWrap>()!;
        var end = wrap.End!;
        // the end is walked, not played: no controls, no body the pillars could push
        foreach (var c in end.Components)
            if (c is PlayerControls or PhysicsBody or Collider) c.IsEnabled = false;
        // the anchor and the ball shrink with a small swatch; the rope keeps the game's width
        rope.LocalScale = new Vector3(MathF.Min(1f, k), MathF.Min(1f, k), 1f);
        end.WorldPosition = At(Walk[0]);
        var driver = end.AddComponent(new RopeSwatchDriver { path = Walk.Select(p => centre + p * k).ToArray() });
        foreach (var p in posts) p.GetComponent<SwatchPillarLight>()!.rope = wrap;
        return new RopeSwatch(SpriteNames.RopeSkin(rarity, slot), wrap, posts, driver);
    }

    // the game's fixed pillar: its idle body, its active light and glow, lit while the swatch's rope bends on it
    static SceneObject PillarPost(SceneObject parent, string name, Vector3 position, float radius)
    {
        var o = parent.AddChild(name);
        o.WorldPosition = position;
        o.AddComponent(new RopeObstacleCircle { Radius = radius });
        var spriteSize = new Vector2(ArtMetrics.PillarSpriteSize * radius / ArtMetrics.PillarRadius);
        o.AddChild("Body").AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Idle)), Size = spriteSize, Order = 0 });
        var light = o.AddChild("Light").AddComponent(new SpriteRenderer
        {
            Sprite = GameArt.Get(SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Active)), Size = spriteSize, Order = 1, Color = Color.White.WithAlpha(0f),
        });
        var glow = light.Object.AddChild("Glow").AddComponent(new SpriteRenderer
        {
            Sprite = GameArt.Get(SpriteNames.PillarGlowYellow), Size = spriteSize * 1.6f, Order = -1, Blend = BlendMode.Additive, Color = Color.White.WithAlpha(0f),
        });
        o.AddComponent(new SwatchPillarLight { light = light, glow = glow });
        return o;
    }
}

/// <summary>One rope skin's swatch: its rope, the three pillars it is meant to bend on, and the end's walker.</summary>
internal sealed record RopeSwatch(string SkinName, RopeWrap Rope, SceneObject[] Pillars, RopeSwatchDriver Driver);

/// <summary>Walks the rope's end along a fixed path at a steady pace in the first physics steps, then holds it.</summary>
internal sealed class RopeSwatchDriver : Component
{
    /// <summary>World points, the first where the end starts.</summary>
    public Vector2[] path = [];

    /// <summary>World units per physics step: as quick as a brisk finger.</summary>
    public float stepLength = 0.2f;

    int next = 1;

    public bool Done => next >= path.Length;

    protected override void PhysicsStep()
    {
        if (Done) return;
        var here = Object.WorldPosition2;
        var left = stepLength;
        while (left > 0 && !Done)
        {
            var to = path[next] - here;
            var d = to.Length();
            if (d <= left)
            {
                here = path[next++];
                left -= d;
            }
            else
            {
                here += to / d * left;
                left = 0;
            }
        }
        Object.WorldPosition = new Vector3(here, Object.WorldPosition.Z);
    }
}

/// <summary>Fades a swatch pillar's light in while its rope bends on it, out when it lets go.</summary>
internal sealed class SwatchPillarLight : Component
{
    public RopeWrap? rope;
    public SpriteRenderer? light;
    public SpriteRenderer? glow;
    float level;

    protected override void FrameStep()
    {
        var on = rope != null && rope.BendsOn(Object);
        var dt = Scene!.Engine.Time.DeltaTime;
        level = Math.Clamp(level + (on ? dt : -dt) / 0.25f, 0f, 1f);
        if (light != null) light.Color = Color.White.WithAlpha(level);
        if (glow != null) glow.Color = Color.White.WithAlpha(level * 0.8f);
    }
}
