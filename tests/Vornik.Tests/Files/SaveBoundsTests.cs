/*
 * Checks integer limits at three levels: the payment and currency calls by themselves, a full
 * headless run from a save file already at the limits, and the mapping from a save record to the
 * state. Values in the first two are placed so close to the limits that plain int arithmetic would
 * wrap round to the other sign. The mapping test mixes bad and good fields in one record, then
 * checks both the loaded state and the log lines that name what was not taken.
 */
using Vornik.Economy;
using Vornik.Localisation;
using Vornik.Platform.Diagnostics;
using Vornik.Save;
using Vornik.State;
using Vornik.Tests.Save;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;
using Vornik.Core;
using Vornik.Host;
using Vornik.Rules;

namespace Vornik.Tests.Files;

/// <summary>Balances and counts stop at the integer's limits; a loaded field out of its range is not taken, the rest of the save is.</summary>
public class SaveBoundsTests
{
    [Fact]
    public void A_win_at_the_integer_limit_keeps_gems_stars_and_completed_levels_at_the_limit()
    {
        // Gems have room for three more, stars and levels for none, so a win paying more than
        // three gems would wrap all three to negative numbers.
        var saved = new SavedState { gems = int.MaxValue - 3, stars = int.MaxValue, levelsCompleted = int.MaxValue };
        Payment.For(LevelMode.Pack, oldStars: 0, newStars: 4).ApplyTo(saved);
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (saved.gems, saved.stars, saved.levelsCompleted));

        GameState.Current = new GameState();
        CurrencyManeger.SetGems(int.MinValue + 100);
        // The plain sum would lie 400 below int.MinValue and wrap to a large positive balance; it
        // has to stop at the limit.
        CurrencyManeger.UpdateGems(-500);
        Assert.Equal(int.MinValue, CurrencyManeger.GetGems());
        CurrencyManeger.SetHints(int.MaxValue);
        CurrencyManeger.UpdateHints(3);
        Assert.Equal(int.MaxValue, CurrencyManeger.GetHints());
        // an ordinary debt is still a debt: only the limits hold
        CurrencyManeger.SetGems(100);
        CurrencyManeger.UpdateGems(-500);
        Assert.Equal(-400, CurrencyManeger.GetGems());
    }

    [Fact]
    public void A_played_level_from_a_save_at_the_limits_reports_the_limits()
    {
        using var dir = new TempDirectory();
        var record = SampleRecords.Reset();
        record.PDDeviceModel = new FakeDeviceInfo().DeviceModel;
        record.PDTutorialStepsDone = 3;
        record.PDTutorialSnapPillarComplete = true;
        // Index 0 is the pack that --pack 1 asks for, as the command line counts from 1.
        record.PDUnlockedPacks![0] = true;
        record.PDCurrencyGems = int.MaxValue - 1;
        record.PDCurrencyStars = int.MaxValue;
        record.PDLevelsCompleted = int.MaxValue;
        // The error text is passed as the assertion's message, so a failed write shows its reason.
        Assert.True(new SaveFile(dir.File(SaveFile.FileName)).TryWrite(record, out var error), error);

        var (exit, report) = HeadlessRun.Run(dir, "--pack", "1", "--level", "1", "--autoplay");

        Assert.Equal(0, exit);
        // Stars and levels start at the limit and would match below without a win too, so the win
        // has to be proved first.
        Assert.True((bool)report!["winShown"]!);
        Assert.Equal(int.MaxValue, (int)report["gems"]!);
        Assert.Equal(int.MaxValue, (int)report["stars"]!);
        Assert.Equal(int.MaxValue, (int)report["levelsCompleted"]!);
    }

    [Fact]
    public void Fields_out_of_range_are_not_loaded_and_every_other_field_is()
    {
        var r = SampleRecords.Reset();
        r.PDCurrencyGems = -250;            // a debt: allowed
        r.PDCurrencyStars = 57;
        r.PDCurrencyHints = -1;
        // C# lets an enum hold any number of its underlying type, so a value without a name can
        // come out of a save.
        r.PDLanguageActiveEnum = (ELanguages)999;
        r.PDLevelsCompleted = -5;
        r.PDSkinChestsOpened = 4;
        r.PDHintsUsed = -2;
        r.PDSecondsWithoutAd = int.MinValue;
        // A bad cell next to a good one: 9 is above the highest value of 4 and is cleared, while
        // the 3 beside it has to survive.
        r.PDPackSaves![0, 3] = 9;
        r.PDPackSaves[0, 4] = 3;
        r.PDPackHints![1, 2] = -7;
        r.PDPackSavesLength![0, 3] = float.NaN;
        r.PDPackSavesLength[0, 4] = 12.5f;
        r.PDUnlockedRopesEpic![2] = true;
        r.PDActiveRope = [2, 2];            // an unlocked epic rope: kept
        r.PDActivePlayerObject = [7, 2];    // no such rarity
        // The unlock arrays get their sizes before Load is called; the pack arrays have 7 entries
        // to agree with packs: 7.
        var s = new SavedState
        {
            unlockedPacks = new bool[7], packCompletedBonusGot = new bool[7], packCompletedFullyBonusGot = new bool[7],
            unlockedPlayerObjectsRare = new bool[12], unlockedPlayerObjectsEpic = new bool[8], unlockedPlayerObjectsLegendary = new bool[6],
            unlockedRopesRare = new bool[12], unlockedRopesEpic = new bool[8], unlockedRopesLegendary = new bool[6],
        };
        // Empties the log so that the lines found below come from this Load.
        DevLog.Clear();

        SaveRecordMapping.Load(r, s, packs: 7, systemLanguage: ELanguages.german);

        // The debt of -250 is kept while the -1 hints become 0: a negative number is a valid
        // balance for gems but not for hints.
        Assert.Equal((-250, 57, 0), (s.gems, s.stars, s.hints));
        // The unknown language 999 gives way to the systemLanguage argument, not to a fixed
        // language.
        Assert.Equal(ELanguages.german, s.eLanguageActive);
        Assert.Equal((0, 4, 0, 0), (s.levelsCompleted, s.skinChestsOpened, s.hintsUsed, s.secondsWithoutAd));
        Assert.Equal((0, 3, 0), (s.packSaves![0, 3], s.packSaves[0, 4], s.packHints![1, 2]));
        Assert.Equal((0f, 12.5f), (s.packSavesLength![0, 3], s.packSavesLength[0, 4]));
        Assert.Equal([2, 2], s.activeRope!);
        Assert.Equal([1, 0], s.activePlayerObject!);
        // Single fields are logged with the value they held; -2147483648 is the int.MinValue set
        // above.
        foreach (var field in new[] { "PDCurrencyHints (-1)", "PDLanguageActiveEnum (999)", "PDLevelsCompleted (-5)", "PDHintsUsed (-2)", "PDSecondsWithoutAd (-2147483648)" })
            Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.StartsWith($"The save's {field} is out of range", StringComparison.Ordinal));
        // Array cells are counted into one line per array, here one cell, the 9.
        Assert.Contains(DevLog.Lines, l => l.Text == "The save's PDPackSaves held 1 cells out of 0 … 4; they are cleared");
        Assert.Contains(DevLog.Lines, l => l.Text == "The save's PDActivePlayerObject ([7, 2]) is no unlocked skin; the default skin is equipped");
        // Values that were kept must leave no line, the unusual but valid debt included.
        Assert.DoesNotContain(DevLog.Lines, l => l.Text.Contains("PDCurrencyGems", StringComparison.Ordinal) || l.Text.Contains("PDActiveRope", StringComparison.Ordinal));
    }
}
