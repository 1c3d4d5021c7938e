using Vornik.Platform.Scenes;

namespace Vornik.Progression;

/// <summary>The daily pack's saved state.</summary>
public sealed partial class DailyQuest : Component
{
    /// <summary>The local calendar date of the current daily pack, at midnight.</summary>
    public static DateTime dailyQuestDate;

    /// <summary>The seed number of that date.</summary>
    public static int dailyQuestDateTicks;

    /// <summary>The daily level table, 21 rows x 2 columns; row 0 holds the seed it was built for.</summary>
    public static int[,]? dailyQuestLevelSlot;
}
