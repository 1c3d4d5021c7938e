using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>
/// The device and outside services one game talks to. Each game state brings the real ones; the host
/// or a test may put others in before the game starts.
/// </summary>
public sealed class GameServices
{
    IDeviceInfo? device;

    /// <summary>The services of the game running in this flow.</summary>
    static GameServices Current => GameState.Current.Run.services;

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
}
