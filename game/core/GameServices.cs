using Vornik.Platform.Services;

namespace Vornik.Core;

/// <summary>
/// The device and outside services one game talks to, one set a game in its run state. Each game state
/// brings the real ones; the host or a test may put others in before the game starts. Whoever was handed
/// the state reaches them here (<c>State.Services.clock</c>); the class-wide names of the same
/// (<c>GameServices.Clock</c>) read the current game's, for tests and scripts.
/// </summary>
public sealed partial class GameServices
{
    public GameServices() => random = new GameRandom(GameRandom.SeedFrom(clock));

    /// <summary>The device: model name, application version, system language and locale.</summary>
    public IDeviceInfo device = new DeviceInfo(typeof(GameServices).Assembly);

    public IClock clock = new SystemClock();

    /// <summary>Sign-in and cloud saved games; the offline one until another is put in.</summary>
    public IGameService gameService = new OfflineGameService();

    /// <summary>A game service was put in (by the host or a test) rather than the offline one it starts with.</summary>
    public bool gameServiceChosen;

    /// <summary>The random draws; the host seeds them at launch, tests with a fixed seed.</summary>
    public GameRandom random;

    /// <summary>Opens web and mail links; a headless run only remembers them, the window's host opens them with the system.</summary>
    public ILinkOpener linkOpener = new HeadlessLinkOpener();

    /// <summary>Where shared texts go.</summary>
    public IClipboard clipboard = new MemoryClipboard();

    /// <summary>The desktop's notifications; null until connected, and when there is no bus (then notices show in the game).</summary>
    public IDesktopNotifications? desktopNotifications;

    /// <summary>The game service's news; empty without a service.</summary>
    public INewsFeed newsFeed = NoNewsFeed.Instance;

    // made on first use: setting up HTTP costs the launch several milliseconds, and a game without a service never needs it
    static readonly Lazy<HttpClient> SharedHttp = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(10) });

    /// <summary>A client for feeds that a host sets up with an address.</summary>
    public static HttpClient Http => SharedHttp.Value;
}
