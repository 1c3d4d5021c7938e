using Vornik.Shell;
using Vornik.Core;
using Vornik.Host.Scripting;

namespace Vornik.Host;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? DataDirectory { get; set; }
    public bool Headless { get; set; }
    public string? Scene { get; set; }
    public long? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? ReportPath { get; set; }
    /// <summary>A kept-aside save file to take back as this device's save, instead of playing.</summary>
    public string? RestoreSave { get; set; }
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
    /// <summary>Write the application's icons into this folder instead of playing.</summary>
    public string? IconsFolder { get; set; }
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
    /// <summary>--mode: forge or endless mode started straight away, as their pack-page buttons would.</summary>
    public State.LevelMode? Mode { get; set; }
    /// <summary>--community: the published level to play, by its number on the game service.</summary>
    public int? CommunityId { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    /// <summary>The size came from --window; otherwise the size the window last had is used.</summary>
    public bool WindowSizeGiven { get; set; }

    // ---- the game's clock (daily pack, countdowns) ----
    /// <summary>The local date the game's clock reads (--date); null the system's.</summary>
    public DateTime? ClockDate { get; set; }
    /// <summary>The local time of day the game's clock reads (--time); null the system's.</summary>
    public TimeSpan? ClockTime { get; set; }

    // ---- start-up timing ----
    /// <summary>Quit once the main menu's first frame is drawn, logging how long after the process start that was.</summary>
    public bool QuitOnMenu { get; set; }

    /// <summary>With the menu: the page it opens on, 0 collection … 3 settings.</summary>
    public int? Page { get; set; }

    /// <summary>Open with the developers' panel showing.</summary>
    public bool Debug { get; set; }

    /// <summary>The game service's address (--game-service), "off" for none; without it $VORNIK_GAME_SERVICE, else the embedded one.</summary>
    public string? GameServiceUrl { get; set; }

    /// <summary>Sign in to the game service at start as this name (--sign-in), with the password read from <see cref="PasswordFile"/>.</summary>
    public string? SignInName { get; set; }

    public string? PasswordFile { get; set; }

    /// <summary>The password the file held; never logged or reported.</summary>
    public string? SignInPassword { get; set; }

    /// <summary>With --sign-in: create the profile first.</summary>
    public bool CreateProfile { get; set; }

    /// <summary>The interface language for the run (--language), saved as the menu's choice would save it.</summary>
    public ELanguages? Language { get; set; }

    /// <summary>What the ad networks do (--ads); the shipped game runs house advertisements.</summary>
    public Core.AdsMode Ads { get; set; } = Core.AdsMode.house;

    // ---- --page, read once the scene is known ----
    /// <summary>The value --page was given; it means a menu page or a gallery page by the scene.</summary>
    public string? PageName { get; set; }
    /// <summary>With the gallery: the page it opens on, from 0.</summary>
    public int? GalleryPage { get; set; }
}
