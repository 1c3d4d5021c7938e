/*
 * Tests the finish of a level and the medal gauge by running a fixture level frame by frame with a
 * scripted pointer. Platform tests either report pillar changes directly, to watch the fades, or
 * drag the rope round a pillar and then move on or off the platform, to watch the ending start,
 * complete or be cancelled. Gauge tests switch the player component off and set the rope length by
 * hand. Since frames run at 60 a second, the frame counts stand for times, and rope length and
 * pillar counts are static.
 */
using System.Numerics;
using Vornik.Level;
using Vornik.Platform.Rendering;
using Vornik.Tests.Support;
using static Vornik.Tests.Support.LevelFixture;

namespace Vornik.Tests.Level;

public class EndPlatformAndGaugeTests
{
    /// <summary>
    /// Gives a level one step before its ending: the only pillar is wrapped and the player object
    /// waits at y 2.8, below the platform. The two checks make a failed wrap show here and not as a
    /// puzzling ending failure. The caller disposes the fixture.
    /// </summary>
    static LevelFixture Ready()
    {
        // The route passes the pillar at x 1.4 on its right and comes back over it to the middle,
        // which leaves the rope bent round it.
        var f = new LevelFixture(MakeLevel(9f, Normal(1, 1.4f, 0)));
        f.DragThrough(new Vector2(2.3f, 0), new Vector2(1.6f, 1.6f), new Vector2(0, 2.8f));
        Assert.Equal(1, LevelManeger.pillarsActive);
        Assert.True(f.Platform.allPillarsActive);
        return f;
    }

    [Fact]
    public void The_platform_lights_in_steps_and_glows_when_every_pillar_is_active()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, -1.4f, -1), Normal(2, 1.4f, 0.5f), Normal(3, -1.4f, 2), Normal(4, 1.4f, 2.8f)));
        var platform = f.Platform;
        f.World.Frames(30);
        Assert.Equal(0.2f, platform.platformSprite!.Color.A, 6); // a finished fade sits on its target
        Assert.False(platform.glowSprite!.Object.ActiveSelf);
        // Reported straight to the platform, without a rope, so that the steps can be taken one
        // pillar at a time.
        platform.PillarCountUpdate(true);
        platform.PillarCountUpdate(true);
        f.World.Frames(30);
        // With two of four pillars the alpha is about 0.5, between 0.2 for none and nearly 1 for
        // all.
        Assert.Equal(0.5f, platform.platformSprite.Color.A, 1);
        platform.PillarCountUpdate(true);
        platform.PillarCountUpdate(true);
        f.World.Frames(30);
        Assert.True(platform.allPillarsActive);
        Assert.True(platform.glowSprite.Object.ActiveSelf);
        Assert.True(platform.platformSprite.Color.A > 0.9f);
    }

    [Fact]
    public void A_pillar_change_during_the_fades_replaces_them_and_they_end_on_the_new_targets()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, -1.4f, -1), Normal(2, 1.4f, 0.5f)));
        var platform = f.Platform;
        var sequences = f.World.Engine.Sequences;
        // past the start's own sequences (the level's title card)
        f.World.Frames(240);
        // The count at rest is the baseline, so the checks below count only the fades that the
        // platform starts.
        var idle = sequences.Count;

        platform.PillarCountUpdate(true);
        f.World.Frames(5);
        Assert.Equal(idle + 2, sequences.Count); // the platform's fade and the glow's
        platform.PillarCountUpdate(true);
        // The second change comes while both fades still run. The count staying at two more than
        // idle shows that they were replaced; fades left running beside the new ones could pull
        // the colours to old targets.
        Assert.Equal(idle + 2, sequences.Count);
        Assert.True(platform.glowSprite!.Object.ActiveSelf);

        f.World.Frames(30);
        Assert.Equal(idle, sequences.Count);
        Assert.Equal(new Color(1, 1, 1, 1), platform.platformSprite!.Color);
        Assert.Equal(new Color(1, 1, 1, 1), platform.glowSprite.Color);

        platform.DeactivatorActivate(true);
        // Passing false fades the glow and leaves the platform sprite alone. The returned handle
        // tells when the fade has ended.
        var dimming = platform.Fade(0.25f, fadePlatformNotGlow: false);
        // After both calls just one sequence runs beyond the idle ones, so no earlier glow fade
        // competes with this one.
        Assert.Equal(idle + 1, sequences.Count);
        f.World.Frames(30);
        Assert.False(dimming.IsRunning);
        Assert.Equal(0.25f, platform.glowSprite.Color.A);
    }

    [Fact]
    public void Holding_on_the_platform_waits_and_lifting_completes_half_a_second_later_once()
    {
        using var f = Ready();
        f.DragThrough(new Vector2(0, 4f));
        f.World.FramesUntil(() => f.Platform.endingRunning, 120);
        f.World.Frames(90); // slide done, finger still down on the platform
        Assert.Equal(0, f.Platform.completions);
        Assert.Equal(new Vector2(0, 4), f.Player.Object.WorldPosition2);
        f.Release();
        // 27 frames are 0.45 s and the 6 after them make 0.55 s, which brackets the half second
        // between lifting and completing.
        f.World.Frames(27);
        Assert.Equal(0, f.Platform.completions);
        f.World.Frames(6);
        Assert.Equal(1, f.Platform.completions);
        Assert.Equal(4, f.Controller.lastGrade);
        // Two more seconds with the player object still on the platform must not complete the
        // level again.
        f.World.Frames(120);
        Assert.Equal(1, f.Platform.completions);
        Assert.False(PlayerControls.playerControlActive);
    }

    [Fact]
    public void Dragging_away_from_the_platform_during_the_ending_gives_control_back()
    {
        using var f = Ready();
        f.DragThrough(new Vector2(0, 4f));
        f.World.FramesUntil(() => f.Platform.endingRunning, 120);
        f.World.Frames(40);
        var camera = f.World.Engine.MainCamera!;
        // The finger was never lifted, so this moves the held pointer: from the platform, where
        // the player object sits at y 4, down to y 1.5.
        f.World.Backend.Script.PointerDownAt(camera.WorldToScreen(new Vector2(0, 1.5f)));
        f.World.FramesUntil(() => !f.Platform.endingRunning, 60);
        Assert.Equal(0, f.Platform.completions);
        f.World.Frames(5);
        Assert.True(PlayerControls.playerControlEndPlatformActive);
    }

    [Fact]
    public void No_ending_while_the_finger_drags_far_from_the_platform()
    {
        using var f = Ready();
        var camera = f.World.Engine.MainCamera!;
        // the player object inside the trigger while the finger is held far from the platform
        f.Player.IsEnabled = false;
        // With the player component off, the test supplies the finger's distance itself.
        PlayerControls.distanceToEndPlatform = 6f;
        f.World.Backend.Script.PointerDownAt(camera.WorldToScreen(new Vector2(0, -2f)));
        f.Player.Object.WorldPosition = new Vector3(0, 3.9f, 0);
        f.World.Frames(10);
        Assert.True(f.Platform.inBounds);
        // Being in bounds with all pillars active is not enough while a far finger is down.
        Assert.False(f.Platform.endingRunning);
        f.Release();
        f.World.Frames(2);
        // Lifting the pointer is the only thing changed, and within two frames the ending starts.
        Assert.True(f.Platform.endingRunning);
    }

    /// <summary>
    /// A gold length of 9 gives thresholds of 9.05, 10.558, 12.067 and a loss at 13.575. The fill
    /// is the rope left before the loss as a share of the span from gold to loss: at 11 it is
    /// (13.575 - 11) / (13.575 - 9.05) = 0.569, with only bronze still in reach.
    /// </summary>
    [Theory]
    [InlineData(9.05f, 1f, true, true, true)]
    [InlineData(11f, 0.569f, false, false, true)]
    [InlineData(13.575f, 0f, false, false, false)]
    public void The_medal_gauge_follows_the_rope(float rope, float fill, bool gold, bool silver, bool bronze)
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 2.5f, 0)));
        var gauge = f.World.Engine.FindOne<MedalFill>()!;
        f.Player.IsEnabled = false; // the test sets the rope length itself
        PlayerControls.ropeLength = rope;
        f.World.Frames(4); // one star marker changes per frame
        Assert.Equal(fill, gauge.MainFill, 2);
        Assert.Equal((gold, silver, bronze), (gauge.starGoldActive, gauge.starSilverActive, gauge.starBronzeActive));
        if (fill == 0f) Assert.Equal(new Color(1, 0, 0, 1), gauge.fillMainImage!.Color);
    }

    [Fact]
    public void Stars_earned_before_are_dimmed_and_the_markers_split_the_bar_in_thirds()
    {
        Vornik.Progression.SaveGetAllPacksAndSkins.CreateGrids(8);
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 2.5f, 0)));
        var gauge = f.World.Engine.FindOne<MedalFill>()!;
        // The last argument is the grade earned before: 3 is silver, so bronze and silver are
        // dimmed and gold stays white.
        gauge.SetStarValues(f.Controller.lengthGold, f.Controller.lengthSilver, f.Controller.lengthBronze, 3);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.5f), gauge.starBronze!.Color);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.5f), gauge.starSilver!.Color);
        Assert.Equal(Color.White, gauge.starGold!.Color);
        var full = gauge.handleMaxMain;
        // The thresholds are evenly spaced, so the markers fall where the fill stands at each:
        // gold at the full bar, silver at two thirds, bronze at one third.
        Assert.Equal(full, gauge.starGold.Object.LocalPosition.X, 1);
        Assert.Equal(full * 2 / 3, gauge.starSilver.Object.LocalPosition.X, 1);
        Assert.Equal(full / 3, gauge.starBronze.Object.LocalPosition.X, 1);
    }
}
