/*
 * Fills a running service over HTTP, carries its store somewhere else, and checks over HTTP that a
 * second service on the new store answers as the first did. Fill and Check are a pair: the
 * literals Check expects follow from what Fill sent, so a change to one needs the matching change
 * in the other. The token and news ids that Fill returns link the two. In between, each test
 * carries the data its own way: the service's --copy-from or --backup switch, or pg_dump and
 * pg_restore run through Tool.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>Moving a SQLite store into PostgreSQL, and backing each store up and restoring it, as README tells an operator.</summary>
public class MovingAndBackupTests
{
    const string NewsKey = "the operator's own news key";

    /// <summary>A store with a bit of everything: two players, a session, a saved game at version 2, a proven record and the boards it moved, news.</summary>
    static (string Token, long[] NewsIds) Fill(ServiceHost service)
    {
        var token = service.Player("Mover", "moving password");
        service.Player("Stayer", "another password");
        service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"PDCurrencyStars":1}""", token);
        // The quoted 1 names the version made by the first save, so this write replaces it and
        // makes version 2. Check looks for that as ETag "2" together with the value 41.
        service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"PDCurrencyStars":41}""", token, "\"1\"");
        Assert.Equal(201, service.Post("v1/levels/1-2/records", Records.Proofs.Body(Records.Proofs.Solved(Records.Proofs.Shipped(1, 2))), token).Status);
        var news = new[] { "one", "two", "three" }.Select(t => (long)service.Post("v1/news", new { title = t }, NewsKey).Body!["id"]!).ToArray();
        return (token, news);
    }

    /// <summary>What a player sees after the move is what they had before it.</summary>
    static void Check(ServiceHost service, string token, long[] newsIds)
    {
        // The token was issued by the service before the move and is used here without signing in
        // again, so this passes only if the session itself was carried over.
        Assert.Equal("Mover", (string)service.Send(HttpMethod.Get, "v1/sessions", token: token).Body!["name"]!);
        var (status, body, response) = service.Send(HttpMethod.Get, "v1/savedgames/SaveFile", token: token);
        Assert.Equal((200, 41), (status, (int)body!["PDCurrencyStars"]!));
        Assert.Equal("\"2\"", response.Headers.ETag!.Tag);
        // Fill won one level, 1-2, so the score on this board has to be 1.
        Assert.Equal(1L, (long)service.Send(HttpMethod.Get, "v1/leaderboards/levels-completed", token: token).Body!["me"]!["score"]!);
        var records = service.Send(HttpMethod.Get, "v1/players/me/records", token: token).Body!["records"]!.AsArray();
        Assert.Equal("1-2", (string)Assert.Single(records)!["levelId"]!);
        var pack1 = service.Send(HttpMethod.Get, "v1/achievements", token: token).Body!["achievements"]!.AsArray().Single(a => (string)a!["id"]! == "pack-1")!;
        Assert.True((int)pack1["progress"]! > 0);
        // Stayer signs in with a lower-case name: the password must still verify in the new store,
        // and the name must still be matched without regard to case.
        Assert.Equal(200, service.Post("v1/sessions", new { name = "stayer", password = "another password" }).Status);
        Assert.Equal(newsIds, service.Send(HttpMethod.Get, "v1/news").Body!["items"]!.AsArray().Select(i => (long)i!["id"]!));
    }

    [SkippableFact]
    public void A_sqlite_store_copied_into_postgresql_keeps_every_player_and_their_data()
    {
        using var folder = new TempDirectory();
        string token;
        long[] news;
        string file;
        using (var before = new ServiceHost(folder, newsKey: NewsKey))
        {
            (token, news) = Fill(before);
            file = before.DatabaseFile;
        }
        using var target = new TestDatabase(TestStores.Postgres);
        // The first service has been disposed by now, so nothing is writing to the SQLite file
        // while it is copied.
        var (exit, output, error) = ServiceProcess.Run("--db", target.Database, "--copy-from", file);
        Assert.True(exit == 0, error);
        Assert.Contains("every count matches", output);
        // The counts come from Fill: Mover and Stayer are the two players, and the win on 1-2 is
        // the one record.
        Assert.Matches(@"players\s+2 rows", output);
        Assert.Matches(@"records\s+1 rows", output);

        using (var after = new ServiceHost(database: target, newsKey: NewsKey))
        {
            Check(after, token, news);
            // ids go on after the copied ones
            Assert.Equal(news[^1] + 1, (long)after.Post("v1/news", new { title = "four" }, NewsKey).Body!["id"]!);
            Assert.Equal(201, after.Post("v1/players", new { name = "Newcomer", password = "a fresh password" }).Status);
        }
        // a second copy would mix two services' players: refused, nothing changed
        var again = ServiceProcess.Run("--db", target.Database, "--copy-from", file);
        Assert.Equal(1, again.Exit);
        Assert.Contains("already holds", again.Error);
    }

    [SkippableFact]
    public void A_copy_refuses_a_store_with_tables_it_does_not_know()
    {
        using var folder = new TempDirectory();
        string file;
        using (var before = new ServiceHost(folder)) file = before.DatabaseFile;
        // Pooling is off so that closing the connection really lets go of the file. A pooled
        // connection would keep it open while the copy runs and the folder is deleted.
        using (var sqlite = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            sqlite.Open();
            using var command = sqlite.CreateCommand();
            // The table holds no rows, so the refusal has to come from its presence and not from
            // data that would be lost.
            command.CommandText = "CREATE TABLE mystery (x INTEGER);";
            command.ExecuteNonQuery();
        }
        using var target = new TestDatabase(TestStores.Postgres);
        var (exit, _, error) = ServiceProcess.Run("--db", target.Database, "--copy-from", file);
        Assert.Equal(1, exit);
        Assert.Contains("mystery", error);
    }

    [Fact]
    public void A_sqlite_backup_taken_while_the_service_runs_restores_a_players_saved_game()
    {
        using var folder = new TempDirectory();
        using var restoredFolder = new TempDirectory();
        // The backup is written under the file name a service started on this folder opens, so
        // restoring takes no further step than starting the host below.
        var copy = restoredFolder.File("GameService.db");
        string token;
        long[] news;
        using (var running = new ServiceHost(folder, newsKey: NewsKey))
        {
            (token, news) = Fill(running);
            var (exit, output, error) = ServiceProcess.Run("--db", running.DatabaseFile, "--backup", copy);
            Assert.True(exit == 0, error);
            Assert.Contains("backed up", output);
            // the service goes on while and after the copy is taken
            Assert.Equal(200, running.Send(HttpMethod.Get, "v1/savedgames/SaveFile", token: token).Status);
            // a backup never overwrites, and never makes the store it was asked to copy
            Assert.Equal(1, ServiceProcess.Run("--db", running.DatabaseFile, "--backup", copy).Exit);
            var missing = folder.File("no such store.db");
            Assert.Equal(2, ServiceProcess.Run("--db", missing, "--backup", restoredFolder.File("other.db")).Exit);
            // Opening a SQLite connection creates a missing file by default, so a mistyped source
            // path could otherwise leave an empty store behind.
            Assert.False(File.Exists(missing));
        }
        using var restored = new ServiceHost(restoredFolder, newsKey: NewsKey);
        Check(restored, token, news);
    }

    [SkippableFact]
    public void A_pg_dump_restored_with_pg_restore_gives_a_players_saved_game_back()
    {
        using var source = new TestDatabase(TestStores.Postgres);
        using var folder = new TempDirectory();
        var dump = folder.File("vornik.dump");
        string token;
        long[] news;
        using (var running = new ServiceHost(database: source, newsKey: NewsKey))
        {
            (token, news) = Fill(running);
            // the README's commands, while the service runs
            Tool("pg_dump", "--format=custom", "--file=" + dump, Libpq(source));
        }
        using var restoredDatabase = new TestDatabase(TestStores.Postgres);
        // Without --exit-on-error pg_restore carries on past a failed statement. With --no-owner
        // the restored objects belong to the connecting user, so the role that owned them at the
        // source need not exist.
        Tool("pg_restore", "--no-owner", "--exit-on-error", "--dbname=" + Libpq(restoredDatabase), dump);
        using var restored = new ServiceHost(database: restoredDatabase, newsKey: NewsKey);
        Check(restored, token, news);
        Assert.Equal(news[^1] + 1, (long)restored.Post("v1/news", new { title = "after the restore" }, NewsKey).Body!["id"]!);
    }

    /// <summary>
    /// Turns the store's own connection settings into a libpq keyword=value string, which both
    /// tools accept in place of a database name.
    /// </summary>
    static string Libpq(TestDatabase database)
    {
        var b = Vornik.GameService.PostgresGameStore.ConnectionFor(database.Database);
        return $"host={b.Host} port={b.Port} user={b.Username} dbname={b.Database}";
    }

    /// <summary>
    /// Runs a command-line tool to its end and fails the test with the tool's error text unless it
    /// exits with 0. Where the tool is not installed, the test is skipped on a developer's machine
    /// but fails when CI is "true", so a build cannot pass without having run it.
    /// </summary>
    static void Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList quotes each entry by itself, so the connection string stays one argument
        // despite its spaces.
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") throw;
            Skip.If(true, $"{name} is not on PATH; `bash .ci/postgres run ...` puts PostgreSQL's tools there");
            // Skip.If has already thrown. The return shows the compiler that process is assigned
            // wherever the code below is reached.
            return;
        }
        using (process)
        {
            // Standard error is read in the background while standard output is drained. Reading
            // one to its end before the other could hang both sides once the unread pipe fills up.
            var error = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"{name} failed: {error.Result}");
        }
    }
}
