using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.State;

/// <summary>
/// What is being played: the selected pack and level, the mode, and the running level's lengths,
/// pillar counts and player controls. Not saved; it outlives scene loads so the next level knows
/// where the last one was.
/// </summary>
public sealed class LevelState
{
    // ---- selection ----
    /// <summary>The pack whose levels are shown or played; −1 none, or an endless random level.</summary>
    public int activePack = -1;
    /// <summary>26 once a pack is opened; the level controller plays on while the level number is below it.</summary>
    public int levelCount;
    /// <summary>The game background of the current run of levels; −1 lets the level controller choose.</summary>
    public int backgroundIndex = -1;
    /// <summary>Endless mode has run out of unplayed levels and plays random ones.</summary>
    public bool endlessLevel;
    /// <summary>Pool index (−1: draw a new one), mirroring code, best stars, hints of the endless random level.</summary>
    public int[] endlessLevelCurrent = [-1, 0, 0, 0];
    public int pack;
    public int level;
    public bool endlessMode;
    /// <summary>The level's place in the endless run being played (1 for its first level); 0 outside endless mode.</summary>
    public int endlessRunCount;
    /// <summary>Forge mode: an endless run whose levels the forge makes as it goes (pack and level stay −1).</summary>
    public bool forgeMode;
    /// <summary>A community level from the game service is played (pack and level stay −1); its number there.</summary>
    public long communityId;
    /// <summary>The community level to play, with its proven gold; null when none could be fetched.</summary>
    public Levels.Data.LevelData? communityLevel;
    /// <summary>Why no community level could be fetched (offline, no such level); empty otherwise.</summary>
    public string communityProblem = "";
    /// <summary>The level editor's draft, played by its author to earn the right to publish it; null otherwise.</summary>
    public Levels.Data.LevelData? draftLevel;

    // ---- the level in play ----
    public SceneObject? levelTemplate;
    public SceneObject? ropeTemplate;
    public int pillarsActive;
    public int pillarsTotal;
    public int deactivatorsActive;
    public bool deactivatorPillarActive;
    public bool ratingRequested;
    public float lengthLose;

    // ---- the player object ----
    public float ropeLength;
    public bool playerControlActive = true;
    public bool playerControlEndPlatformActive = true;
    public int playerObjectRarity;
    public float distanceToMouse;
    public float distanceToEndPlatform;
    public Sprite? playerObjectSkin;

    /// <summary>
    /// Which level source picks the level: a pack level (endless mode plays those first), the daily
    /// pack, or an endless random level. The stored numbers keep the save's and the report's meaning.
    /// </summary>
    public LevelMode Mode => draftLevel != null ? LevelMode.Draft : communityId > 0 ? LevelMode.Community : forgeMode ? LevelMode.Forge : pack >= 1 ? LevelMode.Pack : pack == -1 ? LevelMode.Endless : LevelMode.Daily;
}

/// <summary>How a level is chosen: from a pack, from the day's table, by endless mode, made by the forge as forge mode goes, published by a player, or a draft of the level editor.</summary>
public enum LevelMode { Pack, Daily, Endless, Forge, Community, Draft }
