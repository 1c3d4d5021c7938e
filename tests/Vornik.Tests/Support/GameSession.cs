using Vornik.Core;
using Vornik.Host;
using Vornik.State;
using Vornik.Platform.Audio;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Audio;
using Vornik.Tests.Save;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Support;

/// <summary>
/// The real game, headless, in a temporary data directory, as a fresh process would start it:
/// a new game state, a fake device and clock, the offline game service, a fake sound device.
/// Dispose it, then start another session on the same directory to see what survives a restart.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);

    GameSession(string dataDirectory, FakeDeviceInfo device, IGameService service, Action<SceneDirector>? registerScenes, string scene)
    {
        // a fresh process: a new state, its own log
        State = new GameState();
        GameState.Current = State;
        DevLog.Clear();
        Device = device;
        Audio = new FakeAudioDevice();
        GameServices.Device = device;
        GameServices.Clock = Clock;
        GameServices.GameService = service;
        GameServices.Random = new GameRandom(1);
        GameAudio.Device = Audio;
        Backend = new HeadlessBackend();
        Engine = GameHost.CreateEngine(Backend, dataDirectory, State);
        Engine.Lifecycle.OnException = (c, phase, e) => throw new InvalidOperationException($"{phase} of {c} failed", e);
        registerScenes?.Invoke(Engine.Scenes);
        GameHost.Launch(Engine, scene);
    }

    /// <summary>Starts the game in a scene by the same road the command line takes.</summary>
    public static GameSession Start(TempDirectory directory, string scene = "Startup", FakeDeviceInfo? device = null,
        IGameService? service = null, Action<SceneDirector>? registerScenes = null) =>
        new(directory.Path, device ?? new FakeDeviceInfo(), service ?? new OfflineGameService(), registerScenes, scene);

    public GameState State { get; }

    public FakeDeviceInfo Device { get; }
    public FakeAudioDevice Audio { get; }
    public FakeClock Clock { get; } = new(Now);
    public HeadlessBackend Backend { get; }
    public GameEngine Engine { get; }

    public Scene Scene => Engine.ActiveScene!;

    public string SceneName => Scene.Name;

    /// <summary>The report lines of this run, in order.</summary>
    public static string[] ReportLines => Startup.debugReportTextString.Split('\n')[1..];

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) Engine.RunFrame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frames until the condition holds; fails after a limit.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return i;
            Engine.RunFrame();
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {limit} frames");
    }

    public T Find<T>() where T : class => Engine.FindOne<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    public void Dispose()
    {
        Engine.Dispose();
        // what the test does next must not save into this session's (deleted) directory
        GameState.Current = new GameState();
    }
}
