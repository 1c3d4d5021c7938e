/*
 * Builds one shared list of descriptors, each tying a stored name and a kind to a getter and a
 * setter for one property of PlayerData. PlayerDataNrbfWriter walks the list once to declare the
 * root class and again on each write to emit the values, so declarations and values share this
 * order. PlayerDataNrbfReader walks it too, looks each name up in the decoded record and hands the
 * value to the setter. A property without an entry here is neither written nor restored by that
 * pair. The list holds accessors, not player data, so one instance serves all records.
 */
namespace Vornik.Save;

/// <summary>
/// The fields of <see cref="PlayerData"/> in stored order with their kinds: the one place that
/// both save forms (local file and cloud JSON) take member names, order and types from.
/// </summary>
internal static class PlayerDataMembers
{
    /// <summary>
    /// Names come from nameof, so renaming a property also renames its stored member: a stream
    /// written earlier lacks the new name, and the reader leaves that field at its default.
    /// Changing an entry's kind is harsher, since a stored value of the old type ends the read.
    /// With PDTutorialStepsDone turned from Int32 to Text, a stored 5 matches no case in ReadMember
    /// and the whole save comes back as WrongMemberType. The name, getter and setter of an entry
    /// must point at the same property; the compiler accepts a mix-up between two properties of
    /// equal type.
    /// </summary>
    public static IReadOnlyList<PlayerDataMember> All { get; } =
    [
        PlayerDataMember.Boolean(nameof(PlayerData.PDFirstResetDone), r => r.PDFirstResetDone, (r, v) => r.PDFirstResetDone = v),
        PlayerDataMember.Text(nameof(PlayerData.PDDeviceModel), r => r.PDDeviceModel, (r, v) => r.PDDeviceModel = v),
        PlayerDataMember.Language(nameof(PlayerData.PDLanguageActiveEnum), r => r.PDLanguageActiveEnum, (r, v) => r.PDLanguageActiveEnum = v),
        PlayerDataMember.Boolean(nameof(PlayerData.PDNotificationsEnabled), r => r.PDNotificationsEnabled, (r, v) => r.PDNotificationsEnabled = v),
        PlayerDataMember.Boolean(nameof(PlayerData.PDSfxAudioOn), r => r.PDSfxAudioOn, (r, v) => r.PDSfxAudioOn = v),
        PlayerDataMember.Boolean(nameof(PlayerData.PDSfxMusicOn), r => r.PDSfxMusicOn, (r, v) => r.PDSfxMusicOn = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDTutorialStepsDone), r => r.PDTutorialStepsDone, (r, v) => r.PDTutorialStepsDone = v),
        PlayerDataMember.Boolean(nameof(PlayerData.PDTutorialSnapPillarComplete), r => r.PDTutorialSnapPillarComplete, (r, v) => r.PDTutorialSnapPillarComplete = v),
        PlayerDataMember.Int32Grid(nameof(PlayerData.PDPackSaves), r => r.PDPackSaves, (r, v) => r.PDPackSaves = v),
        PlayerDataMember.SingleGrid(nameof(PlayerData.PDPackSavesLength), r => r.PDPackSavesLength, (r, v) => r.PDPackSavesLength = v),
        PlayerDataMember.Int32Grid(nameof(PlayerData.PDPackHints), r => r.PDPackHints, (r, v) => r.PDPackHints = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDHintsUsed), r => r.PDHintsUsed, (r, v) => r.PDHintsUsed = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedPacks), r => r.PDUnlockedPacks, (r, v) => r.PDUnlockedPacks = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDPackCompletedBonusGot), r => r.PDPackCompletedBonusGot, (r, v) => r.PDPackCompletedBonusGot = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDPackCompletedFullyBonusGot), r => r.PDPackCompletedFullyBonusGot, (r, v) => r.PDPackCompletedFullyBonusGot = v),
        PlayerDataMember.Date(nameof(PlayerData.PDDailyQuestDate), r => r.PDDailyQuestDate, (r, v) => r.PDDailyQuestDate = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDDailyQuestDateTicks), r => r.PDDailyQuestDateTicks, (r, v) => r.PDDailyQuestDateTicks = v),
        PlayerDataMember.Int32Grid(nameof(PlayerData.PDDailyQuestLevelNames), r => r.PDDailyQuestLevelNames, (r, v) => r.PDDailyQuestLevelNames = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedPlayerObjectsRare), r => r.PDUnlockedPlayerObjectsRare, (r, v) => r.PDUnlockedPlayerObjectsRare = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedPlayerObjectsEpic), r => r.PDUnlockedPlayerObjectsEpic, (r, v) => r.PDUnlockedPlayerObjectsEpic = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedPlayerObjectsLegendary), r => r.PDUnlockedPlayerObjectsLegendary, (r, v) => r.PDUnlockedPlayerObjectsLegendary = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedRopesRare), r => r.PDUnlockedRopesRare, (r, v) => r.PDUnlockedRopesRare = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedRopesEpic), r => r.PDUnlockedRopesEpic, (r, v) => r.PDUnlockedRopesEpic = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedRopesLegendary), r => r.PDUnlockedRopesLegendary, (r, v) => r.PDUnlockedRopesLegendary = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedBackgroundsRare), r => r.PDUnlockedBackgroundsRare, (r, v) => r.PDUnlockedBackgroundsRare = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedBackgroundsEpic), r => r.PDUnlockedBackgroundsEpic, (r, v) => r.PDUnlockedBackgroundsEpic = v),
        PlayerDataMember.BooleanArray(nameof(PlayerData.PDUnlockedBackgroundsLegendary), r => r.PDUnlockedBackgroundsLegendary, (r, v) => r.PDUnlockedBackgroundsLegendary = v),
        PlayerDataMember.Boolean(nameof(PlayerData.PDBackgroundsConvertedToGems), r => r.PDBackgroundsConvertedToGems, (r, v) => r.PDBackgroundsConvertedToGems = v),
        PlayerDataMember.Int32Array(nameof(PlayerData.PDActivePlayerObject), r => r.PDActivePlayerObject, (r, v) => r.PDActivePlayerObject = v),
        PlayerDataMember.Int32Array(nameof(PlayerData.PDActiveRope), r => r.PDActiveRope, (r, v) => r.PDActiveRope = v),
        PlayerDataMember.Int32Array(nameof(PlayerData.PDSkinToBeUnlockedIndex), r => r.PDSkinToBeUnlockedIndex, (r, v) => r.PDSkinToBeUnlockedIndex = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDSkinChestsOpened), r => r.PDSkinChestsOpened, (r, v) => r.PDSkinChestsOpened = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDLevelsCompleted), r => r.PDLevelsCompleted, (r, v) => r.PDLevelsCompleted = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDCurrencyGems), r => r.PDCurrencyGems, (r, v) => r.PDCurrencyGems = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDCurrencyStars), r => r.PDCurrencyStars, (r, v) => r.PDCurrencyStars = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDCurrencyHints), r => r.PDCurrencyHints, (r, v) => r.PDCurrencyHints = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDSecondsWithoutOffer), r => r.PDSecondsWithoutOffer, (r, v) => r.PDSecondsWithoutOffer = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDSecondsWithoutAd), r => r.PDSecondsWithoutAd, (r, v) => r.PDSecondsWithoutAd = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDOffersOffered), r => r.PDOffersOffered, (r, v) => r.PDOffersOffered = v),
        PlayerDataMember.Boolean(nameof(PlayerData.PDAdsDisabled), r => r.PDAdsDisabled, (r, v) => r.PDAdsDisabled = v),
        PlayerDataMember.Text(nameof(PlayerData.PDVersionString), r => r.PDVersionString, (r, v) => r.PDVersionString = v),
        PlayerDataMember.Boolean(nameof(PlayerData.PDFreeHintsGot), r => r.PDFreeHintsGot, (r, v) => r.PDFreeHintsGot = v),
        PlayerDataMember.Int32(nameof(PlayerData.PDTutorialPillarKindsShown), r => r.PDTutorialPillarKindsShown, (r, v) => r.PDTutorialPillarKindsShown = v),
        PlayerDataMember.Int32Array(nameof(PlayerData.PDSkinsNew), r => r.PDSkinsNew, (r, v) => r.PDSkinsNew = v),
    ];
}
