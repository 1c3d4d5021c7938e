/*
 * Puts a test's own level into the real game scene and plays it through scripted pointer input.
 * The constructor selects the pack and level, builds a template from the data and places it in the
 * controller's list while the scene is being built, then runs two frames. After that a test drags
 * with `DragThrough`, lets go with `Release` and reads the outcome from the controller, player or
 * pillars. Rope length and level selection are static, so they are set anew for each fixture.
 */
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Host;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;
using Vornik.Progression;
using Vornik.Tests.Support;

namespace Vornik.Tests.Support;

/// <summary>The real game scene with a level given by the test, played headless.</summary>
public sealed class LevelFixture : IDisposable
{
    public LevelFixture(LevelData level, int pack = 1, int levelNumber = 1)
    {
        World = new TestWorld();
        Vornik.Host.GameComposition.Install(World.Engine);
        LevelLaunch.Select(pack, levelNumber);
        SaveGetAllPacksAndSkins.CreateGrids(LevelLaunch.AuthoredPackCount);
        // Static, so a rope length left by an earlier test would otherwise carry over into this
        // level.
        PlayerControls.ropeLength = 0;
        var template = LevelTemplateBuilder.Build(level);
        World.Load(GameScene.Name, scene => GameScene.Build(scene, controller =>
        {
            // Pack 0 is the daily quest. Other packs come from `levelPacks` at index pack - 1 once
            // that list is filled, and from the controller's separate pack lists while it is
            // empty.
            var list = pack == 0 ? controller.levelsPackDailyQuest : controller.levelPacks.Count > 0 ? controller.levelPacks[pack - 1] : PackList(controller, pack);
            while (list.Count < levelNumber) list.Add(null);
            // Level numbers start at 1, and the loop above pads a short list with nulls: level 3
            // in an empty list gives three slots, with the template at index 2.
            list[levelNumber - 1] = template;
        }));
        World.Frames(2);
    }

    static List<SceneObject?> PackList(LevelManeger c, int pack) => pack switch
    {
        1 => c.levelsPack1, 2 => c.levelsPack2, 3 => c.levelsPack3, 4 => c.levelsPack4,
        5 => c.levelsPack5, 6 => c.levelsPack6, _ => c.levelsPack7,
    };

    public TestWorld World { get; }
    public LevelManeger Controller => World.Engine.FindOne<LevelManeger>()!;
    public PlayerControls Player => World.Engine.FindOne<PlayerControls>()!;
    public EndPlatform Platform => World.Engine.FindOne<EndPlatform>()!;

    public SceneObject PillarObject(int id) =>
        Controller.levelInstance!.Children.First(c => c.GetComponent<LevelPillar>()?.id == id);

    public Pillar Pillar(int id)
    {
        // A pillar sits either on the object itself or behind its `PillarMovable`, so both places
        // are tried.
        var o = PillarObject(id);
        return o.GetComponent<Pillar>() ?? o.GetComponent<PillarMovable>()!.pillar!;
    }

    /// <summary>Drags the finger through world points, frame by frame, at a steady pace.</summary>
    public void DragThrough(params Vector2[] points)
    {
        var camera = World.Engine.MainCamera!;
        var script = World.Backend.Script;
        var at = Player.Object.WorldPosition2;
        script.PointerDownAt(camera.WorldToScreen(at));
        World.Frames(1);
        foreach (var target in points)
        {
            while (Vector2.Distance(at, target) > 1e-4f)
            {
                // Four world units per second at 60 frames per second, about 0.067 a frame.
                var step = 4f / 60f;
                var d = target - at;
                // The last step lands exactly on the target instead of passing it, which ends the
                // loop: from 0.1 away, one full step leaves about 0.033, and the next frame
                // reaches the point.
                at = d.Length() <= step ? target : at + Vector2.Normalize(d) * step;
                script.PointerDownAt(camera.WorldToScreen(at));
                World.Frames(1);
            }
            // The player can trail the finger, so the next leg waits until it is within 0.2 of
            // this point, for at most 600 frames.
            World.FramesUntil(() => Vector2.Distance(Player.Object.WorldPosition2, target) < 0.2f, 600);
        }
    }

    public void Release()
    {
        // The frame after it lets the game see the pointer go up before the test checks anything.
        World.Backend.Script.PointerUp();
        World.Frames(1);
    }

    /// <summary>
    /// Counted pillars form the solution in the order they are passed, each with side 3; the others
    /// are in the level but not in the solution.
    /// </summary>
    public static LevelData MakeLevel(float starsGold, params PillarData[] pillars) => new()
    {
        Name = "Test level",
        AnchorY = -4,
        StarsGold = starsGold,
        Pillars = pillars.ToList(),
        SolutionOrder = pillars.Where(p => p.IsCounted).Select(p => p.Id).ToList(),
        SolutionSide = pillars.Where(p => p.IsCounted).Select(_ => 3).ToList(),
    };

    public static PillarData Normal(int id, float x, float y, float r = 0.3f) => new() { Id = id, Kind = PillarKind.Normal, Position = new Vec2(x, y), Radius = r };
    public static PillarData Deactivator(int id, float x, float y, float r = 0.3f) => new() { Id = id, Kind = PillarKind.Deactivator, Position = new Vec2(x, y), Radius = r };

    public void Dispose() => World.Dispose();
}
