using Vornik.Levels.Daily;
using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// The daily pack's button: a new calendar day clears the daily pack, the button shows whether all 60
/// of the day's stars are earned, and counts down to midnight.
/// </summary>
[RunOrder(RunOrders.DailyQuest)]
public sealed partial class DailyQuest
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const int QuestStars = 60;

    // ---- authored ----
    public SceneObject? dailyQuestAvailable;
    public SceneObject? dailyQuestDone;
    public Label? countdownText;

    MenuEvents? menuEvents;

    protected override void Created()
    {
        CheckDate(State.Services.clock.LocalNow);
        // the daily pack's button counts its stars when it is enabled, after this
        menuEvents = this.Required<MenuEvents>();
        if (menuEvents != null) menuEvents.DailyStarsCounted += CheckQuestCompletion;
        UpdateCountdown();
    }

    protected override void Destroyed()
    {
        if (menuEvents != null) menuEvents.DailyStarsCounted -= CheckQuestCompletion;
    }

    protected override void FrameStep() => UpdateCountdown();

    /// <summary>Starts a new day when the daily pack is not today's (only the dates' ticks are compared).</summary>
    public static bool CheckDate(DateTime localNow)
    {
        if (dailyQuestDate.Ticks == localNow.Date.Ticks) return false;
        ResetDailyQuest(localNow);
        return true;
    }

    /// <summary>A new day: its date and seed, the daily pack's stars, hints and reward flags cleared, the table to be built.</summary>
    public static void ResetDailyQuest(DateTime localNow)
    {
        dailyQuestDate = localNow.Date;
        dailyQuestDateTicks = DailyLevelTable.SeedOf(dailyQuestDate);
        if (SaveGetAllPacksAndSkins.packCompletedBonusGot is { Length: > 0 } completed) completed[0] = false;
        if (SaveGetAllPacksAndSkins.packCompletedFullyBonusGot is { Length: > 0 } perfected) perfected[0] = false;
        ClearDailyRow(SaveGetAllPacksAndSkins.packSaves);
        ClearDailyRow(SaveGetAllPacksAndSkins.packHints);
        // the daily hints go only here: a table rebuilt for its own day keeps a hint just bought
        dailyQuestLevelSlot = new int[DailyLevelTable.Rows, 2];
    }

    public void ResetDailyQuest() => ResetDailyQuest(State.Services.clock.LocalNow);

    static void ClearDailyRow(int[,]? grid)
    {
        if (grid == null || grid.GetLength(0) < 1) return;
        for (var l = 1; l <= DailyLevelTable.Levels && l < grid.GetLength(1); l++) grid[0, l] = 0;
    }

    public void CheckQuestCompletion(int starsEarned)
    {
        var done = starsEarned >= QuestStars;
        dailyQuestAvailable?.SetActive(!done);
        dailyQuestDone?.SetActive(done);
    }

    // the text changes once a second; a new string each frame would be garbage for nothing
    int shownSecond = -1;

    void UpdateCountdown()
    {
        if (countdownText == null) return;
        var now = State.Services.clock.LocalNow;
        var second = now.Hour * 3600 + now.Minute * 60 + now.Second;
        if (second == shownSecond) return;
        shownSecond = second;
        countdownText.Text = Countdown(now);
    }

    /// <summary>The time left to midnight as hh:mm:ss: (23 − h):(59 − m):(59 − s).</summary>
    public static string Countdown(DateTime localNow) =>
        string.Create(CultureInfo.InvariantCulture, $"{23 - localNow.Hour:00}:{59 - localNow.Minute:00}:{59 - localNow.Second:00}");
}
