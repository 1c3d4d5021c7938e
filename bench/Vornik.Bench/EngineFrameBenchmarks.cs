/*
 * Measures a headless engine frame whose load is 500 components that only count and 50 physics
 * bodies kept moving inside a box. Setup registers and loads the scene, then runs 120 frames
 * before measuring. The bodies turn round at the box's edges, so the load lasts however many
 * frames the benchmark runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Engine;
using Vornik.Platform.Physics;
using Vornik.Platform.Scenes;

namespace Vornik.Bench;

/// <summary>One headless frame of a scene with 500 idle components and 50 moving bodies.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    sealed class Idle : Component
    {
        public int Ticks;
        protected override void FrameStep() => Ticks++;
    }

    sealed class Bouncer : Component
    {
        PhysicsBody? body;
        protected override void Started()
        {
            body = GetComponent<PhysicsBody>();
            body!.Velocity = new Vector2(1.5f, 0.7f);
        }

        protected override void FrameStep()
        {
            var p = Object.WorldPosition2;
            var v = body!.Velocity;
            // Turns back only a body still heading outwards: at x = 4.1 with speed 1.5 it becomes
            // -1.5, and next frame, perhaps still past 4, the signs differ and it keeps going.
            // Without the sign test it would flip every frame and stick at the edge.
            if (MathF.Abs(p.X) > 4 && MathF.Sign(p.X) == MathF.Sign(v.X)) v.X = -v.X;
            if (MathF.Abs(p.Y) > 8 && MathF.Sign(p.Y) == MathF.Sign(v.Y)) v.Y = -v.Y;
            body.Velocity = v;
        }
    }

    GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new HeadlessBackend());
        engine.Scenes.Register("bench", scene =>
        {
            for (var i = 0; i < 500; i++) scene.CreateObject($"idle {i}").AddComponent(new Idle());
            for (var i = 0; i < 50; i++)
            {
                var o = scene.CreateObject($"body {i}", new Vector3(-4 + (i % 10) * 0.85f, -7 + (i / 10) * 3.1f, 0));
                // Bouncer fetches this body when it starts and uses it unchecked, so each object
                // needs one.
                o.AddComponent(new PhysicsBody());
                o.AddComponent(new CircleCollider { Radius = 0.2f });
                o.AddComponent(new Bouncer());
            }
        });
        engine.Scenes.LoadImmediately("bench");
        for (var i = 0; i < 120; i++) engine.RunFrame();
    }

    [Benchmark]
    public void Frame() => engine.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
