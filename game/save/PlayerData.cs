using Vornik.Core;

namespace Vornik.Save;

/// <summary>
/// The whole persistent state of the player, copied in and out as one unit. The field order is
/// the member order of both stored forms (the local file and the cloud JSON), so never reorder.
/// </summary>
/// <remarks>
/// A new record has every field at its default: false, 0, null text, null arrays, the zero date.
/// A stored record may lack any member; that field then keeps its default, so every array here
/// may be null after a load (an older save, or one that never had it, e.g. <see cref="PDPackHints"/>),
/// and arrays may be shorter than the current game needs. The loader treats null as empty and
/// enlarges short arrays. Null and "" texts both mean "no text".
/// Arrays are shared with their owners, not copied.
/// </remarks>
public sealed class PlayerData
{
    public bool PDFirstResetDone;
    public string? PDDeviceModel;
    public ELanguages PDLanguageActiveEnum;
    public bool PDNotificationsEnabled;
    public bool PDSfxAudioOn;
    public bool PDSfxMusicOn;
    public int PDTutorialStepsDone;
    public bool PDTutorialSnapPillarComplete;
    public int[,]? PDPackSaves;
    public float[,]? PDPackSavesLength;
    public int[,]? PDPackHints;
    public int PDHintsUsed;
    public bool[]? PDUnlockedPacks;
    public bool[]? PDPackCompletedBonusGot;
    public bool[]? PDPackCompletedFullyBonusGot;
    public DateTime PDDailyQuestDate;
    public int PDDailyQuestDateTicks;
    public int[,]? PDDailyQuestLevelNames;
    public bool[]? PDUnlockedPlayerObjectsRare;
    public bool[]? PDUnlockedPlayerObjectsEpic;
    public bool[]? PDUnlockedPlayerObjectsLegendary;
    public bool[]? PDUnlockedRopesRare;
    public bool[]? PDUnlockedRopesEpic;
    public bool[]? PDUnlockedRopesLegendary;
    public bool[]? PDUnlockedBackgroundsRare;
    public bool[]? PDUnlockedBackgroundsEpic;
    public bool[]? PDUnlockedBackgroundsLegendary;
    public bool PDBackgroundsConvertedToGems;
    public int[]? PDActivePlayerObject;
    public int[]? PDActiveRope;
    public int[]? PDSkinToBeUnlockedIndex;
    public int PDSkinChestsOpened;
    public int PDLevelsCompleted;
    public int PDCurrencyGems;
    public int PDCurrencyStars;
    public int PDCurrencyHints;
    public int PDSecondsWithoutOffer;
    public int PDSecondsWithoutAd;
    public int PDOffersOffered;
    public bool PDAdsDisabled;
    public string? PDVersionString;
    public bool PDFreeHintsGot;
    /// <summary>The pillar kinds whose sign has been shown, one bit per kind; added after the first release, so older saves lack it.</summary>
    public int PDTutorialPillarKindsShown;
    /// <summary>Skins not yet looked at, one bit per slot in six groups; added after the first release.</summary>
    public int[]? PDSkinsNew;
}
