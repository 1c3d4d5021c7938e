using System.Globalization;
using System.Numerics;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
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

    // ---- class-wide ----
    public static SceneObject? levelTemplate;
    public static SceneObject? ropeTemplate;
    public static bool endlessMode;
    public static int pack;
    public static int level;
    public static int pillarsActive;
    public static int pillarsTotal;
    public static int deactivatorsActive;
    public static bool deactivatorPillarActive;
    public static bool ratingRequested;
    public static float lengthLose;

    public const string GameSceneName = "MainGame";
    public const string MenuSceneName = "Menu";

    /// <summary>Where the rope template's player object starts.</summary>
    public static readonly Vector3 RopeStart = new(0, -4, 0);

    protected override void Created()
    {
        GetAllPacks();
        pack = PackManeger.activePack;
        stageStats = null;
        levelTemplate = null;
        levelInstance = null;
        var spawn = levelSpawnParent ?? Object;

        if (pack >= 1)
        {
            var list = levelPacks[pack - 1];
            var template = list[level - 1];
            if (template == null)
            {
                DevLog.Error("level pack is null in pack (" + pack + "); level (" + level + ")", this);
            }
            else
            {
                levelTemplate = template;
                levelInstance = Scene!.Engine.Instantiate(template, spawn.WorldPosition, spawn);
            }
        }
        else if (pack == -1 && level == -1)
        {
            GetEndlessLevel();
        }
        else
        {
            GetDailyQuestLevel();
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
            lengthGold = stageStats.starsGold + 0.05f;
            lengthBronze = lengthGold + lengthGold / 3f;
            lengthSilver = (lengthGold + lengthBronze) * 0.5f;
            lengthLose = lengthBronze + (lengthSilver - lengthGold);
            var starsEarned = pack == -1 ? PackManeger.endlessLevelCurrent[2] : GridStars(pack, level);
            medalFill?.SetStarValues(lengthGold, lengthSilver, lengthBronze, starsEarned);
            OnLevelStarted();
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
        if (PackManeger.backgroundIndex == -1)
            PackManeger.backgroundIndex = pack < 1 ? GameServices.Random.Range(0, Math.Max(1, UnlockedLevelPacks())) : pack - 1;
        var renderer = backgroundObject?.GetComponent<SpriteRenderer>();
        if (renderer != null && PackManeger.backgroundIndex >= 0 && PackManeger.backgroundIndex < packBackgrounds.Count)
            renderer.Sprite = packBackgrounds[PackManeger.backgroundIndex];
    }

    static int UnlockedLevelPacks()
    {
        var flags = SaveGetAllPacksAndSkins.unlockedPacks;
        if (flags == null) return 1;
        var n = 0;
        for (var p = 1; p < flags.Length; p++) if (flags[p]) n++;
        return n;
    }

    static int GridStars(int p, int l)
    {
        var grid = SaveGetAllPacksAndSkins.packSaves;
        return grid != null && p >= 0 && p < grid.GetLength(0) && l >= 0 && l < grid.GetLength(1) ? grid[p, l] : 0;
    }

    protected override void FrameStep()
    {
        if (ropeLengthText != null && Shell.DebugTools.debugStats)
            ropeLengthText.Text = FloatRoundingToString(PlayerControls.ropeLength) + "\n" + FloatRoundingToString(lengthGold - 0.05f);
        CheckRopeLength();
    }

    /// <summary>Loses the stage once the rope is longer than the loss length (a rope exactly at it does not lose).</summary>
    internal void CheckRopeLength()
    {
        if (PlayerControls.ropeLength > lengthLose && !levelLost) StageLost();
    }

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
            PlayPillarSound("pillar activate " + n, 1.2f);
        }
        if (pillarsActive < 0) DevLog.Error("Total pillars active less than 0", this);
    }

    public void DeactivatorsActive(bool add)
    {
        if (add && !deactivatorPillarActive) PlayPillarSound("pillar deactivate", 1f);
        deactivatorsActive += add ? 1 : -1;
        deactivatorPillarActive = deactivatorsActive > 0;
        endPlatform?.DeactivatorActivate(deactivatorPillarActive);
        if (pillarsActive < 0) DevLog.Error("Total pillars active less than 0", this);
    }

    /// <summary>Grades the rope: 4 at or below gold, 3 at or below silver, 2 at or below bronze, else 1.</summary>
    public int Grade(float ropeLength) =>
        ropeLength <= lengthGold ? 4 : ropeLength <= lengthSilver ? 3 : ropeLength <= lengthBronze ? 2 : 1;

    public void StageComplete()
    {
        if (levelLost) return;
        var ropeLength = PlayerControls.ropeLength;
        DevLog.Message("Rope lenght (" + ropeLength.ToString(CultureInfo.InvariantCulture) + "); Rounded ("
                       + (MathF.Ceiling(ropeLength * 10f) / 10f).ToString(CultureInfo.InvariantCulture) + ")", this);
        var stars = Grade(ropeLength);
        lastGrade = stars;

        if (pack == -1 || level == -1)
        {
            var old = PackManeger.endlessLevelCurrent[2];
            OnWin(old, stars);
            PackManeger.endlessLevelCurrent[2] = Math.Max(old, stars);
        }
        else
        {
            var lengths = SaveGetAllPacksAndSkins.packSavesLength;
            var grid = SaveGetAllPacksAndSkins.packSaves;
            if (lengths != null && (ropeLength < lengths[pack, level] || lengths[pack, level] == 0)) lengths[pack, level] = ropeLength;
            var old = grid?[pack, level] ?? 0;
            OnWin(old, stars);
            if (grid != null) grid[pack, level] = Math.Max(old, stars);
            if (SaveGetAllPacksAndSkins.unlockedPacks is { } unlocked && pack < unlocked.Length) unlocked[pack] = true;
        }

        PlayerControls.playerControlActive = false;
        OnStageCompleted();
        AskForPrompts();
    }

    /// <summary>The stars of the last completion in this load (0 before), for reports and the bot.</summary>
    public int lastGrade;

    public void StageLost()
    {
        levelLost = true;
        if (lengthGold < 1) return;
        PlayerControls.playerControlActive = false;
        OnLose();
    }

    /// <summary>Text of a number rounded up to one decimal: 12.31 → "12.4", 12 → "12".</summary>
    public static string FloatRoundingToString(float number)
    {
        var rounded = MathF.Ceiling(number * 10f) / 10f;
        return rounded.ToString(CultureInfo.InvariantCulture);
    }

    public void StartNewLevel()
    {
        if (pack != -1 && level != -1) level += 1;
        var target = GameSceneName;
        if (endlessMode)
        {
            FindNextEndlessLevel();
        }
        else if (!((pack != 0 && level < PackManeger.levelCount) || (pack == 0 && level <= 20)))
        {
            Shell.SwipeMenu.setActiveMenu = 2;
            PackManeger.setActivePack = pack;
            target = MenuSceneName;
        }
        ChangeScene(target);
    }
}
