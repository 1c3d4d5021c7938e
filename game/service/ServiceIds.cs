namespace Vornik.Service;

/// <summary>The service's identifiers of the game's two leaderboards and seven pack achievements.</summary>
public static class ServiceIds
{
    public const string LevelsCompleted = "levels-completed";
    public const string StarsEarned = "stars-earned";
    public const int AchievementPacks = 7;

    /// <summary>"Pack p perfected" for p = 1 … 7.</summary>
    public static string PackAchievement(int pack) => "pack-" + pack.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
