using Vornik.Shell;
using Vornik.Tests.Support;
using Vornik.Host;

namespace Vornik.Tests.Files;

/// <summary>--script reads a plain file of a script's size and nothing else.</summary>
public class ScriptFileTests
{
    public static TheoryData<string> NotScripts => new() { "fifo", "/dev/zero", "huge", "folder", "missing" };

    [Theory]
    [MemberData(nameof(NotScripts))]
    public async Task A_script_that_is_not_a_plain_file_within_the_cap_is_refused_with_exit_2_and_never_hangs(string what)
    {
        using var dir = new TempDirectory();
        var path = what switch
        {
            "fifo" => dir.File("script.fifo"),
            "huge" => dir.File("huge.txt"),
            "folder" => Directory.CreateDirectory(dir.File("folder")).FullName,
            "missing" => dir.File("missing.txt"),
            _ => what,
        };
        if (what == "fifo") SpecialFiles.MakeFifo(path);
        if (what == "huge") File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 1\n", (int)(GameHost.MaxScriptBytes / 7) + 10)));

        // a run that waits on the file would never end: give it a bound so the test fails instead
        var run = Task.Run(() => HeadlessRun.Run(dir, "--frames", "5", "--script", path));
        var (exit, _) = await run.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(2, exit);
    }

    [Fact]
    public void A_plain_script_is_still_played()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("script.txt"), "wait-until Menu\nwait 2\n");
        var (exit, report) = HeadlessRun.Run(dir, "--script", dir.File("script.txt"));
        Assert.Equal(0, exit);
        Assert.Equal("Menu", (string?)report!["scene"]);
    }
}
