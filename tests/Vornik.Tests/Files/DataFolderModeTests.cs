/*
 * Runs the game headless in temporary folders and reads back the Unix permission bits of what it
 * leaves there: folders it had to make, files written fresh or replaced, and files that already
 * existed with wider bits. Another test writes through AtomicFile directly. The last one calls
 * DataDirectory.Choose with a fake environment lookup to check which default data folder is
 * chosen.
 */
using System.Runtime.Versioning;
using Vornik.Platform.Storage;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Support;
using Vornik.Host;

namespace Vornik.Tests.Files;

/// <summary>What the game keeps is the user's alone: the folders it makes 0700, the files it writes 0600.</summary>
[UnsupportedOSPlatform("windows")]
public class DataFolderModeTests
{
    [Fact]
    public void The_data_folder_and_the_parents_the_game_makes_are_0700_and_its_files_0600()
    {
        using var dir = new TempDirectory();
        // No part of this path exists yet, so the game has to make three folders, and the mode of
        // each is checked.
        var data = Path.Combine(dir.Path, "made", "by", "the game");
        var (exit, _) = HeadlessRun.Run(dir, "--data-dir", data, "--frames", "5");
        Assert.Equal(0, exit);
        // and a won level, so the save is replaced and the previous one becomes the backup
        Assert.Equal(0, HeadlessRun.Run(dir, "--data-dir", data, "--pack", "1", "--level", "1", "--autoplay").ExitCode);

        foreach (var folder in new[] { dir.File("made"), Path.Combine(dir.Path, "made", "by"), data })
            Assert.True(SpecialFiles.Mode(folder) == "0700", $"{folder} is {SpecialFiles.Mode(folder)}");
        var files = new[] { SaveFile.FileName, SaveFile.FileName + SaveFile.BackupSuffix, GameHost.LogFileName, Startup.DebugReportFileName };
        // Reading the mode of a missing file throws, so this loop also requires that the runs left
        // all four files, the backup included.
        foreach (var name in files)
            Assert.True(SpecialFiles.Mode(Path.Combine(data, name)) == "0600", $"{name} is {SpecialFiles.Mode(Path.Combine(data, name))}");
    }

    [Fact]
    public void Files_an_earlier_version_left_readable_by_all_become_the_users_alone_when_written()
    {
        using var dir = new TempDirectory();
        Assert.Equal(0, HeadlessRun.Run(dir, "--frames", "5").ExitCode);
        // These bits are 0644: the user reads and writes, the group and others read.
        var everyone = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        foreach (var name in new[] { SaveFile.FileName, GameHost.LogFileName, Startup.DebugReportFileName })
            File.SetUnixFileMode(dir.File(name), everyone);

        // Winning a level makes this run write the save again, not only the log and the debug
        // report.
        Assert.Equal(0, HeadlessRun.Run(dir, "--pack", "1", "--level", "1", "--autoplay").ExitCode);

        foreach (var name in new[] { SaveFile.FileName, GameHost.LogFileName, Startup.DebugReportFileName })
            Assert.True(SpecialFiles.Mode(dir.File(name)) == "0600", $"{name} is {SpecialFiles.Mode(dir.File(name))}");
    }

    [Fact]
    public void An_atomic_write_makes_a_file_for_the_user_alone()
    {
        using var dir = new TempDirectory();
        AtomicFile.WriteAllText(dir.File("a.json"), "{}");
        Assert.Equal("0600", SpecialFiles.Mode(dir.File("a.json")));
    }

    /// <summary>
    /// {home} is filled in by the test; null stands for a variable that is not set.
    /// </summary>
    public static TheoryData<string?, string> XdgHomes => new()
    {
        { "/srv/data", "/srv/data/Vornik" },
        { "relative/data", "{home}/.local/share/Vornik" },
        { "./data", "{home}/.local/share/Vornik" },
        { "", "{home}/.local/share/Vornik" },
        { null, "{home}/.local/share/Vornik" },
    };

    [Theory]
    [MemberData(nameof(XdgHomes))]
    public void A_relative_XDG_DATA_HOME_is_ignored_as_the_XDG_rules_say(string? xdg, string expected)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The lookup answers for XDG_DATA_HOME alone, so the variables of the machine running the
        // test do not reach the choice through it.
        var (path, origin) = DataDirectory.Choose(null, name => name == "XDG_DATA_HOME" ? xdg : null);
        Assert.Equal(expected.Replace("{home}", home, StringComparison.Ordinal), path);
        // Holds for the absolute path too: a folder taken from XDG_DATA_HOME still counts as the
        // default origin.
        Assert.Equal(DataDirectory.Origin.Default, origin);
    }
}
