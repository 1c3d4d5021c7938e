/*
 * Assembles the level editor's scene, and the button that leads to it. Build fetches the services
 * it needs, lays out the world (camera, backdrop, rope anchor, end platform, draft parent, problem
 * labels) and then fills a canvas with the tools. One LevelEditorScreen ties these together: it is
 * created before the buttons so that their presses can be bound to its methods, and the finished
 * widgets are then stored in its fields. CreateButton stands apart: it puts a button on a page
 * given by the caller, and a press there asks the scene changer for this scene by Name.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Core;
using Vornik.Editor;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The level editor scene "LevelEditor", reached from the pack page's "Create".</summary>
public static class EditorScene
{
    public const string Name = "LevelEditor";
    public const string CreateButtonName = "Create";
    public const string ScreenName = "Level Editor";
    public const string CanvasName = "Editor Canvas";
    public const string TitleFieldName = "Title Field";

    /// <summary>The camera shows a little more than the game's (half-height 6.6, lowered 0.9) so the tools fit under the field.</summary>
    public const float CameraSize = 6.6f;
    /// <summary>
    /// With the half-height of 6.6 the view runs from -7.5 to 5.7 in world Y, so the spare room
    /// lies below the field.
    /// </summary>
    public const float CameraY = -0.9f;

    /// <summary>The palette's buttons, one a kind, in the order of the kinds.</summary>
    public static readonly string[] KindButtonNames = ["Place Pillar", "Place Red", "Place Rail", "Place Snap"];

    /// <summary>
    /// Text keys matched to KindButtonNames by index. The palette loop runs over the names, so a
    /// key missing here would throw while the scene is built.
    /// </summary>
    static readonly string[] KindKeys = ["kindNormal", "kindRed", "kindRail", "kindSnap"];

    public static void Build(Scene scene)
    {
        var services = scene.Engine.Services;
        const string who = "The level editor scene";
        var session = services.Require<EditorSession>(who);
        var publishing = services.Require<ICommunityPublishing>(who);
        var sceneChanger = services.Require<ISceneChanger>(who);

        SceneParts.AddSceneController(scene);
        var camera = SceneParts.AddCamera(scene, GameArt.ToColor(Palette.Night));
        camera.OrthographicSize = CameraSize;
        camera.Object.LocalPosition = new Vector3(0, CameraY, -10);
        var background = scene.CreateObject("Background", new Vector3(0, 0, 5));
        background.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.Background(3)), Order = -100, Color = new Color(0.75f, 0.75f, 0.8f) });
        background.AddComponent(new BackgroundFit());
        // The platform sits at the rope's start negated, which is the same point mirrored through
        // the origin; moving RopeStart therefore moves both ends.
        var platform = scene.CreateObject("End Platform", -LevelManeger.RopeStart);
        platform.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.EndPlatformOff), Size = new Vector2(ArtMetrics.EndPlatformSize), Order = -19 });
        var anchor = scene.CreateObject("Anchor", LevelManeger.RopeStart);
        anchor.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.RopeAnchor), Size = new Vector2(ArtMetrics.RopeAnchorSize), Order = 4 });
        var level = scene.CreateObject("Draft Level");
        var problems = scene.CreateObject("Problem Labels");
        // A fixed stock of labels is made up front: one for each pillar the community rules allow,
        // and four more. They start inactive and without text, so nothing shows until a label is
        // filled and switched on.
        for (var i = 0; i < Levels.Community.CommunityRules.MaxPillars + 4; i++)
        {
            var label = problems.AddChild("Problem " + (i + 1));
            label.AddComponent(new WorldLabel
            {
                FontSize = 0.2f, Box = new Vector2(2.4f, 0.3f), Color = GameArt.ToColor(Palette.CoralPale), Outline = 0.035f,
                OutlineColor = new Color(0.2f, 0.02f, 0.02f, 0.9f), Order = 60,
            });
            label.SetActive(false);
        }

        var canvas = SceneParts.AddCanvas(scene, CanvasName, 10);
        var root = UiFactory.Fill(canvas, ScreenName);
        // The world objects and services go in at creation, but the text, button and frame fields
        // are still unset here. They are filled step by step below, so nothing in between may rely
        // on them.
        var screen = root.AddComponent(new LevelEditorScreen
        {
            session = session, publishing = publishing, sceneChanger = sceneChanger, camera = camera, levelParent = level, problemLabels = problems,
        });
        // The field view gets the same screen instance as the buttons, so taps on the field and
        // presses on the tools act on one state.
        scene.CreateObject("Editor Field").AddComponent(new EditorFieldView { screen = screen });

        // ---- the top: back, the title, the best rope's length ----
        UiKit.RoundButton(root, "Back Button", SpriteNames.IconArrowLeft, new Vector2(0, 0), new Vector2(90, 85), 120).OnClick.AddPersistent(screen.Leave);
        var title = UiKit.Translated(root, "Title", EditorTexts.Table, "title", UiKit.Top, new Vector2(0, 62), new Vector2(560, 80), 52, UiKit.GoldText);
        title.ShrinkToFit = true;
        var lengthPill = UiKit.Sliced(root, "Length Pill", SpriteNames.CurrencyPill, new Vector2(1, 0), new Vector2(-150, 85), new Vector2(230, 84));
        screen.lengthText = UiKit.Text(lengthPill.Object, "Length", "", UiKit.Centre, new Vector2(0, 1), new Vector2(200, 64), 46, UiKit.GemText);

        // ---- under the field: what the solver and the rules say ----
        screen.statusText = UiKit.Text(root, "Status", "", UiKit.Top, new Vector2(0, 1452), new Vector2(1020, 56), 38);
        screen.statusText.ShrinkToFit = true;

        // ---- the palette: the kind a tap on the field places ----
        var frames = new SceneObject?[KindButtonNames.Length];
        for (var k = 0; k < KindButtonNames.Length; k++)
        {
            // The index is cast straight to the enum, so both name arrays must follow the numeric
            // order of PillarKind. Taking the value into a local of the loop body also matters to
            // the press handler below: a lambda that captured k would see its final value, 4, on
            // every button.
            var kind = (PillarKind)k;
            // Gives X positions of -381, -127, 127 and 381, a row centred on the screen.
            var position = new Vector2(-381 + k * 254, 1545);
            // The gold frame shares the button's position but is 18 wider and 16 higher, so it
            // shows as a rim of 9 at the sides and 8 above and below. It is created before the
            // button so that the button lies over it.
            var frame = UiKit.Sliced(root, KindButtonNames[k] + " Frame", SpriteNames.PanelHighlight, UiKit.Top, position, new Vector2(256, 116), GameArt.ToColor(Palette.Gold));
            frames[k] = frame.Object;
            var button = UiKit.AnimatedButton(root, KindButtonNames[k], SpriteNames.ButtonSecondary, UiKit.Top, position, new Vector2(238, 100));
            UiKit.Image(button.Object, "Icon", SpriteNames.Pillar(MountOf(kind), kind == PillarKind.Deactivator, PillarLight.Idle), new Vector2(0, 0.5f), new Vector2(44, -3), new Vector2(62));
            var label = UiKit.Translated(button.Object, "Label", EditorTexts.Table, KindKeys[k], UiKit.Centre, new Vector2(34, -4), new Vector2(150, 70), 36);
            label.ShrinkToFit = true;
            button.OnClick.AddPersistent(() => screen.Arm(kind));
        }
        // The index in this array is the kind's number, so the screen can find the frame that
        // belongs to the armed kind.
        screen.kindFrames = frames;

        // ---- what is done to the chosen pillar, and to the history ----
        var action = new Vector2(196, 100);
        screen.railButton = TextButton(root, "Rail Button", SpriteNames.ButtonSecondary, new Vector2(-404, 1660), action, "rail", screen.CycleRail);
        screen.sizeButton = TextButton(root, "Size Button", SpriteNames.ButtonSecondary, new Vector2(-202, 1660), action, "size", screen.NextSize);
        screen.deleteButton = TextButton(root, "Delete Button", SpriteNames.ButtonSecondary, new Vector2(0, 1660), action, "delete", screen.DeleteSelected);
        screen.undoButton = TextButton(root, "Undo Button", SpriteNames.ButtonSecondary, new Vector2(202, 1660), action, "undo", screen.Undo);
        screen.redoButton = TextButton(root, "Redo Button", SpriteNames.ButtonSecondary, new Vector2(404, 1660), action, "redo", screen.Redo);

        // ---- the draft: a new one, playing it, publishing it ----
        TextButton(root, "New Draft Button", SpriteNames.ButtonSecondary, new Vector2(-435, 1775), new Vector2(190, 100), "newDraft", screen.NewDraft);
        // The widths in this row are fitted by hand: new draft covers X -530 to -340, play -328 to
        // -128, the title -116 to 276 and publish 288 to 530, with gaps of 12. Widening one means
        // shifting its neighbours.
        screen.playButton = TextButton(root, "Play Button", SpriteNames.ButtonGold, new Vector2(-228, 1775), new Vector2(200, 100), "play", screen.Play);
        screen.titleField = TitleField(root, new Vector2(80, 1775), new Vector2(392, 100), scene);
        screen.publishButton = TextButton(root, "Publish Button", SpriteNames.ButtonGold, new Vector2(409, 1775), new Vector2(242, 100), "publish", screen.Publish);
        screen.publishText = UiKit.Text(root, "Publish State", "", UiKit.Top, new Vector2(110, 1868), new Vector2(820, 52), 32, UiKit.MutedText, FontWeight.Regular);
        screen.publishText.ShrinkToFit = true;
        // the draft's name is a button: it opens the draft kept before it
        var drafts = UiKit.AnimatedButton(root, "Drafts Button", SpriteNames.CurrencyPill, UiKit.Top, new Vector2(-435, 1868), new Vector2(190, 56));
        screen.draftText = UiKit.Text(drafts.Object, "Draft Name", "", UiKit.Centre, new Vector2(0, -1), new Vector2(170, 48), 30, UiKit.TextColor, FontWeight.Regular);
        screen.draftText.ShrinkToFit = true;
        drafts.OnClick.AddPersistent(screen.OtherDraft);
    }

    /// <summary>
    /// Picks the mount drawn in a palette icon. The red Deactivator falls to the default and is
    /// drawn as Fixed; its colour comes from the separate flag passed to SpriteNames.Pillar. A
    /// newly added kind would also be drawn as Fixed unless it gets a case here.
    /// </summary>
    static PillarMount MountOf(PillarKind kind) => kind switch
    {
        PillarKind.RopeRail => PillarMount.RopeRail,
        PillarKind.SnapRail => PillarMount.SnapRail,
        _ => PillarMount.Fixed,
    };

    /// <summary>
    /// The key is looked up in the editor's own text table. The button is returned so that the
    /// caller can keep it on the screen.
    /// </summary>
    static Button TextButton(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, string key, Action press)
    {
        var button = UiKit.AnimatedButton(parent, name, sprite, UiKit.Top, position, size);
        // The label's box is 30 smaller than the button both ways, so 196 by 100 leaves 166 by 70;
        // longer translations shrink to fit it.
        var label = UiKit.Translated(button.Object, "Label", EditorTexts.Table, key, UiKit.Centre, new Vector2(0, -4), size - new Vector2(30, 30), 38);
        label.ShrinkToFit = true;
        button.OnClick.AddPersistent(press);
        return button;
    }

    static TextField TitleField(SceneObject parent, Vector2 position, Vector2 size, Scene scene)
    {
        var colour = new Color(0.08f, 0.1f, 0.2f, 0.95f);
        var back = UiKit.Sliced(parent, TitleFieldName, SpriteNames.PanelInset, UiKit.Top, position, size, colour);
        // The panel is the field's own press area, so it has to take part in pointer hits.
        back.RaycastTarget = true;
        // The label is anchored to the left edge and moved right by half the width, which centres
        // it again: for a width of 392 it sits at 196 and is 352 wide, leaving a margin of 20 on
        // both sides.
        var label = UiKit.Text(back.Object, "Text", "", new Vector2(0, 0.5f), new Vector2(size.X / 2, -2), size - new Vector2(40, 20), 36, UiKit.TextColor, FontWeight.Regular, TextAlign.Left);
        label.ShrinkToFit = true;
        // The placeholder is handed over as a finished string, so its language is the one saved at
        // the moment the scene is built.
        var language = scene.Engine.Services.Require<State.GameState>("The level editor's title field").Saved.eLanguageActive;
        return back.Object.AddComponent(new TextField
        {
            Label = label, TargetGraphic = back, NormalColor = colour, PressedColor = colour, TintOnPress = false,
            Placeholder = EditorTexts.Get("titlePlaceholder", language), TextColor = UiKit.TextColor, PlaceholderColor = UiKit.MutedText,
            MaxLength = Levels.Community.CommunityRules.TitleMax,
        });
    }

    /// <summary>The pack page's "Create": the left button of the row under the mode buttons; it opens the editor.</summary>
    public static Button CreateButton(SceneObject page, Vector2 position, Vector2 size)
    {
        var button = UiKit.AnimatedButton(page, CreateButtonName, SpriteNames.ButtonSecondary, UiKit.Top, position, size);
        UiKit.Image(button.Object, "Icon", SpriteNames.IconPlus, new Vector2(0, 0.5f), new Vector2(62, -4), new Vector2(64));
        var label = UiKit.Translated(button.Object, "Label", EditorTexts.Table, "create", UiKit.Centre, new Vector2(48, -6), new Vector2(340, 80), 46);
        label.ShrinkToFit = true;
        button.OnClick.AddPersistent(() =>
        {
            // The scene changer is looked up on the press, not when the button is built. If the
            // button no longer belongs to a scene, changer is null and the press does nothing.
            var changer = button.Scene?.Engine.Services.Require<ISceneChanger>("The pack page's Create");
            changer?.ChangeScene(button, Name);
        });
        return button;
    }
}
