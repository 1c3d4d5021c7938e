namespace Vornik.Shell;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? DataDirectory { get; set; }
    public bool Headless { get; set; }
    public string? Scene { get; set; }
    public long? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? ReportPath { get; set; }
    public bool ShowHelp { get; set; }
    public int? Pack { get; set; }
    public int? Level { get; set; }
    public bool Autoplay { get; set; }
    /// <summary>With autoplay: after each win the bot presses next level, this many levels in all.</summary>
    public int? PlayOn { get; set; }
    /// <summary>An input script to play from the first frame.</summary>
    public string? ScriptPath { get; set; }
    public int? HintDepth { get; set; }
    /// <summary>The random draws' seed; without it the host takes one from the clock.</summary>
    public int? Seed { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    /// <summary>The size came from --window; otherwise the size the window last had is used.</summary>
    public bool WindowSizeGiven { get; set; }

    /// <summary>What the ad networks do (--ads); the shipped game runs house advertisements.</summary>
    public Economy.Ads.AdsMode Ads { get; set; } = Economy.Ads.AdsMode.house;
}
