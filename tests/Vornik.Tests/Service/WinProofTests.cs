/*
 * Plays real levels headlessly with a bot and checks that each win travels through HttpGameService
 * to a running service, which answers with a proven record. SignedIn registers a player and
 * returns a signed-in client, Win plays one level with a given client as the game's service, and
 * Until pumps answers until a condition holds. The game reads its service and selected level from
 * static state, so Win sets both before the engine starts. One test reads the proven record back
 * from the win screen and the service's boards. The other wins twice signed out, then signs in
 * with a new client on the same folder, which must send the kept ropes.
 */
using Vornik.Level;
using Vornik.Service;
using Vornik.Platform.Services;
using Vornik.Core;
using Vornik.Host;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>The game's wins reach the real service as ropes, which it proves; signed out they wait for the next sign-in.</summary>
public class WinProofTests
{
    /// <summary>
    /// Checks the condition before each pump, so one that already holds costs nothing, and gives up
    /// after 30 seconds with the awaited thing named in the failure.
    /// </summary>
    static void Until(HttpGameService client, Func<bool> condition, string what, Platform.Engine.GameEngine? engine = null)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (condition()) return;
            // Answers reach the game only when something pumps them on this thread: a frame when
            // an engine is running, otherwise a direct Deliver.
            if (engine != null) engine.RunFrame();
            else client.Deliver();
            Thread.Sleep(2);
        }
        throw new Xunit.Sdk.XunitException("not reached: " + what);
    }

    static HttpGameService SignedIn(ServiceHost service, TempDirectory dir, string name)
    {
        // The account must exist before the client signs in, so it is created by a plain request,
        // and 201 proves that the name was new to this service.
        Assert.Equal(201, service.Post("v1/players", new { name, password = "correct horse" }).Status);
        var client = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(15));
        client.SignIn(name, "correct horse");
        Until(client, () => client.IsInitialised, "signed in");
        return client;
    }

    /// <summary>Plays pack 1's level with the bot through the real game, with <paramref name="client"/> as its service.</summary>
    static void Win(TempDirectory dir, HttpGameService client, int level, Action<Platform.Engine.GameEngine>? afterWin = null)
    {
        // Both statics are set before StartHeadless, so the scene starts with this client and this
        // level.
        GameServices.GameService = client;
        LevelLaunch.Select(1, level);
        var (engine, _) = GameHost.StartHeadless(dir.Path, LevelManeger.GameSceneName);
        using var _ = engine;
        var bot = engine.ActiveScene!.CreateObject("Bot").AddComponent(new LevelBot());
        // The bot gets at most 5000 frames; if it is still not done by then, the outcome check
        // below fails instead of the test hanging.
        for (var i = 0; i < 5000 && !bot.Done; i++) engine.RunFrame();
        Assert.Equal("won", bot.Outcome);
        // Runs before the engine is disposed at the end of this method, so the callback can still
        // run frames and look at the win screen.
        afterWin?.Invoke(engine);
    }

    [Fact]
    public void A_win_signed_in_is_proven_by_the_service_as_the_game_graded_it()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        using var client = SignedIn(service, dir, "Winner");
        string? answered = null;
        client.RecordAnswered += id => answered = id;
        LevelRecordsPage? shown = null;
        Win(dir, client, 4, engine =>
        {
            // Waits for both: the answer names the level, and zero pending reports shows that
            // nothing is still on its way.
            Until(client, () => answered != null && client.PendingReports == 0, "the rope proven", engine);
            // the win screen loads the level's best ropes again once the service has answered
            var panel = engine.FindOne<WinRecordsPanel>()!;
            Until(client, () => panel.Page?.Me != null, "the best ropes on the win screen", engine);
            shown = panel.Page;
        });
        Assert.Equal("Winner", shown!.Top[0].Name);
        Assert.Equal(1, shown.Me!.Rank);

        Assert.Equal("1-4", answered);
        var token = (string)service.Post("v1/sessions", new { name = "Winner", password = "correct horse" }).Body!["token"]!;
        var board = service.Send(HttpMethod.Get, "v1/levels/1-4/records", token: token).Body!;
        Assert.Equal("gold", (string)board["me"]!["medal"]!);
        // The static rope length still holds the value from the win just played, so the service's
        // own figure is compared with the game's to three decimals.
        Assert.Equal(PlayerControls.ropeLength, (double)board["me"]!["length"]!, 3);
        Assert.True(client.BestRopes.ContainsKey("1-4"));
        Assert.True(File.Exists(dir.File(HttpGameService.BestRopesFileName)));
        var completed = service.Send(HttpMethod.Get, "v1/leaderboards/levels-completed", token: token).Body!;
        Assert.Equal(1L, (long)completed["me"]!["score"]!);
    }

    [Fact]
    public void Wins_while_signed_out_are_kept_and_sent_at_the_next_sign_in()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        Assert.Equal(201, service.Post("v1/players", new { name = "Later", password = "correct horse" }).Status);
        using (var signedOut = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(15)))
        {
            Win(dir, signedOut, 2);
            Win(dir, signedOut, 3);
            // Signed out, a win does not count as a pending report; it is kept among the best
            // ropes in the folder, where the second client finds it.
            Assert.Equal(0, signedOut.PendingReports);
            Assert.Equal(["1-2", "1-3"], signedOut.BestRopes.Keys.Order());
        }

        // a new run reads the kept ropes back and sends them once signed in
        using var client = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(15));
        var answered = new List<string>();
        client.RecordAnswered += answered.Add;
        client.SignIn("Later", "correct horse");
        Until(client, () => answered.Count == 2, "both kept ropes proven");
        Assert.Equal(["1-2", "1-3"], answered.Order());

        // the next sign-in finds nothing missing
        answered.Clear();
        client.SignIn("Later", "correct horse");
        Until(client, () => client.IsInitialised && client.WaitingCompletions == 0, "signed in again");
        // Nothing can be awaited to prove that no report is sent, so a wrong one gets 200 ms to be
        // answered before the last pump and the checks.
        Thread.Sleep(200);
        client.Deliver();
        Assert.Equal(0, client.PendingReports);
        Assert.Empty(answered);
    }
}
