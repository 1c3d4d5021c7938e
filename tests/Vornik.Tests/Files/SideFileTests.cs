/*
 * Puts FIFOs, huge files and folders where small side files belong, and checks that the reader
 * neither hangs nor uses them but renames them with a .rejected- suffix. Some tests go through a
 * whole headless start, others call one reader directly. Reads that could block on a FIFO run in a
 * task with a time limit, so a hang becomes a failed test. The last test is the counterpart: a
 * plain, small file is read and stays in place.
 */
using Vornik.Economy.Ads;
using Vornik.Localisation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Save;
using Vornik.Service;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using Vornik.Host;

namespace Vornik.Tests.Files;

/// <summary>A side file is read only as a plain file within its cap; anything else is moved aside with a log line.</summary>
public class SideFileTests
{
    /// <summary>
    /// 2^30 = 1,073,741,824 bytes, a size the readers below must reject.
    /// </summary>
    const long GiB = 1L << 30;

    // the side files a headless start reads or writes on its way to the menu
    public static TheoryData<string> ReadAtStart => new()
    {
        AdSettings.FileName, StoreReviewLimits.FileName, NotificationSettings.FileName, SignInMemory.FileName,
        GameHost.LogFileName, Startup.DebugReportFileName,
    };

    [Theory]
    [MemberData(nameof(ReadAtStart))]
    public async Task A_fifo_in_place_of_a_side_file_is_moved_aside_and_the_game_starts(string name)
    {
        using var dir = new TempDirectory();
        SpecialFiles.MakeFifo(dir.File(name));

        // a start that waits on the FIFO would never end: bounded, so the test fails instead
        var (exit, report) = await Task.Run(() => HeadlessRun.Run(dir, "--frames", "120")).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(0, exit);
        Assert.Equal("Menu", (string?)report!["scene"]);
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, name + ".rejected-*"));
        // The entry moved aside is still the FIFO, so it was renamed, not copied into a new file.
        Assert.Equal(FileKind.Other, PlainFile.KindOf(aside));
        // Not tied to one kind, because the run may have written a new file under the name or left
        // it missing.
        Assert.NotEqual(FileKind.Other, PlainFile.KindOf(dir.File(name)));
        Assert.Contains(DevLog.Lines, l => l.Text.StartsWith($"{name} is not used (it is not a plain file); it was moved aside as {Path.GetFileName(aside)}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_sign_in_file_is_moved_aside_and_the_save_still_loads()
    {
        using var dir = new TempDirectory();
        // This win leaves a save with one completed level, which the second run has to find again.
        Assert.Equal(0, HeadlessRun.Run(dir, "--pack", "1", "--level", "1", "--autoplay").ExitCode);
        SpecialFiles.MakeHuge(dir.File(SignInMemory.FileName), GiB);

        var (exit, report) = HeadlessRun.Run(dir, "--frames", "120");

        Assert.Equal(0, exit);
        // The second run plays no level, so the 1 can only come from the loaded save.
        Assert.Equal(1, (int)report!["levelsCompleted"]!);
        Assert.Equal("local", (string?)report["recordInUse"]);
        Assert.Single(Directory.GetFiles(dir.Path, SignInMemory.FileName + ".rejected-*"));
        // The text is compared up to the size, so the test does not depend on the cap's value.
        Assert.Contains(DevLog.Lines, l => l.Text.StartsWith($"{SignInMemory.FileName} is not used (it is larger than", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> ServiceFiles => new()
    {
        { HttpGameService.SessionFileName, "fifo" },
        { HttpGameService.SessionFileName, "huge" },
        { HttpGameService.OutboxFileName, "fifo" },
        { HttpGameService.OutboxFileName, "huge" },
        { HttpGameService.OutboxFileName, "folder" },
        { HttpGameService.BestRopesFileName, "fifo" },
        { HttpGameService.BestRopesFileName, "huge" },
    };

    /// <summary>
    /// Here the service is built directly, without a game around it; the files are dealt with by
    /// the time its constructor returns.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServiceFiles))]
    public async Task The_game_services_session_and_outbox_are_read_only_as_plain_files_within_a_cap(string name, string what)
    {
        using var dir = new TempDirectory();
        var path = dir.File(name);
        if (what == "fifo") SpecialFiles.MakeFifo(path);
        else if (what == "huge") SpecialFiles.MakeHuge(path, GiB);
        else Directory.CreateDirectory(path);
        DevLog.Clear();

        // The clock stands still at GameSession.Now, which makes the exact time stamp in the
        // suffix below predictable.
        using var service = await Task.Run(() => new HttpGameService(new Uri("http://127.0.0.1:9/"), dir.Path, new FakeClock(GameSession.Now))).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(0, service.PendingReports);
        // Both checks are needed, as one case puts a folder there and File.Exists is false for
        // folders.
        Assert.False(File.Exists(path) || Directory.Exists(path));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, name + ".rejected-20261223T101500Z"));
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.StartsWith($"{name} is not used", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_display_settings_are_read_only_from_a_plain_file()
    {
        using var dir = new TempDirectory();
        SpecialFiles.MakeFifo(dir.File(DisplaySettings.FileName));
        var settings = await Task.Run(() => DisplaySettings.Read(dir.File(DisplaySettings.FileName))).WaitAsync(TimeSpan.FromSeconds(30));
        // A rejected file gives the same settings as Default, so the caller needs no case of its
        // own for it.
        Assert.Equal(DisplaySettings.Default, settings);
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, DisplaySettings.FileName + ".rejected-*"));
    }

    [Fact]
    public async Task The_window_size_is_read_only_from_a_plain_file()
    {
        using var dir = new TempDirectory();
        SpecialFiles.MakeFifo(dir.File(WindowSettings.FileName));
        var size = await Task.Run(() => WindowSettings.Read(dir.File(WindowSettings.FileName))).WaitAsync(TimeSpan.FromSeconds(30));
        // Unlike the display settings, a rejected window file gives null, and the caller has to
        // choose a size.
        Assert.Null(size);
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, WindowSettings.FileName + ".rejected-*"));

        // With the FIFO moved away the name is free again, so a size can be written and read back
        // from the same path.
        WindowSettings.Write(dir.File(WindowSettings.FileName), 600, 1000);
        Assert.Equal((600, 1000), WindowSettings.Read(dir.File(WindowSettings.FileName)));
    }

    [Fact]
    public void A_plain_settings_file_within_its_cap_is_read_and_kept()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(AdSettings.FileName), """{ "primary": { "fillRate": 0.5, "loadSeconds": 2 } }""");
        // Compared by value with a new object: fillRate is the first argument, loadSeconds the
        // second.
        Assert.Equal(new AdNetworkSettings(0.5f, 2f), AdSettings.Load(dir.File(AdSettings.FileName)).Primary);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.rejected-*"));
    }
}
