/*
 * Tests the debug panel inside a headless game, and desktop notifications over a real private
 * D-Bus session bus. The panel tests start the Menu scene, call the debug tools directly, and read
 * back labels, static game state or the save file. The notification tests start a dbus-daemon in a
 * temporary folder, put a recording notification server on it and connect the game's
 * DBusNotifications to it. The server then sends opening and closing signals, and the tests check
 * which of them the game acts on. Signals arrive asynchronously, so the tests poll with a limit or
 * send a later signal whose arrival shows that earlier ones were handled. Where no dbus-daemon is
 * installed, the tests that need one write a line and return.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Skins;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using Xunit.Abstractions;

namespace Vornik.Tests.Side;

/// <summary>
/// Each test starts a game of its own in a fresh folder, but much of what it checks is static
/// state, which outlives a single game.
/// </summary>
public class DebugPanelTests
{
    /// <summary>
    /// Two frames let the scene's objects start before DebugTools is looked up. The caller owns the
    /// returned game and must dispose it before the folder, which the order of the using lines in
    /// each test ensures.
    /// </summary>
    static (GameSession Game, DebugTools Tools) Menu(TempDirectory dir)
    {
        var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        return (game, game.Find<DebugTools>());
    }

    [Fact]
    public void The_frame_rate_button_says_30_then_60_and_the_stats_button_its_state()
    {
        using var dir = new TempDirectory();
        var (game, tools) = Menu(dir);
        using var _ = game;
        var label = new Label();
        // The button rewrites the label it is given, so a bare Label outside the scene is enough;
        // each press switches between 30 and 60, the first one giving 30.
        tools.DebugChangeFPS(label);
        Assert.Equal("FPS (30)", label.Text);
        Assert.Equal(30, game.Engine.Time.TargetFrameRate);
        tools.DebugChangeFPS(label);
        Assert.Equal("FPS (60)", label.Text);
        tools.DebugStats(label);
        Assert.Equal("Stats (True)", label.Text);
        Assert.True(DebugTools.debugStats);
    }

    [Fact]
    public void The_timer_tile_is_grey_while_ads_are_disabled_whatever_it_says()
    {
        using var dir = new TempDirectory();
        var (game, tools) = Menu(dir);
        using var _ = game;
        // The starting state: red means ads are not disabled, while the timer tile is green.
        Assert.Equal(DebugTools.Red, tools.adsStatus!.Color);
        Assert.Equal(DebugTools.Green, tools.adTimerStatus!.Color);
        tools.DebugDisableAds();
        Assert.Equal(DebugTools.Green, tools.adsStatus.Color);
        Assert.Equal("Reklāmas\natslēgtas", tools.adsStatus.Object.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        // Flips the timer setting while ads are off: the text follows the setting and says true,
        // but the colour stays grey because disabled ads override it.
        tools.DebugNoTimerAds();
        Assert.Equal(DebugTools.Grey, tools.adTimerStatus.Color);
        Assert.Equal("No ad timer\ntrue", tools.adTimerStatus.Object.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        // With ads enabled again the tile shows its own setting, which was flipped meanwhile, so
        // it turns red and not back to green.
        tools.DebugDisableAds();
        Assert.Equal(DebugTools.Red, tools.adTimerStatus.Color);
        game.Frames(2);
        // The save must have reached the disk before the file is read through a separate SaveFile;
        // the value is false because ads were switched off and on again.
        Vornik.Save.SaveLoadSingleton.WaitForLocalSaves();
        Assert.False(new Vornik.Save.SaveFile(dir.File(Vornik.Save.SaveFile.FileName)).Read().Record!.PDAdsDisabled);
    }

    [Fact]
    public void A_skin_reset_keeps_the_two_defaults_and_offers_the_rare_player_object_in_slot_1()
    {
        using var dir = new TempDirectory();
        var (game, tools) = Menu(dir);
        using var _ = game;
        // Puts something in place for the reset to undo: an epic rope and a count of opened
        // chests, both checked below.
        SaveGetAllPacksAndSkins.unlockedRopesEpic![0] = true;
        ChestManeger.skinChestsOpened = 5;
        tools.DebugResetSkins();
        // Two seconds of game time let the reset finish, including any scene change; the last
        // check expects the Menu scene.
        game.Seconds(2);

        Assert.Equal([1, 1, 1], ChestManeger.skinToBeUnlockedIndex!);
        Assert.Equal(0, ChestManeger.skinChestsOpened);
        Assert.Equal([1, 0], CollectionDisplay.activePlayerObject!);
        Assert.Equal([1, 0], CollectionDisplay.activeRope!);
        // Rare and epic player objects are counted together: exactly one may remain across both
        // lists, whichever of them holds it.
        Assert.Equal(1, SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare!.Count(u => u) + SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic!.Count(u => u));
        Assert.True(SaveGetAllPacksAndSkins.unlockedRopesRare![0]);
        Assert.DoesNotContain(true, SaveGetAllPacksAndSkins.unlockedRopesEpic!);
        Assert.Equal("Menu", game.SceneName);
    }

    [Fact]
    public void A_full_reset_starts_again_at_the_startup_scene_with_a_fresh_save()
    {
        using var dir = new TempDirectory();
        var (game, tools) = Menu(dir);
        using var _ = game;
        CurrencyManeger.SetGems(999);
        tools.ButtonReset();
        game.Frames(2);
        Assert.Equal("Startup", game.SceneName);
        // Only a difference from 999 is asserted, so the test does not depend on how many gems a
        // fresh save starts with.
        Assert.NotEqual(999, CurrencyManeger.GetGems());
        Vornik.Save.SaveLoadSingleton.WaitForLocalSaves();
        // Reads the file as well as the memory, since a reset that changed only the running game
        // would bring the 999 gems back at the next start.
        Assert.NotEqual(999, new Vornik.Save.SaveFile(dir.File(Vornik.Save.SaveFile.FileName)).Read().Record!.PDCurrencyGems);
    }

    [Fact]
    public void F3_and_five_presses_on_the_version_text_show_the_panel()
    {
        using var dir = new TempDirectory();
        var (game, tools) = Menu(dir);
        using var _ = game;
        Assert.False(tools.PanelShowing);
        // The scripted key is seen only when a frame reads the input, hence the single frame
        // before the check.
        game.Backend.Script.PressKey(Platform.Input.Key.F3);
        game.Frames(1);
        Assert.True(tools.PanelShowing);
        // Closes the panel opened by F3, so that the presses on the version text start from a
        // hidden one.
        tools.TogglePanel();
        var version = game.Scene.Find(SideScreens.VersionPath)!.GetComponent<Button>()!;
        // Four presses must leave the panel hidden; the fifth opens it.
        for (var i = 0; i < 4; i++) version.Press();
        Assert.False(tools.PanelShowing);
        version.Press();
        Assert.True(tools.PanelShowing);
    }
}

/// <summary>
/// Notifications through a private session bus with a test notification server of our own (a fake
/// that says so: it records what it is asked to show and can report an opening).
/// </summary>
public sealed class DBusNotificationTests(ITestOutputHelper output)
{
    /// <summary>
    /// Answers GetCapabilities with the list it was built with and records each Notify call; an
    /// unknown method gets an error reply. The capabilities decide how the game formats what it
    /// sends, so each test picks its own.
    /// </summary>
    sealed class TestNotificationServer(string[] capabilities) : IPathMethodHandler
    {
        public readonly List<(string Title, string Body, string[] Actions)> Shown = [];
        /// <summary>
        /// Raised before use, so the first notification gets id 41, the second 42 and so on; tests
        /// can work out an id from a neighbouring one.
        /// </summary>
        uint next = 40;
        public string Path => DBusNotifications.ObjectPath;
        public bool HandlesChildPaths => false;

        /// <summary>
        /// Called by the D-Bus connection, not by the test, so what it shares with the test is
        /// guarded by a lock.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString == "GetCapabilities")
            {
                using var caps = context.CreateReplyWriter("as");
                caps.WriteArray(capabilities);
                context.Reply(caps.CreateMessage());
                return default;
            }
            if (context.Request.MemberAsString != "Notify") { context.ReplyUnknownMethodError(); return default; }
            var r = context.Request.GetBodyReader();
            // Body values can only be read in order, so the application name, the replaced id and
            // the icon are read and dropped to get to the title. The hints and timeout after the
            // actions are left unread.
            r.ReadString(); r.ReadUInt32(); r.ReadString();
            var title = r.ReadString();
            var body = r.ReadString();
            var actions = r.ReadArrayOfString();
            uint id;
            // The entry and its id are made under one lock, so ids follow the order of Shown, and
            // a test counting entries under the same lock sees a consistent list.
            lock (Shown) { Shown.Add((title, body, actions)); id = ++next; }
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(id);
            context.Reply(writer.CreateMessage());
            return default;
        }

        /// <summary>The player's opening of a notification, sent by whichever connection is given (the server's, or another program's).</summary>
        public static void Open(DBusConnection connection, uint id)
        {
            using var writer = connection.GetMessageWriter();
            // A null destination makes this a broadcast; the signature "us" must match the two
            // values written below, the id and then the action key.
            writer.WriteSignalHeader(null, DBusNotifications.ObjectPath, DBusNotifications.InterfaceName, "ActionInvoked", "us");
            writer.WriteUInt32(id);
            writer.WriteString(DBusNotifications.OpenAction);
            Assert.True(connection.TrySendMessage(writer.CreateMessage()), "the signal was not sent");
        }

        /// <summary>
        /// Tells listeners that a notification is gone, after which its id must no longer count as
        /// open. The body is the id and a reason, both unsigned numbers, as the signature "uu"
        /// says.
        /// </summary>
        public static void Closed(DBusConnection connection, uint id)
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteSignalHeader(null, DBusNotifications.ObjectPath, DBusNotifications.InterfaceName, "NotificationClosed", "uu");
            writer.WriteUInt32(id);
            writer.WriteUInt32(2);
            Assert.True(connection.TrySendMessage(writer.CreateMessage()), "the signal was not sent");
        }
    }

    /// <summary>
    /// Gives the first of the two usual paths that exists, or null, on which each test that needs a
    /// bus returns early.
    /// </summary>
    static string? DBusDaemon() =>
        new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    /// <summary>A private session bus with the test server on it, and the game's desktop notifications connected to it.</summary>
    sealed class Bus : IAsyncDisposable
    {
        public required Process Daemon { get; init; }
        public required string Address { get; init; }
        public required DBusConnection ServerConnection { get; init; }
        public required TestNotificationServer Server { get; init; }
        public required DBusNotifications Desktop { get; init; }

        public static async Task<Bus> Start(TempDirectory dir, string daemon, string[] capabilities)
        {
            var config = dir.File("bus.conf");
            // The socket lies in the test's own folder, so parallel runs do not meet. The policy
            // lets any connection send anything and own any name, which the test server needs to
            // take the notification name.
            File.WriteAllText(config, $"""
                <busconfig><type>session</type><listen>unix:path={dir.File("bus")}</listen>
                <policy context="default"><allow send_destination="*" eavesdrop="true"/><allow eavesdrop="true"/><allow own="*"/></policy></busconfig>
                """);
            // With --nofork the daemon stays the process started here, so killing it later really
            // ends the bus; --print-address makes it write its address to the output read next.
            var process = Process.Start(new ProcessStartInfo(daemon) { ArgumentList = { "--config-file=" + config, "--nofork", "--print-address" }, RedirectStandardOutput = true, UseShellExecute = false })!;
            // The address line also shows that the bus is listening. A daemon that prints nothing
            // fails the test after ten seconds instead of blocking it.
            var address = (await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)))!;
            var serverConnection = new DBusConnection(address);
            await serverConnection.ConnectAsync();
            var server = new TestNotificationServer(capabilities);
            // The handler is added before the name is requested, and the game connects last, so
            // that its first GetCapabilities call finds a server ready to answer.
            serverConnection.AddMethodHandler(server);
            await serverConnection.RequestNameAsync(DBusNotifications.ServiceName);
            // a loaded machine may answer slowly; the test is about what is sent, not how fast
            var desktop = await DBusNotifications.TryConnectAsync(address, "Vornik test", setupTimeout: TimeSpan.FromSeconds(60));
            Assert.NotNull(desktop);
            return new Bus { Daemon = process, Address = address, ServerConnection = serverConnection, Server = server, Desktop = desktop! };
        }

        /// <summary>
        /// Both connections close before the daemon is killed. Tests declare the bus after the
        /// folder, so the folder with the socket is removed only once the process has exited.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Desktop.Dispose();
            ServerConnection.Dispose();
            Daemon.Kill();
            await Daemon.WaitForExitAsync();
            Daemon.Dispose();
        }
    }

    /// <summary>Waits without holding the thread: the bus's replies and signals may need it.</summary>
    static async Task<bool> Until(Func<bool> condition)
    {
        // Up to 1000 waits of 10 ms, about ten seconds, with one last check for a condition met
        // during the final wait.
        for (var i = 0; i < 1000 && !condition(); i++) await Task.Delay(10);
        return condition();
    }

    /// <summary>Frames until the condition holds, giving the bus its moment between them.</summary>
    static async Task<bool> FramesUntil(GameSession game, Func<bool> condition)
    {
        // At most 300 frames, at least three seconds in all. The frames are needed because the
        // game acts on an opening within its own loop, not when the signal arrives.
        for (var i = 0; i < 300; i++)
        {
            if (condition()) return true;
            game.Frames(1);
            await Task.Delay(10);
        }
        return condition();
    }

    /// <summary>
    /// The word "update" counts in the title or the body and in either case; the third row has
    /// neither, and its tags test the formatting too.
    /// </summary>
    [Theory]
    [InlineData("Update 2.0 is out", "", true)]
    [InlineData("News", "Please UPDATE now", true)]
    [InlineData("News", "New levels <b>today</b>", false)]
    public async Task News_go_to_the_desktop_and_opening_one_about_an_update_opens_the_store_page(string title, string body, bool opensStore)
    {
        if (DBusDaemon() is not { } daemon)
        {
            output.WriteLine("skipped: dbus-daemon is not installed (apt-get install dbus)");
            return;
        }
        using var dir = new TempDirectory();
        await using var bus = await Bus.Start(dir, daemon, ["body", DBusNotifications.BodyMarkup, "actions"]);
        var (server, desktop) = (bus.Server, bus.Desktop);
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        // The desktop and the permission are set before the news is shown, so the notice goes to
        // the server and not into the game.
        center.UseDesktop(desktop);
        center.Allowed = true;
        center.ShowNews([new NewsItem(1, title, body)]);

        // ShowNews gives the test no id, so a second notification is shown directly and its id is
        // used to find the first one's.
        var id = await desktop.ShowAsync("probe", "");
        Assert.True(SpinWait.SpinUntil(() => { lock (server.Shown) return server.Shown.Count == 2; }, TimeSpan.FromSeconds(10)));
        var shown = server.Shown.Single(s => s.Title != "probe");
        Assert.Equal(title, shown.Title);
        // This server announces markup, so raw tags from the news must not reach it.
        Assert.DoesNotContain("<b>", shown.Body);
        Assert.Equal(DBusNotifications.OpenAction, shown.Actions[0]);
        // A notice shown on the desktop must not appear in the game as well.
        Assert.Equal(0, center.InGameNotices);

        // the news notification was the first shown: its id is one before the probe's
        TestNotificationServer.Open(bus.ServerConnection, id!.Value - 1);
        var opener = (HeadlessLinkOpener)GameServices.LinkOpener;
        // Waits for the window and not for the link, because the window comes forward in every
        // row; waiting for a link would only run out in the row that opens none.
        await FramesUntil(game, () => game.Backend.BroughtToFront > 0);
        Assert.Equal(opensStore ? 1 : 0, opener.Opened.Count);
        // chosen from the desktop, the game's window comes forward
        Assert.Equal(1, game.Backend.BroughtToFront);
    }

    [Theory]
    [InlineData(true, "New levels &lt;b&gt;today&lt;/b&gt; &amp; more")]
    [InlineData(false, "New levels <b>today</b> & more")]
    public async Task A_body_is_escaped_only_for_a_server_that_reads_markup(bool markup, string sent)
    {
        if (DBusDaemon() is not { } daemon)
        {
            output.WriteLine("skipped: dbus-daemon is not installed (apt-get install dbus)");
            return;
        }
        using var dir = new TempDirectory();
        await using var bus = await Bus.Start(dir, daemon, markup ? ["body", DBusNotifications.BodyMarkup] : ["body"]);
        // The game learns this from the capabilities fetched while connecting, and it decides
        // whether the body is escaped.
        Assert.Equal(markup, bus.Desktop.BodyIsMarkup);
        Assert.NotNull(await bus.Desktop.ShowAsync("News <i>", "New levels <b>today</b> & more"));
        lock (bus.Server.Shown)
        {
            var shown = Assert.Single(bus.Server.Shown);
            // a summary is never markup
            Assert.Equal("News <i>", shown.Title);
            Assert.Equal(sent, shown.Body);
        }
    }

    [Fact]
    public async Task Only_the_notification_server_s_opening_of_a_notification_still_open_counts()
    {
        if (DBusDaemon() is not { } daemon)
        {
            output.WriteLine("skipped: dbus-daemon is not installed (apt-get install dbus)");
            return;
        }
        using var dir = new TempDirectory();
        await using var bus = await Bus.Start(dir, daemon, ["body", "actions"]);
        // Opened can be raised on the bus connection's thread while the test reads, hence a
        // concurrent queue, which also keeps the order.
        var opened = new System.Collections.Concurrent.ConcurrentQueue<uint>();
        bus.Desktop.Opened += opened.Enqueue;
        // Each call is awaited before the next, so all three are shown and open, with ids of their
        // own, before any signal is sent.
        var first = (await bus.Desktop.ShowAsync("One", ""))!.Value;
        var second = (await bus.Desktop.ShowAsync("Two", ""))!.Value;
        var third = (await bus.Desktop.ShowAsync("Three", ""))!.Value;

        // another program on the bus sends the server's signal for one of ours
        using (var other = new DBusConnection(bus.Address))
        {
            await other.ConnectAsync();
            // The content is exactly what the server would send; only the sending connection
            // differs, so the sender alone must decide.
            TestNotificationServer.Open(other, first);
            // a round trip: the bus has passed the stray signal on before anything the server sends next
            await other.ListServicesAsync();
        }
        // the server closes the second one: a later opening of it is stale; the third's opening counts
        TestNotificationServer.Closed(bus.ServerConnection, second);
        // Sent on the same connection as the closing, so it arrives after it and finds the second
        // notification no longer open.
        TestNotificationServer.Open(bus.ServerConnection, second);
        TestNotificationServer.Open(bus.ServerConnection, third);
        // The third is sent last, so its arrival means the stray and stale signals have been
        // handled; the queue holding it alone shows both were ignored.
        Assert.True(await Until(() => opened.Contains(third)));
        Assert.Equal([third], opened.ToArray());

        // the first, opened by the server itself, counts once however often the signal comes
        TestNotificationServer.Open(bus.ServerConnection, first);
        // Repeats for the first and third, both already opened: an opening uses a notification up,
        // so neither may be queued again.
        TestNotificationServer.Open(bus.ServerConnection, first);
        TestNotificationServer.Open(bus.ServerConnection, third);
        Assert.True(await Until(() => opened.Contains(first)));
        // A fresh notification marks the end: once its opening arrives, the repeats before it have
        // been handled, and the exact list of three leaves no room for a duplicate.
        var probe = (await bus.Desktop.ShowAsync("Probe", ""))!.Value;
        TestNotificationServer.Open(bus.ServerConnection, probe);
        Assert.True(await Until(() => opened.Contains(probe)));
        Assert.Equal([third, first, probe], opened.ToArray());
    }

    [Fact]
    public async Task Without_a_bus_there_are_no_desktop_notifications_and_notices_show_in_the_game()
    {
        // Nothing listens at this path; the failed connection must give null and not an exception,
        // so a game without a bus can carry on.
        Assert.Null(await DBusNotifications.TryConnectAsync("unix:path=/nonexistent/vornik-bus", "Vornik test"));
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        // No desktop was handed to this center, so the local notice must be counted as shown in
        // the game.
        Assert.False(center.HasDesktop);
        center.Allowed = true;
        center.ShowLocal("Hi", "there");
        Assert.Equal(1, center.InGameNotices);
    }
}
