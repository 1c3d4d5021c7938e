using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>The daily pack's saved state.</summary>
public sealed partial class DailyQuest : Component
{
    /// <summary>The local calendar date of the current daily pack, at midnight.</summary>
    public static DateTime dailyQuestDate { get => GameState.Current.Saved.dailyQuestDate; set => GameState.Current.Saved.dailyQuestDate = value; }

    /// <summary>The seed number of that date.</summary>
    public static int dailyQuestDateTicks { get => GameState.Current.Saved.dailyQuestDateTicks; set => GameState.Current.Saved.dailyQuestDateTicks = value; }

    /// <summary>The daily level table, 21 rows x 2 columns; row 0 holds the seed it was built for.</summary>
    public static int[,]? dailyQuestLevelSlot { get => GameState.Current.Saved.dailyQuestLevelSlot; set => GameState.Current.Saved.dailyQuestLevelSlot = value; }
}
