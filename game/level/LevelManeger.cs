using System.Globalization;
using System.Numerics;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Levels.Grading;
using Vornik.State;
using Vornik.Shell;

namespace Vornik.Level;

/// <summary>
/// Runs one level of the game scene: builds the level and the rope, derives the medal lengths, keeps the
/// pillar counts, loses the stage when the rope grows too long and grades it when the end platform calls.
/// </summary>
[RunOrder(RunOrders.LevelController)]
public sealed partial class LevelManeger : Component
{
    // ---- authored ----
    public SceneObject? backgroundObject;
    public SceneObject? endPlatformObject;
    public Label? ropeLengthText;
    public Label? debugPackLevelText;
    public SceneObject? levelSpawnParent;
    public List<Sprite> packBackgrounds = new();
    public List<SceneObject?> levelsPackDailyQuest = new();
    public List<SceneObject?> levelsPack1 = new();
    public List<SceneObject?> levelsPack2 = new();
    public List<SceneObject?> levelsPack3 = new();
    public List<SceneObject?> levelsPack4 = new();
    public List<SceneObject?> levelsPack5 = new();
    public List<SceneObject?> levelsPack6 = new();
    public List<SceneObject?> levelsPack7 = new();

    // ---- this load ----
    public SceneObject? levelInstance;
    public float lengthGold;
    public float lengthSilver;
    public float lengthBronze;
    public bool levelLost;
    public MedalFill? medalFill;
    public EndPlatform? endPlatform;
    public StageStats? stageStats;
    public List<List<SceneObject?>> levelPacks = new();

    // ---- collaborators, handed over by the scene builder ----
    public LevelEvents? levelEvents;
    public LevelSources? levelSources;
    public ILevelSounds? levelSounds;
    public ISceneChanger? sceneChanger;

    /// <summary>Shows that a mode cannot be played yet (a level source it lacks).</summary>
    public Label? unavailableText;

    LevelEvents Events => levelEvents ?? throw new Platform.Engine.MissingCollaboratorException(nameof(LevelEvents), nameof(LevelManeger));

    /// <summary>The game this controller plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    // ---- class-wide ----

    /// <summary>What a rope may be longer than the designed best and still earn gold.</summary>
    public const float GoldAllowance = MedalLengths.GoldAllowance;

    public const string GameSceneName = "MainGame";
    public const string MenuSceneName = "Menu";

    /// <summary>Where the rope template's player object starts.</summary>
    public static readonly Vector3 RopeStart = new(0, -4, 0);

    protected override void Created()
    {
        AttachToWins();
        GetAllPacks();
        pack = State.Level.activePack;
        stageStats = null;
        levelTemplate = null;
        levelInstance = null;
        var spawn = levelSpawnParent ?? Object;

        var mode = State.Level.Mode;
        if (levelSources?.For(mode) is not { } source) ShowUnavailable(mode);
        else
        {
            var pick = source.Pick(Selection, Shelf);
            if (pick.Template == null) DevLog.Error(pick.Problem ?? "no level was picked", this);
            else
            {
                levelTemplate = pick.Template;
                mirroring = pick.Mirroring;
                levelInstance = Scene!.Engine.Instantiate(pick.Template, spawn.WorldPosition, spawn);
            }
        }

        if (ropeTemplate != null) Scene!.Engine.Instantiate(ropeTemplate, RopeStart, spawn);
        else DevLog.Error("rope template is null", this);
    }

    protected override void Started()
    {
        levelLost = false;
        pillarsTotal = 0;
        pillarsActive = 0;
        deactivatorsActive = 0;
        deactivatorPillarActive = false;
        ratingRequested = false;

        if (levelTemplate != null)
            foreach (var child in levelTemplate.Children)
                if (IsCountedPillar(child)) pillarsTotal++;

        var engine = Scene!.Engine;
        medalFill = engine.FindOne<MedalFill>();

        ChooseBackground();

        endPlatform = endPlatformObject?.GetComponent<EndPlatform>();
        endPlatform?.GetPillarsTotal(pillarsTotal);

        stageStats = levelInstance?.GetComponent<StageStats>();
        if (stageStats != null)
        {
            // the same thresholds the game service grades a reported rope with
            var medals = MedalLengths.For(stageStats.starsGold);
            (lengthGold, lengthSilver, lengthBronze, lengthLose) = (medals.Gold, medals.Silver, medals.Bronze, medals.Lose);
            var starsEarned = pack == -1 ? State.Level.endlessLevelCurrent[2] : GridStars(pack, level);
            medalFill?.SetStarValues(lengthGold, lengthSilver, lengthBronze, starsEarned);
            ShowSolutionIfHinted();
            Events.RaiseStarted(this);
        }

        if (debugPackLevelText != null) debugPackLevelText.Text = "(" + (levelInstance?.Name ?? "") + ")";
    }

    /// <summary>A direct child of a level template that must be lit: a plain pillar or a movable assembly that is not a deactivator.</summary>
    public static bool IsCountedPillar(SceneObject child)
    {
        if (child.GetComponent<Pillar>() is { } p) return !p.deactivatorPillar;
        if (child.GetComponent<PillarMovable>() is { } m) return !m.deactivator;
        return false;
    }

    void ChooseBackground()
    {
        if (State.Level.backgroundIndex == -1)
            State.Level.backgroundIndex = pack < 1 ? State.Services.random.Range(0, Math.Max(1, UnlockedLevelPacks())) : pack - 1;
        var renderer = backgroundObject?.GetComponent<SpriteRenderer>();
        if (renderer != null && State.Level.backgroundIndex >= 0 && State.Level.backgroundIndex < packBackgrounds.Count)
            renderer.Sprite = packBackgrounds[State.Level.backgroundIndex];
    }

    int UnlockedLevelPacks()
    {
        var flags = State.Saved.unlockedPacks;
        if (flags == null) return 1;
        var n = 0;
        for (var p = 1; p < flags.Length; p++) if (flags[p]) n++;
        return n;
    }

    int GridStars(int p, int l) => State.Saved.Stars[p, l];

    protected override void FrameStep()
    {
        if (ropeLengthText != null && State.Run.debugStats)
            ropeLengthText.Text = FloatRoundingToString(State.Level.ropeLength) + "\n" + FloatRoundingToString(lengthGold - GoldAllowance);
        CheckRopeLength();
    }

    /// <summary>Loses the stage once the rope is longer than the loss length (a rope exactly at it does not lose).</summary>
    internal void CheckRopeLength()
    {
        if (State.Level.ropeLength > lengthLose && !levelLost) StageLost();
    }

    /// <summary>The pack and level chosen to play.</summary>
    public static LevelSelection Selection => new(pack, level);

    /// <summary>The levels this scene was built with.</summary>
    public LevelShelf Shelf => new(levelPacks, levelsPackDailyQuest);

    public void GetAllPacks()
    {
        levelPacks.Add(levelsPack1);
        levelPacks.Add(levelsPack2);
        levelPacks.Add(levelsPack3);
        levelPacks.Add(levelsPack4);
        levelPacks.Add(levelsPack5);
        levelPacks.Add(levelsPack6);
        levelPacks.Add(levelsPack7);
    }

    public void PillarsActive(bool add)
    {
        pillarsActive += add ? 1 : -1;
        endPlatform?.PillarCountUpdate(add);
        if (!deactivatorPillarActive && pillarsActive > 0)
        {
            var n = (int)MathF.Round(pillarsActive / (float)pillarsTotal * 10f, MidpointRounding.ToEven);
            levelSounds?.PlayPillarSound("pillar activate " + n, 1.2f);
        }
        if (pillarsActive < 0) DevLog.Error("Total pillars active less than 0", this);
    }

    public void DeactivatorsActive(bool add)
    {
        if (add && !deactivatorPillarActive) levelSounds?.PlayPillarSound("pillar deactivate", 1f);
        deactivatorsActive += add ? 1 : -1;
        deactivatorPillarActive = deactivatorsActive > 0;
        endPlatform?.DeactivatorActivate(deactivatorPillarActive);
        if (pillarsActive < 0) DevLog.Error("Total pillars active less than 0", this);
    }

    /// <summary>Grades the rope: 4 at or below gold, 3 at or below silver, 2 at or below bronze, else 1.</summary>
    public int Grade(float ropeLength) => Rules.Win.Grade(ropeLength, lengthGold, lengthSilver, lengthBronze);

    public void StageComplete()
    {
        if (levelLost) return;
        var ropeLength = State.Level.ropeLength;
        DevLog.Message("Rope lenght (" + ropeLength.ToString(CultureInfo.InvariantCulture) + "); Rounded ("
                       + (MathF.Ceiling(ropeLength * 10f) / 10f).ToString(CultureInfo.InvariantCulture) + ")", this);
        var state = State;
        var (p, l) = (pack, level);
        var endless = p == -1 || l == -1;
        var old = endless ? state.Level.endlessLevelCurrent[2] : state.Saved.packSaves?[p, l] ?? 0;
        float? oldBest = endless ? null : state.Saved.packSavesLength?[p, l];
        var win = Rules.Win.Decide(this, state.Level.Mode, p, l, ropeLength, (lengthGold, lengthSilver, lengthBronze), old, oldBest, state.Saved.levelsCompleted)
            with { OldBest = old > 0 && oldBest is { } best ? best : 0, DesignedGold = lengthGold - GoldAllowance, Rope = WonRopeReader.Read(this) };
        lastGrade = win.Stars;

        State.Level.playerControlActive = false;
        Events.RaiseWon(win);
    }

    // the controller's own part of a win, for as long as it lives: the record first, the prompts last
    void AttachToWins()
    {
        levelEvents?.OnWin(WinPhase.Record, RecordWin);
        levelEvents?.OnWin(WinPhase.Prompts, AskForPrompts);
    }

    protected override void Destroyed()
    {
        levelEvents?.OffWin(WinPhase.Record, RecordWin);
        levelEvents?.OffWin(WinPhase.Prompts, AskForPrompts);
    }

    /// <summary>The grids and balances take the win: the better stars, a new best length, the pack unlocked, the payment.</summary>
    void RecordWin(LevelWin win)
    {
        var state = State;
        if (win.Endless) state.Level.endlessLevelCurrent[2] = win.Grid.StarsToKeep;
        else
        {
            var (p, l) = (win.Pack, win.LevelNumber);
            if (win.Grid.NewBestLength && state.Saved.packSavesLength is { } lengths) lengths[p, l] = win.RopeLength;
            if (state.Saved.packSaves is { } grid) grid[p, l] = win.Grid.StarsToKeep;
            if (state.Saved.unlockedPacks is { } unlocked && p < unlocked.Length) unlocked[p] = true;
        }
        win.Payment.ApplyTo(state.Saved);
    }

    /// <summary>The stars of the last completion in this load (0 before), for reports and the bot.</summary>
    public int lastGrade;

    /// <summary>The level has its thresholds (its stats were authored); without them a loss shows no lose screen.</summary>
    public bool HasThresholds => lengthGold >= 1;

    public void StageLost()
    {
        levelLost = true;
        // the loss is told in any case (the play-time counters stop on it); only a level with its
        // thresholds takes the player's control and shows the lose screen
        if (HasThresholds) State.Level.playerControlActive = false;
        Events.RaiseLost(this);
    }

    /// <summary>Text of a number rounded up to one decimal: 12.31 → "12.4", 12 → "12".</summary>
    public static string FloatRoundingToString(float number)
    {
        var rounded = MathF.Ceiling(number * 10f) / 10f;
        return rounded.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level's name from its file ("Velvet Bridge"); empty when there is no level.</summary>
    public string LevelName => stageStats?.level?.Name ?? levelTemplate?.GetComponent<StageStats>()?.level?.Name ?? "";

    public void StartNewLevel()
    {
        // a published level stands alone: after it the community page, where the player can vote on it
        if (State.Level.Mode == LevelMode.Community)
        {
            if (sceneChanger != null) sceneChanger.ChangeScene(this, SceneManeger.SceneName(EScenes.community));
            else DevLog.Error("No scene changer to return to the community page", this);
            return;
        }
        if (pack != -1 && level != -1) level += 1;
        if (endlessMode) State.Level.endlessRunCount++;
        var target = GameSceneName;
        // a draft's author goes back to the editor it came from
        if (State.Level.Mode == LevelMode.Draft) target = SceneManeger.SceneName(EScenes.levelEditor);
        else if (endlessMode)
        {
            if (levelSources?.EndlessRun is { } run) run.FindNextLevel(State.Level);
            else DevLog.Error("Endless mode is not available: there is no endless run to choose the next level", this);
        }
        else if (!((pack != 0 && level < State.Level.levelCount) || (pack == 0 && level <= 20)))
        {
            State.Run.setActiveMenu = 2;
            State.Run.setActivePack = pack;
            target = MenuSceneName;
        }
        if (sceneChanger != null) sceneChanger.ChangeScene(this, target);
        else DevLog.Error($"No scene changer to change to '{target}'", this);
    }

    /// <summary>A mode whose level source is not there yet: said on screen and in the log, not an empty board.</summary>
    void ShowUnavailable(LevelMode mode)
    {
        DevLog.Error($"No level source for {mode} levels: this mode is not available yet", this);
        // the text sits on its panel: show them both
        if (unavailableText?.Object is { } text) (text.Parent ?? text).SetActive(true);
    }
}
