using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

/// <summary>
/// A new player's first two levels through the real game, headless: from the start-up scene to the menu,
/// into pack 1, level 1 won by the bot, paid on the win screen, on to level 2, back to the menu, and the
/// same state found again by a fresh start of the game over the same data directory.
/// </summary>
public class RoadOfOneLevelTests
{
    static void PlayWithBot(GameSession game)
    {
        var bot = game.Scene.CreateObject("Bot").AddComponent(new LevelBot());
        game.FramesUntil(() => bot.Done, 5000);
        Assert.Equal("won", bot.Outcome);
        // the bot holds the pointer while it lives; the player's taps come next
        game.Engine.Destroy(bot.Object);
        game.Frames(1);
    }

    static void OpenPackOne(GameSession game)
    {
        var card = game.PackCard(1);
        if (game.LockCover(1).ActiveSelf)
        {
            // pack 1 asks for no stars: the first press unlocks it, costing nothing
            game.Tap(game.LockCover(1));
            game.Seconds(0.7f);
            Assert.False(game.LockCover(1).ActiveSelf);
        }
        game.Tap(card);
        Assert.True(game.Packs().LevelListShowing);
        Assert.Equal(1, PackManeger.activePack);
    }

    [Fact]
    public void A_new_player_plays_two_levels_is_paid_and_finds_it_all_again_after_a_restart()
    {
        using var dir = new TempDirectory();
        using (var game = GameSession.Start(dir))
        {
            game.WaitForScene(MenuScene.Name);
            Assert.False(game.Packs().LevelListShowing);
            Assert.Equal("0", game.Find<CurrencyTopBar>().gemsText!.Text);

            OpenPackOne(game);
            Assert.False(game.LevelButton(1).lockedBool);
            Assert.True(game.LevelButton(2).lockedBool);
            game.Tap(game.LevelButtonObject(1));
            game.WaitForScene(GameScene.Name);
            Assert.Equal((1, 1), (LevelManeger.pack, LevelManeger.level));

            PlayWithBot(game);
            var splash = game.Splash();
            Assert.True(splash.winObject!.ActiveSelf);
            Assert.Equal("1-1", splash.winLevelPackIndex!.Text);
            // a first gold pays three medal stars: 3 × 5 gems and 3 stars, and counts a completed level
            Assert.Equal(15, CurrencyManeger.GetGems());
            Assert.Equal(3, CurrencyManeger.GetStars());
            Assert.Equal(1, LevelManeger.levelsCompleted);
            Assert.Equal(4, SaveGetAllPacksAndSkins.packSaves![1, 1]);
            Assert.True(SaveGetAllPacksAndSkins.unlockedPacks![1]);
            // saved at once
            SaveLoadSingleton.WaitForLocalSaves();
            var saved = new SaveFile(dir.File(SaveFile.FileName)).Read().Record!;
            Assert.Equal(15, saved.PDCurrencyGems);
            Assert.Equal(4, saved.PDPackSaves![1, 1]);

            game.Seconds(3f);
            var topBar = game.Find<CurrencyTopBar>();
            Assert.Equal(("15", "3"), (topBar.gemsText!.Text, topBar.starsText!.Text));
            Assert.All(splash.gemsGotPopout, g => Assert.True(g is { ActiveSelf: true }));
            Assert.Equal("4%", splash.progressBar!.textCounter!.Text); // 1 of 25 levels

            game.Tap(game.WinButton(EndScreenBuilder.NextLevelName));
            game.WaitForScene(GameScene.Name);
            Assert.Equal((1, 2), (LevelManeger.pack, LevelManeger.level));
            PlayWithBot(game);
            game.Seconds(2.5f);
            game.Tap(game.WinButton(EndScreenBuilder.MenuName));
            game.WaitForScene(MenuScene.Name);

            // the menu opens the pack just played, with the stars won
            Assert.True(game.Packs().LevelListShowing);
            Assert.Equal(1, PackManeger.activePack);
            AssertThreeGoldStars(game, 1);
            AssertThreeGoldStars(game, 2);
            Assert.False(game.LevelButton(3).lockedBool);
            Assert.True(game.LevelButton(4).lockedBool);
            Assert.Equal("30", game.Find<CurrencyTopBar>().gemsText!.Text);
        }

        using (var again = GameSession.Start(dir))
        {
            again.WaitForScene(MenuScene.Name);
            Assert.Equal((30, 6, 2), (CurrencyManeger.GetGems(), CurrencyManeger.GetStars(), LevelManeger.levelsCompleted));
            Assert.False(again.LockCover(1).ActiveSelf);
            Assert.Equal("6/75", again.PackButton(1).packProgressText!.Text);
            OpenPackOne(again);
            AssertThreeGoldStars(again, 1);
            AssertThreeGoldStars(again, 2);
            Assert.False(again.LevelButton(3).lockedBool);
        }
    }

    static void AssertThreeGoldStars(GameSession game, int level)
    {
        var gold = game.Packs().starGold;
        Assert.All(game.LevelButton(level).stars, s => Assert.Same(gold, s!.Sprite));
    }
}
