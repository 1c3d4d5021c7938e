using BenchmarkDotNet.Attributes;
using Vornik.Platform.Rope;

namespace Vornik.Bench;

/// <summary>
/// Physics steps of a rope bent on ten pillars: the free end wobbling without events (steady play),
/// sweeping on and off a pillar each step, and the pillars themselves sliding a little each step.
/// </summary>
[MemoryDiagnoser]
public class RopeBenchmarks
{
    const int StepsPerOperation = 100;
    static readonly Vec2 Anchor = new(0, -4.5);

    RopeSimulation rope = null!;
    RopeObstacle[] pillars = null!;
    Vec2 restingEnd;
    Vec2 besideLastPillar;
    Vec2 offLastPillar;
    int tick;

    [GlobalSetup]
    public void Setup()
    {
        // A zigzag of ten pillars; the rope is laid round all of them by walking the free end along the route.
        var bends = new (Circle, WrapSide)[10];
        pillars = new RopeObstacle[10];
        for (var i = 0; i < 10; i++)
        {
            var centre = new Vec2(i % 2 == 0 ? 0.9 : -0.9, -3.2 + 0.75 * i);
            pillars[i] = new RopeObstacle(centre, 0.25, $"pillar {i}");
            bends[i] = (new Circle(centre, 0.25), i % 2 == 0 ? WrapSide.CounterClockwise : WrapSide.Clockwise);
        }
        restingEnd = new Vec2(1.5, 4.6);
        var route = TautRoute.TryBuild(Anchor, bends, restingEnd) ?? throw new InvalidOperationException("no route");
        rope = new RopeSimulation(Anchor, Anchor + new Vec2(0, 0.01));
        foreach (var pillar in pillars) rope.AddObstacle(pillar);
        var from = rope.FreeEnd;
        foreach (var point in route.WalkingPath(0.02, 0.05))
        {
            for (var k = 1; k <= 20; k++) rope.Step(Vec2.Lerp(from, point, k / 20.0));
            from = point;
        }
        if (rope.Contacts.Length != 10) throw new InvalidOperationException($"rope bends on {rope.Contacts.Length} pillars, not 10");

        // Crossing the last piece's line back and forth unwraps and rewraps the last pillar every step.
        var last = rope.Contacts[^1];
        var across = last.InDirection.Perp * last.Side.Sign();
        var onLine = last.InPoint + last.InDirection * 1.0;
        besideLastPillar = onLine + across * 0.05;
        offLastPillar = onLine - across * 0.05;
        rope.Step(offLastPillar);
        var unwrapped = rope.Contacts.Length;
        rope.Step(besideLastPillar);
        if (unwrapped != 9 || rope.Contacts.Length != 10) throw new InvalidOperationException("crossing the last piece's line should unwrap and rewrap");
        rope.Step(restingEnd);
    }

    [Benchmark(OperationsPerInvoke = StepsPerOperation)]
    public double SteadySteps()
    {
        for (var i = 0; i < StepsPerOperation; i++)
        {
            tick++;
            rope.Step(restingEnd + new Vec2(0.01 * (tick & 1), 0.005 * (tick & 2)));
        }
        return rope.Length;
    }

    [Benchmark(OperationsPerInvoke = StepsPerOperation)]
    public double UnwrapAndRewrapSteps()
    {
        for (var i = 0; i < StepsPerOperation; i++)
        {
            tick++;
            rope.Step((tick & 1) == 0 ? besideLastPillar : offLastPillar);
        }
        return rope.Length;
    }

    [Benchmark(OperationsPerInvoke = StepsPerOperation)]
    public double SlidingPillarSteps()
    {
        for (var i = 0; i < StepsPerOperation; i++)
        {
            tick++;
            var wobble = new Vec2(0.002 * ((tick & 1) * 2 - 1), 0);
            foreach (var pillar in pillars) pillar.Centre += wobble;
            rope.Step(restingEnd);
        }
        return rope.Length;
    }
}
