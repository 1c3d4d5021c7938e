using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;

namespace Vornik.Tests.Support;

/// <summary>A headless engine with scenes built by the test itself, and a data folder of its own.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int width = 540, int height = 960)
    {
        Data = new TempDirectory();
        Vornik.Platform.Storage.DataDirectory.Path = Data.Path;
        Backend = new HeadlessBackend(width, height);
        Engine = new GameEngine(Backend);
        // the test's own game, as the host hands the engine its state
        Engine.Services.Add(Vornik.State.GameState.Current);
        // tests want to see component failures, not find them in a log
        Engine.Lifecycle.OnException = (c, phase, e) => throw new InvalidOperationException($"{phase} of {c} failed", e);
    }

    /// <summary>The world's data folder, removed with it.</summary>
    public TempDirectory Data { get; }

    public HeadlessBackend Backend { get; }
    public GameEngine Engine { get; }

    public Scene Load(string name, Action<Scene> build)
    {
        Engine.Scenes.Register(name, build);
        return Engine.Scenes.LoadImmediately(name);
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) Engine.RunFrame();
    }

    /// <summary>Runs frames until the condition holds, failing after a limit.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 2000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return i;
            Engine.RunFrame();
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {limit} frames");
    }

    public void Dispose()
    {
        Engine.Dispose();
        Data.Dispose();
    }
}
