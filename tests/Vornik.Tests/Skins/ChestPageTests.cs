/*
 * Runs the menu's chest and collection pages in a headless game session and checks gems, draws,
 * animations, saving and equipping as a player would meet them. A case starts a session on a
 * temporary directory, acts by taps or direct calls, lets frames or seconds pass so the scripts
 * can react, and then reads the scene objects and static game fields. Cases about saving close the
 * session and start another on the same directory. Skins are arrays of category, slot and rarity,
 * while the equipped ones hold only rarity and slot.
 */
using Vornik.Assets.Art;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Skins;
using Vornik.Tests.Menus;
using Vornik.Tests.Save;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Skins;

public class ChestPageTests
{
    /// <summary>
    /// Starts the menu on the given page: 0 collection, 1 chests, 2 packs. The caller owns the
    /// returned session and must dispose it before its directory goes.
    /// </summary>
    static GameSession MenuWithGems(TempDirectory dir, int gems, int page = 2)
    {
        var game = GameSession.Start(dir, MenuScene.Name);
        Vornik.Shell.SwipeMenu.setActiveMenu = page;
        game.Find<Vornik.Shell.SwipeMenu>().ButtonPress(page);
        CurrencyManeger.SetGems(gems);
        // Setting the gems directly is followed by this explicit check, so that the chest buttons
        // are brought up to the new amount before the frames run.
        game.Find<ChestManeger>().CheckGemsForChest();
        game.Frames(2);
        return game;
    }

    [Theory]
    [InlineData(499, ChestOpenButton.EChestAvailability.gemsNotEnough, false)]
    [InlineData(500, ChestOpenButton.EChestAvailability.gemsEnough, true)]
    public void The_chest_buttons_and_the_wiggle_follow_the_gems(int gems, ChestOpenButton.EChestAvailability shown, bool wiggles)
    {
        using var dir = new TempDirectory();
        using var game = MenuWithGems(dir, gems);
        var chests = game.Find<ChestManeger>();
        Assert.All(chests.chestOpenButtons, b => Assert.Equal(shown, b.Shown));
        // The same flag drives the chest on the page and the icon in the bottom menu, so both
        // animators must agree with the gem count.
        Assert.Equal(wiggles, chests.animatorChestMenu!.GetBool(ChestManeger.WiggleFlag));
        Assert.Equal(wiggles, chests.swipeMenu!.bottomMenuAnimator!.GetBool(ChestManeger.WiggleFlag));
        var page = chests.chestOpenButtons.Single(b => b.menuButton);
        Assert.Equal("x500", page.buttonTxtPriceText!.Text);
        // the price always shows; the bar of gems towards it only while they do not reach it
        Assert.True(page.buttonTxtPriceText.Object.ActiveSelf);
        // Reads the bar's own switch and not its place in the hierarchy, since this case has the
        // packs page open and not the chest page.
        Assert.Equal(!wiggles, page.gemsBar!.ActiveSelf);
        // too few gems: the press opens nothing
        page.ButtonOpenChest();
        // At 499 the count stays 0 and at 500 exactly it becomes 1, so a balance equal to the
        // price is enough.
        Assert.Equal(gems < 500 ? 0 : 1, ChestManeger.skinChestsOpened);
    }

    [Theory]
    [InlineData(0, "0 / 500", 0f)]
    [InlineData(130, "130 / 500", 0.26f)]
    [InlineData(499, "499 / 500", 0.998f)]
    [InlineData(500, "500 / 500", 1f)]
    public void The_bar_under_the_chest_button_counts_the_gems_towards_the_price(int gems, string text, float fill)
    {
        using var dir = new TempDirectory();
        using var game = MenuWithGems(dir, gems, page: 1);
        var page = game.Find<ChestManeger>().chestOpenButtons.Single(b => b.menuButton);
        Assert.Equal(text, page.gemsBarText!.Text);
        // The fill is gems divided by the price of 500, so 130 gems give 0.26. It is compared to
        // three decimals because it is a float.
        Assert.Equal(fill, page.gemsBarFill!.FillAmount, 3);
        // The chest page itself is open here, so the bar can be checked as truly visible. It goes
        // away as soon as the gems reach 500.
        Assert.Equal(gems < 500, page.gemsBar!.ActiveInHierarchy);
        Assert.True(page.buttonTxtPriceText!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_press_without_enough_gems_wiggles_and_says_how_gems_are_earned_for_a_moment()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithGems(dir, 130, page: 1);
        var page = game.Find<ChestManeger>().chestOpenButtons.Single(b => b.menuButton);
        Assert.False(page.gemsHint!.ActiveSelf);
        // A real tap goes through the input path, so this also shows that the button still takes
        // presses when the chest can't be paid for.
        game.Tap(page.Object);
        Assert.Equal(1, page.refusedPresses);
        Assert.Equal("Wiggle", page.wiggleAnimator!.CurrentState);
        Assert.True(page.gemsHint.ActiveInHierarchy);
        Assert.Contains("skin change error", game.Sounds());
        Assert.Equal(130, CurrencyManeger.GetGems());
        // Waits half a second beyond the hint's own duration, so the check follows that field if
        // it is changed.
        game.Seconds(page.hintSeconds + 0.5f);
        Assert.False(page.gemsHint.ActiveSelf);
        // the chances pop-up says it too
        Assert.NotNull(game.Find<ChestManeger>().rarityChestChanceMenuAnimator!.Object.Find("Panel/Gems Hint"));
    }

    [Fact]
    public void The_opening_names_the_skin_and_its_rarity_and_the_skin_is_new_until_its_group_has_been_looked_at()
    {
        using var dir = new TempDirectory();
        int[] won;
        using (var game = MenuWithGems(dir, 1000, page: 1))
        {
            var chests = game.Find<ChestManeger>();
            // The numbers are copied before the tap, because opening the chest unlocks this skin
            // and puts the next draw in the same static field.
            won = ChestManeger.skinToBeUnlockedIndex!.ToArray();
            game.Tap(chests.chestOpenButtons.Single(b => b.menuButton).Object);
            Assert.Equal(SkinPages.Text(SkinNames.Key(won[0], won[2], won[1])), chests.skinNameLabel!.Text);
            Assert.False(string.IsNullOrWhiteSpace(chests.skinNameLabel.Text));
            // A new game has opened no chest yet, so its first one holds an epic rope.
            Assert.Equal("Epic", chests.skinRarityLabel!.Text);
            Assert.True(NewSkinMarks.IsNew(game.State, won[0], won[2], won[1]));
            // the opening covers the page whole
            Assert.Equal(1f, chests.chestOpeningWindow!.Child("Dim")!.GetComponent<Image>()!.Color.A);
            // The new mark has to reach the disk before this session is disposed, since the second
            // half of the case reads it from a fresh start.
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        }
        using (var again = GameSession.Start(dir, MenuScene.Name))
        {
            again.Frames(2);
            Assert.True(NewSkinMarks.IsNew(again.State, won[0], won[2], won[1]));
            var bookmarks = again.Find<CollectionBookmarks>();
            // Bookmarks count tabs and rarities from 0 while skins count them from 1, so the epic
            // rope [2, slot, 2] is found at tab 1, rarity 1.
            bookmarks.ChangeTabAndRarity(won[0] - 1, won[2] - 1);
            var mark = again.Find<NewSkinMarks>().marks[NewSkinMarks.Group(won[0], won[2])][won[1]]!;
            again.Frames(1);
            // Choosing the group does not clear the mark by itself a frame later. It goes only
            // after the collection page has been opened and left on show for a while.
            Assert.True(mark.ActiveSelf);
            again.Find<Vornik.Shell.SwipeMenu>().ButtonPress(0);
            // Gives the page time to swipe in and the group time to count as looked at. The state
            // and the mark object are both checked afterwards, as they could drift apart.
            again.Seconds(2.5f);
            Assert.False(NewSkinMarks.IsNew(again.State, won[0], won[2], won[1]));
            Assert.False(mark.ActiveSelf);
        }
    }

    [Fact]
    public void Pressing_a_locked_skin_says_it_comes_from_chests()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithGems(dir, 0, page: 0);
        game.Frames(60);
        var display = game.Find<CollectionDisplay>();
        // The arguments are slot, then rarity, then kind, so this is the rare player object in
        // slot 3, which a new game has locked.
        display.SpriteClick(3, 1, CollectionDisplay.ESkinType.playerObject);
        Assert.True(display.lockedHint!.ActiveInHierarchy);
        Assert.Equal("From chests", display.lockedHint.Find("Text")!.GetComponent<Label>()!.Text);
        game.Seconds(CollectionDisplay.LockedHintSeconds + 0.5f);
        Assert.False(display.lockedHint.ActiveSelf);
    }

    [Fact]
    public void Every_skin_has_a_short_name_of_its_own_in_every_language()
    {
        var table = Vornik.Assets.Text.TranslationTable.Load(SkinPages.Table);
        foreach (var language in Enum.GetValues<Vornik.Core.ELanguages>().Where(l => l != Vornik.Core.ELanguages.unknown))
        {
            var names = new List<string>();
            // The loops go through both kinds with the player-object slot counts, so they cover
            // the ropes fully only while both kinds have equal counts per rarity.
            foreach (var category in new[] { 1, 2 })
                for (var rarity = 1; rarity <= 3; rarity++)
                    for (var slot = 0; slot < SkinSlots.PlayerObject(rarity); slot++)
                    {
                        Assert.True(table.TryGetText(SkinNames.Key(category, rarity, slot), language, out var name), $"no {language} name for {SkinNames.Key(category, rarity, slot)}");
                        Assert.InRange(name!.Length, 1, 24);
                        // Prefixing the category lets a rope and a player object share a name,
                        // while two skins of the same kind may not, even in different rarities.
                        names.Add(category + name);
                    }
            Assert.Equal(names.Count, names.Distinct().Count());
        }
    }

    [Fact]
    public void Opening_a_chest_pays_at_once_unlocks_the_pending_skin_saves_and_shows_the_next()
    {
        using var dir = new TempDirectory();
        using (var game = MenuWithGems(dir, 1000))
        {
            var chests = game.Find<ChestManeger>();
            var pending = ChestManeger.skinToBeUnlockedIndex!;
            // No chest has been opened, so the pending skin is already an epic rope, and the
            // checks below may look in the epic rope flags.
            Assert.Equal((2, 2), (pending[0], pending[2]));
            Assert.Equal(SpriteNames.RopeSkin(2, pending[1]), chests.skinNextImage!.Sprite!.Name);

            chests.chestOpenButtons.Single(b => b.menuButton).ButtonOpenChest();
            // The price is gone straight after the call, with no frame in between, so the payment
            // can't depend on the opening animation running to its end.
            Assert.Equal(500, CurrencyManeger.GetGems());
            Assert.True(SaveGetAllPacksAndSkins.unlockedRopesEpic![pending[1]]);
            Assert.Equal(1, ChestManeger.skinChestsOpened);
            Assert.True(chests.chestOpeningWindow!.ActiveSelf);
            // the collection shows the won skin's group, one more unlocked
            var bookmarks = game.Find<CollectionBookmarks>();
            // Both numbers count from 0: tab 1 is the ropes and rarity 1 is epic, the group of the
            // skin just won.
            Assert.Equal((1, 1), (bookmarks.tabActive, bookmarks.rarityActive));
            // The counts are indexed by rarity from 1, so entry 2 belongs to the epic ropes.
            Assert.Equal(1, CollectionDisplay.unlockedRopesInt[2]);
            // the next pending skin is another one, and it is behind the chest
            var next = ChestManeger.skinToBeUnlockedIndex!;
            // The opening must leave a locked skin pending, since the next chest hands out what is
            // stored here. The chest picture is compared below with this same draw.
            Assert.True(ChestDraw.IsValidPending(game.State, next));
            Assert.NotEqual(pending, next);
            var nextName = next[0] == 1 ? SpriteNames.PlayerSkin(next[2], next[1]) : SpriteNames.RopeSkin(next[2], next[1]);
            Assert.Equal(nextName, chests.skinNextImage.Sprite!.Name);
            game.Seconds(1.5f);
        }
        // Nothing in this case asks for a save, so the values read here after a restart show that
        // the opening wrote them itself.
        using var again = GameSession.Start(dir, MenuScene.Name);
        Assert.Equal(500, CurrencyManeger.GetGems());
        Assert.Equal(1, ChestManeger.skinChestsOpened);
        // The total is 3: the skin won from the chest and the two that a new game already has
        // unlocked.
        Assert.Equal(2, SkinGroups.UnlockedTotal(again.State) - 1);
    }

    [Fact]
    public void Holding_peek_fades_the_chest_out_a_quick_tap_toggles_and_leaving_the_page_closes_it()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithGems(dir, 0, page: 1);
        game.Seconds(2f);
        var chests = game.Find<ChestManeger>();
        // True stands for the finger going down and false for its release. Held for 0.6 seconds,
        // this counts as a hold, so the release shuts the chest again.
        chests.ButtonShowSkinInChest(true);
        game.Seconds(0.6f);
        // Alpha belongs to the chest in front of the skin: 0 shows the skin and 1 hides it.
        Assert.Equal(0f, chests.alpha);
        chests.ButtonShowSkinInChest(false);
        game.Seconds(0.6f);
        Assert.Equal(1f, chests.alpha);

        // a tap (release within 0.2 s) with the chest shut leaves the skin revealed; a second closes it
        chests.ButtonShowSkinInChest(true);
        // Three frames keep the press within the 0.2 seconds that make it a tap.
        game.Frames(3);
        chests.ButtonShowSkinInChest(false);
        game.Seconds(0.8f);
        Assert.True(chests.peekSkin);
        Assert.Equal(0f, chests.alpha);
        // This tap starts with the skin revealed, so its release closes the chest where the
        // earlier one left it open.
        chests.ButtonShowSkinInChest(true);
        game.Frames(3);
        chests.ButtonShowSkinInChest(false);
        game.Seconds(0.8f);
        Assert.False(chests.peekSkin);

        chests.ButtonShowSkinInChest(true);
        game.Seconds(0.3f);
        Assert.True(chests.peekSkin);
        // Swipes to the packs page while peek is still held and no release has come, so leaving
        // the page alone has to end the peek.
        game.Find<Vornik.Shell.SwipeMenu>().ButtonPress(2);
        game.Seconds(2f);
        Assert.False(chests.peekSkin);
    }

    [Fact]
    public void The_opening_plays_its_rarity_and_a_tap_shows_the_skin_at_once()
    {
        using var dir = new TempDirectory();
        using var game = MenuWithGems(dir, 1000);
        var chests = game.Find<ChestManeger>();
        // Puts a legendary rope in place of the first chest's epic one, so the case can tell the
        // effects of the third rarity from the others.
        ChestManeger.skinToBeUnlockedIndex = [2, 1, 3];
        chests.chestOpenButtons.Single(b => b.menuButton).ButtonOpenChest();
        var opening = game.Find<ChestAnimations>();
        // The opening begins with its buttons hidden and the skin not yet pressable, so an early
        // press can't act on a skin that is not shown.
        Assert.True(opening.buttonsHidden);
        Assert.False(opening.skinImageButton!.Interactable);
        game.Seconds(0.3f);
        // The effect lists hold one object per rarity, in the order rare, epic, legendary, and
        // only the entry at rarity minus one may be on.
        Assert.Equal([false, false, true], opening.chestOpening.Select(o => o!.ActiveSelf));
        Assert.Contains("chest rumble", game.Sounds());

        // The press and its release each get a frame of their own, so that the game sees both as
        // separate events.
        game.Backend.Script.PointerDownAt(new System.Numerics.Vector2(270, 480));
        game.Frames(1);
        game.Backend.Script.PointerUp();
        game.Frames(1);
        Assert.True(opening.skinShown);
        Assert.True(opening.skinImageButton.Interactable);
        // About three seconds have passed since the opening began. The tap brought only the skin
        // forward and did not skip the rest of the sequence.
        game.Seconds(2.6f);
        // the burst still comes at its moment, for the legendary skin
        Assert.Equal([false, false, true], opening.chestOpens.Select(o => o!.ActiveSelf));
        Assert.Equal([false, false, true], opening.skinShine.Select(o => o!.ActiveSelf));
        Assert.Contains("chest open 3", game.Sounds());
        Assert.DoesNotContain("chest open 1", game.Sounds());
    }

    [Fact]
    public void Equipping_in_the_collection_gives_the_next_level_that_rope_and_player_object()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        var display = game.Find<CollectionDisplay>();
        // Unlocks one skin of each kind by setting its flag, without a chest, so only the
        // equipping is under test.
        SaveGetAllPacksAndSkins.unlockedRopesLegendary![4] = true;
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic![3] = true;

        // a locked skin wiggles and changes nothing
        display.SpriteClick(2, 3, CollectionDisplay.ESkinType.rope);
        Assert.Contains("skin change error", game.Sounds());
        // The equipped skin is stored as rarity then slot, and [1, 0] is the rare rope in slot 0
        // that a new game wears.
        Assert.Equal([1, 0], CollectionDisplay.activeRope!);

        // A click names the slot first and the rarity second, the reverse of the stored pair: slot
        // 4 of rarity 3 is kept as [3, 4].
        display.SpriteClick(4, 3, CollectionDisplay.ESkinType.rope);
        display.SpriteClick(3, 2, CollectionDisplay.ESkinType.playerObject);
        Assert.Equal([3, 4], CollectionDisplay.activeRope!);
        Assert.Equal([2, 3], CollectionDisplay.activePlayerObject!);
        Assert.NotNull(display.selectedBracketObject);

        // Loading a level builds new rope and player objects, so their sprites show that the
        // choice is carried from the menu into play.
        game.StartLevel(1, 1);
        var rope = game.Find<RopeWrap>();
        Assert.Equal(SpriteNames.RopeBand(3, 4), rope.BandSprite!.Name);
        var player = game.Find<PlayerControls>();
        Assert.Equal(SpriteNames.PlayerSkin(2, 3), player.playerObjectSprite!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(2, PlayerControls.playerObjectRarity);
        // the epic trail follows the player object
        Assert.Contains(player.Object.Children, c => c.Name.StartsWith("Epic Trail", StringComparison.Ordinal));
    }

    [Fact]
    public void A_skin_unlocked_from_elsewhere_is_counted_once_and_can_be_equipped()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        Assert.True(CollectionDisplay.SkinUnlock(CollectionDisplay.ESkinType.playerObject, 5, 3, equip: true));
        // The second unlock of the same skin returns false and leaves the count at 1, so a caller
        // can tell a new skin from one already owned.
        Assert.False(CollectionDisplay.SkinUnlock(CollectionDisplay.ESkinType.playerObject, 5, 3, equip: true));
        // Slot 40 lies beyond the twelve rare ropes and is refused with false instead of an
        // exception.
        Assert.False(CollectionDisplay.SkinUnlock(CollectionDisplay.ESkinType.rope, 40, 1, equip: false));
        Assert.Equal(1, CollectionDisplay.unlockedPlayerObjectsInt[3]);
        Assert.Equal([3, 5], CollectionDisplay.activePlayerObject!);
        Assert.Equal(SpriteNames.PlayerSkin(3, 5), PlayerControls.playerObjectSkin!.Name);
    }
}

/// <summary>
/// Checks that a pending skin drawn when the chest page starts is written to disk without any
/// action by the player. Otherwise a restart could draw another skin in place of one already shown.
/// </summary>
public class PendingSkinSavingTests
{
    /// <summary>
    /// Reads the save file afresh on each call, past the game's own state. Gives null while there
    /// is no file yet, which is the starting point of the case without an earlier save.
    /// </summary>
    static int[]? OnDisk(TempDirectory dir) =>
        File.Exists(dir.File(SaveFile.FileName)) ? new SaveFile(dir.File(SaveFile.FileName)).Read().Record!.PDSkinToBeUnlockedIndex : null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pending_skin_drawn_at_the_chest_page_s_start_is_saved_at_once(bool pendingAlreadyUnlocked)
    {
        using var dir = new TempDirectory();
        if (pendingAlreadyUnlocked)
        {
            // a save whose pending skin was unlocked meanwhile (say by an offer): the page draws again
            using var before = GameSession.Start(dir, MenuScene.Name);
            before.Frames(2);
            // The first session has opened no chest, so its pending skin is an epic rope and its
            // slot can be used as an index into the epic flags.
            var slot = ChestManeger.skinToBeUnlockedIndex![1];
            SaveGetAllPacksAndSkins.unlockedRopesEpic![slot] = true;
            // Stores a pending skin whose slot was unlocked a line above, which makes it invalid
            // for the next session.
            ChestManeger.skinToBeUnlockedIndex = [2, slot, 2];
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            before.Frames(2);
            // Local saves finish in the background, so the file may only be read after this wait.
            // The session is disposed at the end of the block, before the next one starts.
            SaveLoadSingleton.WaitForLocalSaves();
        }
        var stale = OnDisk(dir);
        int[] drawn;
        using (var game = GameSession.Start(dir, MenuScene.Name))
        {
            game.Frames(2);
            drawn = ChestManeger.skinToBeUnlockedIndex!.ToArray();
            Assert.True(ChestDraw.IsValidPending(game.State, drawn));
            // In the first case the old value is null. In the second it is the unlocked rope, so
            // an equal result would mean that the stale skin had been kept.
            Assert.NotEqual(stale, drawn);
            // no chest was opened nor anything else changed: the draw alone is saved
            game.Frames(2);
            SaveLoadSingleton.WaitForLocalSaves();
            Assert.Equal(drawn, OnDisk(dir));
        }
        using var again = GameSession.Start(dir, MenuScene.Name);
        again.Frames(2);
        // A pending skin that is still valid must be loaded as it was and not drawn again.
        Assert.Equal(drawn, ChestManeger.skinToBeUnlockedIndex);
    }
}
