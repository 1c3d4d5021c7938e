using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Core;

/// <summary>
/// The device and outside services one game talks to. Each game state brings the real ones; the host
/// or a test may put others in before the game starts.
/// </summary>
public sealed partial class GameServices
{
    IDeviceInfo? device;

    /// <summary>The device: model name, application version, system language and locale.</summary>
    public static IDeviceInfo Device
    {
        get => Current.device ??= new DeviceInfo(typeof(GameServices).Assembly);
        set => Current.device = value;
    }

    public static IClock Clock
    {
        get => Current.clock;
        set => Current.clock = value;
    }

    /// <summary>Sign-in and cloud saved games.</summary>
    public static IGameService GameService
    {
        get => Current.gameService ??= new OfflineGameService();
        set => Current.gameService = value;
    }

    /// <summary>A game service was put in (by the host or a test); otherwise the first use takes the offline one.</summary>
    public static bool GameServiceChosen => Current.gameService != null;

    /// <summary>The random draws; the host seeds them at launch, tests with a fixed seed.</summary>
    public static GameRandom Random
    {
        get => Current.random;
        set => Current.random = value;
    }

    IClock clock = new SystemClock();
    IGameService? gameService;
    GameRandom random;

    public GameServices() => random = new GameRandom(GameRandom.SeedFrom(clock));

    // ---- links, clipboard, notifications, news, store review ----
    ILinkOpener linkOpener = new HeadlessLinkOpener();
    IClipboard clipboard = new MemoryClipboard();
    IDesktopNotifications? desktopNotifications;
    INewsFeed newsFeed = NoNewsFeed.Instance;
    // made on first use: setting up HTTP costs the launch several milliseconds, and a game without a service never needs it
    static readonly Lazy<HttpClient> SharedHttp = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(10) });

    /// <summary>Opens web and mail links; a headless run only remembers them, the window's host opens them with the system.</summary>
    public static ILinkOpener LinkOpener { get => Current.linkOpener; set => Current.linkOpener = value; }

    /// <summary>Where shared texts go.</summary>
    public static IClipboard Clipboard { get => Current.clipboard; set => Current.clipboard = value; }

    /// <summary>The desktop's notifications; null until connected, and when there is no bus (then notices show in the game).</summary>
    public static IDesktopNotifications? DesktopNotifications { get => Current.desktopNotifications; set => Current.desktopNotifications = value; }

    /// <summary>The game service's news; empty without a service.</summary>
    public static INewsFeed NewsFeed { get => Current.newsFeed; set => Current.newsFeed = value; }

    /// <summary>A client for feeds that a host sets up with an address.</summary>
    public static HttpClient Http => SharedHttp.Value;
}
