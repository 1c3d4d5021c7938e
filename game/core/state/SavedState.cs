using Vornik.Core;

namespace Vornik.State;

/// <summary>
/// Everything the save file holds, as the game reads it: progress grids and flags, currencies, skins,
/// settings and the pacing counters. The save record is a plain mapping to and from this object.
/// Names are the ones the game code reads through its controllers.
/// </summary>
public sealed class SavedState
{
    // ---- settings ----
    public string deviceModel = "";
    public string versionString = "";
    public ELanguages eLanguageActive = ELanguages.english;
    public bool sfxMusicOn;
    public bool sfxAudioOn;

    // ---- tutorial ----
    public int tutorialStepsDone;
    public bool tutorialSnapPillarComplete;
    /// <summary>The pillar kinds whose sign the player has been shown, one bit per kind.</summary>
    public int pillarKindsShown;
    /// <summary>Skins unlocked but not yet looked at in the collection: per group (player objects rare, epic, legendary, then ropes), one bit per slot.</summary>
    public int[] skinsNew = new int[6];

    // ---- progress, [pack, level] with 26 columns ----
    public const int LevelColumns = 26;

    /// <summary>Empty progress grids and pack flags for this many packs.</summary>
    public void CreateGrids(int packCount)
    {
        packSaves = new int[packCount, LevelColumns];
        packSavesLength = new float[packCount, LevelColumns];
        packHints = new int[packCount, LevelColumns];
        unlockedPacks = new bool[packCount];
        packCompletedBonusGot = new bool[packCount];
        packCompletedFullyBonusGot = new bool[packCount];
    }

    public int[,]? packSaves;
    public float[,]? packSavesLength;
    public int[,]? packHints;
    public bool[]? unlockedPacks;
    public bool[]? packCompletedBonusGot;
    public bool[]? packCompletedFullyBonusGot;
    public int levelsCompleted;

    /// <summary>The stars of each level (0 never won, 1 no medal … 4 gold), bounds checked.</summary>
    public ProgressGrid<int> Stars => new(packSaves);

    /// <summary>The hints spent on each level, bounds checked.</summary>
    public ProgressGrid<int> Hints => new(packHints);

    /// <summary>The best rope of each level won (0 none), bounds checked.</summary>
    public ProgressGrid<float> Lengths => new(packSavesLength);

    // ---- daily pack ----
    public DateTime dailyQuestDate;
    public int dailyQuestDateTicks;
    public int[,]? dailyQuestLevelSlot;

    // ---- skins ----
    public bool[]? unlockedPlayerObjectsRare;
    public bool[]? unlockedPlayerObjectsEpic;
    public bool[]? unlockedPlayerObjectsLegendary;
    public bool[]? unlockedRopesRare;
    public bool[]? unlockedRopesEpic;
    public bool[]? unlockedRopesLegendary;
    public int[]? activePlayerObject;
    public int[]? activeRope;
    public int[]? skinToBeUnlockedIndex;
    public int skinChestsOpened;
    public bool backgroundsConvertedToGems;
    public bool[]? unlockedBackgroundsRare;
    public bool[]? unlockedBackgroundsEpic;
    public bool[]? unlockedBackgroundsLegendary;

    // ---- currencies and hints ----
    public int gems;
    public int stars;
    public int hints;

    // balances are held at the integer's limits, never wrapped
    public void UpdateGems(int changeBy) => gems = Bounded.Add(gems, changeBy);
    public void UpdateStars(int changeBy) => stars = Bounded.Add(stars, changeBy);
    public void UpdateHints(int changeBy) => hints = Bounded.Add(hints, changeBy);
    public int hintsUsed;
    public bool freeHintsGot;

    // ---- offers and advertisements ----
    public int offersOffered;
    public int secondsWithoutOffer;
    public int secondsWithoutAd;
    public bool adsDisabled;
}
