/*
 * Plays short pieces of real levels with a scripted pointer, so that rope, physics, pillars and
 * controller work together. Each test builds a level with one or two pillars, drags the player
 * object along points that lead the rope round them, and then reads pillar contact, light and the
 * static counts. The rail tests instead tap or pull a movable pillar and wait for it to settle.
 * The order of the drag points matters, because it decides on which side the rope meets a pillar.
 */
using System.Numerics;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Rope;
using Vornik.Platform.Physics;
using Vornik.Progression;
using Vornik.Tests.Support;
using static Vornik.Tests.Support.LevelFixture;

namespace Vornik.Tests.Level;

public class PlayTests
{
    [Fact]
    public void Wrapping_a_pillar_lights_it_and_unwrapping_darkens_it()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 1.5f, 0)));
        var pillar = f.Pillar(1);
        // The player starts at (0, -4), passes the pillar on its right and returns over the top to
        // the middle. A straight rope to the end point would run left of the pillar, so it stays
        // hooked.
        f.DragThrough(new Vector2(2.4f, 0.2f), new Vector2(2.2f, 2.2f), new Vector2(0, 2.5f));
        Assert.True(pillar.isContact);
        Assert.True(pillar.LightOn);
        Assert.Equal(1, LevelManeger.pillarsActive);
        // back the way it came: the rope comes off the pillar once it runs straight from the anchor again
        f.DragThrough(new Vector2(2.2f, 2.2f), new Vector2(2.4f, 0.2f), new Vector2(1.2f, -2.5f));
        Assert.False(pillar.isContact);
        Assert.Equal(0, LevelManeger.pillarsActive);
    }

    [Fact]
    public void Two_bends_on_one_pillar_count_once()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, -1.2f, 0), Normal(2, 1.2f, 0)));
        // up the left of a, over both, down the right of b, back under both and up the left of a again
        f.DragThrough(new Vector2(-2.2f, -0.5f), new Vector2(-1.2f, 1.1f), new Vector2(1.2f, 1.1f), new Vector2(2.2f, 0),
            new Vector2(1.2f, -1.1f), new Vector2(-1.2f, -1.1f), new Vector2(-2.3f, 0.2f));
        var rope = f.World.Engine.FindOne<Vornik.Platform.Rope.RopeWrap>()!;
        var bends = 0;
        // Walks the linked rope pieces and counts those that bend at the first pillar. Without
        // this check the test could pass on a route that touches the pillar only once.
        for (var s = rope.FirstPiece; s != null; s = s.Next) if (s.WrapPoint == f.PillarObject(1)) bends++;
        Assert.True(bends >= 2, $"expected the rope to bend twice on the pillar, saw {bends}");
        // The controller and the platform keep their own counts, and both must count pillars, not
        // bends.
        Assert.Equal(2, LevelManeger.pillarsActive);
        Assert.Equal(2, f.Platform.pillarsActive);
    }

    [Fact]
    public void A_deactivator_darkens_active_pillars_without_uncounting_them_and_releasing_it_relights_them()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, -1.5f, -1f), Deactivator(4, 1.6f, 1.5f)));
        var a = f.Pillar(1);
        var d = f.Pillar(4);
        f.DragThrough(new Vector2(-2.4f, -1f), new Vector2(-1.5f, 0.3f));
        Assert.True(a.LightOn);
        // Leads the rope over the deactivator and down its right side while the first pillar stays
        // wrapped.
        f.DragThrough(new Vector2(0.5f, 1.5f), new Vector2(1.6f, 2.4f), new Vector2(2.5f, 1.5f), new Vector2(2.5f, 0.3f));
        Assert.True(d.isContact);
        Assert.True(LevelManeger.deactivatorPillarActive);
        Assert.False(a.LightOn);
        // Darkened is not released: the count stays at 1 though the light is off, which is why the
        // light can return without a new wrap.
        Assert.Equal(1, LevelManeger.pillarsActive);
        // The same points in reverse take the rope off the deactivator again.
        f.DragThrough(new Vector2(2.5f, 1.5f), new Vector2(1.6f, 2.4f), new Vector2(0.5f, 1.5f), new Vector2(0f, 0.5f));
        Assert.False(LevelManeger.deactivatorPillarActive);
        Assert.True(a.LightOn);
    }

    [Fact]
    public void A_snap_rail_with_three_points_started_on_the_last_glides_to_the_first_on_one_tap()
    {
        // The last argument is the index of the starting point, counted from zero: 2 is the third
        // point, at x 1.5, the same as the pillar's position.
        var snap = new PillarData { Id = 5, Kind = PillarKind.SnapRail, Position = new Vec2(1.5, 1), Radius = 0.3, Snap = new SnapRail([new Vec2(-1.5, 1), new Vec2(0, 1), new Vec2(1.5, 1)], 2) };
        using var f = new LevelFixture(MakeLevel(9f, snap));
        var rail = f.PillarObject(5).GetComponent<PillarMovable>()!;
        var pillar = rail.pillar!.Object;
        Assert.Equal(1.5f, pillar.LocalPosition.X, 3);
        var camera = f.World.Engine.MainCamera!;
        // The tap is on the rail between two points, slightly nearer to the middle one (0.7 away)
        // than to the first (0.8). The pillar still goes to the first, so the step wraps round
        // from the last point and does not seek the nearest.
        f.World.Backend.Script.PointerDownAt(camera.WorldToScreen(new Vector2(-0.7f, 1.1f)));
        f.World.Frames(2);
        f.Release();
        Assert.True(rail.pillarMoving);
        // The current point is already the target while the pillar is still gliding towards it.
        Assert.Equal(0, rail.snapCurrentPoint);
        f.World.FramesUntil(() => !rail.pillarMoving, 300);
        Assert.Equal(-1.5f, pillar.LocalPosition.X, 3);
        Assert.Equal(Vector2.Zero, f.Player.Object.WorldPosition2 - new Vector2(0, -4)); // the tap did not drag the player
    }

    [Fact]
    public void A_rope_rail_pillar_is_pulled_along_the_rail_and_stops_at_its_end()
    {
        var rail = new PillarData { Id = 6, Kind = PillarKind.RopeRail, Position = new Vec2(0, 0.5), Radius = 0.3, Rail = new RopeRail(new Vec2(-1, 0.5), new Vec2(1, 0.5)) };
        using var f = new LevelFixture(MakeLevel(9f, rail));
        var movable = f.PillarObject(6).GetComponent<PillarMovable>()!;
        var pillar = movable.pillar!.Object;
        // hook the pillar on its left side and pull to the right: the rope drags it along the rail
        f.DragThrough(new Vector2(-0.8f, 0.5f), new Vector2(-0.6f, 1.6f), new Vector2(3.5f, 2.5f));
        f.World.Frames(60);
        // The pillar's position is local to its rail, so the end is at width along X, and Y stays
        // 0 although the rail lies at y 0.5.
        Assert.Equal(movable.width, pillar.LocalPosition.X, 2);
        Assert.Equal(0f, pillar.LocalPosition.Y, 3);
        // The rope is still pulling, yet the body has no speed left at the end of the rail, so the
        // pillar rests there.
        Assert.Equal(0f, movable.pillarBody!.Velocity.X, 3);
    }
}
