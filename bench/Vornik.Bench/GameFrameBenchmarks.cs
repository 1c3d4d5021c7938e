using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Level.Data;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Engine;
using Vornik.Platform.Rope;

namespace Vornik.Bench;

/// <summary>One headless frame of the game scene with the rope bent on 10 pillars.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        var pillars = new List<PillarData>();
        for (var k = 0; k < 10; k++)
            pillars.Add(new PillarData { Id = k + 1, Kind = PillarKind.Normal, Position = new Vec2(0, -2.9 + k * 0.68), Radius = 0.18 });
        var level = new LevelData { Name = "Slalom", AnchorY = -4, StarsGold = 12f, Pillars = pillars };
        var template = LevelTemplateBuilder.Build(level);
        LevelLaunch.Select(1, 1);
        engine = new GameEngine(new HeadlessBackend());
        engine.Scenes.Register(GameScene.Name, scene => GameScene.Build(scene, c => c.levelsPack1[0] = template));
        engine.Scenes.LoadImmediately(GameScene.Name);
        engine.RunFrame();

        // snake the player object between the pillars so the rope bends on every one
        var player = engine.FindOne<PlayerControls>()!;
        player.IsEnabled = false;
        var route = new List<Vector2> { new(0, -4) };
        for (var k = 0; k < 10; k++) route.Add(new Vector2(k % 2 == 0 ? 0.6f : -0.6f, -2.9f + k * 0.68f));
        route.Add(new Vector2(0, 3.8f));
        for (var i = 1; i < route.Count; i++)
            for (var s = 1; s <= 20; s++)
            {
                player.Object.WorldPosition = new Vector3(Vector2.Lerp(route[i - 1], route[i], s / 20f), 0);
                engine.RunFrame();
            }
        var rope = engine.FindOne<RopeWrap>()!;
        var bends = 0;
        for (var p = rope.FirstPiece; p != null; p = p.Next) if (p.WrapPoint != null) bends++;
        if (bends < 10) throw new InvalidOperationException($"the rope bends on {bends} pillars, not 10");
        for (var i = 0; i < 120; i++) engine.RunFrame();
    }

    [Benchmark]
    public void Frame() => engine.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
