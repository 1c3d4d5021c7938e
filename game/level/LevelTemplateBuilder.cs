/*
 * Builds the object tree of a level from its file data, so the level controller can instantiate it
 * like any authored template. Build sends each pillar by its kind to Plain, RopeRailAssembly or
 * SnapRailAssembly, then resolves the solution's ids to the objects made. Both rail kinds go
 * through Assembly for the sliding area and Finish for the moving pillar, and all kinds end in
 * AddPillar. Children are positioned relative to their assembly's centre. Child names matter: the
 * animation clips and Finish look parts up by them.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Levels.Data;
using Vornik.Platform.Animation;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vec2 = Vornik.Platform.Rope.Vec2;
using Vornik.Platform.Scenes;

namespace Vornik.Level;

/// <summary>
/// Turns a level file into a level template: a root with <see cref="StageStats"/> whose direct children
/// are the pillars (plain, deactivator, rope-rail assembly, snap-rail assembly).
/// </summary>
public static class LevelTemplateBuilder
{
    /// <summary>Slide speed of a rope-rail pillar per unit of rope pull.</summary>
    public const float RopeRailPullSpeed = 6f;

    // the rail area's own sprite is 0.32 units wide, so its drawing size L puts the rail ends at ±0.16 L
    const float RailAreaNativeSize = 0.32f;
    /// <summary>
    /// Made on first use by RailAreaSprite and then shared by all rail areas.
    /// </summary>
    static Sprite? railArea;

    public static SceneObject Build(LevelData level)
    {
        var root = new SceneObject(level.Name);
        var stats = root.AddComponent(new StageStats { starsGold = level.StarsGold, level = level });
        // Keyed by file id so the solution lists can be resolved afterwards. If an id repeats, the
        // later pillar takes the entry while the earlier object stays under the root.
        var byId = new Dictionary<int, SceneObject>();
        foreach (var p in level.Pillars)
            byId[p.Id] = p.Kind switch
            {
                PillarKind.RopeRail => RopeRailAssembly(root, p),
                PillarKind.SnapRail => SnapRailAssembly(root, p),
                _ => Plain(root, p),
            };
        // For a rail the child is the whole assembly, not the pillar sliding in it; the solution
        // arrays hold the same objects, and LevelManeger.PillarOf steps from the assembly to its
        // pillar.
        foreach (var (id, child) in byId) child.AddComponent(new LevelPillar { id = id });
        // Keeps the file's order; an id that no pillar has is dropped, so the lookup cannot throw.
        stats.solutionOrder = level.SolutionOrder.Where(byId.ContainsKey).Select(id => byId[id]).ToArray();
        stats.solutionSide = level.SolutionSide.ToArray();
        stats.solutionOrderReversed = level.SolutionOrderReversed.Where(byId.ContainsKey).Select(id => byId[id]).ToArray();
        stats.solutionSideReversed = level.SolutionSideReversed.ToArray();
        return root;
    }

    /// <summary>One pillar (or rail assembly) as a template of its own, placed at the origin.</summary>
    public static SceneObject PillarTemplate(PillarData p)
    {
        // The building methods need a parent to add to. The caller gets the child, which still
        // hangs under this holder.
        var holder = new SceneObject("Template Holder");
        // Position, rail ends and snap points shift by the same vector, so the shape is kept. A
        // rail from (1, 2) to (3, 2) with its pillar at (2.5, 2) has centre (2, 2): the rail
        // becomes (-1, 0) to (1, 0) and the pillar (0.5, 0).
        var origin = p with { Position = p.Position - Centre(p), Rail = p.Rail is { } r ? new RopeRail(r.From - Centre(p), r.To - Centre(p)) : null,
            Snap = p.Snap is { } s ? new SnapRail(s.Points.Select(q => q - Centre(p)).ToArray(), s.StartIndex) : null };
        return origin.Kind switch
        {
            PillarKind.RopeRail => RopeRailAssembly(holder, origin),
            PillarKind.SnapRail => SnapRailAssembly(holder, origin),
            _ => Plain(holder, origin),
        };
    }

    /// <summary>Where a pillar's template root stands: the pillar itself, or its rail's centre.</summary>
    public static Vec2 Centre(PillarData p) => p.Kind switch
    {
        PillarKind.RopeRail when p.Rail != null => (p.Rail.From + p.Rail.To) * 0.5,
        PillarKind.SnapRail when p.Snap != null => (p.Snap.Points[0] + p.Snap.Points[^1]) * 0.5,
        _ => p.Position,
    };

    static Vector3 At(Vec2 p) => new((float)p.X, (float)p.Y, 0);

    static SceneObject Plain(SceneObject root, PillarData p)
    {
        var o = root.AddChild("Pillar " + p.Id, At(p.Position));
        AddPillar(o, (float)p.Radius, p.Kind == PillarKind.Deactivator, PillarMount.Fixed, movable: false);
        return o;
    }

    /// <summary>Everything a pillar object carries: collider, rope obstacle, the two animated sprites.</summary>
    static Pillar AddPillar(SceneObject o, float radius, bool deactivator, PillarMount mount, bool movable)
    {
        o.AddComponent(new CircleCollider { Radius = radius });
        // Only a rope-rail pillar gets a pull speed; fixed and snap-rail pillars get 0.
        o.AddComponent(new RopeObstacleCircle { Radius = radius, PullSpeed = mount == PillarMount.RopeRail ? RopeRailPullSpeed : 0f });
        // Sprites grow with the radius so the drawn pillar keeps matching its collider: twice
        // ArtMetrics.PillarRadius gives twice the sprite size.
        var scale = radius / ArtMetrics.PillarRadius;
        var spriteSize = new Vector2(ArtMetrics.PillarSpriteSize * scale);

        // The clips below address "Body", "Light" and "Light/Glow" by these names and this
        // nesting; renaming or moving a child means changing the clips too.
        var body = o.AddChild("Body");
        body.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.Pillar(mount, deactivator, PillarLight.Idle)), Size = spriteSize, Order = 0 });
        var light = o.AddChild("Light");
        // Starts at alpha 0 because the graph's first state, Off, plays an empty clip and would
        // not hide it.
        light.AddComponent(new SpriteRenderer
        {
            Sprite = GameArt.Get(SpriteNames.Pillar(mount, deactivator, PillarLight.Active)),
            Size = spriteSize, Order = 1, Color = Color.White.WithAlpha(0f),
        });
        var glow = light.AddChild("Glow");
        glow.AddComponent(new SpriteRenderer
        {
            Sprite = GameArt.Get(deactivator ? SpriteNames.PillarGlowRed : SpriteNames.PillarGlowYellow),
            Size = spriteSize * 1.6f, Order = -1, Blend = BlendMode.Additive, Color = Color.White.WithAlpha(0f),
        });

        // Two animators, so the size pulse and the light each keep their own state and can play at
        // the same time.
        var size = o.AddComponent(new Animator(SizeGraph));
        var lightAnimator = o.AddComponent(new Animator(deactivator ? RedLightGraph : YellowLightGraph));
        return o.AddComponent(new Pillar { deactivatorPillar = deactivator, movablePillar = movable, animatorSize = size, animatorLight = lightAnimator });
    }

    /// <summary>A rail runs along x or along y; the file's rails are checked when they are read.</summary>
    static bool IsHorizontal(Vec2 from, Vec2 to) => Math.Abs(to.Y - from.Y) <= Math.Abs(to.X - from.X);

    static SceneObject RopeRailAssembly(SceneObject root, PillarData p)
    {
        // A pillar of this kind must carry its Rail; Centre falls back to the position without
        // one, but this method throws.
        var rail = p.Rail!;
        var centre = (rail.From + rail.To) * 0.5;
        var horizontal = IsHorizontal(rail.From, rail.To);
        // rope rails travel ±railLength/2: the area's drawing size L puts the ends at ±0.16 L
        var extent = (float)(rail.Length / 2 / 0.16);
        // A rail 3.2 long gives extent 1.6 / 0.16 = 10, and the 0.32 wide sprite drawn at 10
        // covers 3.2 again.
        var assembly = Assembly(root, p, centre, horizontal, extent, PillarMovable.RopeRailTag, "Rope Rail ");
        var ends = new List<SceneObject>();
        foreach (var name in new[] { "Rail End A", "Rail End B" })
        {
            var end = assembly.AddChild(name);
            end.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.RailEnd), Size = new Vector2(ArtMetrics.RailEndSize), Order = -3 });
            ends.Add(end);
        }
        return Finish(assembly, p, centre, horizontal, ends, PillarMount.RopeRail, 0);
    }

    static SceneObject SnapRailAssembly(SceneObject root, PillarData p)
    {
        var snap = p.Snap!;
        // The first and last points alone set the centre, direction and length, so the list needs
        // at least one point and must run in order along the rail.
        var first = snap.Points[0];
        var last = snap.Points[^1];
        var centre = (first + last) * 0.5;
        var horizontal = IsHorizontal(first, last);
        // the outer snap points sit 0.16 beyond ±0.16 L
        var outer = (float)((last - first).Length / 2);
        // Points 3.2 apart give outer 1.6 and extent 1.44 / 0.16 = 9, so the area ends at ±1.44,
        // 0.16 short of the outer points. The floor of 0.01 keeps the size positive when outer is
        // 0.16 or less.
        var extent = Math.Max(0.01f, (outer - 0.16f) / 0.16f);
        var assembly = Assembly(root, p, centre, horizontal, extent, PillarMovable.SnapRailTag, "Snap Rail ");
        var ends = new List<SceneObject>();
        for (var i = 0; i < snap.Points.Count; i++)
        {
            // The assembly stands at the rail's centre, so the centre is subtracted to get a local
            // position. Names count from 1, the list from 0.
            var point = assembly.AddChild("Snap Point " + (i + 1), At(snap.Points[i] - centre));
            point.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.RailSnapPoint), Size = new Vector2(ArtMetrics.SnapPointSize), Order = -3 });
            ends.Add(point);
        }
        return Finish(assembly, p, centre, horizontal, ends, PillarMount.SnapRail, snap.StartIndex);
    }

    /// <summary>
    /// Makes the part both rail kinds share, standing at the rail's centre. Extent is a drawing
    /// size along the rail, not a length in units; multiply by 0.32 for that.
    /// </summary>
    static SceneObject Assembly(SceneObject root, PillarData p, Vec2 centre, bool horizontal, float extent, string tag, string namePrefix)
    {
        var assembly = root.AddChild(namePrefix + p.Id, At(centre), tag);
        var area = assembly.AddChild("Dragable Area");
        var l = horizontal ? new Vector2(extent, 1f) : new Vector2(1f, extent);
        // Drawn fully clear, yet needed: Finish hands this renderer to PillarMovable as its
        // dragableArea.
        area.AddComponent(new SpriteRenderer { Sprite = RailAreaSprite(), Size = l, Color = Color.Clear, Order = -10 });
        // The touch box is the drawn length plus 0.3 at each end, and 0.6 across: extent 10 gives
        // 3.8 by 0.6. Being a trigger, it does not block other bodies.
        var tapSize = horizontal ? new Vector2(0.32f * extent + 0.6f, 0.6f) : new Vector2(0.6f, 0.32f * extent + 0.6f);
        area.AddComponent(new BoxCollider { Size = tapSize, IsTrigger = true });
        return assembly;
    }

    /// <summary>
    /// Comes last because PillarMovable takes the finished ends, area and pillar. The ends must
    /// already be in rail order for snapStart to be passed along with them.
    /// </summary>
    static SceneObject Finish(SceneObject assembly, PillarData p, Vec2 centre, bool horizontal, List<SceneObject> ends, PillarMount mount, int snapStart)
    {
        var pillarObject = assembly.AddChild("Pillar", At(p.Position - centre));
        pillarObject.AddComponent(new PhysicsBody { Constraints = BodyConstraints.Frozen, Mass = 4f });
        // The kind already says which rail this is, so a separate flag, RailDeactivator, decides
        // between the red and the yellow pillar.
        var pillar = AddPillar(pillarObject, (float)p.Radius, p.RailDeactivator, mount, movable: true);
        // The deactivator flag is repeated here because LevelManeger.IsCountedPillar looks only at
        // the template's direct children, and the assembly itself has no Pillar.
        var movable = assembly.AddComponent(new PillarMovable
        {
            deactivator = p.RailDeactivator,
            horizontalSlide = horizontal,
            dragableArea = assembly.Child("Dragable Area")!.GetComponent<SpriteRenderer>(),
            railEnd = ends.ToArray(),
            pillar = pillar,
            snapStartPoint = snapStart,
        });
        assembly.AddComponent(new RailView { rail = movable });
        return assembly;
    }

    /// <summary>
    /// An opaque white square: 32 pixels at 32 / 0.32 = 100 pixels per unit make it 0.32 units
    /// wide, the width that the extent sums rely on.
    /// </summary>
    static Sprite RailAreaSprite()
    {
        if (railArea != null) return railArea;
        var pixels = new byte[32 * 32 * 4];
        Array.Fill(pixels, (byte)255);
        return railArea = new Sprite("rail area", 32, 32, pixels, 32 / RailAreaNativeSize);
    }

    /// <summary>
    /// Both pulses begin and end at scale 1, so returning to the empty Idle clip leaves the body at
    /// its normal size.
    /// </summary>
    static readonly AnimatorGraph SizeGraph = new AnimatorBuilder()
        .State("Idle", AnimationClip.Empty()).AsDefault()
        .State("Activate", new AnimationClip("Activate", 0.3f)
            .Scale("Body", Keyframe.At(0f, 1f), Keyframe.At(0.12f, 1.18f, Ease.OutQuad), Keyframe.At(0.3f, 1f, Ease.OutBack)))
        .OnTrigger("activate").Then("Idle")
        .State("Deactivate", new AnimationClip("Deactivate", 0.25f)
            .Scale("Body", Keyframe.At(0f, 1f), Keyframe.At(0.1f, 0.9f, Ease.OutQuad), Keyframe.At(0.25f, 1f, Ease.OutQuad)))
        .OnTrigger("deactivate").Then("Idle")
        .Build();

    /// <summary>
    /// Runs Off, Lighting, On, Dimming and back to Off, moved by the two trigger names. Lighting
    /// ends at 1 for the light and 0.9 for the glow, exactly where the On loop starts, so there is
    /// no jump; a change to one clip's end values needs the same change in the next.
    /// </summary>
    static AnimatorGraph LightGraph(string on, string off) => new AnimatorBuilder()
        .State("Off", AnimationClip.Empty()).AsDefault()
        .State("Lighting", new AnimationClip("Lighting", 0.25f)
            .Fade("Light", Keyframe.At(0f, 0f), Keyframe.At(0.25f, 1f, Ease.OutQuad))
            .Fade("Light/Glow", Keyframe.At(0f, 0f), Keyframe.At(0.25f, 0.9f, Ease.OutQuad)))
        .OnTrigger(on).Then("On")
        .State("On", new AnimationClip("On", 1.6f, loop: true)
            .Fade("Light", Keyframe.At(0f, 1f))
            .Fade("Light/Glow", Keyframe.At(0f, 0.9f), Keyframe.At(0.8f, 0.6f, Ease.InOutQuad), Keyframe.At(1.6f, 0.9f, Ease.InOutQuad)))
        .State("Dimming", new AnimationClip("Dimming", 0.25f)
            .Fade("Light", Keyframe.At(0f, 1f), Keyframe.At(0.25f, 0f, Ease.InQuad))
            .Fade("Light/Glow", Keyframe.At(0f, 0.9f), Keyframe.At(0.25f, 0f, Ease.InQuad)))
        .OnTrigger(off).Then("Off")
        .Build();

    /// <summary>
    /// AddPillar picks the graph by the deactivator flag, so a pillar's light answers only to the
    /// triggers of its own colour.
    /// </summary>
    static readonly AnimatorGraph YellowLightGraph = LightGraph("activate yellow", "deactivate yellow");
    static readonly AnimatorGraph RedLightGraph = LightGraph("activate red", "deactivate red");
}
