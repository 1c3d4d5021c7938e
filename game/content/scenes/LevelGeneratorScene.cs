/*
 * Sets up a workbench for scattering pillars and judging the result: a camera and backdrop, the
 * two rope ends, a generator loaded with pillar templates, and a control panel. The plus and minus
 * buttons call the generator's change methods with true or false, Go calls GenerateLevel, and the
 * generator answers through the labels stored in its fields. The generator has to exist before the
 * route view and the panel, since both hold on to it. The small methods at the end describe the
 * pillars that the templates are made from.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;
using Vec2 = Vornik.Platform.Rope.Vec2;

namespace Vornik.Content.Scenes;

/// <summary>The designers' level generator scene "LevelGenerator"; no menu leads here.</summary>
public static class LevelGeneratorScene
{
    public const string Name = "LevelGenerator";

    public static void Build(Scene scene)
    {
        SceneParts.AddSceneController(scene);
        var cameraObject = scene.CreateObject("Main Camera", new Vector3(0, 0, -10));
        var camera = cameraObject.AddComponent(new Camera { BackgroundColor = GameArt.ToColor(Palette.Night) });
        cameraObject.AddComponent(new CameraSizeAdjuster { mainCamera = camera });
        var background = scene.CreateObject("Background", new Vector3(0, 0, 5));
        // Order -100 keeps the backdrop behind the platform at -19 and the anchor at 4.
        background.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.Background(3)), Order = -100 });
        background.AddComponent(new BackgroundFit());

        // The platform stands at the rope start mirrored through the origin, so moving RopeStart
        // moves both ends and keeps them opposite each other.
        var platform = scene.CreateObject("End Platform", -LevelManeger.RopeStart);
        platform.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.EndPlatformOff), Size = new Vector2(ArtMetrics.EndPlatformSize), Order = -19 });
        var anchor = scene.CreateObject("Anchor", LevelManeger.RopeStart);
        anchor.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.RopeAnchor), Size = new Vector2(ArtMetrics.RopeAnchorSize), Order = 4 });

        // Created directly and not through the scene, because it is a template for the generator
        // and not an object of this scene.
        var baseLevel = new SceneObject("Generated Level");
        baseLevel.AddComponent(new StageStats());

        var generatorObject = scene.CreateObject("Level Generator");
        // Only the plain and deactivator counts are set here; the rail and snap counts keep the
        // generator's own defaults. The backed templates are a short and a long rail lying flat,
        // then the same two upright.
        var generator = generatorObject.AddComponent(new LevelGenerator
        {
            levelBaseTemplate = baseLevel,
            generateOnStart = true,
            pillarCount = 3,
            pillarDeactivatorCount = 1,
            pillar = LevelTemplateBuilder.PillarTemplate(Pillar(PillarKind.Normal)),
            pillarDeactivator = LevelTemplateBuilder.PillarTemplate(Pillar(PillarKind.Deactivator)),
            pillarBacked =
            [
                LevelTemplateBuilder.PillarTemplate(RopeRail(horizontal: true, 1.2)),
                LevelTemplateBuilder.PillarTemplate(RopeRail(horizontal: true, 2.0)),
                LevelTemplateBuilder.PillarTemplate(RopeRail(horizontal: false, 1.2)),
                LevelTemplateBuilder.PillarTemplate(RopeRail(horizontal: false, 2.0)),
            ],
            pillarSnap = [LevelTemplateBuilder.PillarTemplate(SnapRail(horizontal: true)), LevelTemplateBuilder.PillarTemplate(SnapRail(horizontal: false))],
        });
        generatorObject.AddComponent(new GeneratedRouteView { generator = generator });

        var canvas = UiFactory.Canvas(scene, "Generator Canvas", 10);
        var panel = UiFactory.Panel(canvas, "Panel", GameArt.Get(SpriteNames.Panel), new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1040, 320), GameArt.Slice(SpriteNames.Panel), new Color(1, 1, 1, 0.9f), 0.6f);
        // One row for each adjustable count: its title, the generator method to call, and a setter
        // that stores the finished label in the matching generator field. A new count needs only a
        // new row here, as long as the panel has room for its column.
        var rows = new (string Title, Action<bool> Change, Action<Label> Bind)[]
        {
            ("Pillars", generator.ChangePillarCount, l => generator.pillarCountText = l),
            ("Red", generator.ChangePillarDeactivatorCount, l => generator.pillarDeactivatorCountText = l),
            ("Rails", generator.ChangePillarBackedCount, l => generator.pillarBackedCountText = l),
            ("Snaps", generator.ChangePillarSnapCount, l => generator.pillarSnapCountText = l),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            // Columns are centred at 130, 325, 520 and 715. At 190 wide they stand 5 apart, and
            // the last ends at 810, short of the Go button, which starts at 840 on the 1040 wide
            // panel. A fifth column would run into it.
            var column = UiFactory.Node(panel.Object, rows[i].Title, new Vector2(0, 0), new Vector2(130 + i * 195, 95), new Vector2(190, 150));
            UiFactory.Label(column, "Title", rows[i].Title, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(180, 40), 30, GameArt.ToColor(Palette.TextMuted), FontWeight.Bold);
            // Copied to a local because a for loop has one shared i. A handler that read rows[i]
            // on a click would find i at 4, past the end of the array.
            var change = rows[i].Change;
            var minus = UiFactory.Button(column, "Minus", GameArt.Get(SpriteNames.ButtonRound), new Vector2(0.5f), new Vector2(-62, 20), new Vector2(64, 64), "-", 44);
            minus.OnClick.AddPersistent(() => change(false));
            var plus = UiFactory.Button(column, "Plus", GameArt.Get(SpriteNames.ButtonRound), new Vector2(0.5f), new Vector2(62, 20), new Vector2(64, 64), "+", 44);
            plus.OnClick.AddPersistent(() => change(true));
            // The "0" is a placeholder until the generator writes the real count, so the label
            // must be bound for the number to be shown.
            rows[i].Bind(UiFactory.Label(column, "Count", "0", new Vector2(0.5f), new Vector2(0, 20), new Vector2(60, 60), 48, Color.White, FontWeight.Bold));
        }
        var generate = UiFactory.Button(panel.Object, "Generate", GameArt.Get(SpriteNames.ButtonGold), new Vector2(1, 0), new Vector2(-110, 95), new Vector2(180, 110), "Go", 48, GameArt.Slice(SpriteNames.ButtonGold), 0.5f);
        generate.OnClick.AddPersistent(generator.GenerateLevel);
        // The generator keeps this label as solutionText, so the prompt stays only until it writes
        // there.
        generator.solutionText = UiFactory.Label(panel.Object, "Verdict", "Press Go to scatter pillars", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(980, 70), 36, Color.White);
    }

    /// <summary>
    /// A pillar without a rail, centred on the origin so that it is a neutral template. The same Id
    /// is used for every template here.
    /// </summary>
    static PillarData Pillar(PillarKind kind) => new() { Id = 1, Kind = kind, Position = Vec2.Zero, Radius = 0.3 };

    /// <summary>
    /// A rail centred on the pillar: a length of 1.2 lying flat gives ends at (-0.6, 0) and (0.6,
    /// 0), and 2.0 gives ends one unit out.
    /// </summary>
    static PillarData RopeRail(bool horizontal, double length)
    {
        var half = horizontal ? new Vec2(length / 2, 0) : new Vec2(0, length / 2);
        return new PillarData { Id = 1, Kind = PillarKind.RopeRail, Position = Vec2.Zero, Radius = 0.3, Rail = new Levels.Data.RopeRail(-half, half) };
    }

    /// <summary>
    /// Three stops 0.7 apart, 1.4 from end to end. Position has to equal one of the stops, and here
    /// it is the first, so the pillar starts at (-0.7, 0) or (0, -0.7) and not in the middle.
    /// </summary>
    static PillarData SnapRail(bool horizontal)
    {
        var step = horizontal ? new Vec2(0.7, 0) : new Vec2(0, 0.7);
        return new PillarData { Id = 1, Kind = PillarKind.SnapRail, Position = -step, Radius = 0.3, Snap = new Levels.Data.SnapRail([-step, Vec2.Zero, step], 0) };
    }
}
