/*
 * Launches the game with folders, files and options it has to refuse, and checks the exit code,
 * the error text and that the disk is left as it was. Run puts the temp folder's path in place of
 * {dir} and hands over to SaveSafetyTests.RunGame, which gives back the exit code and both output
 * streams. The Faults table drives one theory for bad paths; the other tests take a
 * DataDirectoryLock themselves to play the part of a second running game, or check the options by
 * parsing alone.
 */
using Vornik.Core;
using Vornik.Host;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Save;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

/// <summary>What the game does with a bad data folder, report path or restore file, and with a folder another game holds.</summary>
public class LaunchFaultTests
{
    /// <summary>
    /// The {dir} mark is needed because the table is built before a test has its temp folder. It is
    /// replaced in arguments and environment values alike.
    /// </summary>
    static (int Exit, string Output, string Errors) Run(TempDirectory dir, string[] args, Dictionary<string, string?>? environment = null)
    {
        GameServices.Device = new FakeDeviceInfo();
        GameServices.GameService = new OfflineGameService();
        // A null value stays null, and a null environment is passed on as null, so a row can leave
        // a variable without a value.
        return SaveSafetyTests.RunGame(args.Select(a => a.Replace("{dir}", dir.Path, StringComparison.Ordinal)).ToArray(),
            environment?.ToDictionary(e => e.Key, e => e.Value?.Replace("{dir}", dir.Path, StringComparison.Ordinal)));
    }

    // {dir} is a fresh folder holding a plain file "file", a folder "folder" and a damaged save "damaged.vnk"
    public static TheoryData<string, string[], string?, string?, int, string> Faults => new()
    {
        { "--data-dir names a file", ["--headless", "--data-dir", "{dir}/file"], null, null, 2,
            "Vornik: the data folder given by --data-dir ({dir}/file) cannot be used: it is a file, not a folder" },
        { "--data-dir under a file", ["--headless", "--data-dir", "{dir}/file/data"], null, null, 2,
            "Vornik: the data folder given by --data-dir ({dir}/file/data) cannot be used: {dir}/file is a file, not a folder" },
        { "--data-dir that cannot be created", ["--headless", "--data-dir", "/proc/vornik-data"], null, null, 2,
            "Vornik: the data folder given by --data-dir (/proc/vornik-data) cannot be used: the folder cannot be created" },
        { "VORNIK_DATA_DIR names a file", ["--headless"], "{dir}/file", null, 1,
            "Vornik: the data folder given by VORNIK_DATA_DIR ({dir}/file) cannot be used: it is a file, not a folder" },
        { "VORNIK_DATA_DIR under a file", ["--headless"], "{dir}/file/data", null, 1,
            "Vornik: the data folder given by VORNIK_DATA_DIR ({dir}/file/data) cannot be used: {dir}/file is a file, not a folder" },
        { "the default folder under a file", ["--headless"], null, "{dir}/file", 1,
            "Vornik: the default data folder ({dir}/file/Vornik) cannot be used: {dir}/file is a file, not a folder; choose another with --data-dir" },
        { "--report names a folder", ["--headless", "--data-dir", "{dir}/data", "--report", "{dir}/folder"], null, null, 2,
            "Vornik: the report file {dir}/folder cannot be written: it is a folder" },
        { "--report in a missing folder", ["--headless", "--data-dir", "{dir}/data", "--report", "{dir}/missing/r.json"], null, null, 2,
            "Vornik: the report file {dir}/missing/r.json cannot be written: the folder {dir}/missing does not exist" },
        { "--report under a file", ["--headless", "--data-dir", "{dir}/data", "--report", "{dir}/file/r.json"], null, null, 2,
            "Vornik: the report file {dir}/file/r.json cannot be written: {dir}/file is a file, not a folder" },
        { "--restore-save of a missing file", ["--data-dir", "{dir}/data", "--restore-save", "{dir}/missing.vnk"], null, null, 2,
            "Vornik: cannot restore {dir}/missing.vnk: there is no such file" },
        { "--restore-save of a folder", ["--data-dir", "{dir}/data", "--restore-save", "{dir}/folder"], null, null, 2,
            "Vornik: cannot restore {dir}/folder: it is not a save file the game can read ({dir}/folder is a folder, not a save file.)" },
        { "--restore-save of a damaged file", ["--data-dir", "{dir}/data", "--restore-save", "{dir}/damaged.vnk"], null, null, 2,
            "Vornik: cannot restore {dir}/damaged.vnk: it is not a save file the game can read" },
    };

    /// <summary>
    /// Exit code 2 means a path given by an option is bad; 1 means the folder came from
    /// VORNIK_DATA_DIR or is the default one. The message names the source too, so the player knows
    /// what to change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_folder_or_file_from_the_command_line_or_environment_is_one_line_and_an_exit_code(
        string fault, string[] args, string? dataDirVariable, string? xdgDataHome, int exit, string message)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "not a folder");
        Directory.CreateDirectory(dir.File("folder"));
        // Only the first 80 bytes of a valid save are kept: it begins like a real one and breaks
        // off, which a reader notices only while reading. The slice throws if the full save is
        // ever shorter than that.
        File.WriteAllBytes(dir.File("damaged.vnk"), PlayerDataNrbfWriter.Write(SampleRecords.Full())[..80]);
        // Sorted, because the file system promises no order and the list is compared with a second
        // one below.
        var before = Directory.GetFileSystemEntries(dir.Path).Order().ToArray();

        // Both variables are set for each row, mostly to null, so the outcome does not hang on the
        // environment of the machine running the tests.
        var result = Run(dir, args, new() { [DataDirectory.EnvironmentVariable] = dataDirVariable, ["XDG_DATA_HOME"] = xdgDataHome });

        Assert.True(exit == result.Exit, $"{fault}: exit code {result.Exit}, not {exit}");
        // Only the beginning is compared, since some messages go on with a reason, as the one for
        // the damaged save does.
        Assert.StartsWith(message.Replace("{dir}", dir.Path, StringComparison.Ordinal), result.Errors);
        // One newline means one line with its ending.
        Assert.Equal(1, result.Errors.Count(c => c == '\n'));
        // This is how a line of a .NET stack trace begins; an exception must not reach the player
        // in that form.
        Assert.DoesNotContain("   at ", result.Errors);
        Assert.Equal("", result.Output);
        // refused before anything was made: no data folder, no log, no report
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Order().ToArray());
    }

    [Fact]
    public void A_second_game_on_a_folder_another_holds_is_refused_touching_nothing_and_runs_once_it_is_free()
    {
        using var dir = new TempDirectory();
        // A normal run first, so that the folder holds a save and a lock file that a refused game
        // could harm.
        Assert.Equal(0, Run(dir, ["--headless", "--data-dir", dir.Path, "--frames", "5"]).Exit);
        var before = Directory.GetFiles(dir.Path).Order().ToDictionary(f => f, File.ReadAllBytes);
        // Contents alone would miss a file rewritten with the same bytes, so the write times are
        // kept as well.
        var times = Directory.GetFiles(dir.Path).ToDictionary(f => f, File.GetLastWriteTimeUtc);

        // another game holds the folder, as a running one does
        Assert.Equal(DataDirectoryLock.Outcome.Taken, DataDirectoryLock.TryTake(dir.Path, out var held, out _));
        // Leaving this block releases the lock, which the last run of the test depends on.
        using (held)
        {
            // Playing and restoring both write to the folder, so both must respect the lock. The
            // file to restore is the folder's own good save, which leaves the lock as the only
            // reason to refuse.
            foreach (var args in new[] { new[] { "--headless", "--data-dir", dir.Path, "--frames", "5" }, ["--data-dir", dir.Path, "--restore-save", dir.File(SaveFile.FileName)] })
            {
                var refused = Run(dir, args);
                Assert.Equal((1, $"Vornik is already running with this data folder ({dir.Path})\n"), (refused.Exit, refused.Errors));
            }
            // No file may have been added or removed, not even a log of the refused start.
            Assert.Equal(before.Keys, Directory.GetFiles(dir.Path).Order());
            // the lock file cannot be read while it is held; its time says it was not written
            Assert.All(before.Where(f => Path.GetFileName(f.Key) != DataDirectoryLock.FileName), f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
            Assert.All(times, f => Assert.Equal(f.Value, File.GetLastWriteTimeUtc(f.Key)));
        }

        // The lock file is still there, but it is the holding that counts and not the file, so a
        // leftover one does not shut the player out.
        Assert.Equal(0, Run(dir, ["--headless", "--data-dir", dir.Path, "--frames", "5"]).Exit);
    }

    [Fact]
    public void Games_on_different_folders_each_hold_their_own_lock()
    {
        using var first = new TempDirectory();
        using var second = new TempDirectory();
        Assert.Equal(DataDirectoryLock.Outcome.Taken, DataDirectoryLock.TryTake(first.Path, out var a, out _));
        using (a)
        {
            // A second try from the same process is refused as well, which is what lets these
            // tests stand in for another game.
            Assert.Equal(DataDirectoryLock.Outcome.HeldByAnother, DataDirectoryLock.TryTake(first.Path, out _, out _));
            Assert.Equal(DataDirectoryLock.Outcome.Taken, DataDirectoryLock.TryTake(second.Path, out var b, out _));
            // Released by hand, as is the first lock by its block, before the temp folders are
            // deleted at the end of the method.
            b!.Dispose();
        }
    }

    /// <summary>
    /// Restoring needs the folder named outright: together with --headless and no --data-dir, Parse
    /// returns null and the error.
    /// </summary>
    [Fact]
    public void The_help_names_the_restore_option_and_it_goes_only_with_the_data_folder()
    {
        Assert.Contains("--restore-save FILE", CommandLine.HelpText());
        Assert.Null(CommandLine.Parse(["--restore-save", "x.vnk", "--headless"], out var error));
        Assert.Equal("--restore-save goes only with --data-dir", error);
        // Parse only hands the path on as given; whether the file exists is found out when the
        // game runs, as the rows in Faults show.
        Assert.Equal("x.vnk", CommandLine.Parse(["--restore-save", "x.vnk", "--data-dir", "/tmp/d"], out _)!.RestoreSave);
    }
}
