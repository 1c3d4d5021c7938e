/*
 * Starts the whole program with --report and checks the exit code, the error text and the files
 * left on disk. The refusal test builds a data folder with a save, a backup, a symbolic link to
 * the folder, a FIFO and a link to a device, then tries one path per case and compares the
 * folder's files before and after. The other test shows that a report next to the save, over an
 * earlier report, is still written.
 */
using Vornik.Tests.Support;
using Vornik.Platform.Services;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Save;
using Vornik.Tests.SaveFlow;
using TempDirectory = Vornik.Tests.Support.TempDirectory;
using Vornik.Core;

namespace Vornik.Tests.Files;

/// <summary>--report writes a report where nothing or an earlier report is, and nowhere else.</summary>
public class ReportPathTests
{
    static (int Exit, string Output, string Errors) Run(params string[] args) => SaveSafetyTests.RunOfflineOnAFakeDevice(args);

    // {data} is a data folder that holds a save and its backup; {dir} the folder around it
    public static TheoryData<string, string> Refused => new()
    {
        { "{data}/Save file.vnk", "it is one of the game's own files" },
        { "{data}/./sub/../Save file.vnk", "it is one of the game's own files" },
        { "{dir}/linked/Save file.vnk", "it is one of the game's own files" },
        { "{data}/Save file.vnk.bak", "it is one of the game's own files" },
        { "{data}/Vornik.lock", "it is one of the game's own files" },
        { "{data}/Development Log.txt", "it is one of the game's own files" },
        { "{data}/GameService.db", "it is one of the game's own files" },
        { "{data}/levels/draft1.json", "it is one of the game's own files" },
        { "{dir}/linked/forge/run-1/level1.json", "it is one of the game's own files" },
        { "{dir}/fifo", "it is not a plain file" },
        { "{dir}/null", "it is not a plain file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_report_path_that_is_the_games_own_file_or_not_a_plain_file_is_refused_and_nothing_is_written(string report, string reason)
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        // One refused path goes through sub/.. back to the save, so sub has to exist for the
        // system to follow it.
        Directory.CreateDirectory(Path.Combine(data, "sub"));
        // the folders the level editor's drafts and forge mode's levels are kept in
        Directory.CreateDirectory(Path.Combine(data, "levels"));
        Directory.CreateDirectory(Path.Combine(data, "forge", "run-1"));
        // A second name for the data folder: a path through it differs in text from the game's own
        // file but reaches the same one.
        Directory.CreateSymbolicLink(dir.File("linked"), data);
        Assert.Equal(0, Run("--headless", "--data-dir", data, "--frames", "5").Exit);
        // The second run replaces the save of the first, which becomes the backup.
        Assert.Equal(0, Run("--headless", "--data-dir", data, "--frames", "5").Exit);
        SpecialFiles.MakeFifo(dir.File("fifo"));
        File.CreateSymbolicLink(dir.File("null"), "/dev/null");
        // Only files directly in the data folder are read, without the lock. The FIFO lies outside
        // that folder, so reading cannot block on it.
        var before = Directory.GetFiles(data).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).ToDictionary(f => f, File.ReadAllBytes);
        // With an empty snapshot the comparison below would pass without comparing anything.
        Assert.Contains(Path.Combine(data, SaveFile.FileName), before.Keys);
        var path = report.Replace("{data}", data, StringComparison.Ordinal).Replace("{dir}", dir.Path, StringComparison.Ordinal);

        var run = Run("--headless", "--data-dir", data, "--frames", "5", "--report", path);

        Assert.Equal(2, run.Exit);
        // The whole error output is compared, so the message is a single line and names the path
        // as it was given, not as resolved.
        Assert.Equal($"Vornik: the report file {path} cannot be written: {reason}\n", run.Errors);
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        // The FIFO and the link must still be what they were, not replaced by a plain file.
        Assert.Equal(Vornik.Platform.Storage.FileKind.Other, Vornik.Platform.Storage.PlainFile.KindOf(dir.File("fifo")));
        Assert.Equal("/dev/null", new FileInfo(dir.File("null")).LinkTarget);
    }

    [Fact]
    public void A_report_beside_the_save_or_over_an_earlier_report_is_written()
    {
        using var dir = new TempDirectory();
        var report = dir.File("report.json");
        File.WriteAllText(report, "{}");
        Assert.Equal(0, Run("--headless", "--data-dir", dir.Path, "--frames", "5", "--report", report).Exit);
        // The earlier content was an empty object, so the frame count can only come from this run.
        Assert.Contains("\"frames\": 5", File.ReadAllText(report));
    }
}
