/*
 * Exercises saving and loading through a running game: when a save is written, what the record
 * holds, and how stored records of other shapes become the game's tables. Most tests start a
 * GameSession on a temporary folder, change static state such as the gem count, ask
 * SaveLoadSingleton for a save and then look at the report lines, the record or the file. Several
 * sessions on one folder play the part of quitting and starting again. Local saves are written in
 * the background, so the file is read only after WaitForLocalSaves or after the session has been
 * disposed of.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Skins;
using Vornik.Tests.Save;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

public class SaveAndLoadTests
{
    /// <summary>
    /// The report lines also hold saves the menu makes by itself, so tests note this count first
    /// and compare the difference.
    /// </summary>
    static int SavesReported => GameSession.ReportLines.Count(l => l == "Data saved");

    /// <summary>
    /// Waits for pending background writes before it opens the file; otherwise it could read the
    /// state before the latest save. A file that cannot be read fails the test here with the
    /// reason.
    /// </summary>
    static PlayerData ReadSaveFile(TempDirectory dir)
    {
        SaveLoadSingleton.WaitForLocalSaves();
        var read = new SaveFile(dir.File(SaveFile.FileName)).Read();
        Assert.True(read.Succeeded, read.ToString());
        return read.Record;
    }

    static void WriteSaveFile(TempDirectory dir, PlayerData record) =>
        Assert.True(new SaveFile(dir.File(SaveFile.FileName)).TryWrite(record, out var error), error);

    /// <summary>
    /// Starts from the reset sample and stamps it with the device's own model, because a record
    /// bearing another model is set aside instead of loaded. The change runs last, so it can
    /// override anything set before it.
    /// </summary>
    static PlayerData RecordOf(FakeDeviceInfo device, Action<PlayerData> change)
    {
        var record = SampleRecords.Reset();
        record.PDDeviceModel = device.DeviceModel;
        change(record);
        return record;
    }

    [Fact]
    public void Three_delayed_saves_within_a_second_write_once_and_instant_saves_always_write()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        // the menu's first frame: the chest page draws a fresh save's pending skin and saves it
        game.Frames(1);
        // Any object in the menu that can run a sequence would do; the toggle only serves as the
        // one asking for the save.
        var requester = game.Find<SFXToggle>();
        var before = SavesReported;

        requester.StartSequence(SaveLoadSingleton.SaveSequence(false));
        game.Seconds(0.3f);
        requester.StartSequence(SaveLoadSingleton.SaveSequence(false));
        game.Seconds(0.3f);
        requester.StartSequence(SaveLoadSingleton.SaveSequence(false));
        game.Seconds(0.3f);
        // The requests came at 0, 0.3 and 0.6 seconds, and at 0.9 seconds none has been written
        // yet. Two more seconds let the delay run out, and the three requests end in one save.
        Assert.Equal(before, SavesReported);
        game.Seconds(2f);
        Assert.Equal(before + 1, SavesReported);

        // No frame runs between these two calls and the count, so instant saves must be done
        // within StartSequence itself. One delayed and two instant saves make three.
        requester.StartSequence(SaveLoadSingleton.SaveSequence(true));
        requester.StartSequence(SaveLoadSingleton.SaveSequence(true));
        Assert.Equal(before + 3, SavesReported);
    }

    [Fact]
    public void A_delayed_save_whose_requester_goes_away_does_not_happen()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        // the menu's first frame: the chest page draws a fresh save's pending skin and saves it
        game.Frames(1);
        var before = SavesReported;
        game.Find<SFXToggle>().StartSequence(SaveLoadSingleton.SaveSequence(false));
        // The delayed save runs as a sequence on the toggle, and loading the scene anew removes
        // the toggle before the delay is over, so the sequence ends without saving.
        game.Find<SceneManeger>().LoadSceneInstant(EScenes.mainMenu);
        game.Seconds(1.5f);
        Assert.Equal(before, SavesReported);
    }

    [Fact]
    public void A_save_copies_the_whole_state_and_shares_the_arrays()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        CurrencyManeger.SetGems(77);
        // Set to a value the record does not have, so the null found below proves that this field
        // is not copied on saving.
        SkinsConverter.unlockedBackgroundsRare = [true];
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);

        var record = SaveLoadSingleton.playerDataSaves;
        // The record holds the very arrays the game plays with, so a later change to a table shows
        // in the record too, even before the next save.
        Assert.Same(SaveGetAllPacksAndSkins.packSaves, record.PDPackSaves);
        Assert.Same(CollectionDisplay.activeRope, record.PDActiveRope);
        Assert.Same(SaveLoadSingleton.playerDataLocal, record);
        Assert.Null(record.PDUnlockedBackgroundsRare); // written back as loaded, never refreshed
        var stored = ReadSaveFile(dir);
        Assert.Equal(77, stored.PDCurrencyGems);
        Assert.Equal(8, stored.PDUnlockedPacks!.Length);
        Assert.False(stored.PDNotificationsEnabled);
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_save_whole()
    {
        using var dir = new TempDirectory();
        // The inner block ends the first session before the bytes are taken, and ending a session
        // waits for its pending save.
        using (var first = GameSession.Start(dir, "Menu"))
        {
            CurrencyManeger.SetGems(500);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        }
        var saved = File.ReadAllBytes(dir.File(SaveFile.FileName));

        using (var second = GameSession.Start(dir, "Menu"))
        {
            // a directory where the atomic write puts its temporary file makes the write fail
            var blocker = Directory.CreateDirectory(dir.File("." + SaveFile.FileName + "." + Environment.ProcessId + ".tmp"));
            // This value must not reach the disk: the file has to stay byte for byte as the first
            // session left it, and the third session must see 500 again.
            CurrencyManeger.SetGems(1);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            SaveLoadSingleton.WaitForLocalSaves();
            Assert.Contains(GameSession.ReportLines, l => l.StartsWith("Local save failed: ", StringComparison.Ordinal));
            Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.StartsWith("Local save failed", StringComparison.Ordinal));
            Assert.Equal(saved, File.ReadAllBytes(dir.File(SaveFile.FileName)));
            blocker.Delete();
        }

        using var third = GameSession.Start(dir, "Menu");
        Assert.Equal(500, CurrencyManeger.GetGems());
    }

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_previous_save_in_use()
    {
        using var dir = new TempDirectory();
        using (GameSession.Start(dir, "Menu"))
        {
            CurrencyManeger.SetGems(321);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        }
        // what a process killed half-way through writing leaves behind
        File.WriteAllBytes(dir.File("." + SaveFile.FileName + ".4242.tmp"), PlayerDataNrbfWriter.Write(SampleRecords.Full())[..100]);

        // The leftover carries a different process id in its name and only the first 100 bytes of
        // a record. The proper save beside it must load without being called bad.
        using var game = GameSession.Start(dir, "Menu");
        Assert.DoesNotContain("Bad save file!", GameSession.ReportLines);
        Assert.Equal(321, CurrencyManeger.GetGems());
    }

    [Fact]
    public void No_save_is_written_before_the_save_data_are_loaded()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        // The 900 gems mark the stored state. A save made from the still unloaded state would
        // replace them.
        WriteSaveFile(dir, RecordOf(device, r => r.PDCurrencyGems = 900));
        var bytes = File.ReadAllBytes(dir.File(SaveFile.FileName));
        using var game = GameSession.Start(dir, "Startup", device);

        // the start-up scene has read the file, but the menu has not yet loaded the state from it
        game.Find<Startup>().StartSequence(SaveLoadSingleton.SaveSequence(true));

        Assert.Equal(bytes, File.ReadAllBytes(dir.File(SaveFile.FileName)));
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.StartsWith("A save was asked for before the state was loaded", StringComparison.Ordinal));
        // The game carries on into the menu after the refused save and loads the 900 gems, so the
        // refusal disturbs neither the file nor the loading.
        game.FramesUntil(() => game.SceneName == "Menu");
        Assert.Equal(900, CurrencyManeger.GetGems());
    }

    [Fact]
    public void An_older_record_with_five_row_grids_and_twenty_skins_is_enlarged_keeping_its_values()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        var old = RecordOf(device, r =>
        {
            // The values sit in the last row and column of the old grid and at the ends of the
            // skin lists, where a copy with a wrong bound would lose them first.
            r.PDPackSaves = new int[5, 26];
            r.PDPackSaves[4, 25] = 3;
            r.PDPackSavesLength = new float[5, 26];
            r.PDPackSavesLength[1, 1] = 12.5f;
            r.PDPackHints = null;
            r.PDUnlockedPacks = [true, true, false, true, false];
            r.PDPackCompletedBonusGot = new bool[5];
            r.PDPackCompletedFullyBonusGot = new bool[5];
            // Alternating values, true at even positions, show a shifted copy as well as a lost
            // one.
            r.PDUnlockedPlayerObjectsRare = Enumerable.Range(0, 20).Select(i => i % 2 == 0).ToArray();
            r.PDUnlockedPlayerObjectsEpic = new bool[20];
            r.PDUnlockedPlayerObjectsLegendary = new bool[20];
            r.PDUnlockedRopesRare = new bool[20];
            r.PDUnlockedRopesEpic = new bool[20];
            r.PDUnlockedRopesLegendary = new bool[20];
            r.PDUnlockedRopesLegendary[19] = true;
        });
        WriteSaveFile(dir, old);

        // The counts follow the order of MenuWithSkins.Parents: rare, epic and legendary player
        // objects, then the ropes. Against the stored 20 they cover growing (24, 22, 21, 26), an
        // equal length (20) and a shorter collection (12).
        using var game = GameSession.Start(dir, "Menu", device, registerScenes: MenuWithSkins.Register(24, 22, 21, 26, 20, 12));

        var packSaves = SaveGetAllPacksAndSkins.packSaves!;
        // The grid grows from five rows to eight, one for each pack, and keeps its 26 columns, so
        // an old value stays at the same two indices.
        Assert.Equal((8, 26), (packSaves.GetLength(0), packSaves.GetLength(1)));
        Assert.Equal(3, packSaves[4, 25]);
        Assert.Equal(12.5f, SaveGetAllPacksAndSkins.packSavesLength![1, 1]);
        // The stored hints were null, so this table is made new at full size instead of being
        // enlarged.
        Assert.Equal((8, 26), (SaveGetAllPacksAndSkins.packHints!.GetLength(0), SaveGetAllPacksAndSkins.packHints.GetLength(1)));
        Assert.Equal([true, true, false, true, false, false, false, false], SaveGetAllPacksAndSkins.unlockedPacks!);
        Assert.Equal(24, SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare!.Length);
        // The 20 stored values come first, followed by four locked skins, which makes the 24 the
        // menu has.
        Assert.Equal(old.PDUnlockedPlayerObjectsRare!.Concat(new bool[4]), SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare);
        Assert.Equal(22, SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic!.Length);
        Assert.Equal(26, SaveGetAllPacksAndSkins.unlockedRopesRare!.Length);
        // an array already of the authored length is taken as it is; a longer one is never cut
        Assert.Same(SaveLoadSingleton.playerDataSaves.PDUnlockedRopesEpic, SaveGetAllPacksAndSkins.unlockedRopesEpic);
        Assert.Equal(20, SaveGetAllPacksAndSkins.unlockedRopesLegendary!.Length);
        Assert.True(SaveGetAllPacksAndSkins.unlockedRopesLegendary[19]);
        Assert.Contains("Data loaded", GameSession.ReportLines);
    }

    [Fact]
    public void A_stored_record_without_arrays_loads_with_empty_tables_and_default_equipment()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        // Only the simple values are set and all arrays stay null. The reset flag and the device
        // model let the record count as a valid save of this device, and the hint flag keeps the
        // free hints out of the test.
        WriteSaveFile(dir, new PlayerData { PDFirstResetDone = true, PDDeviceModel = device.DeviceModel, PDCurrencyStars = 9, PDFreeHintsGot = true });

        using var game = GameSession.Start(dir, "Menu", device);

        Assert.Equal("Menu", game.SceneName);
        Assert.Equal(9, CurrencyManeger.GetStars());
        Assert.Equal((8, 26), (SaveGetAllPacksAndSkins.packSaves!.GetLength(0), SaveGetAllPacksAndSkins.packSaves.GetLength(1)));
        Assert.Equal(8, SaveGetAllPacksAndSkins.unlockedPacks!.Length);
        // sized to the collection's twelve rare ropes, none unlocked
        Assert.Equal(new bool[12], SaveGetAllPacksAndSkins.unlockedRopesRare!);
        Assert.Equal([1, 0], CollectionDisplay.activePlayerObject!);
        Assert.Equal([1, 0], CollectionDisplay.activeRope!);
        Assert.Equal([0, 0, 0], ChestManeger.skinToBeUnlockedIndex!);
        Assert.Equal((21, 2), (Vornik.Progression.DailyQuest.dailyQuestLevelSlot!.GetLength(0), Vornik.Progression.DailyQuest.dailyQuestLevelSlot.GetLength(1)));
        // Runs the menu for a while on the filled-in tables; code that still met a null or too
        // short array would throw here.
        game.Frames(30);
    }

    [Fact]
    public void The_free_hints_are_given_once()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        WriteSaveFile(dir, RecordOf(device, r =>
        {
            r.PDCurrencyHints = 5;
            r.PDFreeHintsGot = false;
        }));

        using (var first = GameSession.Start(dir, "Menu", device))
        {
            // Five stored hints and the three free ones make eight. The save that follows stores
            // the flag together with the new amount.
            Assert.Equal(8, CurrencyManeger.GetHints());
            Assert.True(HintManeger.freeHintsGot);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        }
        // The second start reads eight hints and a flag that is set. Without the flag in the file
        // the player would get three more and have eleven.
        using var second = GameSession.Start(dir, "Menu", device);
        Assert.Equal(8, CurrencyManeger.GetHints());
    }

    [Fact]
    public void A_second_menu_in_the_same_run_takes_only_the_skin_tables_again()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu", registerScenes: MenuWithSkins.Register(3, 3, 3, 3, 3, 3));
        // the menu's first frame: the chest page draws a fresh save's pending skin and saves it
        game.Frames(1);
        var packSaves = SaveGetAllPacksAndSkins.packSaves;
        // These changes live only in memory and are not saved, so a full load from the record or
        // the file would undo them.
        SaveGetAllPacksAndSkins.packSaves![1, 1] = 2;
        CurrencyManeger.SetGems(40);
        // Placed in the record, not in the table, to show that the skin tables do read the record
        // again when the menu is loaded.
        SaveLoadSingleton.playerDataSaves.PDUnlockedRopesEpic = [false, true, true];
        var loads = GameSession.ReportLines.Count(l => l == "Data loaded");

        game.Find<SceneManeger>().LoadSceneInstant(EScenes.mainMenu);
        game.Frames(1);

        // The same array object, not merely equal contents: the second menu left the pack table
        // alone.
        Assert.Same(packSaves, SaveGetAllPacksAndSkins.packSaves);
        Assert.Equal(2, SaveGetAllPacksAndSkins.packSaves[1, 1]);
        Assert.Equal(40, CurrencyManeger.GetGems());
        // enlarged to the length the tables already have (30 from the reset record), never cut to the record's 3
        Assert.Equal(new[] { false, true, true }.Concat(new bool[27]), SaveGetAllPacksAndSkins.unlockedRopesEpic!);
        Assert.Equal(loads, GameSession.ReportLines.Count(l => l == "Data loaded"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(25, 1)]
    [InlineData(26, 2)]
    [InlineData(50, 2)]
    [InlineData(51, 3)]
    [InlineData(5000, 3)]
    public void The_game_track_is_drawn_from_the_tracks_the_completed_levels_allow(int levelsCompleted, int highestTrack)
    {
        // The generator is made from a fixed number to keep the test repeatable, and 300 draws are
        // plenty for up to three tracks to turn up. Comparing the distinct results with 1 to
        // highestTrack catches a missing track as well as one allowed too early: 25 levels give
        // only track 1, 26 add track 2 and 51 add track 3.
        var random = new GameRandom(3);
        var drawn = Enumerable.Range(0, 300).Select(_ => SceneManeger.GameTrack(levelsCompleted, random)).Distinct().Order().ToArray();
        Assert.Equal(Enumerable.Range(1, highestTrack), drawn);
    }
}
