using Vornik.Platform.Services;

namespace Vornik.Shell;

/// <summary>
/// The device and outside services the game talks to. The host installs the real ones at start;
/// tests put their fakes here before they start a game.
/// </summary>
public static class GameServices
{
    static IDeviceInfo? device;

    /// <summary>The device: model name, application version, system language and locale.</summary>
    public static IDeviceInfo Device
    {
        get => device ??= new DeviceInfo(typeof(GameServices).Assembly);
        set => device = value;
    }

    public static IClock Clock { get; set; } = new SystemClock();

    /// <summary>Sign-in and cloud saved games.</summary>
    public static IGameService GameService { get; set; } = new OfflineGameService();

    /// <summary>The random draws; the host seeds them at launch, tests with a fixed seed.</summary>
    public static GameRandom Random { get; set; } = new(GameRandom.SeedFrom(Clock));
}
