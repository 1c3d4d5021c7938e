using System.Globalization;
using System.Numerics;
using Vornik.Core;
using Vornik.Level;
using Vornik.Levels.Community;
using Vornik.Levels.Data;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Input;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;
using Vec2 = Vornik.Platform.Rope.Vec2;

namespace Vornik.Editor;

/// <summary>
/// The level editor's screen: pillars of the four kinds placed with a tap on the field, dragged to move
/// (snapped to the grid), given rails, deleted; undo and redo (Ctrl+Z, Ctrl+Y); the draft's best rope and
/// its length worked out on a worker as the layout changes; what the game cannot play said at the pillar;
/// the draft played to be won, then published with a title.
/// </summary>
public sealed class LevelEditorScreen : Component
{
    /// <summary>How far from a pillar's edge a press still takes it.</summary>
    public const double PickMargin = 0.2;

    /// <summary>Where a tap places a pillar: the play area and a little around it, so a pillar placed too far out is said to be.</summary>
    public const double FieldHalfWidth = 2.9;
    public const double FieldHalfHeight = 3.9;

    // ---- collaborators, handed over by the scene builder ----
    public EditorSession? session;
    public ICommunityPublishing? publishing;
    public ISceneChanger? sceneChanger;
    public Camera? camera;
    /// <summary>The draft as the game would build it, made again at each change.</summary>
    public SceneObject? levelParent;
    /// <summary>Holds one world label for each pillar the rules refuse.</summary>
    public SceneObject? problemLabels;
    public Label? statusText;
    public Label? lengthText;
    public Label? publishText;
    public Label? draftText;
    public TextField? titleField;
    public Button? undoButton;
    public Button? redoButton;
    public Button? deleteButton;
    public Button? railButton;
    public Button? sizeButton;
    public Button? playButton;
    public Button? publishButton;
    /// <summary>The palette's buttons, one a kind, in <see cref="PillarKind"/> order; the armed one shows its frame.</summary>
    public SceneObject?[] kindFrames = [];

    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    EditorSession Session => session ?? throw new MissingCollaboratorException(nameof(EditorSession), nameof(LevelEditorScreen));

    public LevelEditor Editor => Session.Editor;

    readonly DraftSolver solver = new();
    Task<PublishOutcome>? publishingNow;

    /// <summary>The kind a tap on empty field places; null: a tap there only lets go of the selection.</summary>
    public PillarKind? Armed { get; private set; } = PillarKind.Normal;

    /// <summary>The pillar chosen (for moving, rails, deleting); 0 none.</summary>
    public int Selected { get; private set; }

    /// <summary>The layout shown: the draft, or the draft with the pillar being dragged where it is now.</summary>
    public LevelData Shown { get; private set; } = null!;

    public DraftSolver Solver => solver;

    /// <summary>The key of the publishing line's text, for the report and tests.</summary>
    public string PublishState { get; private set; } = "";

    public bool Publishing => publishingNow != null;

    int dragging;
    Vec2 dragOffset;
    Vec2 dragFrom;
    SceneObject? levelInstance;

    protected override void Started()
    {
        // a draft played and won, or left, is in the editor again
        State.Level.draftLevel = null;
        Shown = Editor.Draft;
        Changed(keep: false);
        PublishState = Editor.WonAsItStands ? "wonReady" : "winFirst";
        ShowPublishState();
    }

    protected override void Destroyed()
    {
        solver.Dispose();
        publishingNow = null;
    }

    protected override void FrameStep()
    {
        var input = Scene!.Engine.Input;
        if (solver.Poll()) ShowSolution();
        TakePublishOutcome();
        var typing = titleField is { HasKeyboard: true };
        if (input.KeyPressed(Key.Undo) && !typing) Undo();
        if (input.KeyPressed(Key.Redo) && !typing) Redo();
        if (input.BackPressed && !typing)
        {
            Leave();
            return;
        }
        Pointer(input);
    }

    // ---- the pointer on the field ----

    void Pointer(InputState input)
    {
        if (camera == null) return;
        var world = camera.ScreenToWorld(input.PointerPosition);
        var at = new Vec2(world.X, world.Y);
        if (input.PointerPressed && !UiSystem.IsPointerOverWidget())
        {
            // a press on the field takes the keyboard from the title field
            UiSystem.For(Scene!.Engine).Selected = null;
            Press(at);
        }
        if (dragging != 0 && input.PointerHeld && !input.PointerReleased) Drag(at);
        if (dragging != 0 && input.PointerReleased) Drop(at);
    }

    /// <summary>A press on the field: it takes the pillar under it, or places the armed kind there.</summary>
    public void Press(Vec2 at)
    {
        if (PillarAt(at) is { } pillar)
        {
            Select(pillar.Id);
            dragging = pillar.Id;
            dragFrom = pillar.Position;
            dragOffset = pillar.Position - at;
            return;
        }
        if (Armed is { } kind && Math.Abs(at.X) <= FieldHalfWidth && Math.Abs(at.Y) <= FieldHalfHeight)
        {
            var id = Editor.Place(kind, at);
            Select(id);
            Changed();
            return;
        }
        Select(0);
    }

    void Drag(Vec2 at)
    {
        var to = LevelEditor.Snap(at + dragOffset);
        if (Shown.FindPillar(dragging) is not { } shown || shown.Position == to) return;
        var by = to - shown.Position;
        Shown = Shown with { Pillars = Shown.Pillars.Select(p => p.Id == dragging ? Moved(p, by) : p).ToArray() };
        // the rope follows the pillar while it is dragged
        Rebuild();
        solver.Ask(Shown);
        ShowStatus();
    }

    void Drop(Vec2 at)
    {
        var id = dragging;
        dragging = 0;
        var to = LevelEditor.Snap(at + dragOffset);
        if (to == dragFrom)
        {
            if (ReferenceEquals(Shown, Editor.Draft)) return;
            Shown = Editor.Draft;
            Rebuild();
            solver.Ask(Shown);
            ShowStatus();
            return;
        }
        Editor.Move(id, to);
        Changed();
    }

    static PillarData Moved(PillarData p, Vec2 by) => p with
    {
        Position = p.Position + by,
        Rail = p.Rail is { } r ? new RopeRail(r.From + by, r.To + by) : null,
        Snap = p.Snap is { } s ? new SnapRail(s.Points.Select(q => q + by).ToArray(), s.StartIndex) : null,
    };

    /// <summary>The pillar whose disc (with a margin) holds the point, the nearest first.</summary>
    public PillarData? PillarAt(Vec2 at) =>
        Editor.Draft.Pillars
            .Where(p => Vec2.Distance(p.Position, at) <= p.Radius + PickMargin)
            .OrderBy(p => Vec2.Distance(p.Position, at))
            .FirstOrDefault();

    // ---- the buttons ----

    /// <summary>The palette: arms a kind for the next taps on the field (pressed again, disarms it).</summary>
    public void Arm(PillarKind kind)
    {
        Armed = Armed == kind ? null : kind;
        ShowButtons();
    }

    public void Select(int id)
    {
        Selected = Editor.Draft.FindPillar(id) != null ? id : 0;
        ShowButtons();
    }

    public void Undo()
    {
        if (!Editor.Undo()) return;
        dragging = 0;
        Changed();
    }

    public void Redo()
    {
        if (!Editor.Redo()) return;
        dragging = 0;
        Changed();
    }

    public void DeleteSelected()
    {
        if (Selected == 0 || !Editor.Delete(Selected)) return;
        Selected = 0;
        Changed();
    }

    /// <summary>The chosen pillar's rail: none, along x, along y, none again.</summary>
    public void CycleRail()
    {
        if (Selected == 0 || !Editor.CycleRail(Selected)) return;
        Changed();
    }

    /// <summary>The chosen pillar's next size.</summary>
    public void NextSize()
    {
        if (Selected == 0 || !Editor.NextSize(Selected)) return;
        Changed();
    }

    /// <summary>A new, empty draft; the one open stays kept in its file.</summary>
    public void NewDraft()
    {
        Session.NewDraft();
        Selected = 0;
        dragging = 0;
        Changed(keep: false);
        PublishState = "winFirst";
        ShowPublishState();
    }

    /// <summary>Opens the draft kept before this one (from the first, the newest); this one stays kept.</summary>
    public void OtherDraft()
    {
        if (Session.OtherDraft() is not { } number) return;
        Session.Open(number);
        Selected = 0;
        dragging = 0;
        Changed(keep: false);
        PublishState = Editor.WonAsItStands ? "wonReady" : "winFirst";
        ShowPublishState();
    }

    /// <summary>Plays the draft in the game, graded against its best rope; winning it there allows publishing it.</summary>
    public void Play()
    {
        if (PlayableDraft() is not { } level) return;
        var run = State.Level;
        // named as the editor names it, in the player's language (the layout alone is what a win is of)
        run.draftLevel = level with { Name = string.Format(CultureInfo.InvariantCulture, EditorTexts.Get("draftName", State.Saved.eLanguageActive), Session.Number) };
        run.communityId = 0;
        run.endlessMode = false;
        run.forgeMode = false;
        // played as a level of its own, outside the packs' grids
        run.endlessLevel = true;
        run.endlessLevelCurrent = [-1, 0, 0, 0];
        run.activePack = run.pack = run.level = -1;
        run.levelCount = 26;
        run.backgroundIndex = -1;
        if (State.Saved.packSaves == null) State.Saved.CreateGrids(LevelLaunch.AuthoredPackCount);
        if (sceneChanger == null) DevLog.Error("No scene changer to play the draft", this);
        else sceneChanger.ChangeScene(this, LevelManeger.GameSceneName);
    }

    /// <summary>The draft with its best rope stored, when it can be played as it stands; null otherwise.</summary>
    public LevelData? PlayableDraft() =>
        dragging == 0 && ReferenceEquals(solver.Solved, Editor.Draft) && solver.Best is { } best ? best.ApplyTo(Editor.Draft) : null;

    /// <summary>Publishes the draft under the title typed, once its author has won it as it stands.</summary>
    public void Publish()
    {
        if (publishingNow != null) return;
        var title = titleField?.Value.Trim() ?? "";
        if (!Editor.WonAsItStands)
        {
            SetPublishState("winFirst");
            return;
        }
        if (CommunityRules.TitleProblem(title) != null)
        {
            SetPublishState("titleBad");
            return;
        }
        if (Editor.PublishProblem(title) != null)
        {
            SetPublishState("winFirst");
            return;
        }
        if (Editor.Draft.CountedPillars > CommunityRules.MaxCountedToPublish)
        {
            SetPublishState("tooBigToPublish");
            return;
        }
        if (publishing == null)
        {
            DevLog.Error("No publishing to the game service in this game", this);
            SetPublishState("offline");
            return;
        }
        var level = PlayableDraft() ?? Editor.Draft;
        SetPublishState("publishing");
        publishingNow = publishing.Publish(title, LevelFile.ToJson(level with { Name = title }));
    }

    void TakePublishOutcome()
    {
        if (publishingNow is not { IsCompleted: true } done) return;
        publishingNow = null;
        if (!done.IsCompletedSuccessfully)
        {
            DevLog.Error("Publishing the draft failed: " + done.Exception?.InnerException?.Message, this);
            SetPublishState("offline");
            return;
        }
        var outcome = done.Result;
        if (outcome.Message.Length > 0) DevLog.Message($"Publishing the draft: {outcome.Status} ({outcome.Message})", this);
        switch (outcome.Status)
        {
            case PublishStatus.Published:
                Session.PublishedId = outcome.Id;
                DevLog.Message(FormattableString.Invariant($"The draft was published as community level {outcome.Id}, gold {outcome.Gold}"), this);
                SetPublishState("published");
                break;
            case PublishStatus.SignedOut: SetPublishState("signedOut"); break;
            case PublishStatus.TooAlike: SetPublishState("tooAlike"); break;
            case PublishStatus.NoRoute: SetPublishState("serviceNoRoute"); break;
            case PublishStatus.Refused: SetPublishState("refused"); break;
            default: SetPublishState("offline"); break;
        }
    }

    /// <summary>Back to the pack page; the draft is kept.</summary>
    public void Leave()
    {
        State.Run.setActiveMenu = 2;
        if (sceneChanger == null) DevLog.Error("No scene changer to leave the editor", this);
        else sceneChanger.ChangeScene(this, LevelManeger.MenuSceneName);
    }

    // ---- after every change ----

    void Changed(bool keep = true)
    {
        Shown = Editor.Draft;
        if (Selected != 0 && Editor.Draft.FindPillar(Selected) == null) Selected = 0;
        Rebuild();
        solver.Ask(Editor.Draft);
        if (keep) Session.Keep(Editor.Draft);
        // a changed layout is another level: what was said of publishing the last one no longer holds
        if (publishingNow == null) PublishState = Editor.WonAsItStands ? "wonReady" : "winFirst";
        ShowStatus();
        ShowButtons();
        ShowPublishState();
    }

    /// <summary>The draft's pillars as the game draws them, made again from the layout shown.</summary>
    void Rebuild()
    {
        var engine = Scene!.Engine;
        if (levelInstance != null) engine.Destroy(levelInstance);
        levelInstance = null;
        if (levelParent == null) return;
        levelInstance = engine.Instantiate(LevelTemplateBuilder.Build(Shown), levelParent.WorldPosition, levelParent);
        ShowProblems();
    }

    void ShowSolution()
    {
        // the draft file keeps the best rope it has, so verify and the game can play it as a level
        if (ReferenceEquals(solver.Solved, Editor.Draft) && solver.Best is { } best) Session.Keep(best.ApplyTo(Editor.Draft));
        ShowStatus();
        ShowButtons();
    }

    /// <summary>What the rules refuse in the layout shown (worked out once a layout).</summary>
    public IReadOnlyList<LayoutProblem> Problems
    {
        get
        {
            if (!ReferenceEquals(problemsOf, Shown)) (problems, problemsOf) = (CommunityRules.Check(Shown), Shown);
            return problems;
        }
    }

    IReadOnlyList<LayoutProblem> problems = [];
    LevelData? problemsOf;

    /// <summary>
    /// The refusals said at a pillar: the rules' own, and a limit of the whole level at the pillars past it
    /// (the counted pillars after the twelfth, every pillar after the sixteenth), so each is said where it is.
    /// </summary>
    public IReadOnlyList<LayoutProblem> PillarProblems
    {
        get
        {
            var found = Problems;
            if (ReferenceEquals(pillarProblemsOf, found)) return pillarProblems;
            var list = found.Where(p => p.PillarId != 0).ToList();
            if (found.FirstOrDefault(p => p.PillarId == 0 && p.Reason.Contains("counted pillars", StringComparison.Ordinal)) is { } counted)
                list.AddRange(Shown.Pillars.Where(p => p.IsCounted).OrderBy(p => p.Id).Skip(CommunityRules.MaxCounted).Select(p => counted with { PillarId = p.Id }));
            if (found.FirstOrDefault(p => p.PillarId == 0 && p.Reason.StartsWith("at most", StringComparison.Ordinal) && !p.Reason.Contains("counted", StringComparison.Ordinal)) is { } all)
                list.AddRange(Shown.Pillars.OrderBy(p => p.Id).Skip(CommunityRules.MaxPillars).Select(p => all with { PillarId = p.Id }));
            (pillarProblems, pillarProblemsOf) = (list, found);
            return list;
        }
    }

    IReadOnlyList<LayoutProblem> pillarProblems = [];
    IReadOnlyList<LayoutProblem>? pillarProblemsOf;

    void ShowProblems()
    {
        if (problemLabels == null) return;
        var problems = PillarProblems.GroupBy(p => p.PillarId).Select(g => g.First()).ToList();
        var labels = problemLabels.Children;
        var language = State.Saved.eLanguageActive;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i].GetComponent<WorldLabel>();
            if (label == null) continue;
            if (i >= problems.Count || Shown.FindPillar(problems[i].PillarId) is not { } pillar)
            {
                labels[i].SetActive(false);
                continue;
            }
            labels[i].SetActive(true);
            label.Text = EditorTexts.Get(EditorTexts.ProblemKey(problems[i].Reason), language);
            // under the pillar, or over it near the bottom of the field, and never off the screen's sides
            var below = pillar.Position.Y - pillar.Radius - 0.3 > -FieldHalfHeight;
            var y = below ? pillar.Position.Y - pillar.Radius - 0.28 : pillar.Position.Y + pillar.Radius + 0.28;
            var x = Math.Clamp(pillar.Position.X, -FieldHalfWidth + label.Box.X / 2 - 0.6, FieldHalfWidth - label.Box.X / 2 + 0.6);
            labels[i].WorldPosition = new Vector3((float)x, (float)y, 0);
        }
    }

    /// <summary>The key of the status line's text: what the layout shown lacks, the solver at work, no route, or the best rope.</summary>
    public string StatusKey
    {
        get
        {
            if (Shown.Pillars.Count == 0) return "emptyDraft";
            var problems = Problems;
            if (problems.FirstOrDefault(p => p.PillarId == 0) is { } whole) return EditorTexts.ProblemKey(whole.Reason);
            if (problems.Count > 0) return "fixProblems";
            if (solver.Working) return "solving";
            if (solver.NoRoute) return "noRoute";
            return solver.Best != null ? "best" : "solving";
        }
    }

    /// <summary>The best rope's length of the layout shown, when it is known.</summary>
    public double? BestLength => !solver.Working && ReferenceEquals(solver.Solved, Shown) ? solver.Best?.Length : null;

    void ShowStatus()
    {
        var language = State.Saved.eLanguageActive;
        var key = StatusKey;
        var text = EditorTexts.Get(key, language);
        if (key == "best" && BestLength is { } best) text = string.Format(CultureInfo.InvariantCulture, text, best.ToString("0.00", CultureInfo.InvariantCulture));
        if (statusText != null) statusText.Text = text;
        if (lengthText != null)
            lengthText.Text = key == "best" && BestLength is { } length ? length.ToString("0.00", CultureInfo.InvariantCulture) : "–";
        if (draftText != null) draftText.Text = string.Format(CultureInfo.InvariantCulture, EditorTexts.Get("draftName", language), Session.Number);
    }

    void ShowButtons()
    {
        if (undoButton != null) undoButton.Interactable = Editor.CanUndo;
        if (redoButton != null) redoButton.Interactable = Editor.CanRedo;
        if (deleteButton != null) deleteButton.Interactable = Selected != 0;
        if (railButton != null) railButton.Interactable = Selected != 0;
        if (sizeButton != null) sizeButton.Interactable = Selected != 0;
        if (playButton != null) playButton.Interactable = PlayableDraft() != null;
        for (var k = 0; k < kindFrames.Length; k++) kindFrames[k]?.SetActive(Armed is { } armed && (int)armed == k);
    }

    void SetPublishState(string key)
    {
        PublishState = key;
        ShowPublishState();
    }

    void ShowPublishState()
    {
        if (publishText == null) return;
        var text = EditorTexts.Get(PublishState.Length > 0 ? PublishState : "winFirst", State.Saved.eLanguageActive);
        publishText.Text = PublishState == "published" ? string.Format(CultureInfo.InvariantCulture, text, Session.PublishedId) : text;
        if (publishButton != null) publishButton.Interactable = Editor.WonAsItStands && publishingNow == null;
    }
}
