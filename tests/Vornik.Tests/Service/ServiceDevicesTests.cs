/*
 * Runs whole game sessions with a real HttpGameService against a ServiceHost, where a data folder
 * plays the part of a device: starting again on the same folder is the same device restarted.
 * Device builds the pair of game and client, SignInThroughThePopout and SaveAndWait drive the game
 * as a player would, and Until runs frames until an answer from the network has taken effect.
 * Progress is judged by scene names, static state such as SaveLoadSingleton, and the lines in
 * GameSession.ReportLines. The game and client belong to the caller, who disposes the game first
 * and then the client it uses.
 */
using Vornik.Core;
using Vornik.Economy;
using Vornik.Platform.Services;
using Vornik.Save;
using Vornik.Service;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>The game against the real service over HTTP: two data folders as two devices, and the service going away.</summary>
public class ServiceDevicesTests
{
    /// <summary>Runs frames, giving the network a moment between them, until the condition holds.</summary>
    static void Until(GameSession game, Func<bool> condition, string what)
    {
        // the service answers on its own threads: wait in wall time, generously, as a loaded machine needs
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before each frame, so one that already holds lets no frame run.
        // The short sleep gives the service's threads time to answer; without it the loop would
        // spin through frames faster than a request can complete. On a timeout the last eight
        // report lines go into the failure message.
        while (deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (condition()) return;
            game.Frames(1);
            Thread.Sleep(2);
        }
        throw new Xunit.Sdk.XunitException("not reached: " + what + "; report: " + string.Join(" | ", GameSession.ReportLines.TakeLast(8)));
    }

    /// <summary>
    /// Starts a game in the menu on the given folder with a client for the given service. Pass a
    /// clock when the test has to move time forward itself; otherwise each device gets a fake clock
    /// of its own.
    /// </summary>
    static (GameSession Game, HttpGameService Client) Device(TempDirectory dir, ServiceHost service, FakeClock? clock = null)
    {
        // the service's first answers pay for its warm-up; with the whole suite running side by side that
        // can pass the game's 2 s, which these tests are not about
        Assert.Equal(200, service.Send(HttpMethod.Get, "v1/health").Status);
        var client = new HttpGameService(service.Address, dir.Path, clock ?? new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(15));
        var game = GameSession.Start(dir, "Menu", service: client);
        return (game, client);
    }

    /// <summary>
    /// Fills in the popout and presses its buttons in a player's order, either creating the profile
    /// or signing in to an existing one, and returns once the game is settled in the menu again.
    /// </summary>
    static void SignInThroughThePopout(GameSession game, string name, string password, bool create)
    {
        var popout = game.Find<GooglePlayGamesPopout>();
        popout.EnablePopout();
        popout.ButtonGPGAccept();
        popout.nameField!.Value = name;
        popout.passwordField!.Value = password;
        if (create) popout.ButtonCreateProfile();
        else popout.ButtonSignIn();
        // The menu scene alone proves nothing, as the game starts there. The sign-in flag and the
        // report line ending in "chosen" show that the account was accepted and a record picked.
        Until(game, () => SaveLoadSingleton.GPGEnabled && game.SceneName == "Menu" && GameSession.ReportLines.Any(l => l.StartsWith("GPG ", StringComparison.Ordinal) && l.EndsWith("chosen", StringComparison.Ordinal)), "signed in and back in the menu");
        // the accepted sign-in may still be taking the game through the start-up loading: let it settle
        game.Seconds(2.5f);
        Until(game, () => game.SceneName == "Menu", "back in the menu after signing in");
    }

    static void SaveAndWait(GameSession game)
    {
        // Counts the success lines before saving and waits for one more. Merely looking for the
        // line would be satisfied by an earlier save and return before this one was written.
        var before = GameSession.ReportLines.Count(l => l == "GPG save game successful");
        SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        Until(game, () => GameSession.ReportLines.Count(l => l == "GPG save game successful") > before, "the cloud save written");
    }

    [Fact]
    public void The_account_screen_changes_the_password_and_signs_out_everywhere()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        var (game, client) = Device(dir, service);
        using (client)
        using (game)
        {
            SignInThroughThePopout(game, "Owner", "the first words", create: true);
            // Signing in directly over HTTP opens a second session for the same player, which
            // plays the other device.
            var other = (string)service.Post("v1/sessions", new { name = "Owner", password = "the first words" }).Body!["token"]!;
            var entry = game.Find<GooglePlayGamesManeger>();
            entry.ButtonAccount();
            var account = game.Find<AccountScreen>();
            Assert.True(account.IsOpen);

            account.currentField!.Value = "not the words";
            account.newField!.Value = "the second words";
            account.ButtonChangePassword();
            // A press starts a request and returns, so the status text is read only after Busy has
            // gone back to false.
            Until(game, () => !account.Busy, "the refusal");
            Assert.Equal(ServiceTexts.Get("errWrong"), account.status!.Text);

            account.currentField.Value = "the first words";
            account.newField.Value = "the second words";
            account.ButtonChangePassword();
            // Read before any frame has run: the new password leaves the field at the press, not
            // when the answer arrives.
            Assert.Equal("", account.newField.Value);
            Until(game, () => !account.Busy, "the change");
            Assert.Equal(ServiceTexts.Get("passwordChanged"), account.status!.Text);
            // the other device is signed out, this one stays
            Assert.Equal(401, service.Send(HttpMethod.Get, "v1/sessions", token: other).Status);
            Assert.True(SaveLoadSingleton.GPGEnabled);

            account.ButtonSignOutEverywhere();
            // Both sides have to let go: the game's own flag and the client's session.
            Until(game, () => !SaveLoadSingleton.GPGEnabled && !client.IsInitialised, "signed out everywhere");
            // Signing in with the new words shows that the change was kept by the service and that
            // signing out everywhere ended sessions without touching the profile.
            Assert.Equal(200, service.Post("v1/sessions", new { name = "Owner", password = "the second words" }).Status);
        }
    }

    [Fact]
    public void Two_data_folders_signed_in_to_one_profile_share_progress_and_more_stars_win()
    {
        using var service = new ServiceHost();
        using var first = new TempDirectory();
        using var second = new TempDirectory();

        var (a, clientA) = Device(first, service);
        using (clientA)
        using (a)
        {
            // A new folder has no kept session, so the sign-in tried at the start must fail.
            // Waiting for that keeps it from overlapping with the popout's sign-in.
            Until(a, () => GameSession.ReportLines.Contains("Login GPG failed"), "the silent sign-in fails without a profile");
            SignInThroughThePopout(a, "Traveller", "across machines", create: true);
            CurrencyManeger.SetStars(50);
            SaveAndWait(a);
        }

        var (b, clientB) = Device(second, service);
        using (clientB)
        using (b)
        {
            SignInThroughThePopout(b, "Traveller", "across machines", create: false);
            // The second folder is new and has no progress of its own, so the 50 stars can only
            // have come through the service.
            Until(b, () => CurrencyManeger.GetStars() == 50, "the cloud record chosen on the second device");
            Assert.Equal("cloud", SaveLoadSingleton.RecordInUse);
            // The value must be higher than 50, because the record with more stars wins when the
            // first device comes back.
            CurrencyManeger.SetStars(61);
            SaveAndWait(b);
        }

        // the first device, restarted, signs in by itself and takes the record with more stars
        var (again, clientAgain) = Device(first, service);
        using (clientAgain)
        using (again)
        {
            // The first folder was last saved with 50 stars and the cloud now holds 61. No popout
            // is used here, so the session kept in the folder must do the signing in.
            Until(again, () => CurrencyManeger.GetStars() == 61 && again.SceneName == "Menu", "the second device's progress on the first");
            Assert.Equal("Traveller", clientAgain.PlayerName);
        }
    }

    [Fact]
    public void Started_straight_in_the_menu_the_kept_sign_in_signs_in_by_itself_and_the_settings_say_so()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        // This first run is there to leave a kept session in the folder. It is disposed before the
        // second run opens the same folder.
        var (first, firstClient) = Device(dir, service);
        using (firstClient)
        using (first)
            SignInThroughThePopout(first, "Walker", "kept between runs", create: true);

        // the road of --scene Menu: the menu is built at once, before the service has answered
        var (again, client) = Device(dir, service);
        using (client)
        using (again)
        {
            Until(again, () => SaveLoadSingleton.GPGEnabled, "the silent sign-in with the kept session");
            // The flag can turn true within a frame that has already drawn the entry, so two more
            // frames run before its marks and text are read.
            again.Frames(2);
            var entry = again.Find<GooglePlayGamesManeger>();
            Assert.True(entry.checkMark!.ActiveSelf);
            Assert.False(entry.xMark!.ActiveSelf);
            Assert.Equal(ServiceTexts.Get("signedIn") + " Walker", entry.statusText!.Text);
        }
    }

    [Fact]
    public void An_accepted_sign_in_frees_the_popout_clears_its_text_and_loads_the_game_again_from_the_start_up()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        service.Player("Returning", "the known words");
        var (game, client) = Device(dir, service);
        using (client)
        using (game)
        {
            var loaded = new List<string>();
            // The handler is attached after the game has started, so a "Startup" in the list can
            // only come from the reload that follows the sign-in.
            game.Engine.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
            var popout = game.Find<GooglePlayGamesPopout>();
            popout.EnablePopout();
            popout.ButtonGPGAccept();
            popout.nameField!.Value = "Returning";
            popout.passwordField!.Value = "the known words";
            popout.ButtonSignIn();
            // Checked before any frame runs: the popout must be busy from the press itself, not
            // from the first answer.
            Assert.True(popout.Busy);
            Assert.Equal(ServiceTexts.Get("signingIn"), popout.reasonText!.Text);

            Until(game, () => !popout.Busy, "the answer");
            Assert.True(SaveLoadSingleton.GPGEnabled);
            Assert.Equal("", popout.reasonText.Text);
            // Pins the order: the popout is released and its text cleared first, and the start-up
            // scene is loaded after that.
            Assert.DoesNotContain("Startup", loaded);
            // the signed-in game starts over from the start-up, which picks the record and opens the menu
            Until(game, () => loaded.Contains("Startup") && game.SceneName == "Menu", "the start-up loading again");
        }
    }

    [Fact]
    public void A_failed_sign_in_keeps_the_popout_open_with_the_reason()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        service.Player("Existing", "the right one");
        var (game, client) = Device(dir, service);
        using (client)
        using (game)
        {
            var popout = game.Find<GooglePlayGamesPopout>();
            popout.EnablePopout();
            popout.ButtonGPGAccept();
            popout.nameField!.Value = "Existing";
            popout.passwordField!.Value = "not the right one";
            popout.ButtonSignIn();
            Until(game, () => !popout.Busy, "the answer");
            Assert.True(popout.IsOpen);
            Assert.False(SaveLoadSingleton.GPGEnabled);
            // The client's error code and the text on screen are checked separately, as the popout
            // has to translate the one into the other.
            Assert.Equal(GameServiceErrors.WrongPassword, client.LastErrorCode);
            Assert.Equal(ServiceTexts.Get("errWrong"), popout.reasonText!.Text);
            // the password field is emptied once sent
            Assert.Equal("", popout.passwordField.Value);
        }
    }

    [Fact]
    public void With_the_service_stopped_mid_session_the_game_plays_on_and_sends_its_reports_later()
    {
        using var dir = new TempDirectory();
        using var serviceDir = new TempDirectory();
        // The port is chosen up front because the client keeps the address it was built with. The
        // service that comes back must listen on the same port, and on the same folder so that the
        // profile still exists.
        var port = ServiceHost.FreePort();
        var clock = new FakeClock(GameSession.Now);
        var service = new ServiceHost(serviceDir, port: port);
        var (game, client) = Device(dir, service, clock);
        using (client)
        using (game)
        {
            SignInThroughThePopout(game, "Offline", "keeps going", create: true);
            service.Dispose();

            // two won ropes while the service is away
            foreach (var level in new[] { 1, 2 })
            {
                // A solved rope is recast as the proof a client reports: sides become numbers, and
                // pillar positions and the end become x, y arrays.
                var rope = Records.Proofs.Solved(Records.Proofs.Shipped(1, level));
                client.ReportRecord(new RopeProof($"1-{level}", rope.Route.Select(r => new ProofStep(r.Pillar, (int)r.Side)).ToArray(),
                    rope.Pillars.ToDictionary(p => p.Key, p => new[] { p.Value.X, p.Value.Y }), [rope.End.X, rope.End.Y], rope.Length));
            }
            // Two separate paths meet the outage: the cloud save fails with a report line, while
            // the won ropes stay queued in the client.
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            Until(game, () => GameSession.ReportLines.Any(l => l.StartsWith("GPG save game error", StringComparison.Ordinal)), "the cloud write fails");
            Until(game, () => !client.Reachable, "the outage noticed");
            game.Frames(30);
            Assert.Equal("Menu", game.SceneName);
            Assert.True(client.PendingReports >= 2);
            // The outbox is written in the background, so the file can be looked for only after
            // this wait.
            Assert.True(client.WaitForStoredOutbox());
            Assert.True(File.Exists(dir.File(HttpGameService.OutboxFileName)));

            using var back = new ServiceHost(serviceDir, port: port);
            // The client times its retries by the fake clock, which stands still unless the test
            // moves it. Without this step the queue would not be sent, however many frames ran.
            clock.UtcNow += TimeSpan.FromSeconds(11);
            // a retry that meets the service still starting waits its backoff on the game clock: move it on
            var retry = System.Diagnostics.Stopwatch.StartNew();
            Until(game, () =>
            {
                // The outer wait runs in real time and the backoff in game time. Once each real
                // second the clock jumps another 11 seconds, so a failed retry can be followed by
                // the next within the 30 seconds Until allows.
                if (retry.Elapsed > TimeSpan.FromSeconds(1))
                {
                    clock.UtcNow += TimeSpan.FromSeconds(11);
                    retry.Restart();
                }
                return client.PendingReports == 0;
            }, "the reports sent after the service came back");
            var token = (string)back.Post("v1/sessions", new { name = "Offline", password = "keeps going" }).Body!["token"]!;
            var stars = back.Send(HttpMethod.Get, "v1/leaderboards/stars-earned", token: token).Body!;
            // Two ropes at three stars each make 6, and two levels completed. Both numbers come
            // from the service, so the queued proofs were accepted there and not merely dropped
            // from the queue.
            Assert.Equal(6L, (long)stars["me"]!["score"]!);
            var levels = back.Send(HttpMethod.Get, "v1/leaderboards/levels-completed", token: token).Body!;
            Assert.Equal(2L, (long)levels["me"]!["score"]!);
            Assert.True(client.WaitForStoredOutbox());
            // An empty queue removes the file instead of leaving an empty list, so a later start
            // finds nothing to send.
            Assert.False(File.Exists(dir.File(HttpGameService.OutboxFileName)));
        }
    }
}
