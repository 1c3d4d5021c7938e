using BenchmarkDotNet.Attributes;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Engine;

namespace Vornik.Bench;

/// <summary>One headless frame of the game scene with the rope bent on 10 pillars.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = RopeSlalom.Load(new HeadlessBackend());
        RopeSlalom.Bend(engine);
        // the player object takes its own frame steps again (at rest, no finger), as in play
        engine.FindOne<Vornik.Level.PlayerControls>()!.IsEnabled = true;
        for (var i = 0; i < 60; i++) engine.RunFrame();
    }

    [Benchmark]
    public void Frame() => engine.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
