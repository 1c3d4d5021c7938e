/*
 * Checks the particle effect from spawning to drawing: bursts, streams and loops, the motion and
 * looks of a particle, screen space, seeds, copies and limits. AddEffect places a configured
 * effect in the active scene of an AnimationScene, and CommandsOf picks its draw commands out of
 * the last frame. Play spawns the burst at once, so counts can be read before a frame runs, but
 * draw commands need one. Times count in steps of 0.125 seconds, and tests that count spawned
 * particles over time use a lifetime of 5 seconds so that none die meanwhile.
 */
using System.Numerics;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Tests.Animation;

public class ParticleEffectTests
{
    // the test camera shows 10 units over 960 pixels
    const float PixelsPerUnit = 96f;

    static ParticleEffect AddEffect(AnimationScene s, Action<ParticleEffect>? configure = null, string name = "Sparks")
    {
        // The fixed seed makes runs repeatable. The settings are made before AddComponent, because
        // an effect with PlayOnEnable starts as soon as it is added and would otherwise burst with
        // the wrong values.
        var effect = new ParticleEffect { Burst = 12, Lifetime = 0.5f, Seed = 7 };
        configure?.Invoke(effect);
        return s.World.Engine.ActiveScene!.CreateObject(name, new Vector3(0, 1, 0)).AddComponent(effect);
    }

    /// <summary>
    /// Matching on the owner leaves out what the Panel and other effects drew in the same frame.
    /// </summary>
    static DrawCommand[] CommandsOf(AnimationScene s, object owner) =>
        s.World.Backend.LastFrame.ToArray().Where(c => c.Owner == owner).ToArray();

    [Fact]
    public void A_burst_spawns_its_particles_draws_them_additively_and_they_die_after_their_lifetime()
    {
        using var s = new AnimationScene();
        var effect = AddEffect(s);
        s.World.Frames(1);
        Assert.False(effect.IsPlaying);
        Assert.Empty(CommandsOf(s, effect));

        effect.Play();
        Assert.Equal(12, effect.AliveCount);
        s.World.Frames(1);
        var drawn = CommandsOf(s, effect);
        Assert.Equal(12, drawn.Length);
        Assert.All(drawn, c =>
        {
            Assert.Equal(BlendMode.Additive, c.Blend);
            Assert.Equal(DrawLayer.World, c.Layer);
            Assert.Same(SoftDot.Sprite, c.Sprite);
        });

        // The particles are now 0.375 seconds old. The next step brings them to exactly 0.5, their
        // lifetime, and at that age they are already gone.
        s.Seconds(0.25f);
        Assert.True(effect.IsPlaying);
        s.Seconds(0.125f);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
        Assert.Empty(CommandsOf(s, effect));
    }

    [Fact]
    public void Particles_fly_under_gravity_and_drag_and_change_size_and_colour_over_their_life()
    {
        using var s = new AnimationScene();
        var effect = AddEffect(s, e =>
        {
            e.Burst = 1;
            e.Lifetime = 1f;
            // Direction 0 points right and no spread leaves no chance in the angle, so the path
            // can be computed by hand.
            e.Direction = 0f;
            e.Spread = 0f;
            e.Speed = 2f;
            e.Gravity = new Vector2(0, -8);
            e.Drag = 2f;
            e.StartSize = 0.4f;
            e.EndSize = 0.2f;
            e.StartColor = Color.White;
            e.EndColor = new Color(1f, 0f, 0f, 0f);
        });
        effect.Play();
        s.World.Frames(4);

        // each step: v = (v + g dt) / (1 + drag dt); p += v dt
        var v = new Vector2(2, 0);
        var p = new Vector2(0, 1);
        // Repeats the motion step by step, since the result depends on the order: velocity first,
        // then position with the new velocity. The first step gives v = (2, -1) / 1.25 = (1.6,
        // -0.8) and p = (0.2, 0.9).
        for (var i = 0; i < 4; i++)
        {
            v = (v + new Vector2(0, -8) * AnimationScene.Step) / (1f + 2f * AnimationScene.Step);
            p += v * AnimationScene.Step;
        }
        var particle = Assert.Single(effect.Particles.ToArray());
        Assert.Equal(p.X, particle.Position.X, 4);
        Assert.Equal(p.Y, particle.Position.Y, 4);

        var drawn = Assert.Single(CommandsOf(s, effect));
        // Four steps are half of the one-second life, so size and colour stand midway: 0.3 units
        // between 0.4 and 0.2, and each colour channel halfway between its two ends.
        Assert.Equal(0.3f * PixelsPerUnit, drawn.Size.Y, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), drawn.Color);
        Assert.Equal(s.World.Engine.MainCamera!.WorldToScreen(p).X, drawn.Position.X, 2);
    }

    [Fact]
    public void In_screen_space_particles_are_drawn_on_the_interface_layer_in_pixels()
    {
        using var s = new AnimationScene();
        // The sprite is twice as wide as it is high, which shows that size sets the height and the
        // width follows the shape: 30 becomes 60 by 30.
        var sprite = new Sprite("spark", 2, 1, new byte[8]);
        var effect = AddEffect(s, e =>
        {
            e.ScreenSpace = true;
            e.Sprite = sprite;
            // Without speed the particles stay where they spawned, so all of them must be drawn at
            // the object's position, taken directly as pixels.
            e.Speed = 0f;
            e.StartSize = e.EndSize = 30f;
        });
        effect.Object.LocalPosition = new Vector3(200, 300, 0);
        effect.Play();
        s.World.Frames(1);
        var drawn = CommandsOf(s, effect);
        Assert.Equal(12, drawn.Length);
        Assert.All(drawn, c =>
        {
            Assert.Equal(DrawLayer.Interface, c.Layer);
            Assert.Equal(BlendMode.Additive, c.Blend);
            Assert.Equal(new Vector2(200, 300), c.Position);
            Assert.Equal(new Vector2(60, 30), c.Size);
            Assert.Same(sprite, c.Sprite);
        });
    }

    [Fact]
    public void Screen_space_directions_are_as_seen_so_up_is_up()
    {
        using var s = new AnimationScene();
        var effect = AddEffect(s, e => { e.ScreenSpace = true; e.Direction = 90f; e.Spread = 0f; e.Speed = 100f; e.Burst = 1; });
        effect.Play();
        s.World.Frames(1);
        // Screen Y grows downwards, so a particle flying up at 90 degrees must fall below its
        // starting Y of 1.
        Assert.True(effect.Particles[0].Position.Y < 1f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_burst_and_another_seed_does_not()
    {
        using var s = new AnimationScene();
        var a = AddEffect(s, e => e.Seed = 42, "a");
        var b = AddEffect(s, e => e.Seed = 42, "b");
        var c = AddEffect(s, e => e.Random = new Random(43), "c");
        a.Play();
        b.Play();
        c.Play();
        // The particles are compared whole and before a frame runs. All three effects stand at the
        // same place, so a difference can come only from the random numbers.
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());
    }

    [Fact]
    public void Copies_fly_their_own_particles()
    {
        using var s = new AnimationScene();
        var template = new SceneObject("Star Particles");
        var original = template.AddComponent(new ParticleEffect { Burst = 5, Lifetime = 1f, Seed = 3 });
        original.Play();

        // Only the settings are copied. The five particles already flying stay with the original.
        var copy = s.World.Engine.Instantiate(template, new Vector3(2, 0, 0)).GetComponent<ParticleEffect>()!;
        Assert.Equal(0, copy.AliveCount);
        Assert.False(copy.IsPlaying);

        copy.Play();
        // A second Play adds its burst to the particles still alive instead of replacing them: 5 +
        // 5 = 10.
        copy.Play();
        Assert.Equal(10, copy.AliveCount);
        Assert.Equal(5, original.AliveCount);
        Assert.All(copy.Particles.ToArray(), p => Assert.Equal(2f, p.Position.X));
        Assert.All(original.Particles.ToArray(), p => Assert.Equal(0f, p.Position.X));
    }

    [Fact]
    public void A_full_effect_drops_new_particles()
    {
        using var s = new AnimationScene();
        var effect = AddEffect(s, e => { e.Burst = 100; e.MaxParticles = 30; });
        effect.Play();
        effect.Emit(5);
        // The burst of 100 fills the 30 places, and the five emitted after it find none free;
        // nothing is thrown and no older particle gives way.
        Assert.Equal(30, effect.AliveCount);
    }

    [Fact]
    public void An_emitter_streams_for_its_duration_then_the_flying_particles_finish()
    {
        using var s = new AnimationScene();
        var effect = AddEffect(s, e => { e.Burst = 2; e.Rate = 40f; e.Duration = 0.5f; e.Lifetime = 5f; });
        effect.Play();
        s.Seconds(0.25f);
        Assert.True(effect.IsEmitting);
        s.Seconds(0.5f);
        Assert.False(effect.IsEmitting);
        // Two from the burst and 40 a second for 0.5 seconds make 22. The clock has run to 0.75,
        // so the stream must stop at its duration.
        Assert.Equal(2 + 20, effect.AliveCount);
        // IsPlaying stays true while particles fly, even after emission has ended; clearing them
        // ends it at once.
        Assert.True(effect.IsPlaying);

        effect.Stop(clear: true);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_bursts_every_round_until_stopped()
    {
        using var s = new AnimationScene();
        var effect = AddEffect(s, e => { e.Burst = 3; e.Duration = 0.25f; e.Loop = true; e.Lifetime = 5f; });
        effect.Play();
        s.Seconds(1f);
        // Play gives the first burst, and the rounds starting at 0.25, 0.5, 0.75 and 1 give four
        // more. The one at exactly 1 second counts.
        Assert.Equal(3 + 4 * 3, effect.AliveCount);
        effect.Stop();
        s.Seconds(1f);
        // Stop without clear ends the rounds but leaves the 15 particles flying.
        Assert.Equal(15, effect.AliveCount);
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void Hiding_the_effect_clears_it_and_play_on_enable_starts_it_when_shown()
    {
        using var s = new AnimationScene();
        var effect = AddEffect(s, e => { e.PlayOnEnable = true; e.Lifetime = 5f; });
        Assert.Equal(12, effect.AliveCount);
        effect.Object.SetActive(false);
        Assert.Equal(0, effect.AliveCount);
        effect.Object.SetActive(true);
        // Showing starts a fresh burst: 12 again, not 24, since hiding removed the old particles.
        Assert.Equal(12, effect.AliveCount);
    }
}
