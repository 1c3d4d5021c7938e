using BenchmarkDotNet.Attributes;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Engine;

namespace Vornik.Bench;

/// <summary>
/// One headless frame of the game scene in play: the rope bent on 10 pillars, the player object at rest
/// beside the end platform, not on it (a won level's frames are the win screen's, not play's).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    GameEngine engine = null!;
    DirectoryInfo data = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("vornik-bench-");
        engine = RopeSlalom.Load(new HeadlessBackend(), data.FullName);
        RopeSlalom.Bend(engine, InPlay);
        // the player object takes its own frame steps again (at rest, no finger), as in play
        engine.FindOne<Vornik.Level.PlayerControls>()!.IsEnabled = true;
        for (var i = 0; i < 60; i++) engine.RunFrame();
        var level = engine.FindOne<Vornik.Level.LevelManeger>()!;
        var platform = engine.FindOne<Vornik.Level.EndPlatform>()!;
        if (level.lastGrade != 0 || level.levelLost || platform.inBounds)
            throw new InvalidOperationException("the benchmark's level must stay in play, neither won, lost nor on the platform");
    }

    /// <summary>Above the last pillar, to the side of the end platform.</summary>
    public static readonly System.Numerics.Vector2 InPlay = new(1.3f, 3.4f);

    [Benchmark]
    public void Frame() => engine.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        data.Delete(recursive: true);
    }
}
