/*
 * Puts damaged, foreign, special or unwritable files in the way of the save and checks that the
 * player's progress survives. The file tests prepare a folder, start a GameSession on it and
 * compare the gem count, the report lines and the files left behind. The write tests replace
 * SaveLoadSingleton.localSaveWriter to hold or fail the background writes, and call
 * WaitForLocalSaves before they look at the result. The last helpers run the game from its command
 * line and hand back its exit code and output. GameServices, DevLog and the gem count are static,
 * so the order of setting, running and reading matters.
 */
using System.Diagnostics;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Host;
using Vornik.Localisation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;
using Vornik.State;
using Vornik.Tests.Save;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

/// <summary>Nothing a player has saved is lost: damaged and odd files, renamed machines, failed writes.</summary>
public class SaveSafetyTests
{
    /// <summary>
    /// The amounts differ so that the gem count alone tells which copy was loaded: 500 for the
    /// save, 77 for the backup and 0 for a fresh start.
    /// </summary>
    const int MainGems = 500, BackupGems = 77;

    static PlayerData Played(IDeviceInfo device, int gems)
    {
        var record = SampleRecords.Reset();
        record.PDDeviceModel = device.DeviceModel;
        record.PDCurrencyGems = gems;
        return record;
    }

    static byte[] Bytes(PlayerData record) => PlayerDataNrbfWriter.Write(record);

    /// <summary>
    /// Makes a named pipe through the system's mkfifo command, so it needs a Unix-like system.
    /// Opening such a pipe to read blocks until someone writes, which would hang a loader that took
    /// it for a plain file.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    static byte[] FlipFirstResetFlag(byte[] bytes)
    {
        // the flag is the first member value: the byte right after the class record's library id
        var damaged = (byte[])bytes.Clone();
        var record = PlayerDataNrbfWriter.Write(new PlayerData { PDFirstResetDone = true });
        var blank = PlayerDataNrbfWriter.Write(new PlayerData());
        // Writes two records that differ only in the flag and takes the first differing byte as
        // its position. That position holds for a full record too, because the flag comes before
        // the other member values; the assertion below checks it by expecting a 1 there.
        var at = Enumerable.Range(0, record.Length).First(i => record[i] != blank[i]);
        Assert.Equal(1, damaged[at]);
        damaged[at] = 0;
        return damaged;
    }

    /// <summary>What is in the save's place (and the backup's) before the game starts.</summary>
    public enum Main { FlippedFirstResetFlag, BitFlips, Truncated, Missing, Fifo, Directory, ForeignDevice, Empty }

    public enum Backup { None, Good, Damaged, Fifo }

    /// <summary>
    /// The last value is the gem count after loading. It is either the backup's or 0, since no main
    /// file in these rows may be used, and 0 where the backup is missing or unusable as well.
    /// </summary>
    public static TheoryData<Main, Backup, int> Files => new()
    {
        { Main.FlippedFirstResetFlag, Backup.None, 0 },
        { Main.FlippedFirstResetFlag, Backup.Good, BackupGems },
        { Main.BitFlips, Backup.Good, BackupGems },
        { Main.BitFlips, Backup.Damaged, 0 },
        { Main.Truncated, Backup.Good, BackupGems },
        { Main.Missing, Backup.Good, BackupGems },
        { Main.Empty, Backup.Good, BackupGems },
        { Main.Fifo, Backup.None, 0 },
        { Main.Fifo, Backup.Good, BackupGems },
        { Main.Directory, Backup.None, 0 },
        { Main.Directory, Backup.Good, BackupGems },
        { Main.ForeignDevice, Backup.Good, BackupGems },
        { Main.Truncated, Backup.Fifo, 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_or_special_save_is_kept_aside_or_replaced_by_the_backup_and_nothing_is_lost(Main main, Backup backup, int gemsAfter)
    {
        using var dir = new TempDirectory();
        var device = new FakeDeviceInfo();
        var path = dir.File(SaveFile.FileName);
        var good = Bytes(Played(device, MainGems));
        switch (main)
        {
            case Main.FlippedFirstResetFlag: File.WriteAllBytes(path, FlipFirstResetFlag(good)); break;
            // Leaves the first 41 bytes alone and then changes each byte whose index divides by
            // 29, so 58, 87, 116 and so on. The start still looks like a save while the contents
            // are broken. Exclusive-or with a value other than zero changes the byte whatever it
            // was.
            case Main.BitFlips: File.WriteAllBytes(path, good.Select((b, i) => i > 40 && i % 29 == 0 ? (byte)(b ^ 0x5A) : b).ToArray()); break;
            case Main.Truncated: File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case Main.Empty: File.WriteAllBytes(path, []); break;
            case Main.Fifo: MakeFifo(path); break;
            // A folder in the save's place, with a file inside so that the later comparison can
            // tell whether its contents were kept.
            case Main.Directory: File.WriteAllBytes(Directory.CreateDirectory(path).FullName + "/inside", [1, 2, 3]); break;
            // A whole and readable record, rejected only because it names another device.
            case Main.ForeignDevice: File.WriteAllBytes(path, Bytes(Played(new FakeDeviceInfo { DeviceModel = "Other PC #12345678" }, MainGems))); break;
        }
        var backupPath = path + SaveFile.BackupSuffix;
        switch (backup)
        {
            case Backup.Good: File.WriteAllBytes(backupPath, Bytes(Played(device, BackupGems))); break;
            case Backup.Damaged: File.WriteAllBytes(backupPath, Bytes(Played(device, BackupGems))[..60]); break;
            case Backup.Fifo: MakeFifo(backupPath); break;
        }
        // Taken before the game starts, since starting it already moves files aside and writes new
        // ones.
        var before = Contents(dir);

        // No scene is named, so the game takes its ordinary way from start-up to the menu, and
        // loading is finished only when the menu is reached.
        using var game = GameSession.Start(dir, device: device);
        game.FramesUntil(() => game.SceneName == "Menu");

        Assert.Equal(gemsAfter, CurrencyManeger.GetGems());
        // The line must appear exactly when the backup was used; a fresh start must not claim it.
        Assert.Equal(gemsAfter == BackupGems, GameSession.ReportLines.Contains("Backup save file loaded"));
        // the save in use is a plain file again and reads back as what is being played
        SaveLoadSingleton.WaitForLocalSaves();
        var stored = new SaveFile(path).Read();
        Assert.True(stored.Succeeded, stored.ToString());
        Assert.Equal(gemsAfter, stored.Record.PDCurrencyGems);
        // every file that was there is still there, under its own name or kept aside
        var after = Contents(dir);
        // Matches by content first, then by name: a file may stay where it was or be found under
        // its name plus ".rejected-" and a suffix. The backup is checked in the same way as the
        // save.
        foreach (var (name, content) in before)
            Assert.True(after.Any(a => a.Content == content && (a.Name == name || a.Name.StartsWith(name + ".rejected-", StringComparison.Ordinal))),
                $"{name} ({content}) was lost; now: {string.Join(", ", after.Select(a => a.Name))}");
        // A missing save leaves nothing to keep aside. In the other cases something stood in the
        // save's place, and it must now carry the rejected name.
        if (main is not Main.Missing)
            Assert.Contains(after, a => a.Name.StartsWith(SaveFile.FileName + ".rejected-", StringComparison.Ordinal));
    }

    // Each entry's name and what it is: a file's bytes, "fifo", or a folder's files.
    static List<(string Name, string Content)> Contents(TempDirectory dir) =>
        new DirectoryInfo(dir.Path).EnumerateFileSystemInfos()
            .Where(e => e.Name.StartsWith(SaveFile.FileName, StringComparison.Ordinal))
            .Select(e => (e.Name, e switch
            {
                DirectoryInfo d => "folder:" + string.Join(",", d.EnumerateFiles().Select(f => f.Name + "=" + Convert.ToHexString(File.ReadAllBytes(f.FullName)))),
                FileInfo { Length: 0 } f when IsFifo(f.FullName) => "fifo",
                FileInfo f => Convert.ToHexString(File.ReadAllBytes(f.FullName)),
                _ => "?",
            }))
            .ToList();

    /// <summary>
    /// Asks the system's stat command for the file type. Contents calls this for entries of length
    /// zero before it reads them, because reading a pipe would block, while an empty plain file
    /// goes on to be read as empty.
    /// </summary>
    static bool IsFifo(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        // Reads to the end before waiting for the exit, so the child cannot get stuck on a full
        // output pipe.
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind == "fifo";
    }

    [Fact]
    public void Every_good_write_keeps_the_previous_save_as_the_backup_and_stale_temporary_files_go()
    {
        using var dir = new TempDirectory();
        // Named like the temporary file of an atomic write, with a process id that belongs to no
        // running process.
        var deadWriters = dir.File("." + SaveFile.FileName + ".99999999.tmp");
        File.WriteAllBytes(deadWriters, [1, 2, 3]);
        using (GameSession.Start(dir, "Menu"))
        {
            // Checked before any save is asked for, so starting the session is enough to clear the
            // leftover.
            Assert.False(File.Exists(deadWriters));
            CurrencyManeger.SetGems(10);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            // on disk before the next is asked for: a burst would write only the latest
            SaveLoadSingleton.WaitForLocalSaves();
            CurrencyManeger.SetGems(20);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        }
        var file = new SaveFile(dir.File(SaveFile.FileName));
        // The second write moved the state with 10 gems to the backup and put 20 in the save
        // itself.
        Assert.Equal(20, file.Read().Record!.PDCurrencyGems);
        Assert.Equal(10, file.ReadBackup().Record!.PDCurrencyGems);
    }

    [Fact]
    public void Saves_reach_the_disk_behind_the_frame_a_burst_writes_its_latest_and_quitting_waits_for_it()
    {
        using var dir = new TempDirectory();
        var path = dir.File(SaveFile.FileName);
        // Starts closed, so the writer set below stops at its first write until the test opens it.
        // It is declared outside the session because ending the session still needs it.
        using var release = new ManualResetEventSlim();
        var writes = new List<string>();
        var backups = new List<byte[]>();
        using (var game = GameSession.Start(dir, "Menu"))
        {
            CurrencyManeger.SetGems(10);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            SaveLoadSingleton.WaitForLocalSaves();
            var tenGems = File.ReadAllBytes(path);
            // what is on disk now is not read again: the next backup is made from the bytes written
            File.WriteAllBytes(path, [1, 2, 3]);

            // a disk that holds every write until it is let go
            SaveLoadSingleton.localSaveWriter = (p, bytes) =>
            {
                // Blocks only the thread that writes; the frames run by the test go on. The name
                // is noted after the wait, so the list shows the order in which writes went
                // through, and the lock is there because this is not the test's thread.
                release.Wait();
                lock (writes) writes.Add(Path.GetFileName(p));
                if (p.EndsWith(SaveFile.BackupSuffix, StringComparison.Ordinal)) lock (writes) backups.Add(bytes);
                AtomicFile.WriteAllBytes(p, bytes);
            };
            // The save with 20 gems is already held by the writer when 30 and 40 are asked for.
            // The one with 30 is still waiting and is replaced by 40, so it never reaches the
            // disk.
            foreach (var gems in new[] { 20, 30, 40 })
            {
                CurrencyManeger.SetGems(gems);
                SaveLoadSingleton.SaveSequenceFromStaticCall(true);
                game.Frames(1);
            }
            // the frames went on while the disk held the first write
            Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
            release.Set();
            SaveLoadSingleton.WaitForLocalSaves();
            // the first of the burst was being written; the other two became one write of the latest
            Assert.Equal(["Save file.vnk.bak", "Save file.vnk", "Save file.vnk.bak", "Save file.vnk"], writes);
            Assert.Equal(40, new SaveFile(path).Read().Record!.PDCurrencyGems);
            // The backup holds 20, the state written just before 40, and not the skipped 30.
            Assert.Equal(20, new SaveFile(path).ReadBackup().Record!.PDCurrencyGems);
            // The first backup equals the save with 10 gems, although the file held three other
            // bytes by then.
            Assert.Equal(tenGems, backups[0]);

            // quitting right after a save waits for it
            release.Reset();
            CurrencyManeger.SetGems(50);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            // Opens the gate from another thread about 100 milliseconds later, while the test
            // thread leaves the block and ends the session. If quitting did not wait, the file
            // read below would not yet hold 50 gems.
            ThreadPool.QueueUserWorkItem(_ =>
            {
                Thread.Sleep(100);
                release.Set();
            });
        }
        Assert.Equal(50, new SaveFile(path).Read().Record!.PDCurrencyGems);
        Assert.Equal(40, new SaveFile(path).ReadBackup().Record!.PDCurrencyGems);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_host_name_change_keeps_the_save_and_a_save_under_the_former_name_is_taken_over()
    {
        using var dir = new TempDirectory();
        // Works out the real device names for a machine with the given host name and copies them
        // into a fake device, so the naming rules are tested without depending on the computer
        // running the test.
        FakeDeviceInfo On(string host)
        {
            var real = new DeviceInfo(typeof(PlayerData).Assembly, DeviceInfoTests.Machine(host));
            return new FakeDeviceInfo { DeviceModel = real.DeviceModel, FormerDeviceModels = real.FormerDeviceModels };
        }
        // a save an earlier version wrote on "studio", when the host name was part of the name
        var old = Played(On("studio"), MainGems);
        // Replaces the current name that Played has put in with the former one, which contained
        // the host name.
        old.PDDeviceModel = DeviceModelName.FormerOf(DeviceInfoTests.Machine("studio"));
        File.WriteAllBytes(dir.File(SaveFile.FileName), Bytes(old));

        // The first round takes over the save under its former name, the second changes the host
        // name and the third changes it back. Each round starts from the file the one before has
        // left.
        foreach (var host in new[] { "studio", "office", "studio" })
        {
            using var game = GameSession.Start(dir, "Menu", device: On(host));
            Assert.Equal(MainGems, CurrencyManeger.GetGems());
            Assert.DoesNotContain("Bad save file!", GameSession.ReportLines);
            SaveLoadSingleton.WaitForLocalSaves();
            // The test asks for no save itself, yet the file must already carry the device's
            // present name once the menu is up.
            Assert.Equal(game.Device.DeviceModel, new SaveFile(dir.File(SaveFile.FileName)).Read().Record!.PDDeviceModel);
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*.rejected-*"));
    }

    [Fact]
    public void A_kept_aside_save_is_taken_back_with_restore_save_and_loads_on_this_device()
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File(SaveFile.FileName), Bytes(Played(new FakeDeviceInfo { DeviceModel = "Old Laptop #0badf00d" }, MainGems)));
        string keptAside;
        using (GameSession.Start(dir, "Menu"))
        {
            Assert.Equal(0, CurrencyManeger.GetGems());
            // The name must be read while the session runs; it is passed to the command line
            // further down.
            keptAside = SaveLoadSingleton.rejectedSaveFile;
            // Gives the new save an amount of its own, so the file being replaced by the restore
            // can be told from the restored one.
            CurrencyManeger.SetGems(3);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        }
        var replaced = File.ReadAllBytes(dir.File(SaveFile.FileName));

        GameServices.Device = new FakeDeviceInfo();
        // The restore puts the time into the name of the file it replaces, so a fixed clock is
        // needed to expect an exact name. Both services are set before the run because the game
        // reads them from static properties.
        GameServices.Clock = new FakeClock(GameSession.Now);
        var (exit, output, errors) = RunGame(["--data-dir", dir.Path, "--restore-save", keptAside]);

        Assert.Equal((0, ""), (exit, errors));
        Assert.Equal($"Restored {keptAside} as the save of this device (Fake Phone #00000000) in {dir.Path}; the save it replaces was kept as Save file.vnk.replaced-20261223T101500Z.\n", output);
        Assert.Equal(replaced, File.ReadAllBytes(dir.File("Save file.vnk.replaced-20261223T101500Z")));
        using var game = GameSession.Start(dir, "Menu");
        Assert.Equal(MainGems, CurrencyManeger.GetGems());
        Assert.Equal("local", SaveLoadSingleton.RecordInUse);
    }

    /// <summary>
    /// Each row holds a function, so that each failing write throws a new exception object. The
    /// second argument of the disk-full exception is its error code, which sets it apart from the
    /// plain I/O error in the first row.
    /// </summary>
    public static TheoryData<string, Func<Exception>, SaveWriteProblem> WriteFailures => new()
    {
        { "I/O", () => new IOException("Input/output error"), SaveWriteProblem.Other },
        { "disk full", () => new IOException("No space left on device", 28), SaveWriteProblem.NoRoom },
        { "access", () => new UnauthorizedAccessException("Access to the path is denied."), SaveWriteProblem.NotPermitted },
        { "size limit", () => new ArgumentOutOfRangeException("value", "File size limit exceeded"), SaveWriteProblem.NoRoom },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failed_write_of_any_kind_is_reported_keeps_the_old_file_still_writes_the_cloud_and_tells_the_player_once(
        string kind, Func<Exception> failure, SaveWriteProblem problem)
    {
        using var dir = new TempDirectory();
        var service = new FakeGameService();
        using var game = GameSession.Start(dir, "Menu", service: service);
        game.Frames(3); // signed in, the cloud save open
        CurrencyManeger.SetGems(40);
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        SaveLoadSingleton.WaitForLocalSaves();
        var saved = File.ReadAllBytes(dir.File(SaveFile.FileName));
        // Noted after the good save, so the later difference counts only the saves whose local
        // write fails.
        var cloudWrites = service.Writes;
        LanguageManeger.eLanguageActive = ELanguages.german;

        // Only the local writer is replaced, so the cloud save keeps working and can be counted
        // separately.
        SaveLoadSingleton.localSaveWriter = (_, _) => throw failure();
        // Two failures in a row with different gem counts: each is reported and each still reaches
        // the cloud, but the player sees a single notice.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            CurrencyManeger.SetGems(41 + attempt);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            SaveLoadSingleton.WaitForLocalSaves();
            game.Frames(2);
        }

        Assert.Equal(2, GameSession.ReportLines.Count(l => l.StartsWith("Local save failed: ", StringComparison.Ordinal)));
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.Contains(failure().Message, StringComparison.Ordinal));
        Assert.True(saved.SequenceEqual(File.ReadAllBytes(dir.File(SaveFile.FileName))), $"{kind}: the previous save changed");
        Assert.Equal(cloudWrites + 2, service.Writes);
        Assert.Equal(problem, SaveLoadSingleton.saveFailureProblem);
        // Fails for no notice as well as for two, which is how the test proves that the player is
        // told once.
        var toast = Assert.Single(game.Engine.FindAll<Vornik.Content.Scenes.SaveFailureToast>()).Object;
        Assert.Equal(SaveFailureToastName, toast.Name);
        Assert.Equal(SaveFailureNotice.Text(problem, ELanguages.german), toast.Find("Panel/Message")!.GetComponent<Label>()!.Text);
        Assert.StartsWith("Der Fortschritt kann nicht gespeichert werden: ", SaveFailureNotice.Text(problem, ELanguages.german));
    }

    [Fact]
    public void The_notice_catches_no_pointer_goes_away_by_itself_and_follows_scene_loads()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        SaveLoadSingleton.localSaveWriter = (_, _) => throw new IOException("No space left on device", 28);
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        SaveLoadSingleton.WaitForLocalSaves();
        game.Frames(2);
        var toast = game.Find<Vornik.Content.Scenes.SaveFailureToast>();
        // Checks each image in the panel, since a single one that took the pointer would block the
        // buttons beneath it.
        Assert.All(toast.Object.Find("Panel")!.GetComponentsInChildren<Image>(), i => Assert.False(i.RaycastTarget));
        Assert.Equal("Progress cannot be saved: the disk is full", toast.Object.Find("Panel/Message")!.GetComponent<Label>()!.Text);

        // Loading the menu again removes the old scene's objects, so a notice still found
        // afterwards does not belong to the scene it first appeared over.
        game.Find<SceneManeger>().LoadSceneInstant(EScenes.mainMenu);
        game.Frames(2);
        Assert.NotNull(game.Engine.FindOne<Vornik.Content.Scenes.SaveFailureToast>());
        // Waits for the notice's whole life plus 0.2 seconds. Some of it has already passed, so
        // this is more than enough for it to have gone.
        game.Seconds(Vornik.Content.Scenes.SaveFailureToast.FadeIn + Vornik.Content.Scenes.SaveFailureToast.Hold + Vornik.Content.Scenes.SaveFailureToast.FadeOut + 0.2f);
        Assert.Null(game.Engine.FindOne<Vornik.Content.Scenes.SaveFailureToast>());
    }

    const string SaveFailureToastName = Vornik.Content.Scenes.SaveFailureToast.ObjectName;

    /// <summary>The game run from its command line on a fake device, without a game service.</summary>
    internal static (int Exit, string Output, string Errors) RunOfflineOnAFakeDevice(params string[] args)
    {
        GameServices.Device = new FakeDeviceInfo();
        GameServices.GameService = new OfflineGameService();
        return RunGame(args);
    }

    /// <summary>
    /// Parses the arguments as the real command line does, runs the game and returns what it wrote
    /// to two separate writers. Arguments that do not parse fail the test with the parser's own
    /// message. Without an environment each variable looks unset to the game, so the tester's own
    /// settings cannot change the result.
    /// </summary>
    internal static (int Exit, string Output, string Errors) RunGame(string[] args, Dictionary<string, string?>? environment = null)
    {
        var options = CommandLine.Parse(args, out var error);
        Assert.True(options != null, error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        try
        {
            var exit = GameHost.Run(options, output, errors, name => environment?.GetValueOrDefault(name));
            return (exit, output.ToString(), errors.ToString());
        }
        finally
        {
            // Runs even when the game throws, because the log is static and a file opened during
            // this run would otherwise stay in use for the tests after it.
            DevLog.OpenFile(null);
        }
    }
}
