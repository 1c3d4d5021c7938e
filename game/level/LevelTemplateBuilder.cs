using System.Numerics;
using Vornik.Content.Art;
using Vornik.Level.Data;
using Vornik.Platform.Animation;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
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
    static Sprite? railArea;

    public static SceneObject Build(LevelFile level)
    {
        var root = new SceneObject(level.Name);
        var stats = root.AddComponent(new StageStats { starsGold = level.StarsGold });
        var byId = new Dictionary<string, SceneObject>();
        foreach (var p in level.Pillars)
        {
            var (child, pillarObject) = p.Kind switch
            {
                PillarKind.RopeRail or PillarKind.SnapRail => BuildRail(root, p),
                _ => Plain(root, p),
            };
            byId[p.Id] = child;
            _ = pillarObject;
        }
        stats.solutionOrder = level.SolutionOrder.Select(id => byId[id]).ToArray();
        stats.solutionSide = level.SolutionSide.ToArray();
        stats.solutionOrderReversed = level.SolutionOrderReversed.Select(id => byId[id]).ToArray();
        stats.solutionSideReversed = level.SolutionSideReversed.ToArray();
        stats.solutionSnapPoints = level.SolutionSnapPoints?.ToArray() ?? Enumerable.Repeat(-1, level.SolutionOrder.Count).ToArray();
        return root;
    }

    static (SceneObject, SceneObject) Plain(SceneObject root, PillarData p)
    {
        var o = root.AddChild("Pillar " + p.Id, new Vector3(p.X, p.Y, 0));
        AddPillar(o, p.Radius, p.Kind == PillarKind.Deactivator, PillarMount.Fixed, movable: false);
        return (o, o);
    }

    /// <summary>Everything a pillar object carries: collider, rope obstacle, the two animated sprites.</summary>
    static Pillar AddPillar(SceneObject o, float radius, bool deactivator, PillarMount mount, bool movable)
    {
        o.AddComponent(new CircleCollider { Radius = radius });
        o.AddComponent(new RopeObstacleCircle { Radius = radius, PullSpeed = mount == PillarMount.RopeRail ? RopeRailPullSpeed : 0f });
        var scale = radius / ArtMetrics.PillarRadius;
        var spriteSize = new Vector2(ArtMetrics.PillarSpriteSize * scale);

        var body = o.AddChild("Body");
        body.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.Pillar(mount, deactivator, PillarLight.Idle)), Size = spriteSize, Order = 0 });
        var light = o.AddChild("Light");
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

        var size = o.AddComponent(new Animator(SizeGraph));
        var lightAnimator = o.AddComponent(new Animator(deactivator ? RedLightGraph : YellowLightGraph));
        return o.AddComponent(new Pillar { deactivatorPillar = deactivator, movablePillar = movable, animatorSize = size, animatorLight = lightAnimator });
    }

    static (SceneObject, SceneObject) BuildRail(SceneObject root, PillarData p)
    {
        var snap = p.Kind == PillarKind.SnapRail;
        var assembly = root.AddChild((snap ? "Snap Rail " : "Rope Rail ") + p.Id, new Vector3(p.X, p.Y, 0),
            snap ? PillarMovable.SnapRailTag : PillarMovable.RopeRailTag);

        // the rail's reach: rope rails travel ±railLength/2; snap rails' outer points sit 0.16 beyond ±0.16 L
        float extent;
        if (snap)
        {
            var outer = Math.Max(Math.Abs(p.SnapPoints![0]), Math.Abs(p.SnapPoints[^1]));
            extent = Math.Max(0.01f, (outer - 0.16f) / 0.16f);
        }
        else extent = p.RailLength / 2f / 0.16f;
        var area = assembly.AddChild("Dragable Area");
        var l = p.Horizontal ? new Vector2(extent, 1f) : new Vector2(1f, extent);
        var areaRenderer = area.AddComponent(new SpriteRenderer { Sprite = RailAreaSprite(), Size = l, Color = Color.Clear, Order = -10 });
        var tapSize = p.Horizontal ? new Vector2(0.32f * extent + 0.6f, 0.6f) : new Vector2(0.6f, 0.32f * extent + 0.6f);
        area.AddComponent(new BoxCollider { Size = tapSize, IsTrigger = true });

        var ends = new List<SceneObject>();
        if (snap)
        {
            for (var i = 0; i < p.SnapPoints!.Count; i++)
            {
                var d = p.SnapPoints[i];
                var point = assembly.AddChild("Snap Point " + (i + 1), p.Horizontal ? new Vector3(d, 0, 0) : new Vector3(0, d, 0));
                point.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.RailSnapPoint), Size = new Vector2(ArtMetrics.SnapPointSize), Order = -3 });
                ends.Add(point);
            }
        }
        else
        {
            foreach (var name in new[] { "Rail End A", "Rail End B" })
            {
                var end = assembly.AddChild(name);
                end.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.RailEnd), Size = new Vector2(ArtMetrics.RailEndSize), Order = -3 });
                ends.Add(end);
            }
        }

        var pillarObject = assembly.AddChild("Pillar");
        pillarObject.AddComponent(new PhysicsBody { Constraints = BodyConstraints.Frozen, Mass = 4f });
        var pillar = AddPillar(pillarObject, p.Radius, p.Deactivator, snap ? PillarMount.SnapRail : PillarMount.RopeRail, movable: true);
        var movable = assembly.AddComponent(new PillarMovable
        {
            deactivator = p.Deactivator,
            horizontalSlide = p.Horizontal,
            dragableArea = areaRenderer,
            railEnd = ends.ToArray(),
            pillar = pillar,
            snapStartPoint = p.SnapStart,
        });
        assembly.AddComponent(new RailView { rail = movable });
        return (assembly, pillarObject);
    }

    static Sprite RailAreaSprite()
    {
        if (railArea != null) return railArea;
        var pixels = new byte[32 * 32 * 4];
        Array.Fill(pixels, (byte)255);
        return railArea = new Sprite("rail area", 32, 32, pixels, 32 / RailAreaNativeSize);
    }

    static readonly AnimatorGraph SizeGraph = new AnimatorBuilder()
        .State("Idle", AnimationClip.Empty()).AsDefault()
        .State("Activate", new AnimationClip("Activate", 0.3f)
            .Scale("Body", Keyframe.At(0f, 1f), Keyframe.At(0.12f, 1.18f, Ease.OutQuad), Keyframe.At(0.3f, 1f, Ease.OutBack)))
        .OnTrigger("activate").Then("Idle")
        .State("Deactivate", new AnimationClip("Deactivate", 0.25f)
            .Scale("Body", Keyframe.At(0f, 1f), Keyframe.At(0.1f, 0.9f, Ease.OutQuad), Keyframe.At(0.25f, 1f, Ease.OutQuad)))
        .OnTrigger("deactivate").Then("Idle")
        .Build();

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

    static readonly AnimatorGraph YellowLightGraph = LightGraph("activate yellow", "deactivate yellow");
    static readonly AnimatorGraph RedLightGraph = LightGraph("activate red", "deactivate red");
}
