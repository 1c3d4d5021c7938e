/*
 * Checks how saves from before the skin collection are brought into the current game: old
 * backgrounds are turned into gems, and skin lists of other lengths are fitted to the collection.
 * Cases that need a session write a prepared record with WriteSave, start the menu on the same
 * directory and device, and read what was loaded. The conversion arithmetic is also checked alone
 * through SkinsConverter's static methods.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Skins;
using Vornik.Tests.Save;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Skins;

public class SkinSaveTests
{
    /// <summary>
    /// Starts from a reset record and lets the case change it last. The same device must be handed
    /// to GameSession.Start, so that the model stored in the save matches the one the game runs on.
    /// </summary>
    static void WriteSave(TempDirectory dir, FakeDeviceInfo device, Action<PlayerData> change)
    {
        var record = SampleRecords.Reset();
        record.PDDeviceModel = device.DeviceModel;
        change(record);
        Assert.True(new SaveFile(dir.File(SaveFile.FileName)).TryWrite(record, out var error), error);
    }

    /// <summary>
    /// The first background is free, so five give 4 times 500, which is 2000. Zero backgrounds must
    /// give 0 and not a negative amount.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 500)]
    [InlineData(5, 4, 2000)]
    public void The_converter_pays_500_gems_for_every_background_beyond_the_first(int backgrounds, int skins, int gems) =>
        Assert.Equal((skins, gems), SkinsConverter.Worth(backgrounds));

    [Fact]
    public void Absent_background_lists_count_as_empty() =>
        Assert.Equal(2, SkinsConverter.UnlockedBackgrounds(null, [true, false, true], null));

    [Fact]
    public void Three_old_backgrounds_pay_1000_gems_once_however_often_close_is_pressed()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteSave(dir, device, r =>
        {
            // Leaves the conversion still to be done. The lists below hold two, none and one
            // unlocked background, three in all, of which two are paid for.
            r.PDBackgroundsConvertedToGems = false;
            r.PDUnlockedBackgroundsRare = [true, true];
            r.PDUnlockedBackgroundsEpic = null;
            r.PDUnlockedBackgroundsLegendary = [false, true];
            r.PDCurrencyGems = 10;
        });
        using var game = GameSession.Start(dir, MenuScene.Name, device);
        var converter = game.Find<SkinsConverter>();
        game.Frames(2);
        Assert.True(converter.IsOpen);
        Assert.Equal(("2", "1000"), (converter.skinCount!.Text, converter.gemCount!.Text));
        converter.ButtonExitMenu();
        game.Frames(5);
        // The second press comes while the first close may still be running. Paying again would
        // give 2010 gems, not the expected 10 plus 1000.
        converter.ButtonExitMenu();
        game.Seconds(1f);
        Assert.Equal(1010, CurrencyManeger.GetGems());
        Assert.False(converter.IsOpen);
        Assert.True(SkinsConverter.backgroundsConvertedToGems);
    }

    [Theory]
    [InlineData(20, 20)]   // longer than the collection: never cut
    [InlineData(5, 12)]    // shorter: grown to the collection's twelve
    public void A_save_from_before_the_collection_loads_and_its_skins_stay(int stored, int loaded)
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteSave(dir, device, r =>
        {
            r.PDUnlockedPlayerObjectsRare = new bool[stored];
            // Slot 0 and slot 3 are unlocked, and slot 3 exists even in the list of five, so it
            // must survive the growth to twelve.
            r.PDUnlockedPlayerObjectsRare[0] = r.PDUnlockedPlayerObjectsRare[3] = true;
            r.PDUnlockedPlayerObjectsEpic = new bool[stored];
            r.PDUnlockedPlayerObjectsLegendary = new bool[stored];
            r.PDUnlockedRopesRare = new bool[stored];
            r.PDUnlockedRopesRare[0] = true;
            r.PDUnlockedRopesEpic = new bool[stored];
            r.PDUnlockedRopesLegendary = new bool[stored];
            r.PDActivePlayerObject = [1, 3];
        });
        using var game = GameSession.Start(dir, MenuScene.Name, device);
        game.Frames(2);
        Assert.Equal(12, SaveGetAllPacksAndSkins.totalSkinsPlayerObjectRare);
        Assert.Equal(loaded, SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare!.Length);
        Assert.True(SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare[3]);
        // The count is taken from the loaded flags, so the slots added by growing the list must
        // come in as locked.
        Assert.Equal(2, CollectionDisplay.unlockedPlayerObjectsInt[1]);
        // The saved pair [1, 3] is rarity 1, slot 3, and the equipped sprite must follow it after
        // the load.
        Assert.Equal(Vornik.Assets.Art.SpriteNames.PlayerSkin(1, 3), Vornik.Level.PlayerControls.playerObjectSkin!.Name);
        // The draw must also work on lists longer than the collection and still leave a pending
        // skin that is locked and within its group.
        Assert.True(ChestDraw.IsValidPending(game.State, ChestManeger.skinToBeUnlockedIndex));
    }
}
