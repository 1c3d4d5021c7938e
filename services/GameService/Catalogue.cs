using System.Text.RegularExpressions;

namespace Vornik.GameService;

/// <summary>The names the service accepts: players, saved games, the two boards and the seven pack achievements.</summary>
public static partial class Catalogue
{
    public static readonly IReadOnlyList<string> Leaderboards = ["levels-completed", "stars-earned"];

    public static readonly IReadOnlyList<string> AchievementIds = ["pack-1", "pack-2", "pack-3", "pack-4", "pack-5", "pack-6", "pack-7"];

    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;
    public const int SavedGameBodyLimit = 256 * 1024;
    public const int SmallBodyLimit = 4 * 1024;
    public const int TopCount = 10;
    public const int NewsPageCount = 20;
    public const int MaxNewsTitle = 200;
    public const int MaxNewsBody = 1000;

    /// <summary>Player names: 3 to 24 ASCII letters, digits, '_' or '-' (they show on every leaderboard).</summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{3,24}$")]
    public static partial Regex PlayerName();

    /// <summary>Saved-game names: 1 to 64 ASCII letters, digits, spaces, '_' or '-'.</summary>
    [GeneratedRegex("^[A-Za-z0-9 _-]{1,64}$")]
    public static partial Regex SavedGameName();
}
