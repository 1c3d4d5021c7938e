/*
 * Checks the command line at two levels. `CommandLine.Parse` is called directly and gives either
 * options or null with an error text. `Program.Main` is run inside the test process, where the
 * exit code, the report, the log and the static `GameServices` show what the run did.
 */
using Vornik.Core;
using Vornik.Host;
using Vornik.Shell;
using Vornik.Tests.Support;

namespace Vornik.Tests.Engine;

public class CommandLineTests
{
    [Fact]
    public void Every_documented_option_is_read()
    {
        // Covers both spellings of a value, a separate argument and `--report=r.json`, and a value
        // that itself starts with a dash: -12 must be read as the seed, not as another option.
        var o = CommandLine.Parse(["--data-dir", "/tmp/x", "--headless", "--scene", "Sandbox", "--frames", "60",
            "--screenshot", "out.png", "--report=r.json", "--window", "720x1280", "--seed", "-12"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.True(o.Headless);
        Assert.Equal("Sandbox", o.Scene);
        Assert.Equal(60, o.Frames);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal("r.json", o.ReportPath);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(-12, o.Seed);
    }

    /// <summary>
    /// The cases cover an unknown option, a missing value, values out of range or of the wrong
    /// type, a value given to a plain switch, an empty name and an argument that belongs to no
    /// option.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--headless=yes")]
    [InlineData("--window", "10x10")]
    [InlineData("--scene", "")]
    [InlineData("--seed", "1.5")]
    [InlineData("stray")]
    public void A_bad_argument_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void The_process_exits_with_2_on_a_bad_option_and_writes_the_report_on_a_good_run()
    {
        Assert.Equal(CommandLine.UsageExitCode, Program.Main(["--frames", "nope"]));
        using var dir = new TempDirectory();
        var report = Path.Combine(dir.Path, "report.json");
        // The frame limit is what lets `Main` return here; the report must then give the same
        // count.
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", dir.Path, "--frames", "5", "--report", report]));
        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(report));
        Assert.Equal(5, (int)json["frames"]!);
        Assert.False(string.IsNullOrEmpty((string?)json["scene"]));
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", dir.Path, "--frames", "1", "--seed", "4242"]));
        Assert.Equal(4242, GameServices.Random.Seed);
        Assert.Contains("Random seed 4242", File.ReadAllText(Path.Combine(dir.Path, GameHost.LogFileName)));
        // A scene name that is not registered ends with the same exit code as a malformed option.
        Assert.Equal(CommandLine.UsageExitCode, Program.Main(["--headless", "--data-dir", dir.Path, "--scene", "NoSuchScene", "--frames", "1"]));
    }
}
