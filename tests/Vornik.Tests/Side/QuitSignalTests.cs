using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Vornik.Platform.Storage;
using Vornik.Save;
using Vornik.Tests.Support;

namespace Vornik.Tests.Side;

/// <summary>The game as its own process, ended by the signals a terminal or a session manager sends.</summary>
public class QuitSignalTests
{
    static Process StartGame(TempDirectory dir, bool embeddedService)
    {
        // a runner started in the background (or under nohup) hands its children SIGINT (SIGHUP) ignored, and a
        // program keeps an ignored signal as it is; env puts back what a terminal's game would have (it execs: same pid)
        var start = new ProcessStartInfo("env") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("--default-signal=INT,HUP,TERM");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vornik.dll"));
        foreach (var a in new[] { "--headless", "--data-dir", dir.Path, "--report", dir.File("report.json"), "--seed", "5", "--scene", "Menu" })
            start.ArgumentList.Add(a);
        if (!embeddedService) { start.ArgumentList.Add("--game-service"); start.ArgumentList.Add("off"); }
        start.Environment.Remove("VORNIK_GAME_SERVICE");
        start.Environment.Remove("VORNIK_DATA_DIR");
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static PlayerData? Saved(TempDirectory dir)
    {
        var path = dir.File(SaveFile.FileName);
        if (!File.Exists(path)) return null;
        var read = new SaveFile(path).Read();
        return read.Succeeded ? read.Record : null;
    }

    /// <summary>Waits for the game's own state on disk; a game that never gets there fails the test after a generous bound.</summary>
    static void WaitFor(Func<bool> condition, Process game, string what)
    {
        var bound = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(game.HasExited, $"the game ended before {what}");
            Assert.True(bound.Elapsed < TimeSpan.FromSeconds(90), $"no {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The embedded service accepts on its socket in the data folder: its web host is up, with whatever signal handling it brings.</summary>
    static bool ServiceListening(TempDirectory dir)
    {
        var socket = dir.File(Vornik.Service.GameServiceConnection.SocketFileName);
        if (!File.Exists(socket)) return false;
        try
        {
            using var client = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            client.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    static void Send(Process game, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData("INT", true, 130)]
    [InlineData("TERM", true, 143)]
    [InlineData("HUP", true, 129)]
    [InlineData("INT", false, 130)]
    [InlineData("TERM", false, 143)]
    public void A_quit_signal_ends_the_game_cleanly_with_the_shell_s_exit_code(string signal, bool embeddedService, int exitCode)
    {
        using var dir = new TempDirectory();
        // with notifications on, the menu asks the service for the news, which starts the embedded one
        if (embeddedService) new Vornik.Shell.NotificationSettings { Allowed = true }.Save(dir.File(Vornik.Shell.NotificationSettings.FileName));
        using var game = StartGame(dir, embeddedService);
        try
        {
            // the fresh save is on disk and the menu runs; the embedded service is up
            WaitFor(() => Saved(dir) != null, game, "first save");
            if (embeddedService) WaitFor(() => ServiceListening(dir), game, "embedded service listening");
            Send(game, signal);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), $"the game did not end on SIG{signal}");
            Assert.Equal(exitCode, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        // it ended as a player's quit does: the save whole, the report written, the lock free
        var report = JObject.Parse(File.ReadAllText(dir.File("report.json")));
        Assert.Equal("Menu", (string?)report["scene"]);
        var saved = Saved(dir) ?? throw new Xunit.Sdk.XunitException("the save does not read back");
        Assert.Equal(((int)report["gems"]!, (int)report["hints"]!), (saved.PDCurrencyGems, saved.PDCurrencyHints));
        Assert.Equal(DataDirectoryLock.Outcome.Taken, DataDirectoryLock.TryTake(dir.Path, out var again, out var problem));
        again!.Dispose();
        Assert.Contains("Ended by a signal", File.ReadAllText(dir.File("Development Log.txt")), StringComparison.Ordinal);
    }
}
