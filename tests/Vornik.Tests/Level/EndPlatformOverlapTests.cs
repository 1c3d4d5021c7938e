using System.Numerics;
using Vornik.Level;
using Vornik.Platform.Physics;
using Vornik.Tests.Support;
using static Vornik.Tests.Support.LevelFixture;

namespace Vornik.Tests.Level;

/// <summary>The end platform's own test of the player object on it, in place of a physics trigger.</summary>
public class EndPlatformOverlapTests
{
    // a box of 2 x 2 round the origin; lengths chosen exact in binary so "just touching" is exactly that
    [Theory]
    [InlineData(0f, 0f, 0.25f, true)]        // inside
    [InlineData(1.5f, 0f, 0.5f, true)]       // right edge just touching
    [InlineData(1.5f, 0f, 0.4375f, false)]   // right edge, a gap
    [InlineData(0f, -1.625f, 0.625f, true)]  // bottom edge just touching
    [InlineData(0f, -1.625f, 0.5f, false)]
    [InlineData(1.375f, 1.5f, 0.625f, true)] // corner just touching (3-4-5)
    [InlineData(1.375f, 1.5f, 0.5625f, false)] // past the corner: a box of the circle's reach, not the circle, would touch
    [InlineData(-3f, 0.5f, 2f, true)]        // centre outside, overlapping
    public void A_circle_touches_a_box_when_the_box_comes_within_its_radius(float x, float y, float radius, bool touching)
    {
        Assert.Equal(touching, ShapeOverlap.CircleTouchesBox(new Vector2(x, y), radius, Vector2.Zero, new Vector2(2, 2)));
        // the same anywhere in the world
        var shift = new Vector2(-7.5f, 12.25f);
        Assert.Equal(touching, ShapeOverlap.CircleTouchesBox(new Vector2(x, y) + shift, radius, shift, new Vector2(2, 2)));
    }

    // frames run at 60 a second and physics at 50, so some frames have no physics step
    static void PhysicsStep(LevelFixture f)
    {
        var stepped = false;
        Action<float> onStep = _ => stepped = true;
        f.World.Engine.Physics.Stepped += onStep;
        f.World.FramesUntil(() => stepped, 3);
        f.World.Engine.Physics.Stepped -= onStep;
    }

    static (float Reach, Vector2 Centre) Geometry(LevelFixture f)
    {
        var box = f.Platform.boxCollider!;
        var circle = f.Player.Object.GetComponent<CircleCollider>()!;
        return (box.WorldSize.X / 2 + circle.WorldRadius, box.WorldCentre);
    }

    [Fact]
    public void The_player_object_is_on_the_platform_from_the_step_its_circle_touches_the_box_until_it_leaves()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 1.4f, 0)));
        f.Player.IsEnabled = false; // the test moves the player object itself
        var (reach, centre) = Geometry(f);
        var platform = f.Platform;
        var player = f.Player.Object;
        Assert.False(platform.inBounds);

        // (offset from the platform's centre, on the platform after a physics step)
        var path = new (Vector2 Offset, bool On)[]
        {
            (new(-reach - 0.02f, 0), false),
            (new(-reach + 0.01f, 0), true),
            (new(0, 0), true),
            (new(0, reach - 0.01f), true),
            (new(0, reach + 0.02f), false),
            (new(reach + 0.02f, 0), false),
            (new(reach - 0.01f, -0.2f), true),
            (new(reach + 0.3f, reach + 0.3f), false),
        };
        foreach (var (offset, on) in path)
        {
            player.WorldPosition = new Vector3(centre + offset, 0);
            PhysicsStep(f);
            Assert.True(on == platform.inBounds, $"at {offset} the platform says {platform.inBounds}");
            Assert.Equal(on, platform.PlayerOnPlatform());
        }
    }

    [Fact]
    public void The_player_object_is_off_the_platform_while_its_collider_is_off()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 1.4f, 0)));
        f.Player.IsEnabled = false;
        var (_, centre) = Geometry(f);
        f.Player.Object.WorldPosition = new Vector3(centre, 0);
        PhysicsStep(f);
        Assert.True(f.Platform.inBounds);
        var circle = f.Player.Object.GetComponent<CircleCollider>()!;
        circle.IsEnabled = false;
        PhysicsStep(f);
        Assert.False(f.Platform.inBounds);
        circle.IsEnabled = true;
        PhysicsStep(f);
        Assert.True(f.Platform.inBounds);
    }

    [Fact]
    public void The_physics_world_keeps_no_contact_between_the_player_object_and_the_platform()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 1.4f, 0)));
        f.Player.IsEnabled = false;
        var (_, centre) = Geometry(f);
        f.Player.Object.WorldPosition = new Vector3(centre, 0);
        f.World.Frames(3);
        Assert.True(f.Platform.inBounds);
        var box = f.Platform.boxCollider!;
        foreach (var contact in f.World.Engine.Physics.World.ContactList)
            Assert.False(contact.FixtureA.Tag == box || contact.FixtureB.Tag == box, "the platform's box is in a contact");
        // the pointer still finds the platform
        Assert.Contains(box, PointerHits(f, centre));
    }

    static List<Collider> PointerHits(LevelFixture f, Vector2 at)
    {
        var hits = new List<Collider>();
        f.World.Engine.Physics.CollidersAt(at, hits);
        return hits;
    }
}
