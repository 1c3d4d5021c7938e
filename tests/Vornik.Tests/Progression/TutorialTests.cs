/*
 * Follows the tutorial from the menu's first sign to its end, and the separate hint for the first
 * snap pillar. Progress is a static step count that outlives scenes, while the signs belong to the
 * manager of the current scene, so the tests look the manager up again after each scene change
 * they check. Steps run from 0 to 3, where 3 means finished. The saved step can run ahead of the
 * static one, so SavedStep reads it from disk.
 */
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Progression;

/// <summary>The tutorial's steps on the menu and in the first level, and the snap-pillar hint.</summary>
public class TutorialTests
{
    /// <summary>
    /// Waits for pending saves first, then reads the file with a fresh SaveFile, so the answer is
    /// what reached the disk and not the static count.
    /// </summary>
    static int SavedStep(TempDirectory dir)
    {
        SaveLoadSingleton.WaitForLocalSaves();
        var read = new SaveFile(Path.Combine(dir.Path, SaveFile.FileName)).Read();
        return read.Record!.PDTutorialStepsDone;
    }

    [Fact]
    public void The_menu_points_at_pack_1_and_its_press_counts_logs_and_saves_the_step()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        var tutorial = game.Find<TutorialManeger>();
        Assert.NotNull(tutorial.currentAnimationSign1);
        Assert.Same(game.PackCard(1), tutorial.currentAnimationSign1!.Parent);

        game.Press(game.PackCard(1));
        game.Frames(1);
        Assert.Equal(1, TutorialManeger.tutorialStepsDone);
        Assert.True(DevLog.Contains("Tutorial step 0 done"));
        game.Frames(3);
        Assert.Equal(1, SavedStep(dir));
        // The press does not have to remove the sign at once, so it is checked after 0.6 seconds.
        game.Seconds(0.6f);
        Assert.True(tutorial.currentAnimationSign1.IsDestroyed);

        // the step is not shown again
        game.ReloadMenu();
        Assert.Null(game.Find<TutorialManeger>().currentAnimationSign1);
    }

    [Fact]
    public void The_first_level_shows_the_drag_and_the_next_level_sign_without_the_way_home_and_steps_back_after_its_press()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.StartLevel(1, 1);
        var tutorial = game.Find<TutorialManeger>();
        // Starting level 1-1 without pressing the pack card still arrives at step 2, so this step
        // does not depend on the menu's sign.
        Assert.Equal(2, TutorialManeger.tutorialStepsDone);
        Assert.NotNull(tutorial.currentAnimationSign1);
        Assert.Equal("Drag", tutorial.currentAnimationSign1!.GetComponent<Platform.Animation.Animator>()!.CurrentState);
        Assert.Equal(EndScreenBuilder.NextLevelName, tutorial.currentAnimationSign2!.Parent!.Name);
        Assert.All(tutorial.step3HomeButtonsToDisable, o => Assert.False(o!.ActiveSelf));
        // Assert.All also passes on an empty list, so the count makes sure there were buttons to
        // check.
        Assert.Equal(3, tutorial.step3HomeButtonsToDisable.Length);

        // the step done while the level is still the first: saved as finished at once, then shown again
        // until the scene changes (the check that follows sees pack 1 level 1 again)
        tutorial.TutorialStepDone();
        Assert.True(DevLog.Contains("Tutorial step 2 done"));
        Assert.Equal(2, TutorialManeger.tutorialStepsDone);
        Assert.NotNull(tutorial.currentAnimationSign1);
        game.Frames(3);
        // The file says 3 while the static count is back at 2, so a player who quits here has the
        // tutorial saved as finished.
        Assert.Equal(3, SavedStep(dir));

        // the next-level press moves the level on first, so the check after it finishes the tutorial
        game.WinWith(4);
        // The button at index 2 belongs to step 2. Its press takes the count from 2 to 3, and this
        // time it stays there because the level is no longer 1-1.
        tutorial.tutorialButton[2]!.Press();
        Assert.Equal(3, TutorialManeger.tutorialStepsDone);
        game.WaitForScene(GameScene.Name);
        // Checked again in the new scene, whose own manager must not step the count back.
        Assert.Equal(3, TutorialManeger.tutorialStepsDone);
        Assert.Null(game.Find<TutorialManeger>().currentAnimationSign1);
    }

    [Fact]
    public void The_drag_gesture_goes_when_the_first_level_is_won_and_the_next_level_sign_stays()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.StartLevel(1, 1);
        var tutorial = game.Find<TutorialManeger>();
        // Kept in a local because the manager's field is null after the win, and the object itself
        // must be shown to be destroyed.
        var gesture = tutorial.currentAnimationSign1!;
        game.WinWith(4);
        game.Seconds(1f);
        Assert.True(gesture.IsDestroyed, "the drag gesture still shows under the win panel");
        Assert.Null(tutorial.currentAnimationSign1);
        Assert.False(tutorial.currentAnimationSign2!.IsDestroyed);
        Assert.Equal(2, TutorialManeger.tutorialStepsDone);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Another_level_finishes_the_tutorial_without_its_step(int step)
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        // Set before the level starts, so the manager in the level's scene begins from this step.
        // Level 2-3 is not the tutorial's level, so both 1 and 2 must jump to 3.
        TutorialManeger.tutorialStepsDone = step;
        game.StartLevel(2, 3);
        Assert.Equal(3, TutorialManeger.tutorialStepsDone);
        Assert.Null(game.Find<TutorialManeger>().currentAnimationSign1);
    }

    [Fact]
    public void The_first_snap_pillar_shows_a_sign_until_it_moves_and_never_again()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        // The level is searched for rather than fixed, and Value throws if there is no snap level
        // at all.
        var (pack, level) = TutorialParts.FirstSnapLevel()!.Value;
        game.StartLevel(pack, level);
        var hint = game.Find<TutorialSnapPillar>();
        var sign = hint.currentAnimationSign!;
        Assert.NotNull(sign);
        Assert.False(TutorialSnapPillar.tutorialSnapPillarComplete);
        // Time alone must not remove the sign; the pillar has not moved in these frames.
        game.Frames(10);
        Assert.False(sign.IsDestroyed);

        var rail = hint.pillar!.GetComponent<PillarMovable>()!;
        // Moves the pillar's object directly by 0.2 along x in place of a drag, so the hint has to
        // react to the position and not to pointer input.
        rail.pillar!.Object.WorldPosition += new System.Numerics.Vector3(0.2f, 0, 0);
        game.Frames(1);
        Assert.True(TutorialSnapPillar.tutorialSnapPillarComplete);
        game.Seconds(0.6f);
        Assert.True(sign.IsDestroyed);

        game.StartLevel(pack, level);
        // FindOne can return null, which is the expected result here: the second visit has no hint
        // component, not merely a hidden sign.
        Assert.Null(game.Engine.FindOne<TutorialSnapPillar>());
    }
}
