/*
 * Runs the start-up scene against different save files and checks what is loaded, reported, kept
 * aside and written back. A test plants a file in a temporary directory or leaves it empty, starts
 * a GameSession there, lets it run as far as the menu if needed, then compares the report lines,
 * the static game state and the files on disk. A file that is refused must survive byte for byte
 * under a "rejected" name before a reset record takes its place. Saves are written in the
 * background, so WaitForLocalSaves comes before reading them back. A last test watches the loading
 * ring on the logo.
 */
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Localisation;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Skins;
using Vornik.Tests.Save;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

public class StartupLoadingTests
{
    /// <summary>
    /// Lines a first start must report, in this order. Other lines may stand between them, since
    /// the test compares positions and not the whole report.
    /// </summary>
    static readonly string[] FirstStartReport =
    [
        "Loading save file with Local save", "Bad save file!", "Local save file empty, resetting", "Data reset", "Data saved",
        "Loading Local save done", "Startup loading starting", "Startup loading end", "Startup next scene called",
    ];

    /// <summary>
    /// Waits for pending writes first, as the file could otherwise be missing or out of date. A
    /// failed read ends the test with the reader's own explanation.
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

    static string[] RejectedFiles(TempDirectory dir) =>
        Directory.GetFiles(dir.Path, SaveFile.FileName + ".rejected-*").Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void A_first_start_creates_the_reset_save_reports_in_order_and_reaches_the_menu()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir);
        SaveLoadSingleton.WaitForLocalSaves();
        Assert.True(File.Exists(dir.File(SaveFile.FileName)));
        game.FramesUntil(() => game.SceneName == "Menu");

        var lines = GameSession.ReportLines;
        // A missing line gives -1, which has to be ruled out separately: if the first line were
        // missing, the positions would start with -1 and still be in ascending order.
        var positions = FirstStartReport.Select(line => Array.IndexOf(lines, line)).ToArray();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        SaveLoadSingleton.WaitForLocalSaves();
        // The file's first line has no counterpart in ReportLines and is skipped; the rest must
        // match line for line.
        Assert.Equal(lines, File.ReadAllText(dir.File(Startup.DebugReportFileName)).Split('\n')[1..]);
        Assert.Empty(RejectedFiles(dir));

        Assert.Equal(0, CurrencyManeger.GetGems());
        Assert.Equal(3, CurrencyManeger.GetHints());
        Assert.True(HintManeger.freeHintsGot);
        Assert.Equal(100, AdvertisementManeger.secondsWithoutAd);
        Assert.True(SFXManeger.sfxAudioOn && SFXManeger.sfxMusicOn);
        Assert.Equal([1, 0], CollectionDisplay.activePlayerObject!);
        Assert.Equal([0, 0, 0], ChestManeger.skinToBeUnlockedIndex!);
        // the reset's 1 January 2010 is another day: the menu's daily pack starts today's
        Assert.Equal(game.Clock.LocalNow.Date, DailyQuest.dailyQuestDate);
        Assert.Equal(game.Device.ApplicationVersion, SettingsManeger.versionString);
        Assert.Equal("reset", SaveLoadSingleton.RecordInUse);

        var stored = ReadSaveFile(dir);
        Assert.True(stored.PDFirstResetDone);
        Assert.Equal(game.Device.DeviceModel, stored.PDDeviceModel);
        // The file still has the seven rows written by the reset, while the table in memory has
        // grown to eight by the time the menu is up.
        Assert.Equal(7, stored.PDPackSaves!.GetLength(0));
        Assert.True(stored.PDUnlockedPlayerObjectsRare![0]);
        // the menu's registry then sizes the tables to its eight packs
        Assert.Equal((8, 26), (SaveGetAllPacksAndSkins.packSaves!.GetLength(0), SaveGetAllPacksAndSkins.packSaves.GetLength(1)));
    }

    [Fact]
    public void Progress_survives_a_restart_and_the_menu_is_requested_once()
    {
        using var dir = new TempDirectory();
        // The inner block disposes the first session before the second one opens the same
        // directory, as a real restart would. The save is started explicitly, so the changed
        // values do not depend on a timed save.
        using (var first = GameSession.Start(dir, "Menu"))
        {
            CurrencyManeger.SetGems(250);
            CurrencyManeger.SetStars(41);
            LevelManeger.levelsCompleted = 14;
            SaveGetAllPacksAndSkins.packSaves![2, 5] = 4;
            first.Find<SaveGetAllPacksAndSkins>().StartSequence(SaveLoadSingleton.SaveSequence(true));
        }

        using var second = GameSession.Start(dir);
        Assert.Equal("local", SaveLoadSingleton.RecordInUse);
        second.FramesUntil(() => second.SceneName == "Menu");
        second.Seconds(2);
        Assert.Equal(1, GameSession.ReportLines.Count(l => l == "Startup next scene called"));
        Assert.DoesNotContain("Bad save file!", GameSession.ReportLines);
        Assert.Equal((250, 41, 14), (CurrencyManeger.GetGems(), CurrencyManeger.GetStars(), LevelManeger.levelsCompleted));
        Assert.Equal(4, SaveGetAllPacksAndSkins.packSaves![2, 5]);
    }

    [Fact]
    public void A_save_from_another_device_is_kept_aside_under_a_time_stamp_and_a_reset_is_written()
    {
        using var dir = new TempDirectory();
        var foreign = SampleRecords.Full();
        WriteSaveFile(dir, foreign);
        // Read before the session starts, because start-up replaces the file at this path with a
        // reset record.
        var foreignBytes = File.ReadAllBytes(dir.File(SaveFile.FileName));

        using var game = GameSession.Start(dir);

        // The name can be written out in full because the session's clock starts at a fixed time.
        Assert.Equal(["Save file.vnk.rejected-20261223T101500Z"], RejectedFiles(dir));
        Assert.Equal(foreignBytes, File.ReadAllBytes(dir.File("Save file.vnk.rejected-20261223T101500Z")));
        var lines = GameSession.ReportLines;
        Assert.Equal(["Loading save file with Local save", "Bad save file!", "Bad save file kept as Save file.vnk.rejected-20261223T101500Z",
            "Local save file empty, resetting"], lines[..4]);
        var stored = ReadSaveFile(dir);
        Assert.Equal(game.Device.DeviceModel, stored.PDDeviceModel);
        Assert.Equal(0, stored.PDCurrencyGems);
        Assert.Equal("reset", SaveLoadSingleton.RecordInUse);
    }

    [Fact]
    public void A_second_rejection_in_the_same_second_gets_its_own_name()
    {
        using var dir = new TempDirectory();
        // Occupies the name that the rejection would take. The new file must get the suffix "-2",
        // and neither file may overwrite the other.
        File.WriteAllBytes(dir.File("Save file.vnk.rejected-20261223T101500Z"), [1, 2, 3]);
        File.WriteAllBytes(dir.File(SaveFile.FileName), [9, 9, 9]);
        using var game = GameSession.Start(dir);
        Assert.Equal([9, 9, 9], File.ReadAllBytes(dir.File("Save file.vnk.rejected-20261223T101500Z-2")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(dir.File("Save file.vnk.rejected-20261223T101500Z")));
    }

    /// <summary>
    /// Each name selects a case in Damaged, which throws on an unknown one, so a new name needs a
    /// case there too.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "random bytes", "truncated", "empty", "oversized", "bit flips", "json text" };

    /// <summary>
    /// Only "truncated" and "bit flips" start from the valid bytes. "oversized" is one byte above
    /// the reader's limit, and "json text" is a full record in a format that the save file does not
    /// use.
    /// </summary>
    static byte[] Damaged(string kind, byte[] valid) => kind switch
    {
        "random bytes" => RandomBytes(3000, 5),
        "truncated" => valid[..(valid.Length / 2)],
        "empty" => [],
        "oversized" => new byte[PlayerDataLimits.Default.MaxStreamBytes + 1],
        "bit flips" => Flipped(valid),
        "json text" => PlayerDataJson.ToUtf8(SampleRecords.Full()),
        _ => throw new ArgumentException(kind),
    };

    static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    static byte[] Flipped(byte[] valid)
    {
        var damaged = (byte[])valid.Clone();
        // Hits bytes 20, 57, 94 and so on, leaving the first twenty intact. XOR with a non-zero
        // value changes every byte it hits, and working on a clone leaves the caller's array as it
        // was.
        for (var i = 20; i < damaged.Length; i += 37) damaged[i] ^= 0x5A;
        return damaged;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_hostile_file_is_refused_kept_aside_and_replaced_by_a_reset(string kind)
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        var record = SampleRecords.Full();
        // Without this the record would count as coming from another device and be refused for
        // that reason, even if the damage went unnoticed. The same device object is passed to the
        // session.
        record.PDDeviceModel = device.DeviceModel;
        var bytes = Damaged(kind, PlayerDataNrbfWriter.Write(record));
        File.WriteAllBytes(dir.File(SaveFile.FileName), bytes);

        using var game = GameSession.Start(dir, device: device);
        game.FramesUntil(() => game.SceneName == "Menu");

        Assert.Contains("Bad save file!", GameSession.ReportLines);
        var kept = Assert.Single(RejectedFiles(dir));
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(kept)));
        Assert.True(ReadSaveFile(dir).PDFirstResetDone);
        Assert.Equal(3, CurrencyManeger.GetHints());
    }

    [Fact]
    public void A_record_of_this_device_that_was_never_set_up_is_kept_aside_before_the_reset()
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        // The file is readable and its device matches, but PDFirstResetDone was not set, so
        // start-up treats it as empty. It is still kept aside, like a damaged file.
        WriteSaveFile(dir, new PlayerData { PDDeviceModel = device.DeviceModel });
        var bytes = File.ReadAllBytes(dir.File(SaveFile.FileName));
        using var game = GameSession.Start(dir, device: device);
        Assert.Contains("Local save file empty, resetting", GameSession.ReportLines);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(Assert.Single(RejectedFiles(dir)))));
    }

    [Fact]
    public void A_second_return_to_the_start_up_scene_appends_to_the_same_report()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir);
        game.FramesUntil(() => game.SceneName == "Menu");
        // the menu's first frame: the chest page draws a fresh save's pending skin and saves it
        game.Frames(1);
        // The length of the report is the index of the next line, so lines[before] is the first
        // one added by the second start-up. The "done" line follows directly, which leaves no room
        // for a reset in between.
        var before = GameSession.ReportLines.Length;
        game.Find<SceneManeger>().LoadSceneInstant(EScenes.startup);
        game.Frames(1);
        var lines = GameSession.ReportLines;
        Assert.Equal("Loading save file with Local save", lines[before]);
        Assert.Equal("Loading Local save done", lines[before + 1]);
        // signed out, a later start-up leaves the cloud save closed
        game.Frames(2);
        Assert.DoesNotContain(GameSession.ReportLines, l => l.StartsWith("GPG opening saved game", StringComparison.Ordinal));
        Assert.Equal(1, GameSession.ReportLines.Count(l => l == "Bad save file!"));
    }
}

/// <summary>The start-up screen: the game's logo, ringed by the loading.</summary>
public class StartupLogoTests
{
    [Fact]
    public void The_logo_stands_in_the_start_up_and_its_ring_fills_as_the_game_loads()
    {
        using var dir = new Vornik.Tests.Support.TempDirectory();
        using var game = GameSession.Start(dir);
        var logo = game.Scene.Find("Canvas/" + Vornik.Content.Scenes.StartupScene.LogoName)!;
        Assert.Equal("logo mark", logo.Child("Mark")!.GetComponent<Vornik.Platform.UI.Image>()!.Sprite!.Name);
        var ring = logo.Child(Vornik.Content.Scenes.StartupScene.LoadingRingName)!.GetComponent<Vornik.Platform.UI.Image>()!;
        Assert.Equal(Vornik.Platform.UI.FillMethod.Radial360, ring.Fill);
        var fills = new List<float>();
        game.FramesUntil(() =>
        {
            // The condition is also evaluated once the menu is up, when the ring belongs to a
            // scene that has gone, so samples are taken only during start-up.
            if (game.SceneName == "Startup") fills.Add(ring.FillAmount);
            return game.SceneName == "Menu";
        });
        Assert.True(fills.Count > 2, "the start-up went by unseen");
        Assert.True(fills[^1] > fills[0], "the ring did not fill while loading");
        // Pairs each sample with the next: 0, 0.04, 0.08 gives (0, 0.04) and (0.04, 0.08). Equal
        // neighbours pass, since the fill may rest for several frames, and 0.0001 allows for
        // rounding.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First - 1e-4f), "the ring went back");
    }
}
