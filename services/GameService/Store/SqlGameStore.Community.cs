/*
 * Publishes, lists, votes on, reports and deletes players' levels on top of the shared SQL store.
 * Each call opens its own lease through Open, builds its statement with Command and disposes both
 * on return. Listing and single-level reads share CommunityLine and CommunityEntry, which must
 * agree on column order. Votes and plays are changed by single statements that the database
 * serialises, while reading one level and deleting one take several statements in a row on the
 * same connection.
 */
namespace Vornik.GameService;

/// <summary>A published level as a page lists it.</summary>
public sealed record CommunityLevelEntry(long Id, string Title, string Author, int Pillars, long Plays, long Votes, double Gold, DateTimeOffset Created);

/// <summary>How a page of community levels is ordered.</summary>
public enum CommunitySort
{
    New,
    Popular,
    /// <summary>
    /// Ranked by net votes, so 5 up and 3 down counts as 2 and stands below a level with 3 up and
    /// none down.
    /// </summary>
    Top,
}

/// <summary>Deleting a level: done, no such level, or someone else's.</summary>
public enum CommunityDelete
{
    Deleted,
    Missing,
    /// <summary>
    /// Told apart from Missing by reading the author first; nothing has been deleted when this is
    /// returned.
    /// </summary>
    NotAuthor,
}

/// <summary>Players' levels, kept with the gold the service proved for them.</summary>
public interface ICommunityStore
{
    /// <summary>
    /// Returns the new level's id. Nothing here looks for an equal body; CommunityBodies supplies
    /// the texts for such a comparison.
    /// </summary>
    long AddCommunityLevel(long authorId, string title, string body, double gold, int pillars, DateTimeOffset now);

    /// <summary>
    /// Pages count from 1, and a page past the end gives an empty list.
    /// </summary>
    IReadOnlyList<CommunityLevelEntry> CommunityLevels(CommunitySort sort, int page, int perPage);

    /// <summary>The level's file and its line; null when there is no such level.</summary>
    (string Body, CommunityLevelEntry Entry)? CommunityLevel(long id);

    /// <summary>Every published level's file, to tell a new one from those already published.</summary>
    IReadOnlyList<(long Id, string Body)> CommunityBodies();

    /// <summary>Counts the player's vote; false when the player has voted on the level already (or it is gone).</summary>
    bool VoteCommunityLevel(long levelId, long playerId, bool up, DateTimeOffset now);

    CommunityDelete DeleteCommunityLevel(long levelId, long playerId);

    /// <summary>Keeps a report for the operator; false when there is no such level.</summary>
    bool ReportCommunityLevel(long levelId, long playerId, string reason, DateTimeOffset now);

    /// <summary>One more play, counted when a proven record of the level arrives.</summary>
    void CountCommunityPlay(long levelId);
}

public abstract partial class SqlGameStore : ICommunityStore
{
    /// <summary>
    /// Callers append their own WHERE or ORDER BY, beginning with a space because the text ends
    /// right after the join. SUM over no votes is NULL, which COALESCE turns into 0 so that
    /// GetInt64 can read it.
    /// </summary>
    const string CommunityLine = """
        SELECT c.id, c.title, p.name, c.pillars, c.plays,
            COALESCE((SELECT SUM(CASE WHEN v.up = 1 THEN 1 ELSE -1 END) FROM community_votes v WHERE v.level_id = c.id), 0) AS votes,
            c.gold, c.created
        FROM community_levels c JOIN players p ON p.id = c.author_id
        """;

    /// <summary>
    /// Reads by position, so a change to the columns of CommunityLine has to be made here as well.
    /// </summary>
    static CommunityLevelEntry CommunityEntry(System.Data.Common.DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt64(4), r.GetInt64(5), r.GetDouble(6), Time(r.GetInt64(7)));

    public long AddCommunityLevel(long authorId, string title, string body, double gold, int pillars, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection, """
            INSERT INTO community_levels(author_id, title, body, gold, pillars, plays, created) VALUES(@author, @title, @body, @gold, @pillars, 0, @now) RETURNING id;
            """, ("@author", authorId), ("@title", title), ("@body", body), ("@gold", gold), ("@pillars", (long)pillars), ("@now", Millis(now)));
        return AsLong(command.ExecuteScalar())!.Value;
    }

    public IReadOnlyList<CommunityLevelEntry> CommunityLevels(CommunitySort sort, int page, int perPage)
    {
        // A column order cannot be passed as a parameter, so the text comes from these fixed
        // fragments and never from the caller. Ending on the unique id makes the order total;
        // otherwise levels with equal plays could repeat or vanish between pages.
        var order = sort switch
        {
            CommunitySort.Popular => "c.plays DESC, c.id DESC",
            CommunitySort.Top => "votes DESC, c.plays DESC, c.id DESC",
            _ => "c.id DESC",
        };
        using var connection = Open();
        // Page 3 with 20 a page skips (3 - 1) * 20 = 40 rows. The cast comes before the
        // multiplication, so a high page number does not overflow an int.
        using var command = Command(connection, CommunityLine + $" ORDER BY {order} LIMIT @count OFFSET @skip;",
            ("@count", (long)perPage), ("@skip", (long)(page - 1) * perPage));
        using var reader = command.ExecuteReader();
        var list = new List<CommunityLevelEntry>();
        while (reader.Read()) list.Add(CommunityEntry(reader));
        return list;
    }

    public (string Body, CommunityLevelEntry Entry)? CommunityLevel(long id)
    {
        using var connection = Open();
        CommunityLevelEntry entry;
        // The braces close the reader before the body is queried on the same connection, since
        // Npgsql allows one open reader per connection.
        using (var line = Command(connection, CommunityLine + " WHERE c.id = @id;", ("@id", id)))
        using (var reader = line.ExecuteReader())
        {
            if (!reader.Read()) return null;
            entry = CommunityEntry(reader);
        }
        using var body = Command(connection, "SELECT body FROM community_levels WHERE id = @id;", ("@id", id));
        // The level can be deleted between the two statements; the scalar is then null and the
        // caller sees the same answer as for an unknown id.
        return body.ExecuteScalar() is string text ? (text, entry) : null;
    }

    public IReadOnlyList<(long Id, string Body)> CommunityBodies()
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT id, body FROM community_levels ORDER BY id;");
        using var reader = command.ExecuteReader();
        var list = new List<(long, string)>();
        while (reader.Read()) list.Add((reader.GetInt64(0), reader.GetString(1)));
        return list;
    }

    public bool VoteCommunityLevel(long levelId, long playerId, bool up, DateTimeOffset now)
    {
        using var connection = Open();
        // the key (level, player) keeps it to one vote a player, however many requests race
        using var command = Command(connection, """
            INSERT INTO community_votes(level_id, player_id, up, at)
            SELECT @level, @player, @up, @now WHERE EXISTS (SELECT 1 FROM community_levels WHERE id = @level)
            ON CONFLICT(level_id, player_id) DO NOTHING;
            """, ("@level", levelId), ("@player", playerId), ("@up", up ? 1L : 0L), ("@now", Millis(now)));
        // One row means the vote was new. A repeated vote or a missing level inserts none, and the
        // first vote stands even if the second points the other way.
        return command.ExecuteNonQuery() == 1;
    }

    public CommunityDelete DeleteCommunityLevel(long levelId, long playerId)
    {
        using var connection = Open();
        using (var author = Command(connection, "SELECT author_id FROM community_levels WHERE id = @id;", ("@id", levelId)))
        {
            // No row gives null, which is how a missing level is told from one with another
            // author.
            var found = AsLong(author.ExecuteScalar());
            if (found == null) return CommunityDelete.Missing;
            if (found != playerId) return CommunityDelete.NotAuthor;
        }
        // Votes go first, so that removing the level does not leave its votes behind.
        using (var votes = Command(connection, "DELETE FROM community_votes WHERE level_id = @id;", ("@id", levelId))) votes.ExecuteNonQuery();
        // The author is checked again in the statement itself. If another request deleted the
        // level since the first query, no row is affected and the answer is Missing.
        using var delete = Command(connection, "DELETE FROM community_levels WHERE id = @id AND author_id = @player;", ("@id", levelId), ("@player", playerId));
        return delete.ExecuteNonQuery() == 1 ? CommunityDelete.Deleted : CommunityDelete.Missing;
    }

    public bool ReportCommunityLevel(long levelId, long playerId, string reason, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection, """
            INSERT INTO community_reports(level_id, player_id, reason, at)
            SELECT @level, @player, @reason, @now WHERE EXISTS (SELECT 1 FROM community_levels WHERE id = @level);
            """, ("@level", levelId), ("@player", playerId), ("@reason", reason), ("@now", Millis(now)));
        // Zero rows means the EXISTS test found no level. Unlike a vote, this insert has no
        // conflict clause for a player's repeated report.
        return command.ExecuteNonQuery() == 1;
    }

    public void CountCommunityPlay(long levelId)
    {
        using var connection = Open();
        // The addition happens in the database, so two plays arriving together both count. An
        // unknown id changes no row and raises no error.
        using var command = Command(connection, "UPDATE community_levels SET plays = plays + 1 WHERE id = @id;", ("@id", levelId));
        command.ExecuteNonQuery();
    }
}
