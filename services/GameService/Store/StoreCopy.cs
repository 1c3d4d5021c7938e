using System.Globalization;
using Npgsql;

namespace Vornik.GameService;

/// <summary>
/// Moves a SQLite store into an empty PostgreSQL one: every copied table in one PostgreSQL transaction,
/// read from one SQLite snapshot, ids kept (so sessions and saved games stay their players'), id
/// sequences moved past them, and each table's count checked before the commit.
/// </summary>
public static class StoreCopy
{
    const int RowsPerInsert = 500;

    public sealed class CopyException(string message) : Exception(message);

    /// <summary>Copies and returns each table with its count; throws <see cref="CopyException"/> (and copies nothing) when something does not add up.</summary>
    public static IReadOnlyList<(string Table, long Rows)> Copy(SqliteGameStore source, PostgresGameStore target)
    {
        var unknown = source.Tables().Where(t => !Migrations.Copied.Any(c => c.Name == t) && !Migrations.NotCopied.Contains(t)).ToList();
        if (unknown.Count > 0) throw new CopyException($"{source.Location} has tables this service does not know ({string.Join(", ", unknown)}); nothing copied");
        foreach (var table in Migrations.Copied)
        {
            var rows = target.Count(table.Name);
            if (rows > 0) throw new CopyException($"{target.Location} already holds {rows} rows in {table.Name}; copy into a freshly migrated database");
        }

        using var from = source.OpenRaw();
        // one read transaction: the copy is of one moment even while a service still writes the file
        using var snapshot = from.BeginTransaction(deferred: true);
        using var to = target.OpenRaw();
        using var transaction = to.BeginTransaction();
        var counts = new List<(string, long)>();
        foreach (var table in Migrations.Copied)
        {
            long expected;
            using (var count = from.CreateCommand())
            {
                count.Transaction = snapshot;
                count.CommandText = $"SELECT COUNT(*) FROM {table.Name};";
                expected = (long)count.ExecuteScalar()!;
            }
            using (var read = from.CreateCommand())
            {
                read.Transaction = snapshot;
                read.CommandText = $"SELECT {string.Join(", ", table.Columns)} FROM {table.Name};";
                using var reader = read.ExecuteReader();
                var batch = new List<object[]>();
                while (reader.Read())
                {
                    var row = new object[table.Columns.Length];
                    reader.GetValues(row);
                    batch.Add(row);
                    if (batch.Count == RowsPerInsert) Insert(to, transaction, table, batch);
                }
                Insert(to, transaction, table, batch);
            }
            if (table.Identity is { } id)
            {
                using var sequence = new NpgsqlCommand(
                    $"SELECT setval(pg_get_serial_sequence('{table.Name}', '{id}'), COALESCE((SELECT MAX({id}) FROM {table.Name}), 0) + 1, false);", to, transaction);
                sequence.ExecuteScalar();
            }
            using (var check = new NpgsqlCommand($"SELECT COUNT(*) FROM {table.Name};", to, transaction))
            {
                var copied = (long)check.ExecuteScalar()!;
                if (copied != expected) throw new CopyException($"{table.Name}: {expected} rows in {source.Location} but {copied} copied; nothing copied");
            }
            counts.Add((table.Name, expected));
        }
        transaction.Commit();
        return counts;
    }

    static void Insert(NpgsqlConnection connection, NpgsqlTransaction transaction, CopiedTable table, List<object[]> rows)
    {
        if (rows.Count == 0) return;
        using var command = new NpgsqlCommand { Connection = connection, Transaction = transaction };
        var values = new List<string>(rows.Count);
        var n = 0;
        foreach (var row in rows)
        {
            var names = new string[row.Length];
            for (var i = 0; i < row.Length; i++)
            {
                names[i] = "@p" + (n++).ToString(CultureInfo.InvariantCulture);
                command.Parameters.Add(new NpgsqlParameter(names[i], row[i]));
            }
            values.Add("(" + string.Join(", ", names) + ")");
        }
        command.CommandText = $"INSERT INTO {table.Name} ({string.Join(", ", table.Columns)}) VALUES {string.Join(", ", values)};";
        command.ExecuteNonQuery();
        rows.Clear();
    }
}
