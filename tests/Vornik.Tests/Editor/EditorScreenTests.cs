/*
 * Drives the level editor in a full game session, from placing pillars to publishing the level.
 * Helpers turn field positions into pointer input and button names into presses, then run frames
 * so the screen can react. Solver answers and publishing outcomes arrive some frames later, so the
 * tests wait on the screen's state before going on. A draft must have its best rope before it is
 * played and must be won before it is published, which fixes the order most scenarios follow.
 * Playing leaves the editor scene and returns to it, so the screen has to be looked up again
 * afterwards.
 */
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Editor;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Input;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Service;
using Vornik.Tests.Support;
using Vec2 = Vornik.Platform.Rope.Vec2;

namespace Vornik.Tests.Editor;

/// <summary>The level editor screen through the engine's own loop: the pointer, the keys, the solver's worker, the drafts' files, publishing.</summary>
public class EditorScreenTests
{
    /// <summary>A counted pillar ringed by five red ones the rules allow: no rope reaches it and leaves again.</summary>
    static readonly (PillarKind Kind, Vec2 At)[] Ringed =
    [
        (PillarKind.Normal, new Vec2(0, 0)),
        (PillarKind.Deactivator, new Vec2(1.1, 0.35)), (PillarKind.Deactivator, new Vec2(0, 1.15)), (PillarKind.Deactivator, new Vec2(-1.1, 0.35)),
        (PillarKind.Deactivator, new Vec2(-0.7, -0.9)), (PillarKind.Deactivator, new Vec2(0.65, -0.95)),
    ];

    /// <summary>Three pillars a rope zigzags through: a level with a route, unlike any shipped one.</summary>
    static readonly Vec2[] Crooked = [new(-1.35, -1.9), new(1.45, 0.15), new(-0.6, 2.1)];

    /// <summary>
    /// Looks the screen up anew on each call. A reference kept across a scene change would point at
    /// the screen of the scene that was left.
    /// </summary>
    static LevelEditorScreen Screen(GameSession game) => game.Find<LevelEditorScreen>();

    /// <summary>Lays the crooked draft, wins it, titles it and presses Publish; the screen once the outcome is in.</summary>
    static LevelEditorScreen PublishWonCrooked(GameSession game)
    {
        foreach (var at in Crooked) TapField(game, at);
        // The answer has to be in before the draft is played: a draft the solver has not given a
        // route is not playable.
        WaitForAnswer(game);
        game.Frames(1);
        WinTheDraft(game);
        TypeTitle(game, "Crooked steps");
        // Taken only now, because winning the draft went through the game scene and loaded the
        // editor again.
        var screen = Screen(game);
        Press(game, "Publish Button");
        Until(game, () => !screen.Publishing, "the publishing's outcome");
        return screen;
    }

    /// <summary>
    /// Opening a second session on the same directory finds the drafts the first one kept. Without
    /// a service the editor still works, but publishing ends as offline.
    /// </summary>
    static GameSession OpenEditor(TempDirectory dir, IGameService? service = null)
    {
        var game = GameSession.Start(dir, EditorScene.Name, service: service);
        // Waits for the screen to have started, not merely to exist, so callers can use its fields
        // at once.
        game.FramesUntil(() => game.Engine.FindOne<LevelEditorScreen>() is { HasStarted: true });
        return game;
    }

    /// <summary>A press and release at a point of the field, through the real pointer path.</summary>
    static void TapField(GameSession game, Vec2 at) => Drag(game, at, at);

    /// <summary>
    /// Presses at one field point, moves in equal steps and releases at the other, with a frame
    /// after each action so that the input is seen separately. The points are world positions and
    /// go through the camera to become screen positions.
    /// </summary>
    static void Drag(GameSession game, Vec2 from, Vec2 to, int steps = 6)
    {
        var camera = game.Engine.MainCamera!;
        Vector2 Screen(Vec2 p) => camera.WorldToScreen(new Vector2((float)p.X, (float)p.Y));
        game.Backend.Script.PointerDownAt(Screen(from));
        game.Frames(1);
        // With equal points the loop is skipped and the gesture is a plain tap. Otherwise six
        // steps go 1/6, 2/6 and so on to 6/6, so the pointer is exactly at the target before it is
        // released.
        for (var i = 1; i <= steps && from != to; i++)
        {
            game.Backend.Script.MovePointer(Screen(Vec2.Lerp(from, to, i / (double)steps)));
            game.Frames(1);
        }
        game.Backend.Script.PointerUp();
        game.Frames(1);
    }

    static void Key(GameSession game, Key key)
    {
        game.Backend.Script.PressKey(key);
        game.Frames(1);
    }

    /// <summary>
    /// The name is looked up directly under the editor's screen object, so this reaches the
    /// editor's own buttons and not those of the game scene.
    /// </summary>
    static void Press(GameSession game, string name) => game.Press(game.Object($"{EditorScene.CanvasName}/{EditorScene.ScreenName}/{name}"));

    /// <summary>Runs frames until the game's state says so, however long a busy machine takes (within a minute).</summary>
    static void Until(GameSession game, Func<bool> condition, string what)
    {
        // Measures real time, not frames: the solver and the service work beside the frame loop,
        // so a count of frames would say little about how long they have had.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "never: " + what);
            game.Frames(1);
        }
    }

    /// <summary>
    /// Both conditions are needed: the worker may be idle while the screen still shows the solving
    /// status, and only when that has changed can the answer be read from the screen.
    /// </summary>
    static void WaitForAnswer(GameSession game) => Until(game, () => !Screen(game).Solver.Working && Screen(game).StatusKey != "solving", "the solver's answer");

    [Fact]
    public void Pillars_are_placed_moved_and_deleted_with_the_pointer_and_the_keys_undo_and_redo_them()
    {
        using var dir = new TempDirectory();
        using var game = OpenEditor(dir);
        var screen = Screen(game);
        Assert.Equal("emptyDraft", screen.StatusKey);

        // This tap is slightly off the grid and is expected at (0.5, -1); the second one below is
        // already on it and stays as it is.
        TapField(game, new Vec2(0.52, -1.01));
        Press(game, EditorScene.KindButtonNames[(int)PillarKind.Deactivator]);
        TapField(game, new Vec2(-1.2, 1.5));
        var placed = screen.Editor.Draft.Pillars;
        Assert.Equal([(PillarKind.Normal, new Vec2(0.5, -1)), (PillarKind.Deactivator, new Vec2(-1.2, 1.5))], placed.Select(p => (p.Kind, p.Position)));

        // dragged by its edge, the pillar keeps where it was taken and lands on the grid
        Drag(game, new Vec2(0.6, -1), new Vec2(1.33, 0.4));
        Assert.Equal(new Vec2(1.25, 0.4), screen.Editor.Draft.FindPillar(1)!.Position);
        Assert.Equal(1, screen.Selected);
        Press(game, "Rail Button");
        Assert.Equal(PillarKind.RopeRail, screen.Editor.Draft.FindPillar(1)!.Kind);
        Press(game, "Delete Button");
        Assert.Null(screen.Editor.Draft.FindPillar(1));

        // The last steps were move, change to rail, delete. The first undo brings the rail pillar
        // back, the second its old kind and the third its old place; one redo then repeats the
        // move.
        Key(game, Platform.Input.Key.Undo);
        Assert.Equal(PillarKind.RopeRail, screen.Editor.Draft.FindPillar(1)!.Kind);
        Key(game, Platform.Input.Key.Undo);
        Key(game, Platform.Input.Key.Undo);
        Assert.Equal(new Vec2(0.5, -1), screen.Editor.Draft.FindPillar(1)!.Position);
        Key(game, Platform.Input.Key.Redo);
        Assert.Equal(new Vec2(1.25, 0.4), screen.Editor.Draft.FindPillar(1)!.Position);
        // typing a title, Ctrl+Z is the field's, not the layout's
        game.Tap(game.Object($"{EditorScene.CanvasName}/{EditorScene.ScreenName}/{EditorScene.TitleFieldName}"));
        Key(game, Platform.Input.Key.Undo);
        Assert.Equal(new Vec2(1.25, 0.4), screen.Editor.Draft.FindPillar(1)!.Position);
        // the level is drawn as the game builds it: one pillar object a pillar
        Assert.Equal(2, game.Scene.Find("Draft Level")!.Children.Single().Children.Count(c => c.GetComponent<LevelPillar>() != null));
    }

    [Fact]
    public void The_best_rope_comes_from_the_worker_as_the_layout_changes_and_a_layout_without_one_says_so()
    {
        using var dir = new TempDirectory();
        using var game = OpenEditor(dir);
        var screen = Screen(game);
        foreach (var at in Crooked) TapField(game, at);
        WaitForAnswer(game);
        Assert.Equal("best", screen.StatusKey);
        // Solved separately from the screen's own draft, so the expected length follows the
        // positions after they were put on the grid.
        var expected = new Levels.Solving.LevelSolver().Solve(screen.Editor.Draft)!.Length;
        Assert.Equal(expected, screen.BestLength!.Value, 6);
        Assert.Contains(expected.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), screen.statusText!.Text);

        // moved, the pillar gets the answer for where it stands now, never the old one
        Drag(game, Crooked[1], Crooked[1] + new Vec2(0.5, 1.0));
        WaitForAnswer(game);
        Assert.Equal(new Levels.Solving.LevelSolver().Solve(screen.Editor.Draft)!.Length, screen.BestLength!.Value, 6);
        // Shows that the move really changed the length; otherwise the check above could pass on
        // the old answer.
        Assert.NotEqual(expected, screen.BestLength!.Value, 3);

        Press(game, "New Draft Button");
        foreach (var (kind, at) in Ringed)
        {
            Press(game, EditorScene.KindButtonNames[(int)kind]);
            // A press can leave the wanted kind unarmed, for instance when the same kind is
            // pressed again for the next pillar. A second press then arms it, so that the tap
            // places the right kind.
            if (screen.Armed != kind) Press(game, EditorScene.KindButtonNames[(int)kind]);
            TapField(game, at);
        }
        // An empty list shows that the layout breaks no rule, so the status below comes from the
        // solver finding no route and not from a refusal.
        Assert.Empty(screen.Problems);
        WaitForAnswer(game);
        Assert.Equal("noRoute", screen.StatusKey);
        Assert.Equal("No route bends on every counted pillar", screen.statusText!.Text);
        Assert.Null(screen.PlayableDraft());
        Assert.False(game.Object($"{EditorScene.CanvasName}/{EditorScene.ScreenName}/Play Button").GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Each row gives the second pillar's position; the first stands at the origin. The first row
    /// is 0.55 from it, and the others go wrong by the field's edge, the anchor and the end.
    /// </summary>
    [Theory]
    [InlineData(0.55, 0.0, "Too close to another pillar")]
    [InlineData(2.4, 1.0, "Out of the play area")]
    [InlineData(0.0, -2.9, "Too close to the anchor")]
    [InlineData(0.0, 2.9, "Too close to the end")]
    public void What_the_game_cannot_play_is_said_at_the_pillar(double x, double y, string said)
    {
        using var dir = new TempDirectory();
        using var game = OpenEditor(dir);
        var screen = Screen(game);
        TapField(game, new Vec2(0, 0));
        TapField(game, new Vec2(x, y));
        // A pillar in a bad place is still added to the draft; the problem is reported and play is
        // held back.
        Assert.Equal(2, screen.Editor.Draft.Pillars.Count);
        game.Frames(2);
        // Hidden labels are left out, so the single one remaining means the reason is given once,
        // not at both pillars of a pair.
        var labels = game.Scene.Find("Problem Labels")!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<WorldLabel>()!).ToList();
        var label = Assert.Single(labels);
        Assert.Equal(said, label.Text);
        var pillar = screen.Editor.Draft.FindPillar(2)!;
        Assert.True(Vector2.Distance(label.Object.WorldPosition2, new Vector2((float)pillar.Position.X, (float)pillar.Position.Y)) < 1.0, "the reason stands at its pillar");
        Assert.Equal("fixProblems", screen.StatusKey);
        Assert.Null(screen.PlayableDraft());
    }

    [Fact]
    public void Thirteen_counted_pillars_are_refused_in_the_players_language()
    {
        using var dir = new TempDirectory();
        using var game = OpenEditor(dir);
        game.State.Saved.eLanguageActive = ELanguages.german;
        for (var k = 0; k < 13; k++)
        {
            // Lays a grid four wide, 1.2 apart, row by row; k / 4 is an integer division and gives
            // the row. For k = 12 the column is 0 and the row 3, which puts the thirteenth pillar
            // at (-1.8, 1.2), the point checked at the end.
            var at = new Vec2(-1.8 + k % 4 * 1.2, -2.4 + k / 4 * 1.2);
            Screen(game).Press(at);
            game.Frames(1);
        }
        Assert.Equal("problemTooMany", Screen(game).StatusKey);
        Assert.Equal("Höchstens 12 zählende Säulen", Screen(game).statusText!.Text);
        // and at the pillar past the twelfth
        game.Frames(2);
        var label = Assert.Single(game.Scene.Find("Problem Labels")!.Children, c => c.ActiveSelf).GetComponent<WorldLabel>()!;
        Assert.Equal("Höchstens 12 zählende Säulen", label.Text);
        Assert.True(Vector2.Distance(label.Object.WorldPosition2, new Vector2(-1.8f, 1.2f)) < 1.0, "said at the thirteenth pillar");
    }

    [Fact]
    public void Drafts_are_level_files_in_levels_and_the_editor_opens_the_last_one_again()
    {
        using var dir = new TempDirectory();
        using (var game = OpenEditor(dir))
        {
            foreach (var at in Crooked) TapField(game, at);
            WaitForAnswer(game);
            game.Frames(1);
            Press(game, "New Draft Button");
            TapField(game, new Vec2(1, 1));
        }
        // The files are read after the session has been disposed, so what is checked is what a
        // closed game leaves behind.
        var first = LevelFile.Load(Path.Combine(dir.Path, "levels", "draft1.json"));
        Assert.True(first.Succeeded, first.Error);
        Assert.Equal(Crooked, first.Level.Pillars.Select(p => p.Position));
        // with its best rope, so the game and the forge's verify can play it
        Assert.Equal((float)new Levels.Solving.LevelSolver().Solve(first.Level)!.Length, first.Level.StarsGold, 4);
        Assert.Equal(3, first.Level.SolutionOrder.Count);
        Assert.True(File.Exists(Path.Combine(dir.Path, "levels", "draft2.json")));

        using var again = OpenEditor(dir);
        Assert.Equal(2, again.Engine.Services.Require<EditorSession>("the test").Number);
        Assert.Equal([new Vec2(1, 1)], Screen(again).Editor.Draft.Pillars.Select(p => p.Position));
        // the draft's name opens the one kept before it, then (from the first) the newest again
        Press(again, "Drafts Button");
        // With two drafts kept, the button goes from 2 to 1, and the next press goes from 1 round
        // to 2.
        Assert.Equal(1, again.Engine.Services.Require<EditorSession>("the test").Number);
        Assert.Equal(Crooked, Screen(again).Editor.Draft.Pillars.Select(p => p.Position));
        Assert.Equal("Draft 1", Screen(again).draftText!.Text);
        Press(again, "Drafts Button");
        Assert.Equal(2, again.Engine.Services.Require<EditorSession>("the test").Number);
    }

    /// <summary>Plays the draft from the editor, the bot wins it, and the win screen's next level leads back to the editor.</summary>
    static void WinTheDraft(GameSession game)
    {
        Press(game, "Play Button");
        game.WaitForScene(LevelManeger.GameSceneName);
        Assert.Equal(State.LevelMode.Draft, game.State.Level.Mode);
        // The bot lives in the game scene as an object of its own and plays from there; it is
        // removed once it has won, before the win screen is used.
        var bot = game.Scene.CreateObject("Bot").AddComponent(new LevelBot());
        Until(game, () => bot.Done, "the bot's end");
        Assert.Equal("won", bot.Outcome);
        game.Engine.Destroy(bot.Object);
        // The win screen must be up and its button must accept presses, since a press made earlier
        // would not lead on to the editor.
        game.FramesUntil(() => game.Splash().winObject!.ActiveSelf && game.WinButton(EndScreenBuilder.NextLevelName).GetComponent<Button>()!.Interactable, 600);
        game.Seconds(1.5f);
        Assert.Equal("To the editor", game.WinButton(EndScreenBuilder.NextLevelName).Child("Label")!.GetComponent<Label>()!.Text);
        game.Press(game.WinButton(EndScreenBuilder.NextLevelName));
        game.WaitForScene(EditorScene.Name);
        game.FramesUntil(() => game.Engine.FindOne<LevelEditorScreen>() is { HasStarted: true });
    }

    /// <summary>
    /// A new profile signed in on the embedded service. A busy machine may take longer than the client's
    /// short timeout to start the service and make the profile: then the sign-in is asked again.
    /// </summary>
    static async Task SignIn(HttpGameService client)
    {
        for (var attempt = 0; attempt < 10 && !client.IsInitialised; attempt++)
        {
            // Only the first attempt asks for a new profile; later ones sign in with the same name
            // and password. An attempt that returns without success is repeated, but one that
            // hangs for 60 seconds makes WaitAsync throw and ends the test.
            await client.SignInBeforeStart("Ada", "wrapping ropes 42", createProfile: attempt == 0).WaitAsync(TimeSpan.FromSeconds(60));
            client.Deliver();
        }
        Assert.True(client.IsInitialised, "the embedded service never signed Ada in: " + client.LastError);
    }

    /// <summary>
    /// Sets the field's value directly instead of typing it key by key, which also replaces any
    /// title already there.
    /// </summary>
    static void TypeTitle(GameSession game, string title) =>
        game.Object($"{EditorScene.CanvasName}/{EditorScene.ScreenName}/{EditorScene.TitleFieldName}").GetComponent<TextField>()!.Value = title;

    [Fact]
    public async Task Publishing_is_refused_before_a_win_and_the_won_draft_is_published_to_the_embedded_service()
    {
        using var dir = new TempDirectory();
        // A low number of password iterations keeps signing in quick, and the long timeout leaves
        // room for a slow machine.
        using var connection = GameServiceConnection.StartEmbedded(dir.Path, passwordIterations: 1_000, timeout: TimeSpan.FromSeconds(30));
        var client = connection.Client!;
        await SignIn(client);
        using var game = OpenEditor(dir, client);
        Assert.True(client.IsInitialised);
        foreach (var at in Crooked) TapField(game, at);
        WaitForAnswer(game);
        game.Frames(1);
        TypeTitle(game, "Crooked steps");

        var screen = Screen(game);
        Assert.False(game.Object($"{EditorScene.CanvasName}/{EditorScene.ScreenName}/Publish Button").GetComponent<Button>()!.Interactable);
        // Called directly because the button cannot be pressed, so the refusal is shown to sit in
        // Publish itself and not only in the button.
        screen.Publish();
        Assert.Equal("winFirst", screen.PublishState);
        Assert.False(screen.Publishing, "nothing is sent before the author has won the draft");

        WinTheDraft(game);
        screen = Screen(game);
        Assert.True(screen.Editor.WonAsItStands);
        Assert.Equal("wonReady", screen.PublishState);
        // Winning a draft pays no gems, so an author cannot earn by playing their own levels.
        Assert.Equal(0, game.State.Saved.gems);
        TypeTitle(game, "Crooked steps");
        Press(game, "Publish Button");
        Assert.Equal("publishing", screen.PublishState);
        Until(game, () => !screen.Publishing, "the service's answer");
        Assert.Equal("published", screen.PublishState);
        var id = game.Engine.Services.Require<EditorSession>("the test").PublishedId;
        Assert.Equal(1, id);
        Assert.Equal("Published as community level 1", screen.publishText!.Text);

        // Fetched back from the service by its id, so the checks below see what was stored and not
        // what the editor still holds.
        var fetched = await client.FetchCommunityLevel(id).WaitAsync(TimeSpan.FromSeconds(30));
        var json = fetched.Level;
        Assert.True(json != null, fetched.Problem);
        var stored = LevelFile.Parse(json!, "published").Level!;
        Assert.Equal("Crooked steps", stored.Name);
        Assert.Equal(Crooked, stored.Pillars.Select(p => p.Position));
        Assert.Equal((float)new Levels.Solving.LevelSolver().Solve(stored)!.Length, stored.StarsGold, 3);

        // the same level again is too like the one the service has now; the draft stays
        Press(game, "Publish Button");
        Until(game, () => !screen.Publishing, "the service's answer");
        Assert.Equal("tooAlike", screen.PublishState);
        Assert.Equal(Crooked, screen.Editor.Draft.Pillars.Select(p => p.Position));

        // a change after the win asks for another
        Drag(game, Crooked[0], Crooked[0] + new Vec2(0.3, 0));
        Assert.Equal("winFirst", screen.PublishState);
        Assert.False(game.Object($"{EditorScene.CanvasName}/{EditorScene.ScreenName}/Publish Button").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Offline_a_won_draft_is_not_published_it_is_said_and_the_draft_and_its_win_are_kept()
    {
        using var dir = new TempDirectory();
        using (var game = OpenEditor(dir))
        {
            var screen = PublishWonCrooked(game);
            Assert.Equal("offline", screen.PublishState);
            Assert.Equal("The game service cannot be reached; the draft is kept", screen.publishText!.Text);
            // The session is still open here, so pending writes have to finish before the draft
            // file is read.
            Assert.True(game.Engine.Services.Require<EditorSession>("the test").WaitForWrites(TimeSpan.FromSeconds(30)));
            Assert.True(LevelFile.Load(Path.Combine(dir.Path, "levels", "draft1.json")).Succeeded);

            // a title the service would refuse is said here, before anything is sent
            TypeTitle(game, "ab");
            Press(game, "Publish Button");
            Assert.Equal("titleBad", screen.PublishState);
        }

        // the win is kept beside the draft: a later run may publish it without playing it again
        using var later = OpenEditor(dir);
        Assert.True(Screen(later).Editor.WonAsItStands);
        Assert.Equal("wonReady", Screen(later).PublishState);
        Assert.True(later.Object($"{EditorScene.CanvasName}/{EditorScene.ScreenName}/Publish Button").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public async Task Signed_out_a_won_draft_is_not_sent_and_it_is_said()
    {
        using var dir = new TempDirectory();
        using var connection = GameServiceConnection.StartEmbedded(dir.Path, passwordIterations: 1_000, timeout: TimeSpan.FromSeconds(30));
        var client = connection.Client!;
        // The client is connected but SignIn was not called, which sets this case apart from
        // having no service.
        using var game = OpenEditor(dir, client);
        var screen = PublishWonCrooked(game);
        Assert.Equal("signedOut", screen.PublishState);
        Assert.Equal("Sign in to the game service to publish; the draft is kept", screen.publishText!.Text);
        // nothing reached the service
        var fetched = await client.FetchCommunityLevel(1).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Null(fetched.Level);
        Assert.Equal(CommunityFailure.NotFound, fetched.Failure);
    }

    [Fact]
    public void A_draft_left_from_the_pause_menu_goes_back_to_the_editor_and_a_menu_load_ends_its_play()
    {
        using var dir = new TempDirectory();
        using var game = OpenEditor(dir);
        foreach (var at in Crooked) TapField(game, at);
        WaitForAnswer(game);
        game.Frames(1);
        Press(game, "Play Button");
        game.WaitForScene(LevelManeger.GameSceneName);
        Assert.Equal("draft", (string?)Core.GameReport.Value("mode"));
        var pause = game.Find<PauseMenu>();
        pause.ButtonPause();
        game.Frames(1);
        pause.ButtonMenu();
        game.WaitForScene(EditorScene.Name);
        // Leaving has to clear the draft from the level state, or a later level could still be
        // taken for the draft's play.
        Assert.Null(game.State.Level.draftLevel);
        Assert.False(Screen(game).Editor.WonAsItStands, "leaving is no win");
        Assert.Equal(Crooked, Screen(game).Editor.Draft.Pillars.Select(p => p.Position));

        // from the editor back to the pack page
        Key(game, Platform.Input.Key.Back);
        game.WaitForScene(MenuScene.Name);
        // Checked in the menu scene, after the editor has been left as well, so draft mode does
        // not carry over into ordinary play.
        Assert.NotEqual(State.LevelMode.Draft, game.State.Level.Mode);
    }
}
