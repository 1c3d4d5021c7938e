namespace Vornik.GameService;

/// <summary>A player's stored sign-in data: the PBKDF2 hash with its salt and work factor.</summary>
public sealed record StoredPlayer(long Id, string Name, byte[] PasswordHash, byte[] Salt, int Iterations);

public sealed record StoredSession(long PlayerId, string PlayerName, DateTimeOffset Expires);

public sealed record StoredSavedGame(string Body, long Version);

/// <summary>The outcome of a saved-game write: its new version, or the version it conflicted with.</summary>
public readonly record struct SavedGameWrite(bool Written, long Version);

public sealed record ScoreEntry(long Rank, string Name, long Score);

public sealed record AchievementEntry(string Id, int Progress, bool Unlocked, DateTimeOffset? UnlockedAt);

/// <summary>A player's proven best rope on one level: its length, grade (1 no medal … 4 gold) and medal stars.</summary>
public sealed record LevelRecord(string LevelId, double Length, int Grade, int Stars);

/// <summary>The player's best on a level after a proven rope was reported, with its rank there (1 shortest).</summary>
public sealed record KeptRecord(LevelRecord Best, long Rank);

/// <summary>What a board totals over a player's proven records.</summary>
public enum RecordTotal
{
    Levels,
    Stars,
}

/// <summary>A line of a level's best ropes: rank (1 shortest), player, length and grade.</summary>
public sealed record RecordEntry(long Rank, string Name, double Length, int Grade);

/// <summary>A sign-in attempt counted before its password is checked: one stored attempt per subject, or how long to wait.</summary>
public readonly record struct SignInCount(IReadOnlyList<long>? Attempts, TimeSpan RetryAfter);

/// <summary>An item of the news feed every game reads.</summary>
public sealed record NewsEntry(long Id, string Title, string Body, DateTimeOffset Published);

/// <summary>
/// Where the service keeps players, sessions, saved games, scores and achievements. Narrow on purpose:
/// the two SQL stores share their statements (SqlGameStore). Every operation is safe to call from
/// many requests at once; rules (best score kept, progress never lowered) hold inside the store.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>Adds a player; false when the name is taken (names compare without case).</summary>
    bool TryCreatePlayer(string name, byte[] passwordHash, byte[] salt, int iterations, DateTimeOffset now);

    StoredPlayer? FindPlayer(string name);

    void AddSession(byte[] tokenHash, long playerId, DateTimeOffset expires);

    /// <summary>The session of a token hash, expired or not; the caller checks the time.</summary>
    StoredSession? FindSession(byte[] tokenHash);

    void DeleteSession(byte[] tokenHash);

    /// <summary>Ends every session of the player but the one of <paramref name="keepTokenHash"/> (none kept when null); returns how many ended.</summary>
    int DeleteSessions(long playerId, byte[]? keepTokenHash);

    /// <summary>Replaces the player's password hash.</summary>
    void SetPassword(long playerId, byte[] passwordHash, byte[] salt, int iterations);

    /// <summary>Removes sessions that ended before <paramref name="now"/>.</summary>
    int DeleteExpiredSessions(DateTimeOffset now);

    /// <summary>
    /// Counts a sign-in attempt for each subject (a name, a client address) before its password is checked,
    /// unless one of them already has its limit of attempts within <paramref name="window"/>; then says how
    /// long to wait and counts nothing. Atomic across every instance on the store.
    /// </summary>
    SignInCount ReserveSignIn(IReadOnlyList<(string Subject, int Limit)> subjects, DateTimeOffset now, TimeSpan window);

    /// <summary>
    /// Settles reserved attempts: a failure (false) keeps them counting; a success (true) clears every attempt
    /// of the first subject and takes the others' own back; an attempt never checked (null) is taken back.
    /// </summary>
    void SettleSignIn(IReadOnlyList<long> attempts, bool? succeeded);

    /// <summary>Throws when the store cannot be reached or read.</summary>
    void CheckHealth();

    StoredSavedGame? GetSavedGame(long playerId, string name);

    /// <summary>
    /// Writes a saved game. With <paramref name="expectedVersion"/> the write happens only if the stored
    /// version is that one (0: none stored yet); otherwise it fails with the stored version.
    /// </summary>
    SavedGameWrite PutSavedGame(long playerId, string name, string body, long? expectedVersion, DateTimeOffset now);

    /// <summary>Records a score; the player's best on the board is kept. Returns the best.</summary>
    long SubmitScore(string board, long playerId, long score, DateTimeOffset now);

    IReadOnlyList<ScoreEntry> Top(string board, int count);

    /// <summary>The player's rank and best score on the board, or null without a score.</summary>
    ScoreEntry? Rank(string board, long playerId);

    /// <summary>Raises an achievement's progress (never lowers it); unlocked at 100. Returns the stored state.</summary>
    AchievementEntry SetAchievement(long playerId, string id, int progress, DateTimeOffset now);

    IReadOnlyList<AchievementEntry> Achievements(long playerId);

    /// <summary>
    /// Keeps a proven rope if it is the player's shortest on that level (the route is stored as proof).
    /// Returns the player's best on the level and its rank.
    /// </summary>
    KeptRecord KeepRecord(long playerId, LevelRecord record, string route, DateTimeOffset now);

    /// <summary>
    /// A board worked out from the proven records: each player's count of levels (<see cref="RecordTotal.Levels"/>)
    /// or sum of medal stars, best first (ties: who got there first), with ranks.
    /// </summary>
    IReadOnlyList<ScoreEntry> RecordBoardTop(RecordTotal total, int count);

    /// <summary>The player's line of that board, or null without a record.</summary>
    ScoreEntry? RecordBoardRank(RecordTotal total, long playerId);

    /// <summary>The shortest ropes of a level, one per player, shortest first (ties: the earlier).</summary>
    IReadOnlyList<RecordEntry> TopRecords(string levelId, int count);

    /// <summary>The player's best on a level with its rank, or null without one.</summary>
    RecordEntry? OwnRecord(string levelId, long playerId);

    /// <summary>Every level the player holds a proven record on.</summary>
    IReadOnlyList<LevelRecord> PlayerRecords(long playerId);

    /// <summary>Publishes a news item; returns its id (ids only grow).</summary>
    long AddNews(string title, string body, DateTimeOffset now);

    /// <summary>The news items after <paramref name="afterId"/>, oldest first, at most <paramref name="count"/>.</summary>
    IReadOnlyList<NewsEntry> NewsSince(long afterId, int count);
}
