using Vornik.Host;
using Vornik.State;
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Engine;
using Vornik.Platform.Rope;

namespace Vornik.Bench;

/// <summary>The game scene with ten pillars in a column, for frames with the rope straight or bent on all of them.</summary>
static class RopeSlalom
{
    public const int Pillars = 10;

    /// <summary>The game scene with the slalom in play, its data in <paramref name="dataDirectory"/> (a folder of the caller's).</summary>
    public static GameEngine Load(IPlatformBackend backend, string dataDirectory)
    {
        var pillars = new List<PillarData>();
        for (var k = 0; k < Pillars; k++)
            pillars.Add(new PillarData { Id = k + 1, Kind = PillarKind.Normal, Position = new Vec2(0, -2.9 + k * 0.68), Radius = 0.18 });
        var level = new LevelData { Name = "Slalom", AnchorY = -4, StarsGold = 12f, Pillars = pillars };
        var template = LevelTemplateBuilder.Build(level);
        // the game's own engine: its state and the collaborators the game scene asks for
        var engine = Vornik.Host.GameHost.CreateEngine(backend, dataDirectory, new Vornik.State.GameState());
        LevelLaunch.Select(1, 1);
        engine.Scenes.Register(GameScene.Name, scene => GameScene.Build(scene, c => c.levelsPack1[0] = template));
        engine.Scenes.LoadImmediately(GameScene.Name);
        engine.RunFrame();
        engine.FindOne<PlayerControls>()!.IsEnabled = false;
        return engine;
    }

    /// <summary>Moves the player object off to the side of the column: the rope stays straight.</summary>
    public static void Straighten(GameEngine engine)
    {
        MoveAlong(engine, [new(0, -4), new(1.5f, -2f)]);
        if (Bends(engine) != 0) throw new InvalidOperationException("the rope should be straight");
        for (var i = 0; i < 120; i++) engine.RunFrame();
    }

    /// <summary>Snakes the player object between the pillars so the rope bends on every one, ending on the platform.</summary>
    public static void Bend(GameEngine engine) => Bend(engine, new Vector2(0, 3.8f));

    /// <summary>As <see cref="Bend(GameEngine)"/>, ending at <paramref name="end"/>.</summary>
    public static void Bend(GameEngine engine, Vector2 end)
    {
        var route = new List<Vector2> { engine.FindOne<PlayerControls>()!.Object.WorldPosition2, new(0, -4) };
        for (var k = 0; k < Pillars; k++) route.Add(new Vector2(k % 2 == 0 ? 0.6f : -0.6f, -2.9f + k * 0.68f));
        route.Add(end);
        MoveAlong(engine, route);
        var bends = Bends(engine);
        if (bends < Pillars) throw new InvalidOperationException($"the rope bends on {bends} pillars, not {Pillars}");
        for (var i = 0; i < 120; i++) engine.RunFrame();
    }

    static void MoveAlong(GameEngine engine, IReadOnlyList<Vector2> route)
    {
        var player = engine.FindOne<PlayerControls>()!;
        for (var i = 1; i < route.Count; i++)
            for (var s = 1; s <= 20; s++)
            {
                player.Object.WorldPosition = new Vector3(Vector2.Lerp(route[i - 1], route[i], s / 20f), 0);
                engine.RunFrame();
            }
    }

    static int Bends(GameEngine engine)
    {
        var bends = 0;
        for (var p = engine.FindOne<RopeWrap>()!.FirstPiece; p != null; p = p.Next) if (p.WrapPoint != null) bends++;
        return bends;
    }
}
