/*
 * Puts the tutorial into menu and game scenes as they load, and builds the signs it shows. Install
 * subscribes AddTo, which picks the menu or game set-up by scene name; these find the objects to
 * point at and pass them, with sign templates, to TutorialManeger, TutorialSnapPillar and
 * PillarKindSigns, which run the steps. The sign builders return objects outside any scene, and
 * the components place copies of them. Child names and trigger names tie the signs to those
 * components, so both sides must change together.
 */
using Vornik.Core;
using Vornik.State;
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The tutorial's authored pieces, put into the menu and the game scene as they load: the signs (a
/// pointing hand with a tap ring; in the level a hand that drags along a dashed arc), the places and
/// buttons each step points at, and the snap-pillar hint on the first pack level with a snap pillar.
/// </summary>
public static class TutorialParts
{
    /// <summary>
    /// Built from the menu's own names; if the path stops matching, AddToMenu finds no card and the
    /// menu gets no tutorial, without an error.
    /// </summary>
    public const string MenuButtonPath = MenuScene.PackPagePath + "/" + MenuPackPage.ListName + "/Pack Button 1";
    public const string SignName = "Tutorial Sign";

    /// <summary>Adds the tutorial to every menu and game scene that loads from now on.</summary>
    public static void Install(GameEngine engine)
    {
        // Call once per engine: a second call would subscribe AddTo again and give each scene two
        // tutorials.
        engine.Scenes.SceneLoaded += AddTo;
        var state = engine.Services.Require<GameState>("The pillar kinds' signs");
        // The value is a function, so the kinds are read from the saved state when it is called,
        // not when it is registered.
        engine.Report().Put("kindsTaught", () => PillarKindSigns.KindsTaught(state.Saved));
    }

    public static void AddTo(Scene scene)
    {
        if (scene.Name == MenuScene.Name) AddToMenu(scene);
        else if (scene.Name == GameScene.Name) AddToGame(scene);
    }

    static void AddToMenu(Scene scene)
    {
        var card = scene.Find(MenuButtonPath);
        if (card == null) return;
        var o = scene.CreateObject("Tutorial");
        // The menu step uses index 0 of all three arrays.
        o.AddComponent(new TutorialManeger
        {
            animationSign = InterfaceSign(),
            tutorialButtonParent = [card],
            tutorialButton = [card.GetComponent<Button>()],
            tutorialButtonBobbingAngle = [-12f],
        });
    }

    /// <summary>
    /// Works on objects already in the scene, so the end screen and pause panel must exist by now.
    /// A missing one becomes a null entry, which TutorialManeger skips.
    /// </summary>
    static void AddToGame(Scene scene)
    {
        var endCanvas = scene.Find(EndScreenBuilder.CanvasName);
        var next = Deep(endCanvas, EndScreenBuilder.NextLevelName);
        var home = new List<SceneObject?>
        {
            Deep(Deep(endCanvas, EndScreenBuilder.WinName), EndScreenBuilder.MenuName),
            Deep(endCanvas, EndScreenBuilder.LoseMenuName),
            Deep(scene.Find(PausePanelBuilder.CanvasName), PausePanelBuilder.MenuName),
        };
        // the gesture starts at the player object and sweeps up over the level
        var gesture = scene.CreateObject("Tutorial Gesture", new Vector3(0.9f, LevelManeger.RopeStart.Y + 1.7f, -2f));
        // Positions in these arrays carry meaning: 1 is the drag gesture's place, 2 the next level
        // button, and the angles follow the same indexes. The gesture object has no RectTransform,
        // which is what makes TutorialManeger choose the world sign for it.
        var o = scene.CreateObject("Tutorial");
        o.AddComponent(new TutorialManeger
        {
            animationSign = InterfaceSign(),
            animationSignWorld = WorldSign(),
            tutorialButtonParent = [null, gesture],
            tutorialButton = [null, null, next?.GetComponent<Button>()],
            tutorialButtonBobbingAngle = [0f, 0f, -12f],
            step3HomeButtonsToDisable = home.ToArray(),
        });

        // The completed flag is tested first, so the search through the level files is skipped
        // once the hint is done. The level must also be instantiated, since the hint needs the
        // actual pillar object.
        if (!TutorialSnapPillar.tutorialSnapPillarComplete && IsFirstSnapLevel(LevelManeger.pack, LevelManeger.level)
            && scene.Engine.FindOne<LevelManeger>()?.levelInstance is { } level
            && level.Children.FirstOrDefault(c => c.GetComponent<PillarMovable>() is { pillarType: PillarType.SnapRail }) is { } snap)
        {
            scene.CreateObject("Tutorial Snap Pillar").AddComponent(new TutorialSnapPillar { animationSign = WorldSign(), pillar = snap });
        }
        // Outside the condition above because these signs depend on the kinds already shown, not
        // on which level is played.
        AddPillarSigns(scene);
    }

    public const string PillarSignsCanvasName = "Pillar Sign Canvas";
    const int PillarSignsOrder = 13;

    /// <summary>The sign of each pillar kind the player meets for the first time, whatever the mode.</summary>
    static void AddPillarSigns(Scene scene)
    {
        // Kinds come from the level's data and positions from its objects, so both are needed.
        if (scene.Engine.FindOne<LevelManeger>()?.levelInstance is not { } level || level.GetComponent<StageStats>()?.level is not { } data) return;
        // Ids must be unique within a level: ToDictionary throws on a repeated one.
        var byId = data.Pillars.ToDictionary(p => p.Id);
        var pillars = new List<(Levels.Data.PillarKind, SceneObject)>();
        foreach (var child in level.Children)
        {
            if (child.GetComponent<LevelPillar>() is not { } marker || !byId.TryGetValue(marker.id, out var p)) continue;
            // Two separate tests, so a deactivator on a rail is listed twice, once as Deactivator
            // and once under its rail kind, and can introduce both. A plain pillar is not listed.
            if (p.IsDeactivator) pillars.Add((Levels.Data.PillarKind.Deactivator, child));
            if (p.IsMovable) pillars.Add((p.Kind, child));
        }
        var saved = scene.Engine.Services.Require<GameState>("The pillar kinds' signs").Saved;
        // Avoids an empty canvas once every taught kind has been shown. It does not compare with
        // this level's kinds: if only RopeRail is unseen and the level has just snap rails, the
        // canvas is made and no sign appears.
        if (pillars.Count == 0 || PillarKindSigns.TaughtKinds.All(k => PillarKindSigns.Shown(saved, k))) return;
        var canvas = SceneParts.AddCanvas(scene, PillarSignsCanvasName, PillarSignsOrder);
        var table = Assets.Text.TranslationTable.Load(EndScreenBuilder.Table);
        // The language is read when a sign asks for its text, while the table is loaded once here.
        canvas.AddComponent(new PillarKindSigns
        {
            pillars = pillars, layer = canvas, signTemplate = PillarSign(),
            texts = kind => table.Text(SignKey(kind), Localisation.LanguageManeger.eLanguageActive),
        });
    }

    /// <summary>
    /// Any kind without its own arm gets the snap rail text, so a kind added to
    /// PillarKindSigns.TaughtKinds needs an arm here too.
    /// </summary>
    public static string SignKey(Levels.Data.PillarKind kind) => kind switch
    {
        Levels.Data.PillarKind.Deactivator => "signDeactivator",
        Levels.Data.PillarKind.RopeRail => "signRopeRail",
        _ => "signSnapRail",
    };

    const float SignWidth = 660f;

    /// <summary>A line on a panel with an arrow whose tip is the sign's origin; the signs move the panel above or below.</summary>
    static SceneObject PillarSign()
    {
        // PillarKindSigns looks up "Panel/Text", "Arrow Up" and "Arrow Down" by name, so these
        // names must stay.
        var sign = new SceneObject("Pillar Sign");
        sign.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Size = new Vector2(10) });
        sign.AddComponent(new UiGroup { BlocksPointer = false });
        var warm = GameArt.ToColor(Palette.Warm);
        // Interface y points down, so the 80 high image centred at 40 has its top edge, the tip,
        // on the origin. The other arrow mirrors it, and PillarKindSigns shows one of the two.
        UiKit.Image(sign, "Arrow Up", SpriteNames.IconArrowUp, UiKit.Centre, new Vector2(0, 40), new Vector2(80), warm);
        UiKit.Image(sign, "Arrow Down", SpriteNames.IconArrowDown, UiKit.Centre, new Vector2(0, -40), new Vector2(80), warm);
        // At 136 with a height of 116 the panel starts at 78, just touching the arrow's end at 80.
        // PillarKindSigns keeps this distance and flips only its sign.
        var panel = UiFactory.Node(sign, "Panel", UiKit.Centre, new Vector2(0, 136), new Vector2(SignWidth, 116));
        UiKit.Sliced(panel, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, new Vector2(SignWidth, 116), new Color(1, 1, 1, 0.94f));
        var text = UiKit.Text(panel, "Text", "", UiKit.Centre, Vector2.Zero, new Vector2(SignWidth - 50, 96), 38, UiKit.TextColor);
        text.Wrap = true;
        // Appear runs once and leads into the looping Show. The fade lasts exactly FadeSeconds
        // because TutorialManeger.DestroyObject waits that long before it destroys the sign.
        sign.AddComponent(new Animator(new AnimatorBuilder()
            .State("Appear", new AnimationClip("Appear", 0.3f).FadeTree("", Keyframe.At(0f, 0f), Keyframe.At(0.3f, 1f, Ease.OutQuad))).AsDefault().Then("Show")
            .State("Show", new AnimationClip("Show", 1f, loop: true)
                .Move("Arrow Up", Keyframe.At(0f, Vector2.Zero), Keyframe.At(0.5f, new Vector2(0, 10), Ease.InOutQuad), Keyframe.At(1f, Vector2.Zero, Ease.InOutQuad))
                .Move("Arrow Down", Keyframe.At(0f, Vector2.Zero), Keyframe.At(0.5f, new Vector2(0, -10), Ease.InOutQuad), Keyframe.At(1f, Vector2.Zero, Ease.InOutQuad)))
            .State("Fade", new AnimationClip("Fade out", TutorialManeger.FadeSeconds).FadeTree("", Keyframe.At(0f, 1f), Keyframe.At(TutorialManeger.FadeSeconds, 0f, Ease.InQuad)))
            .OnTrigger(TutorialManeger.FadeOutTrigger)
            .Build()));
        return sign;
    }

    /// <summary>
    /// Searches below the root at any depth and takes the first match, so a name used twice gives
    /// the earlier object. A null root gives null, which lets calls be nested.
    /// </summary>
    static SceneObject? Deep(SceneObject? root, string name) => root?.SelfAndDescendants().FirstOrDefault(o => o != root && o.Name == name);

    /// <summary>The first pack level, in play order, that has a snap pillar.</summary>
    public static (int Pack, int Level)? FirstSnapLevel()
    {
        // Packs and levels count from 1, and a level without a file is passed over. The result is
        // not kept here, so each call searches again.
        for (var p = 1; p <= LevelLibrary.Packs; p++)
        for (var l = 1; l <= LevelLibrary.LevelsPerPack; l++)
            if (LevelLibrary.File(LevelLibrary.PackLevelPath(p, l)) is { } file && file.Pillars.Any(x => x.Kind == Levels.Data.PillarKind.SnapRail))
                return (p, l);
        return null;
    }

    /// <summary>
    /// False when no level has a snap pillar.
    /// </summary>
    static bool IsFirstSnapLevel(int pack, int level) => FirstSnapLevel() is { } first && first == (pack, level);

    // ---- the signs ----

    /// <summary>A hand whose fingertip is on the sign's origin, bobbing over a pulsing tap ring.</summary>
    public static SceneObject InterfaceSign()
    {
        var sign = new SceneObject(SignName);
        sign.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Size = new Vector2(10) });
        // The sign lies on the very button it points at, so neither the group nor its images may
        // take the tap.
        sign.AddComponent(new UiGroup { BlocksPointer = false });
        var ring = UiFactory.Image(sign, "Ring", GameArt.Get(SpriteNames.TutorialTapRing), new Vector2(0.5f), Vector2.Zero, new Vector2(TutorialArt.RingSize));
        ring.RaycastTarget = false;
        const float handSize = 190f;
        var tip = TutorialArt.FingertipFraction;
        // Shifts the image so that the fingertip, not the centre, is on the origin. A fingertip at
        // 0.25 of the width would move the hand (0.5 - 0.25) * 190 = 47.5 to the right.
        var hand = UiFactory.Image(sign, "Hand", GameArt.Get(SpriteNames.TutorialHand), new Vector2(0.5f),
            new Vector2((0.5f - tip.X) * handSize, (0.5f - tip.Y) * handSize), new Vector2(handSize));
        hand.RaycastTarget = false;
        sign.AddComponent(new Animator(SignGraph(down: 22f)));
        return sign;
    }

    /// <summary>The same sign in the level's world units, with the drag gesture's arc.</summary>
    public static SceneObject WorldSign()
    {
        var sign = new SceneObject(SignName);
        // Turns the interface sizes into world units; the hand becomes 190 / 200 * 1.5 = 1.425
        // units wide.
        const float scale = 1f / 200f;
        var path = sign.AddChild("Path", new Vector3(0, 0, 0));
        // Starts transparent because only the Drag clip fades the arc in, so Point and Tap show
        // just the hand and ring. Orders 40 to 42 stack arc, ring and hand.
        path.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.TutorialDragPath), Size = new Vector2(TutorialArt.DragWidth, TutorialArt.DragHeight) * scale * 1.4f, Order = 40, Color = Color.White.WithAlpha(0f) });
        var ring = sign.AddChild("Ring");
        ring.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.TutorialTapRing), Size = new Vector2(TutorialArt.RingSize * scale * 1.6f), Order = 41 });
        const float handSize = 190f * scale * 1.5f;
        var tip = TutorialArt.FingertipFraction;
        // world y points up: the hand hangs below its fingertip
        var hand = sign.AddChild("Hand", new Vector3((0.5f - tip.X) * handSize, -(0.5f - tip.Y) * handSize, 0));
        hand.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.TutorialHand), Size = new Vector2(handSize), Order = 42 });
        // Down is negative here because world y points up, while the interface sign passes a
        // positive 22.
        sign.AddComponent(new Animator(SignGraph(down: -0.12f, world: true)));
        return sign;
    }

    // the drag runs from the path's start (lower left) to its end (upper right), as drawn on the arc sprite
    static readonly Vector2 DragFrom = new(-1.19f, -0.70f);
    /// <summary>
    /// Both ends are fixed world offsets, not derived from the arc's size, so rescaling the arc
    /// means adjusting them too.
    /// </summary>
    static readonly Vector2 DragTo = new(1.08f, 0.54f);

    /// <summary>
    /// One tap per second: the hand reaches its lowest point at 0.5, and only then does the ring
    /// appear, grow and fade out.
    /// </summary>
    static AnimationClip Bob(string name, float down) =>
        new AnimationClip(name, 1f, loop: true)
            .Move("Hand", Keyframe.At(0f, Vector2.Zero), Keyframe.At(0.5f, new Vector2(0, down), Ease.InOutQuad), Keyframe.At(1f, Vector2.Zero, Ease.InOutQuad))
            .Scale("Ring", Keyframe.At(0f, 0.6f), Keyframe.At(0.5f, 0.6f), Keyframe.At(0.7f, 1f, Ease.OutQuad), Keyframe.At(1f, 1.15f))
            .Fade("Ring", Keyframe.At(0f, 0f), Keyframe.At(0.5f, 0f), Keyframe.At(0.6f, 1f), Keyframe.At(1f, 0f, Ease.InQuad));

    /// <summary>
    /// Both signs share Point and Fade; Drag and Tap exist only in the world sign, whose users set
    /// their triggers.
    /// </summary>
    static AnimatorGraph SignGraph(float down, bool world = false)
    {
        var builder = new AnimatorBuilder();
        builder.State("Point", Bob("Point", down)).AsDefault();
        if (world)
        {
            // press at the start, sweep along the arc, let go, wait, again
            const float period = 2.2f;
            // Hand and ring are invisible by 2.0 s, so the jump back to the start when the clip
            // loops at 2.2 s is not seen.
            var drag = new AnimationClip("Drag", period, loop: true)
                .Fade("Path", Keyframe.At(0f, 0.9f))
                .Move("Hand", Keyframe.At(0f, DragFrom), Keyframe.At(0.3f, DragFrom), Keyframe.At(0.6f, Mid(0.3f), Ease.InQuad),
                    Keyframe.At(1.0f, Mid(0.7f)), Keyframe.At(1.4f, DragTo, Ease.OutQuad), Keyframe.At(period, DragTo))
                .Move("Ring", Keyframe.At(0f, DragFrom), Keyframe.At(0.6f, Mid(0.3f), Ease.InQuad), Keyframe.At(1.0f, Mid(0.7f)), Keyframe.At(1.4f, DragTo, Ease.OutQuad), Keyframe.At(period, DragTo))
                .Fade("Ring", Keyframe.At(0f, 0f), Keyframe.At(0.2f, 1f), Keyframe.At(1.4f, 1f), Keyframe.At(1.7f, 0f))
                .Fade("Hand", Keyframe.At(0f, 0f), Keyframe.At(0.2f, 1f), Keyframe.At(1.6f, 1f), Keyframe.At(2.0f, 0f));
            builder.State("Drag", drag).OnTrigger(TutorialManeger.Step2Trigger);
            builder.State("Tap", Bob("Tap", down)).OnTrigger(TutorialSnapPillar.SnapTrigger);
        }
        builder.State("Fade", new AnimationClip("Fade out", TutorialManeger.FadeSeconds).FadeTree("", Keyframe.At(0f, 1f), Keyframe.At(TutorialManeger.FadeSeconds, 0f, Ease.InQuad)))
            .OnTrigger(TutorialManeger.FadeOutTrigger);
        return builder.Build();
    }

    /// <summary>
    /// Gives the drag's in-between points. For t = 0.3 the straight line gives (-0.51, -0.33), the
    /// bow is 0.36, and the result is about (-0.69, -0.01).
    /// </summary>
    static Vector2 Mid(float t)
    {
        // a point on the gentle arc between the two ends (it bows up and to the left)
        var straight = Vector2.Lerp(DragFrom, DragTo, t);
        // The sine is zero at both ends, so the curve still meets DragFrom and DragTo, and it
        // peaks at 0.45 halfway. The direction it is multiplied by is about one unit long and
        // nearly square to the drag.
        var bow = MathF.Sin(t * MathF.PI) * 0.45f;
        return straight + new Vector2(-0.49f, 0.87f) * bow;
    }
}
