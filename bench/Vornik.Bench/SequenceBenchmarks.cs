using System.Collections;
using BenchmarkDotNet.Attributes;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;

namespace Vornik.Bench;

/// <summary>
/// One headless frame with 200 sequences waiting in steps of seconds, the way the music fades do.
/// Steady play must not allocate: the setup refuses to run when a frame of waits allocates.
/// </summary>
[MemoryDiagnoser]
public class SequenceBenchmarks
{
    sealed class Stepper : Component
    {
        public int Steps;

        protected override void Started() => StartSequence(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                Steps++;
                yield return Wait.Seconds(0.05f);
                yield return Wait.Frame;
                yield return Wait.Seconds(1f / 60f);
            }
        }
    }

    GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new HeadlessBackend());
        engine.Scenes.Register("bench", scene =>
        {
            for (var i = 0; i < 200; i++) scene.CreateObject($"stepper {i}").AddComponent(new Stepper());
        });
        engine.Scenes.LoadImmediately("bench");
        for (var i = 0; i < 120; i++) engine.RunFrame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) engine.RunFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated > 0)
            throw new InvalidOperationException($"120 frames of waiting sequences allocated {allocated} bytes");
    }

    [Benchmark]
    public void Frame() => engine.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
