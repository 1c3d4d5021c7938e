namespace Vornik.Platform.Services;

/// <summary>
/// A game service with its own player profiles (name and password) besides the silent sign-in of
/// <see cref="IGameService.StartManagedInitialisation"/>. Outcomes arrive as the service's login events.
/// </summary>
public interface IGameServiceAccounts
{
    /// <summary>The signed-in player's name, or empty.</summary>
    string PlayerName { get; }

    /// <summary>Why the last sign-in or profile creation failed, in the service's few words; empty after a success.</summary>
    string LastError { get; }

    /// <summary>The kind of the last failure, one of <see cref="GameServiceErrors"/>; empty after a success.</summary>
    string LastErrorCode { get; }

    /// <summary>Signs in with a name and password; raises LoginSucceeded or LoginFailed (see <see cref="LastError"/>).</summary>
    void SignIn(string name, string password);

    /// <summary>Creates a profile and signs in with it; raises LoginSucceeded or LoginFailed.</summary>
    void CreateProfile(string name, string password);
}

/// <summary>Kinds of sign-in failures, for texts in the player's language.</summary>
public static class GameServiceErrors
{
    public const string Unreachable = "unreachable";
    public const string WrongPassword = "wrong-password";
    public const string NameTaken = "name-taken";
    public const string TooManyTries = "too-many-tries";
    public const string BadName = "bad-name";
    public const string BadPassword = "bad-password";
    public const string NotSignedIn = "not-signed-in";
    public const string Other = "other";
}

/// <summary>One line of a leaderboard.</summary>
public sealed record LeaderboardLine(long Rank, string Name, long Score);

/// <summary>A leaderboard as the service answered it: its best ten and the player's own line (null without a score).</summary>
public sealed record LeaderboardPage(string Board, IReadOnlyList<LeaderboardLine> Top, LeaderboardLine? Me);

public sealed record AchievementProgress(string Id, int Progress, bool Unlocked);

/// <summary>
/// Scores and achievements. Reports are fire and forget: a service that cannot be reached keeps them
/// and sends them later. Reads complete on the main thread with the answer or an error text.
/// </summary>
public interface IGameServiceBoards
{
    /// <summary>Reports a score; the service keeps the player's best.</summary>
    void ReportScore(string board, long score);

    /// <summary>Reports an achievement's progress in percent (0–100); it never goes down.</summary>
    void ReportProgress(string achievement, int percent);

    void LoadLeaderboard(string board, Action<LeaderboardPage?, string> completed);

    void LoadAchievements(Action<IReadOnlyList<AchievementProgress>?, string> completed);

    /// <summary>Reports made but not yet delivered.</summary>
    int PendingReports { get; }
}
