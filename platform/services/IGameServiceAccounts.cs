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

    /// <summary>Changes the signed-in player's password; every other session of theirs ends. Completes with the error code and text (both empty on success).</summary>
    void ChangePassword(string current, string password, Action<string, string> completed);

    /// <summary>Ends every session of the player, this one included. Completes with the error code and text (both empty on success).</summary>
    void SignOutEverywhere(Action<string, string> completed);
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

/// <summary>One bend of a reported rope: the pillar's id in its level file and the side, 1 counter-clockwise or −1 clockwise.</summary>
public sealed record ProofStep(int Pillar, int Side);

/// <summary>
/// A won rope as the game reports it to the service, which lays it again and grades it itself: the level's
/// id, the route, where the pillars on rails came to rest (id → [x, y]), the rope's end and its length.
/// </summary>
public sealed record RopeProof(string LevelId, IReadOnlyList<ProofStep> Route, IReadOnlyDictionary<int, double[]> Pillars, double[] End, double Length);

/// <summary>One of a level's best ropes: rank (1 the shortest), player, length and medal ("gold" … "none").</summary>
public sealed record RecordLine(long Rank, string Name, double Length, string Medal);

/// <summary>A level's best ropes as the service answered: the shortest ten and the player's own (null without one).</summary>
public sealed record LevelRecordsPage(string LevelId, IReadOnlyList<RecordLine> Top, RecordLine? Me);

/// <summary>
/// Boards, achievements and proven records. A won rope is reported, never a number: the service checks
/// it and works the boards out from what it has proven. Reports are fire and forget: a service that
/// cannot be reached keeps them and sends them later. Reads complete on the main thread with the answer
/// or an error text.
/// </summary>
public interface IGameServiceBoards
{
    /// <summary>Reports a won rope: kept here as the level's best if it is, and sent while signed in (through the outbox).</summary>
    void ReportRecord(RopeProof proof);

    /// <summary>Raised on the main thread with the level's id once the service has answered a reported rope.</summary>
    event Action<string>? RecordAnswered;

    void LoadLevelRecords(string levelId, Action<LevelRecordsPage?, string> completed);

    /// <summary>The levels the service holds a proven rope of for the player, with their lengths.</summary>
    void LoadOwnRecords(Action<IReadOnlyDictionary<string, double>?, string> completed);

    void LoadLeaderboard(string board, Action<LeaderboardPage?, string> completed);

    void LoadAchievements(Action<IReadOnlyList<AchievementProgress>?, string> completed);

    /// <summary>Reports made but not yet delivered.</summary>
    int PendingReports { get; }
}
