/*
 * Measures whole engine frames on the headless backend while animators and a particle effect are
 * running. Setup builds one animation graph, hands it to 50 animators in a registered scene, loads
 * that scene and runs 120 frames, so measuring starts from a scene already in motion. The scene
 * callback fills the animator list and the effect field, which the trigger benchmark and the
 * cleanup read later. Cleanup then checks that events fired and particles stayed alive, so a scene
 * that stood still cannot pass as a result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vornik.Platform.Animation;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Bench;

/// <summary>
/// One headless frame of 50 animated panels (scale, rotation, tree fade and tint, an event per round)
/// and an effect keeping about 200 particles alive; and the same frame after every panel was sent a trigger.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    GameEngine engine = null!;
    readonly List<Animator> animators = new();
    ParticleEffect effect = null!;
    int events;
    bool open;

    [GlobalSetup]
    public void Setup()
    {
        var pulse = new AnimationClip("busy", 1f, loop: true)
            .Scale("", Keyframe.At(0f, 1f), Keyframe.At(0.5f, 1.1f, Ease.InOutQuad), Keyframe.At(1f, 1f, Ease.InOutQuad))
            .Rotate("Icon", Keyframe.At(0f, 0f), Keyframe.At(1f, 360f))
            .FadeTree("", Keyframe.At(0f, 0.5f), Keyframe.At(0.5f, 1f), Keyframe.At(1f, 0.5f))
            .Tint("Icon", Keyframe.At(0f, Color.White), Keyframe.At(1f, Color.Cyan))
            .Event(0.5f, _ => events++);
        var graph = AnimatorBuilder.PopUp()
            .State("Busy", pulse).AsDefault().OnTrigger("busy")
            .Build();

        engine = new GameEngine(new HeadlessBackend());
        engine.Scenes.Register("bench", scene =>
        {
            scene.CreateObject("Main Camera", new Vector3(0, 0, -10)).AddComponent(new Camera());
            for (var i = 0; i < 50; i++)
            {
                // Integer division gives the row: i = 49 is column 9, row 4, at about (4.1, 4).
                var panel = scene.CreateObject($"panel {i}", new Vector3(-4 + (i % 10) * 0.9f, -4 + (i / 10) * 2f, 0));
                panel.AddComponent(new SpriteRenderer());
                panel.AddChild("Icon").AddComponent(new SpriteRenderer());
                animators.Add(panel.AddComponent(new Animator(graph)));
            }
            // A rate of 200 with lifetimes of 0.8 to 1 keeps roughly 160 to 200 particles alive,
            // which is why cleanup can demand 150.
            effect = scene.CreateObject("sparks").AddComponent(new ParticleEffect
            {
                MaxParticles = 200, Burst = 200, Rate = 200f, Duration = 1f, Loop = true,
                Lifetime = new FloatRange(0.8f, 1f), Gravity = new Vector2(0, -2), Drag = 0.5f, Seed = 1,
            });
        });
        engine.Scenes.LoadImmediately("bench");
        effect.Play();
        for (var i = 0; i < 120; i++) engine.RunFrame();
    }

    [Benchmark]
    public void Frame() => engine.RunFrame();

    /// <summary>Every panel switches between pop-in and pop-out each frame.</summary>
    [Benchmark]
    public void FrameWithTriggers()
    {
        // Flipped before sending, so the first call sends "open" and calls alternate from there.
        open = !open;
        foreach (var a in animators) a.SetTrigger(open ? "open" : "close");
        engine.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (events == 0 || effect.AliveCount < 150) throw new InvalidOperationException("the benchmark scene did not animate");
        engine.Dispose();
    }
}
