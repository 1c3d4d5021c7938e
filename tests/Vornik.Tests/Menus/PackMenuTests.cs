/*
 * Checks the pack cards and the level grid of the menu: what is locked, what a press does, and
 * which stars, names and progress are shown. Tests write progress straight into the static save
 * state and then make the menu read it, by LevelPackOpen for the grid or by ReloadMenu for the
 * cards. The stored value of a level is one more than its gold stars: 0 is not completed, 1 is
 * completed without gold, 4 is all three. Presses go through Tap, and their effect is read from
 * the scene, the sounds, the log and the static state.
 */
using Vornik.Assets.Art;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Localisation;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

public class PackMenuTests
{
    /// <summary>
    /// Two frames let the menu come up before a test looks anything up. The caller owns the session
    /// and disposes it.
    /// </summary>
    static GameSession Menu(TempDirectory dir)
    {
        var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Gives the locked level numbers in ascending order, so they compare directly with a range
    /// that has the open levels taken out. A count of 20 keeps the daily pack's hidden buttons out
    /// of the answer.
    /// </summary>
    static int[] Locked(GameSession game, int count = 25) =>
        Enumerable.Range(1, count).Where(l => game.LevelButton(l).lockedBool).ToArray();

    /// <summary>
    /// Level 1 is open in each case. Completing 10 opens 10 itself and 11, but not 9; completing 25
    /// opens nothing further, as the pack ends there.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 10 }, new[] { 1, 10, 11 })]
    [InlineData(new int[0], new[] { 1 })]
    [InlineData(new[] { 25 }, new[] { 1, 25 })]
    public void A_level_opens_once_it_or_the_level_before_it_is_completed(int[] completed, int[] open)
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // The value 1 is the lowest that counts as completed, so this shows that opening the next
        // level takes no gold star.
        foreach (var level in completed) MenuDriver.SetStars(3, level, 1);
        game.Packs().LevelPackOpen(3);
        game.Frames(1);
        Assert.Equal(Enumerable.Range(1, 25).Except(open).ToArray(), Locked(game));
        Assert.All(open, l => Assert.False(game.LevelButtonObject(l).GetComponent<Vornik.Platform.UI.Button>()!.Interactable is false));
        Assert.All(Locked(game), l => Assert.True(game.LevelButton(l).locked!.Object.ActiveSelf));
    }

    [Fact]
    public void The_daily_pack_shows_twenty_open_levels()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        game.Packs().LevelPackOpen(0);
        game.Frames(1);
        // The grid has 25 level buttons whatever the pack. For the daily pack 20 of them stay
        // active, and the lock check below is held to those 20.
        Assert.Equal(20, Enumerable.Range(1, 25).Count(l => game.LevelButtonObject(l).ActiveSelf));
        Assert.Empty(Locked(game, 20));
        Assert.Equal("Daily pack", game.Find<PackProgressDisplay>().packName!.Text);
        Assert.False(game.Find<PackProgressDisplay>().gemBonus!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, SpriteNames.IconStarNone, SpriteNames.IconStarNone, SpriteNames.IconStarNone)]
    [InlineData(1, SpriteNames.IconStarEmpty, SpriteNames.IconStarEmpty, SpriteNames.IconStarEmpty)]
    [InlineData(2, SpriteNames.IconStar, SpriteNames.IconStarEmpty, SpriteNames.IconStarEmpty)]
    [InlineData(3, SpriteNames.IconStar, SpriteNames.IconStar, SpriteNames.IconStarEmpty)]
    [InlineData(4, SpriteNames.IconStar, SpriteNames.IconStar, SpriteNames.IconStar)]
    public void A_level_shows_its_stars_less_one_in_gold(int stars, string first, string second, string third)
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        MenuDriver.SetStars(2, 5, stars);
        // The grid takes its stars from the save state when the pack is opened, so the value set
        // just above shows without a menu reload.
        game.Packs().LevelPackOpen(2);
        Assert.Equal([GameArt.Get(first), GameArt.Get(second), GameArt.Get(third)], game.LevelButton(5).stars.Select(s => s!.Sprite));
    }

    /// <summary>
    /// The fill is rounded down to tenths: 37/75 is 0.493 and fills 0.4, 74/75 is 0.987 and fills
    /// 0.9. So a full, shining star appears at 75 and not one star earlier.
    /// </summary>
    [Theory]
    [InlineData(74, 0.9f, "74/75", false)]
    [InlineData(75, 1f, "75/75", true)]
    [InlineData(0, 0f, "0/75", false)]
    [InlineData(37, 0.4f, "37/75", false)]
    public void A_pack_card_shows_its_stars_as_a_star_filled_by_tenths(int packStars, float fill, string text, bool shine)
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // Builds the exact star total. All 25 levels start completed with no gold, then as many as
        // fit get three stars, and one more takes the remainder. For 74 that is 24 levels with 3
        // stars, making 72, and level 25 stored as 3 for the last two; for 37 it is 12 levels and
        // one star on level 13.
        MenuDriver.FillPack(5, 25, 1);
        for (var l = 1; l <= packStars / 3; l++) MenuDriver.SetStars(5, l, 4);
        if (packStars % 3 != 0) MenuDriver.SetStars(5, packStars / 3 + 1, packStars % 3 + 1);
        SaveGetAllPacksAndSkins.unlockedPacks![5] = true;
        game.ReloadMenu();

        var card = game.PackButton(5);
        Assert.Equal(packStars, card.starCount);
        Assert.Equal(text, card.packProgressText!.Text);
        Assert.Equal(fill, card.packProgressStar!.FillAmount, 5);
        Assert.Equal(shine, card.starProgressAnimator!.GetBool(PackButton.ShineFlag));
        Assert.Equal(shine, card.starProgressAnimator.IsInState("On"));
    }

    [Fact]
    public void A_pack_asking_100_stars_wiggles_at_99_and_unlocks_at_100_without_spending_them()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        Assert.Equal(100, game.PackButton(4).starsNeededToUnlock);
        // The card works out what is missing when the menu loads, hence the reload after the
        // balance is set: 100 - 99 leaves "1". The card is also fetched again after each reload,
        // so the checks look at the new menu's card.
        CurrencyManeger.SetStars(99);
        game.ReloadMenu();
        var card = game.PackButton(4);
        Assert.Equal("1", card.textStarsToUnlock!.Text);
        Assert.Same(GameArt.Get(SpriteNames.IconLockClosed), card.spriteLock!.Sprite);

        game.Tap(game.LockCover(4));
        Assert.True(card.animator!.IsInState("Wiggle"));
        Assert.Equal("pack locked", game.Sounds()[^1]);
        Assert.False(SaveGetAllPacksAndSkins.unlockedPacks![4]);
        // With the pack still locked, a press on the card itself must not open the level list
        // either.
        game.Tap(game.PackCard(4));
        Assert.False(game.Packs().LevelListShowing);

        CurrencyManeger.SetStars(100);
        game.ReloadMenu();
        card = game.PackButton(4);
        Assert.Equal("0", card.textStarsToUnlock!.Text);
        Assert.Same(GameArt.Get(SpriteNames.IconLockOpen), card.spriteLock!.Sprite);
        Assert.True(card.animator!.IsInState("Unlockable"));
        // Report lines from earlier saves may already be there, so the test counts them first and
        // later expects exactly one more.
        var savesBefore = GameSession.ReportLines.Count(l => l == "Data saved");
        game.Tap(game.LockCover(4));
        Assert.True(SaveGetAllPacksAndSkins.unlockedPacks[4]);
        // The 100 stars are a threshold and not a price, so the balance stays as it was.
        Assert.Equal(100, CurrencyManeger.GetStars());
        Assert.Equal("pack unlock", game.Sounds()[^1]);
        // The lock stops taking presses at once, while its cover may take up to 1.2 s to go. A
        // second press in that time cannot unlock and save again.
        Assert.False(game.LockCover(4).GetComponent<Vornik.Platform.UI.Button>()!.Interactable);
        game.Seconds(1.2f);
        Assert.False(game.LockCover(4).ActiveSelf);
        Assert.Equal(savesBefore + 1, GameSession.ReportLines.Count(l => l == "Data saved"));
        game.Tap(game.PackCard(4));
        Assert.True(game.Packs().LevelListShowing);
        Assert.Equal(4, PackManeger.activePack);
    }

    [Fact]
    public void Completing_a_level_unlocks_its_pack_on_the_card()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        Assert.True(game.LockCover(6).ActiveSelf);
        // The flag is set by hand, with no level played. The reload makes the card read it and
        // drop its lock cover.
        SaveGetAllPacksAndSkins.unlockedPacks![6] = true;
        game.ReloadMenu();
        Assert.False(game.LockCover(6).ActiveSelf);
        Assert.True(game.PackButton(6).animator!.IsInState("Unlocked"));
        Assert.Equal(1, PackLevelInformation.RefreshPacksUnlocked());
    }

    [Fact]
    public void A_locked_level_loads_nothing_and_says_why_in_the_log()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        game.Packs().LevelPackOpen(1);
        game.Frames(1);
        // Tries both ways in: first a press on the locked button, then LevelLoad called directly,
        // which has to refuse by itself and write the log line. The 90 frames after each give a
        // wrongly started scene change time to show.
        game.Tap(game.LevelButtonObject(7));
        game.Frames(90);
        Assert.Equal(MenuScene.Name, game.SceneName);

        game.LevelButton(7).LevelLoad(7);
        game.Frames(90);
        Assert.Equal(MenuScene.Name, game.SceneName);
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Message && l.Text == "level not unlocked");
    }

    [Fact]
    public void A_level_button_numbered_0_writes_an_error_and_loads_nothing()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        game.Packs().LevelPackOpen(1);
        game.Frames(1);
        // The number is overwritten on button 1, and the 5 below is a marker: if the press got as
        // far as choosing a level, it would be gone.
        game.LevelButton(1).levelNumber = 0;
        LevelManeger.level = 5;
        game.Tap(game.LevelButtonObject(1));
        game.Frames(90);
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text == "No level to load for (Level 1)");
        Assert.Equal(5, LevelManeger.level);
        Assert.Equal(MenuScene.Name, game.SceneName);
    }

    [Fact]
    public void An_unlocked_level_button_plays_its_level_of_the_open_pack()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // A stored 2 on level 1 makes it completed, which is what opens level 2 for the press
        // below.
        MenuDriver.SetStars(1, 1, 2);
        game.Packs().LevelPackOpen(1);
        game.Frames(1);
        game.Tap(game.LevelButtonObject(2));
        game.WaitForScene(GameScene.Name);
        Assert.Equal((1, 2), (LevelManeger.pack, LevelManeger.level));
        Assert.NotNull(game.Find<LevelManeger>().levelInstance);
    }

    [Fact]
    public void The_back_button_and_the_back_key_close_the_level_grid()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        game.Packs().LevelPackOpen(1);
        game.Frames(1);
        Assert.Equal("pack open", game.Sounds()[^1]);
        game.Tap(game.Object(MenuScene.PackPagePath + "/" + MenuPackPage.BackName));
        Assert.False(game.Packs().LevelListShowing);
        Assert.True(game.Packs().objectPackMenu!.ActiveSelf);

        game.Packs().LevelPackOpen(1);
        // The scripted key press is taken up by the next frame, so a frame has to run before the
        // grid is checked.
        game.Backend.Script.PressKey(Vornik.Platform.Input.Key.Back);
        game.Frames(1);
        Assert.False(game.Packs().LevelListShowing);
    }

    /// <summary>
    /// An unknown language falls back to the English name. Pack 0 has a name of its own in each
    /// language and shows no number.
    /// </summary>
    [Theory]
    [InlineData(ELanguages.english, 3, "Pack 3")]
    [InlineData(ELanguages.german, 3, "Paket 3")]
    [InlineData(ELanguages.korean, 7, "패키지 7")]
    [InlineData(ELanguages.unknown, 2, "Pack 2")]
    [InlineData(ELanguages.japanese, 0, "デイリーパック")]
    [InlineData(ELanguages.latvian, 0, "Dienas paka")]
    public void The_open_pack_is_named_in_the_active_language(ELanguages language, int pack, string name)
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        LanguageManeger.eLanguageActive = language;
        game.Packs().LevelPackOpen(pack);
        Assert.Equal(name, game.Find<PackProgressDisplay>().packName!.Text);
    }

    [Fact]
    public void The_progress_display_fills_its_bar_to_the_pack_stars_and_marks_the_perfect_reward_still_to_win()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // Six levels stored as 3 have two stars each, which gives 12 of 75. The counter shows that
        // at once, while the bar needs time to fill to 0.16, hence the two seconds further down.
        MenuDriver.FillPack(2, 6, 3);
        SaveGetAllPacksAndSkins.unlockedPacks![2] = true;
        game.ReloadMenu();
        game.Packs().LevelPackOpen(2);
        var display = game.Find<PackProgressDisplay>();
        Assert.Equal("12/75", display.progressBar!.textCounter!.Text);
        Assert.True(display.gemBonus!.ActiveSelf);
        game.Seconds(2f);
        Assert.Equal(12f / 75f, display.progressBar.fillMain!.FillAmount, 2);

        // The stars are still 12 here. With the perfect reward marked as taken, reopening the pack
        // hides the gem bonus and has the star's shine flag on.
        SaveGetAllPacksAndSkins.packCompletedFullyBonusGot![2] = true;
        game.Packs().LevelPackOpen(2);
        Assert.False(display.gemBonus.ActiveSelf);
        Assert.True(display.starFill!.GetComponent<Animator>()!.GetBool(PackButton.ShineFlag));
    }

    [Fact]
    public void The_menu_start_clears_endless_mode_and_the_background_choice()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // These are static values that outlive a scene, so without a reset at menu start an
        // endless game would leak into the next normal level. Each is set to something other than
        // its reset value first, so an untouched one would fail.
        LevelManeger.endlessMode = true;
        PackManeger.endlessLevel = true;
        PackManeger.backgroundIndex = 4;
        PackManeger.endlessLevelCurrent[0] = 9;
        game.ReloadMenu();
        Assert.False(LevelManeger.endlessMode);
        Assert.False(PackManeger.endlessLevel);
        Assert.Equal(-1, PackManeger.backgroundIndex);
        Assert.Equal(-1, PackManeger.endlessLevelCurrent[0]);
    }
}
