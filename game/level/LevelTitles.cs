using System.Globalization;
using Vornik.Core;
using Vornik.State;

namespace Vornik.Level;

/// <summary>
/// The words that say which level is played and how it went, from the end screen's texts in the
/// active language (a lookup by key, handed in by the scene builder).
/// </summary>
public static class LevelTitles
{
    public const string EndlessKey = "endlessCount";
    public const string DailyKey = "dailyLevel";
    public const string CommunityKey = "communityLevel";
    public const string RopeKey = "ropeAgainstGold";
    public const string YourBestKey = "yourBest";
    public const string NewBestKey = "newBest";
    /// <summary>A draft of the level editor played by its author (a text of the editor's table).</summary>
    public const string DraftKey = "draftBanner";

    /// <summary>"3-12" for a pack level, "Daily · 5" for a daily one, "Endless · 12" for the 12th level of an endless run, "Community · 45" for a published one.</summary>
    public static string Index(LevelState state, Func<string, string> text)
    {
        if (state.draftLevel != null) return text(DraftKey);
        if (state.Mode == LevelMode.Community) return Format(text(CommunityKey), state.communityId.ToString(CultureInfo.InvariantCulture));
        if (state.endlessMode) return Format(text(EndlessKey), Math.Max(1, state.endlessRunCount).ToString(CultureInfo.InvariantCulture));
        if (state.pack == -1 || state.level == -1) return "-";
        if (state.pack == 0) return Format(text(DailyKey), state.level.ToString(CultureInfo.InvariantCulture));
        return state.pack.ToString(CultureInfo.InvariantCulture) + "-" + state.level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>This rope against the gold length: "9.3 / gold 9.1".</summary>
    public static string RopeAgainstGold(LevelWin win, Func<string, string> text) =>
        Format(text(RopeKey), LevelManeger.FloatRoundingToString(win.RopeLength), LevelManeger.FloatRoundingToString(win.DesignedGold));

    /// <summary>Against the level's best before this win: "New best!" when shorter, "your best: 9.1" when not, nothing for a first win.</summary>
    public static string AgainstBest(LevelWin win, Func<string, string> text)
    {
        if (win.OldBest <= 0f) return "";
        if (win.RopeLength < win.OldBest) return text(NewBestKey);
        return Format(text(YourBestKey), LevelManeger.FloatRoundingToString(win.OldBest));
    }

    static string Format(string pattern, params object[] values) => string.Format(CultureInfo.InvariantCulture, pattern, values);
}
