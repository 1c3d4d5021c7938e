/*
 * Builds the playing scene in one pass. It first resolves the engine's services, then makes the
 * camera, the background and the pieces of the board and its overlays, and hands those the level
 * needs to a LevelManeger component. The end screen, the pause panel and the economy come after
 * that, because they are built around the controller. The helpers each make one object tree and
 * return just the parts that others must drive. A small component at the end keeps a background
 * covering the camera's view, here and in the gallery.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The game scene "MainGame": background, level spawn point, end platform, medal gauge, level controller.</summary>
public static class GameScene
{
    public const string Name = LevelManeger.GameSceneName;

    /// <summary>The end platform mirrors the rope's anchor across y = 0.</summary>
    public static readonly Vector3 EndPlatformPosition = -LevelManeger.RopeStart;

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>
    /// Builds the scene, letting the caller change the level controller's authored lists before it is created.
    /// The level's collaborators come from the engine; a missing one stops the build with its name.
    /// </summary>
    public static void Build(Scene scene, Action<LevelManeger>? configure)
    {
        var services = scene.Engine.Services;
        const string who = "The game scene";
        // All services are asked for before the first object is made, so a missing one leaves no
        // half-built scene behind.
        var events = services.Require<LevelEvents>(who);
        var sources = services.Require<LevelSources>(who);
        var sounds = services.Require<ILevelSounds>(who);
        var sceneChanger = services.Require<ISceneChanger>(who);
        // The result is dropped: the call is there to stop the build early when the menu events
        // are missing.
        services.Require<MenuEvents>(who);

        SceneParts.AddSceneController(scene);
        var cameraObject = scene.CreateObject("Main Camera", new Vector3(0, 0, -10));
        var camera = cameraObject.AddComponent(new Camera { BackgroundColor = GameArt.ToColor(Palette.Night) });
        var fitting = cameraObject.AddComponent(new CameraSizeAdjuster { mainCamera = camera });
        // The two limits are in different units: gaugeBottom is in canvas units from the top, 162
        // plus a gap of 8, while keepClearTop is the world height of the end platform's upper edge
        // plus 0.05.
        cameraObject.AddComponent(new GaugeClearance
        {
            fitting = fitting, gaugeBottom = GaugeBottom + 8f,
            keepClearTop = EndPlatformPosition.Y + ArtMetrics.EndPlatformSize / 2f + 0.05f,
        });

        var background = scene.CreateObject("Background", new Vector3(0, 0, 5));
        // Has no sprite yet; the controller is given this object along with the pack backgrounds,
        // and BackgroundFit does nothing until a sprite is set.
        background.AddComponent(new SpriteRenderer { Order = -100 });
        background.AddComponent(new BackgroundFit());

        var spawn = scene.CreateObject("Level Spawn");

        var endPlatform = BuildEndPlatform(scene);
        // The gauge runs as a component of its own; the controller is handed just its rope length
        // label.
        var (gauge, ropeText) = BuildMedalGauge(scene);
        _ = gauge;
        var unavailable = BuildUnavailableNotice(scene);
        BuildTitleCard(scene);
        BuildFingerMarker(scene);

        // The template is static and is filled only when empty, so one chosen before the build is
        // kept.
        LevelManeger.ropeTemplate ??= RopeTemplates.Standard;
        var controller = scene.CreateObject("Level Controller");
        var level = controller.AddComponent(new LevelManeger
        {
            backgroundObject = background,
            endPlatformObject = endPlatform,
            levelSpawnParent = spawn,
            ropeLengthText = ropeText,
            solutionOrderNumber = SolutionNumberTemplate(),
            solutionSide = SolutionArrowTemplate(),
            levelEvents = events,
            levelSources = sources,
            levelSounds = sounds,
            sceneChanger = sceneChanger,
            unavailableText = unavailable,
        });
        // One background per pack in pack order, so pack 1 is at index 0.
        level.packBackgrounds.AddRange(Enumerable.Range(1, LevelLibrary.Packs).Select(p => GameArt.Get(SpriteNames.Background(p))));
        // Each pack has its own list on the controller, so raising LevelLibrary.Packs lengthens
        // the backgrounds above but adds no levels here.
        level.levelsPack1.AddRange(LevelLibrary.PackTemplates(1));
        level.levelsPack2.AddRange(LevelLibrary.PackTemplates(2));
        level.levelsPack3.AddRange(LevelLibrary.PackTemplates(3));
        level.levelsPack4.AddRange(LevelLibrary.PackTemplates(4));
        level.levelsPack5.AddRange(LevelLibrary.PackTemplates(5));
        level.levelsPack6.AddRange(LevelLibrary.PackTemplates(6));
        level.levelsPack7.AddRange(LevelLibrary.PackTemplates(7));
        level.levelsPackDailyQuest.AddRange(LevelLibrary.DailyPool());
        // The order matters: the end screen takes the controller, and the pause panel and the
        // economy take both.
        var endSplash = EndScreenBuilder.Build(scene, level);
        endSplash.levelEvents = events;
        PausePanelBuilder.Build(scene, level, endSplash);
        GameSceneEconomy.AddTo(scene, level, endSplash);
        // Runs last, so the caller finds the lists filled and can add to them or replace what is
        // there.
        configure?.Invoke(level);
    }

    /// <summary>The ring under the finger: pops in on a press, follows while held, fades on release.</summary>
    static void BuildFingerMarker(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Finger Canvas", 12);
        var marker = UiFactory.Image(canvas, "Finger Marker", GameArt.Get(SpriteNames.FingerMarker), Vector2.Zero, Vector2.Zero, new Vector2(150));
        // The marker lies right under the finger, so neither its image nor its group may take the
        // pointer, or presses meant for the board would land on it. Alpha 0 keeps it unseen until
        // its animator shows it.
        marker.RaycastTarget = false;
        marker.Object.AddComponent(new UiGroup { Alpha = 0, BlocksPointer = false });
        var animator = marker.Object.AddComponent(new Animator(UiAnimations.FingerMarker));
        marker.Object.AddComponent(new PlayerClickShadow { animator = animator });
    }

    /// <summary>The level's place and name for a moment as it starts, under the gauge.</summary>
    static void BuildTitleCard(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Title Card Canvas", 11);
        // low on the board, where a sign for a new pillar rarely stands
        var card = UiFactory.Node(canvas, TitleCardName, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(700, 170));
        // The card stands over the board while the level can already be played, so the group and
        // the backdrop let the pointer through.
        var group = card.AddComponent(new UiGroup { BlocksPointer = false });
        var backdrop = UiFactory.Panel(card, "Backdrop", GameArt.Get(SpriteNames.Panel), new Vector2(0.5f), Vector2.Zero, new Vector2(700, 170), GameArt.Slice(SpriteNames.Panel), new Color(1, 1, 1, 0.85f));
        backdrop.RaycastTarget = false;
        var index = UiKit.Text(card, "Index", "", UiKit.Centre, new Vector2(0, -36), new Vector2(640, 56), 40, UiKit.MutedText);
        var name = UiKit.Text(card, "Name", "", UiKit.Centre, new Vector2(0, 28), new Vector2(640, 72), 56, UiKit.GoldText);
        card.AddComponent(new LevelTitleCard { group = group, indexLabel = index, nameLabel = name, texts = EndScreenBuilder.Text });
    }

    public const string TitleCardName = "Level Title";

    /// <summary>Said in the middle of the board when the mode asked for has no levels to give yet.</summary>
    static Label BuildUnavailableNotice(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Notice Canvas", 11);
        var panel = UiFactory.Node(canvas, "Mode Unavailable", new Vector2(0.5f), Vector2.Zero, new Vector2(760, 200));
        UiFactory.Panel(panel, "Backdrop", GameArt.Get(SpriteNames.Panel), new Vector2(0.5f), Vector2.Zero, new Vector2(760, 200), GameArt.Slice(SpriteNames.Panel));
        var label = UiKit.Translated(panel, "Text", "game", "modeUnavailable", new Vector2(0.5f), Vector2.Zero, new Vector2(680, 120), 56);
        // Hides the whole notice. The returned label is a child of this panel, so changing the
        // label alone shows nothing; the panel must be made active.
        panel.SetActive(false);
        return label;
    }

    static SceneObject SolutionNumberTemplate()
    {
        // Made outside the scene, as a template to copy. At z = -1 it is nearer than the board at
        // 0 to the camera at -10.
        var o = new SceneObject("Solution Number") { LocalPosition = new Vector3(0, 0, -1) };
        // The orders 27, 28 and 29 put the side arrow at the back, the badge over it and the
        // number on top.
        o.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.HintNumberBadge), Size = new Vector2(ArtMetrics.HintBadgeSize), Order = 28 });
        o.AddComponent(new WorldLabel { FontSize = 0.26f, Box = new Vector2(0.32f, 0.3f), Color = Color.White, Order = 29 });
        return o;
    }

    static SceneObject SolutionArrowTemplate()
    {
        var o = new SceneObject("Solution Side") { LocalPosition = new Vector3(0, 0, -1) };
        // the arrow sprite is pillar-sized and points up from the centre; the copy is turned to the side
        o.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.HintSideArrow), Size = new Vector2(ArtMetrics.PillarSpriteSize * 1.15f), Order = 27 });
        return o;
    }

    static SceneObject BuildEndPlatform(Scene scene)
    {
        var o = scene.CreateObject("End Platform", EndPlatformPosition);
        var glowObject = o.AddChild("Glow");
        var glow = glowObject.AddComponent(new SpriteRenderer
        {
            Sprite = GameArt.Get(SpriteNames.EndPlatformGlow), Size = new Vector2(ArtMetrics.EndPlatformGlowSize), Order = -20, Blend = BlendMode.Additive,
        });
        // The unlit pad stays as the base. The lit one has the same size and lies one order above
        // it, so EndPlatform is given only that sprite and the glow to work with.
        var off = o.AddChild("Pad Base");
        off.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.EndPlatformOff), Size = new Vector2(ArtMetrics.EndPlatformSize), Order = -19 });
        var lit = o.AddChild("Pad Light");
        var pad = lit.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.EndPlatformLit), Size = new Vector2(ArtMetrics.EndPlatformSize), Order = -18 });
        // the platform tests the player object's overlap itself; the box stays for pointer queries
        var box = o.AddComponent(new BoxCollider { Size = new Vector2(ArtMetrics.EndPlatformSize * 0.7f), IsTrigger = true, IsQueryOnly = true });
        o.AddComponent(new EndPlatform { platformSprite = pad, glowSprite = glow, boxCollider = box });
        return o;
    }

    public const string GaugeCanvasName = "Game Canvas";
    public const string GaugeName = "Medal Gauge";
    public const float PauseButtonSize = 104f;

    /// <summary>Where the gauge's panel ends, in canvas units from the top: the level is fitted below it.</summary>
    public const float GaugeBottom = GaugeTop + GaugeHeight;
    /// <summary>
    /// This and the height add up to GaugeBottom, 162, so changing either also moves where the
    /// level is fitted.
    /// </summary>
    const float GaugeTop = 12f;
    const float GaugeHeight = 150f;
    const float GaugeWidth = 820f;

    static (MedalFill, Label) BuildMedalGauge(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, GaugeCanvasName, 10);
        // at the very top, between the pause button and the right edge; the level is fitted below it
        var top = UiFactory.Node(canvas, GaugeName, new Vector2(0.5f, 0), new Vector2(0, GaugeTop + GaugeHeight / 2), new Vector2(GaugeWidth, GaugeHeight));
        UiFactory.Panel(top, "Backdrop", GameArt.Get(SpriteNames.Panel), new Vector2(0.5f), Vector2.Zero, new Vector2(GaugeWidth, GaugeHeight), GameArt.Slice(SpriteNames.Panel), new Color(1, 1, 1, 0.7f));
        // Covers the backdrop in coral but starts fully transparent; MedalFill receives it as its
        // warning glow.
        var warning = UiFactory.Panel(top, "Warning", GameArt.Get(SpriteNames.Panel), new Vector2(0.5f), Vector2.Zero, new Vector2(GaugeWidth, GaugeHeight), GameArt.Slice(SpriteNames.Panel), GameArt.ToColor(Palette.Coral).WithAlpha(0f));
        warning.RaycastTarget = false;

        // the rope's length now, large, at the left
        var ropeText = UiFactory.Label(top, "Rope Length", "", new Vector2(0.5f), new Vector2(-318, -4), new Vector2(150, 80), 58, Color.White, FontWeight.Bold);

        // With its centre at 62 the bar runs from -218 to 342 inside a panel of ±410. That leaves
        // the left to the rope length, whose box ends at -243; a wider bar would run into it.
        const float barWidth = 560f;
        const float barX = 62f;
        var mainBar = UiFactory.Node(top, "Main Bar", new Vector2(0.5f), new Vector2(barX, -18), new Vector2(barWidth, 30));
        UiFactory.Panel(mainBar, "Track", GameArt.Get(SpriteNames.BarTrack), new Vector2(0.5f), Vector2.Zero, new Vector2(barWidth, 30), GameArt.Slice(SpriteNames.BarTrack));
        var fill = UiFactory.Panel(mainBar, "Fill", GameArt.Get(SpriteNames.BarFill), new Vector2(0.5f), Vector2.Zero, new Vector2(barWidth, 30), GameArt.Slice(SpriteNames.BarFill));
        fill.Scaling = ImageScaling.Stretch;
        fill.Fill = FillMethod.Horizontal;
        // A bare node of no size at the bar's right end, x = 560: it draws nothing and serves
        // MedalFill as a position.
        var handleMain = Marker(mainBar, "Handle", barWidth, null, 0);

        var topBar = UiFactory.Node(top, "Top Bar", new Vector2(0.5f), new Vector2(barX, -54), new Vector2(barWidth, 10));
        UiFactory.Panel(topBar, "Track", GameArt.Get(SpriteNames.BarTrack), new Vector2(0.5f), Vector2.Zero, new Vector2(barWidth, 10), GameArt.Slice(SpriteNames.BarTrack), new Color(1, 1, 1, 0.6f));
        var topFill = UiFactory.Image(topBar, "Fill", GameArt.Get(SpriteNames.BarFill), new Vector2(0.5f), Vector2.Zero, new Vector2(barWidth, 10), GameArt.ToColor(Palette.Gem));
        topFill.Fill = FillMethod.Horizontal;
        topFill.FillAmount = 0;
        var handleTop = Marker(topBar, "Handle", barWidth, null, 0);

        // the loss length closes the bar on the left: a coral tick with its figure
        var loss = Marker(mainBar, "Loss Mark", 0, null, 12);
        loss.AddComponent(new Image { Color = GameArt.ToColor(Palette.Coral), RaycastTarget = false });
        // Replaces the size of 12 given to Marker: the tick is 8 wide and, at 46 tall, stands out
        // 8 above and below the bar of 30.
        loss.GetComponent<RectTransform>()!.Size = new Vector2(8, 46);
        var lossFigure = Figure(loss, GameArt.ToColor(Palette.Coral));

        // The stars begin at the full bar, two thirds and one third of it: 560, about 373 and
        // about 187.
        var starGold = StarMarker(mainBar, "Star Gold", barWidth);
        var starSilver = StarMarker(mainBar, "Star Silver", barWidth * 2 / 3);
        var starBronze = StarMarker(mainBar, "Star Bronze", barWidth / 3);

        // the development figures under the gauge: shown with the statistics switch and in record screenshots
        var stats = UiFactory.Node(top, "Debug Stats", new Vector2(0.5f), new Vector2(0, 120), new Vector2(820, 64));
        UiFactory.Panel(stats, "Backdrop", GameArt.Get(SpriteNames.Panel), new Vector2(0.5f), Vector2.Zero, new Vector2(820, 64), GameArt.Slice(SpriteNames.Panel), new Color(1, 1, 1, 0.8f));
        var statsText = UiFactory.Label(stats, "Text", "", new Vector2(0.5f), Vector2.Zero, new Vector2(780, 50), 26, Color.White, FontWeight.Bold);
        stats.SetActive(false);
        var gauge = top.AddComponent(new MedalFill
        {
            handleMain = handleMain,
            fillMain = fill.Object,
            handleTop = handleTop,
            fillTop = topFill.Object,
            starGold = starGold,
            starSilver = starSilver,
            starBronze = starBronze,
            starGoldSprite = GameArt.Get(SpriteNames.MedalStarGold),
            starEmptySprite = GameArt.Get(SpriteNames.MedalStarEmpty),
            ropeLengthText = ropeText,
            debugStatsMenu = stats,
            debugText = statsText,
            goldFigure = Figure(starGold.Object, GameArt.ToColor(Palette.Gold)),
            silverFigure = Figure(starSilver.Object, GameArt.ToColor(Palette.Silver)),
            bronzeFigure = Figure(starBronze.Object, GameArt.ToColor(Palette.Bronze)),
            lossMark = loss,
            lossFigure = lossFigure,
            warningGlow = warning,
            levelSounds = scene.Engine.Services.Require<ILevelSounds>("The medal gauge"),
        });
        return (gauge, ropeText);
    }

    /// <summary>A threshold's figure under its mark; it moves with the mark.</summary>
    static Label Figure(SceneObject mark, Color color) =>
        UiFactory.Label(mark, "Figure", "", new Vector2(0.5f), new Vector2(0, 50), new Vector2(120, 40), 30, color, FontWeight.Bold);

    // bar markers stand on the bar's left edge and are moved along x by their local position
    static SceneObject Marker(SceneObject bar, string name, float x, Sprite? sprite, float size)
    {
        var o = UiFactory.Node(bar, name, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size));
        o.LocalPosition = new Vector3(x, 0, 0);
        // Without a sprite the node stays bare, which lets a caller add an image with its own
        // settings, as the loss mark and the stars do.
        if (sprite != null) o.AddComponent(new Image { Sprite = sprite });
        return o;
    }

    static Image StarMarker(SceneObject bar, string name, float x)
    {
        var o = Marker(bar, name, x, null, 56);
        return o.AddComponent(new Image { Sprite = GameArt.Get(SpriteNames.MedalStarGold), RaycastTarget = false });
    }
}

/// <summary>Keeps a background sprite covering the camera's view, keeping its shape.</summary>
public sealed class BackgroundFit : Component
{
    protected override void FrameStep()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var camera = Scene!.Engine.MainCamera;
        // Sprite and camera are looked up every frame, so one that is set or swapped later is
        // picked up; until both exist nothing is touched.
        if (renderer?.Sprite == null || camera == null) return;
        var viewHeight = camera.OrthographicSize * 2f;
        var view = new Vector2(viewHeight * camera.Aspect, viewHeight);
        var native = renderer.Sprite.SizeInUnits;
        // The larger ratio makes both sides cover: a view of 18 × 10 and a sprite of 10 × 20 give
        // max(1.8, 0.5) = 1.8, so the sprite becomes 18 × 36 and overhangs above and below. The
        // smaller ratio would leave bare strips.
        var scale = MathF.Max(view.X / native.X, view.Y / native.Y);
        // Scaled from the sprite's native size and not from the current one, so the frames don't
        // add up.
        renderer.Size = native * scale;
        var c = camera.Object.WorldPosition2;
        // Follows the camera in x and y but keeps its own depth, which holds it behind the board.
        Object.WorldPosition = new Vector3(c, Object.WorldPosition.Z);
    }
}
