/*
 * Plays real levels and menus and compares the texts and marks they show with the rope lengths
 * behind them. Most tests start a game in a temporary directory, drive it through taps, wins and
 * scene changes, and then read the labels. The current rope length, the loss length and the saved
 * grids are static, so tests write or read them directly, and a value has to be taken before the
 * next level start changes it. A second class covers pausing and the titles of pack, endless and
 * daily levels.
 */
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using static Vornik.Tests.Support.LevelFixture;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Level;

/// <summary>The rope in numbers: the gauge's figures and warning, the win screen's figures, the level buttons' best ropes.</summary>
public class RopeInNumbersTests
{
    [Fact]
    public void The_gauge_marks_the_medal_and_loss_lengths_with_their_figures()
    {
        // gold 9 (9.05 with the allowance), silver 10.5583, bronze 12.0667, loss 13.575
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 2.5f, 0)));
        // The four lengths lie in equal steps of about 1.5083, a sixth of 9.05: 9.05, 10.5583,
        // 12.0667 and 13.575, the last being one and a half times the first. The gold figure
        // leaves the allowance out and reads 9, not 9.1.
        var gauge = f.World.Engine.FindOne<MedalFill>()!;
        Assert.Equal(("9", "10.6", "12.1", "13.6"), (gauge.goldFigure!.Text, gauge.silverFigure!.Text, gauge.bronzeFigure!.Text, gauge.lossFigure!.Text));
        Assert.Equal(13.575f, gauge.LossLength, 3);
        // the loss mark closes the bar at its empty end, the stars stand at their lengths
        Assert.Equal(0f, gauge.lossMark!.LocalPosition.X, 1);
        // Bronze is one of the three equal steps above the loss length, hence a third of the
        // handle's range.
        Assert.Equal(gauge.handleMaxMain / 3, gauge.starBronze!.Object.LocalPosition.X, 1);
        // each figure stands under its own mark
        Assert.Same(gauge.starSilver!.Object, gauge.silverFigure.Object.Parent);

        // With the player disabled, the length set by hand is the one the gauge reads in the next
        // frame.
        f.Player.IsEnabled = false;
        PlayerControls.ropeLength = 10.04f;
        f.World.Frames(1);
        // Figures round up, not to the nearest tenth: 10.04 shows as 10.1, so a rope never looks
        // shorter than it is.
        Assert.Equal("10.1", gauge.ropeLengthText!.Text);
    }

    [Fact]
    public void Past_nine_tenths_of_the_loss_length_the_gauge_warns_once_and_again_only_after_coming_back()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        game.Find<PlayerControls>().IsEnabled = false;
        var gauge = game.Find<MedalFill>();
        var loss = LevelManeger.lengthLose;
        // Counts the warning sounds since the game started, so the expected numbers add up through
        // the test: 0, 1, still 1, then 2.
        int Warnings() => game.Sounds().Count(s => s == MedalFill.WarningSound);

        PlayerControls.ropeLength = loss * 0.89f;
        game.Frames(3);
        Assert.False(gauge.ropeWarning);
        Assert.Equal(0f, gauge.warningGlow!.Color.A);
        Assert.Equal(0, Warnings());

        PlayerControls.ropeLength = loss * 0.91f;
        // Several frames pass at the same length, yet the sound plays once: it belongs to crossing
        // the line, not to being past it.
        game.Frames(10);
        Assert.True(gauge.ropeWarning);
        Assert.Equal(1, Warnings());
        Assert.True(gauge.warningGlow.Color.A > 0f);
        // the rope's figure is red although most of the bar is left
        Assert.True(gauge.ropeLengthText!.Color.G < 0.5f && gauge.ropeLengthText.Color.R > 0.9f);

        // wavering around the line does not chatter
        PlayerControls.ropeLength = loss * 0.88f;
        // A drop to 0.88 is under the line but too small to arm the sound again, so the rise to
        // 0.92 stays silent. Only the later drop to 0.5 clears the warning and lets 0.95 sound a
        // second time.
        game.Frames(3);
        PlayerControls.ropeLength = loss * 0.92f;
        game.Frames(3);
        Assert.Equal(1, Warnings());

        PlayerControls.ropeLength = loss * 0.5f;
        game.Frames(3);
        Assert.False(gauge.ropeWarning);
        PlayerControls.ropeLength = loss * 0.95f;
        game.Frames(3);
        Assert.Equal(2, Warnings());
        // The highest length set is 0.95 of the loss length, so the warning comes without the
        // level being lost.
        Assert.False(game.Find<LevelManeger>().levelLost);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1125, 2436)]
    [InlineData(768, 1024)]
    [InlineData(1600, 900)]
    public void The_gauge_covers_neither_the_end_platform_nor_a_pillar_of_any_shipped_level(int width, int height)
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 1);
        game.Backend.ScreenSize = new Vector2(width, height);
        // The layout and the camera take up the new screen size as frames run, so the positions
        // are measured only after that.
        game.Frames(2);
        var camera = game.Engine.MainCamera!;
        var gauge = game.Scene.Find(GameScene.GaugeCanvasName + "/" + GameScene.GaugeName)!.GetComponent<RectTransform>()!;
        // Screen y grows downwards: the gauge's far corner gives its lower edge, and anything
        // clear of it must have a larger y.
        var gaugeBottom = Vector2.Transform(gauge.RectSize, gauge.ToScreen).Y;
        var platformTop = camera.WorldToScreen(new Vector2(0, GameScene.EndPlatformPosition.Y + Assets.Art.ArtMetrics.EndPlatformSize / 2)).Y;
        Assert.True(platformTop > gaugeBottom, $"the platform's top at {platformTop} px is under the gauge ending at {gaugeBottom} px");

        // Takes the highest point a pillar's edge reaches, counting both ends of a rail because
        // the pillar can be dragged there. A pillar without a rail gets -9, too low to win the
        // maximum. The one running camera then projects this height for all levels.
        var highest = AllShippedLevels().SelectMany(l => l.Pillars).Max(p => Math.Max(p.Position.Y, Math.Max(p.Rail?.From.Y ?? -9, p.Rail?.To.Y ?? -9)) + p.Radius);
        var pillarTop = camera.WorldToScreen(new Vector2(0, (float)highest)).Y;
        Assert.True(pillarTop > gaugeBottom, $"a pillar reaches {pillarTop} px, under the gauge ending at {gaugeBottom} px");
    }

    /// <summary>
    /// Yields the pack levels and then the daily ones. A pack level that does not load is skipped,
    /// and the daily ones are counted from 1 up to the first number without a file, so a gap ends
    /// the list.
    /// </summary>
    static IEnumerable<Vornik.Levels.Data.LevelData> AllShippedLevels()
    {
        for (var p = 1; p <= LevelLibrary.Packs; p++)
            for (var l = 1; l <= LevelLibrary.LevelsPerPack; l++)
                if (LevelLibrary.File(LevelLibrary.PackLevelPath(p, l)) is { } level) yield return level;
        for (var i = 1; File.Exists(LevelLibrary.DailyLevelPath(i)); i++)
            if (LevelLibrary.File(LevelLibrary.DailyLevelPath(i)) is { } level) yield return level;
    }

    [Fact]
    public void The_win_screen_sets_this_rope_against_gold_and_the_best_for_a_first_win_a_better_and_a_worse_replay()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        // The level's gold length includes the allowance, while the win screen shows the authored
        // one, so the allowance is taken off before comparing.
        var gold = game.Find<LevelManeger>().lengthGold - LevelManeger.GoldAllowance;
        string G(float v) => LevelManeger.FloatRoundingToString(v);

        game.WinWith(2);
        // The length is static and belongs to the win just made; it must be read before the next
        // StartLevel.
        var first = PlayerControls.ropeLength;
        var splash = game.Splash();
        Assert.Equal($"{G(first)} / gold {G(gold)}", splash.winRopeFigures!.Text);
        // A first win has no earlier best to compare with, so the line stays empty and does not
        // claim a new best.
        Assert.Equal("", splash.winBestLine!.Text);

        game.StartLevel(1, 2);
        game.WinWith(4);
        var better = PlayerControls.ropeLength;
        Assert.Equal($"{G(better)} / gold {G(gold)}", game.Splash().winRopeFigures!.Text);
        Assert.Equal("New best!", game.Splash().winBestLine!.Text);

        game.StartLevel(1, 2);
        game.WinWith(3);
        // The worse replay names the earlier best, and the saved grid still holds that length: a
        // longer rope does not overwrite it.
        Assert.Equal($"your best: {G(better)}", game.Splash().winBestLine!.Text);
        Assert.Equal(better, SaveGetAllPacksAndSkins.packSavesLength![1, 2]);
    }

    [Fact]
    public void Completed_level_buttons_show_their_best_rope_under_their_stars()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        // Stars and best length are written before the pack opens, so the buttons find them when
        // the page is filled. Finishing level 1 leaves level 2 open but without a best length, and
        // level 3 still locked.
        MenuDriver.SetStars(1, 1, 3);
        SaveGetAllPacksAndSkins.packSavesLength![1, 1] = 9.23f;
        game.Packs().LevelPackOpen(1);
        game.Frames(2);
        var one = game.LevelButton(1);
        // Rounded up like the gauge's figure: 9.23 shows as 9.3.
        Assert.Equal("9.3", one.bestLength!.Text);
        Assert.True(one.bestLength.Object.ActiveSelf);
        Assert.False(game.LevelButton(2).bestLength!.Object.ActiveSelf);
        // a locked level shows its lock, not its number
        Assert.True(game.LevelButton(3).lockedBool);
        Assert.False(game.LevelButton(3).number!.Object.ActiveSelf);
        Assert.True(game.LevelButton(2).number!.Object.ActiveSelf);
    }
}

/// <summary>The pause button and the words that say which level is played.</summary>
public class PauseButtonAndTitleTests
{
    static SceneObject PauseButton(GameSession game) => game.Find<PauseMenu>().pauseButton!;

    [Fact]
    public void The_pause_button_pauses_through_the_pointer_and_is_gone_while_paused_and_after_a_win()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        var button = PauseButton(game);
        Assert.Equal(PausePanelBuilder.PauseButtonName, button.Name);
        Assert.True(button.ActiveInHierarchy);
        // Kept to show that the tap on the button was not also taken as the start of a drag, which
        // would change the length.
        var rope = PlayerControls.ropeLength;
        game.Tap(button);
        Assert.True(game.Engine.Paused);
        Assert.True(game.Find<PauseMenu>().panel!.ActiveSelf);
        // the press did not start a drag of the rope
        Assert.Equal(rope, PlayerControls.ropeLength);
        Assert.False(button.ActiveInHierarchy);

        // The pause key also ends the pause, and the button must come back with it.
        game.Backend.Script.PressKey(Platform.Input.Key.Pause);
        game.Frames(2);
        Assert.False(game.Engine.Paused);
        Assert.True(button.ActiveInHierarchy);

        game.WinWith(3);
        game.Frames(2);
        Assert.False(button.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_says_its_name_as_it_starts_and_on_the_win_panel()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 1);
        // The report carries the level's name and loss length only through this registration, so
        // it comes before the report is built.
        LevelLaunch.RegisterReport(game.Engine);
        var name = LevelLibrary.File(LevelLibrary.PackLevelPath(1, 1))!.Name;
        Assert.False(string.IsNullOrWhiteSpace(name));
        var card = game.Find<LevelTitleCard>();
        Assert.Equal(name, card.nameLabel!.Text);
        Assert.Equal("1-1", card.indexLabel!.Text);
        Assert.Equal(name, Vornik.Core.GameReport.Build()["levelName"]!.ToString());
        Assert.Equal(LevelManeger.lengthLose, (float)Vornik.Core.GameReport.Build()["ropeLossLength"]!, 3);
        // The card goes away by itself: three seconds into the level it is inactive.
        game.Seconds(3);
        Assert.False(card.Object.ActiveSelf);

        game.WinWith(4);
        Assert.Equal(name, game.Splash().winLevelName!.Text);
        Assert.Equal("1-1", game.Splash().winLevelPackIndex!.Text);
    }

    [Fact]
    public void Every_shipped_level_has_a_name_of_its_own()
    {
        // The names of packs and daily levels go into one list, so a daily level may not share a
        // name with a pack level either. Here a pack file that does not load fails the test, where
        // AllShippedLevels would pass over it.
        var names = new List<string>();
        for (var p = 1; p <= LevelLibrary.Packs; p++)
            for (var l = 1; l <= LevelLibrary.LevelsPerPack; l++)
                names.Add(LevelLibrary.File(LevelLibrary.PackLevelPath(p, l))!.Name);
        for (var i = 1; File.Exists(LevelLibrary.DailyLevelPath(i)); i++) names.Add(LevelLibrary.File(LevelLibrary.DailyLevelPath(i))!.Name);
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void An_endless_level_says_it_is_endless_with_the_runs_count_and_a_daily_one_says_daily()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        game.Press(game.Object($"{MenuScene.PackPagePath}/{MenuPackPage.ListName}/{ProgressionParts.EndlessButtonName}"));
        game.WaitForScene(GameScene.Name);
        Assert.Equal("Endless · 1", game.Find<LevelTitleCard>().indexLabel!.Text);
        game.WinWith(4);
        Assert.Equal("Endless · 1", game.Splash().winLevelPackIndex!.Text);
        // Going on to the next level raises the run's count from 1 to 2; the restart below must
        // leave it at 2.
        game.Find<UIButtons>().ButtonNextLevel();
        game.WaitForScene(GameScene.Name);
        Assert.Equal("Endless · 2", game.Splash().winLevelPackIndex!.Text);
        // a restart is the same level of the run
        game.Find<UIButtons>().ButtonRestartLevel();
        game.WaitForScene(GameScene.Name);
        Assert.Equal("Endless · 2", game.Find<LevelTitleCard>().indexLabel!.Text);

        game.StartLevel(0, 5);
        // Endless and daily levels are both started here as pack 0, so this flag tells them apart.
        // The level is started again after clearing it, so that its title is built as a daily one.
        LevelManeger.endlessMode = false;
        game.StartLevel(0, 5);
        Assert.Equal("Daily · 5", game.Splash().winLevelPackIndex!.Text);
    }
}
