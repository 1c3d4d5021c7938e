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

public class DebugPanelTests
{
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
        Assert.Equal(DebugTools.Red, tools.adsStatus!.Color);
        Assert.Equal(DebugTools.Green, tools.adTimerStatus!.Color);
        tools.DebugDisableAds();
        Assert.Equal(DebugTools.Green, tools.adsStatus.Color);
        Assert.Equal("Reklāmas\natslēgtas", tools.adsStatus.Object.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        tools.DebugNoTimerAds();
        Assert.Equal(DebugTools.Grey, tools.adTimerStatus.Color);
        Assert.Equal("No ad timer\ntrue", tools.adTimerStatus.Object.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        tools.DebugDisableAds();
        Assert.Equal(DebugTools.Red, tools.adTimerStatus.Color);
        game.Frames(2);
        Vornik.Save.SaveLoadSingleton.WaitForLocalSaves();
        Assert.False(new Vornik.Save.SaveFile(dir.File(Vornik.Save.SaveFile.FileName)).Read().Record!.PDAdsDisabled);
    }

    [Fact]
    public void A_skin_reset_keeps_the_two_defaults_and_offers_the_rare_player_object_in_slot_1()
    {
        using var dir = new TempDirectory();
        var (game, tools) = Menu(dir);
        using var _ = game;
        SaveGetAllPacksAndSkins.unlockedRopesEpic![0] = true;
        ChestManeger.skinChestsOpened = 5;
        tools.DebugResetSkins();
        game.Seconds(2);

        Assert.Equal([1, 1, 1], ChestManeger.skinToBeUnlockedIndex!);
        Assert.Equal(0, ChestManeger.skinChestsOpened);
        Assert.Equal([1, 0], CollectionDisplay.activePlayerObject!);
        Assert.Equal([1, 0], CollectionDisplay.activeRope!);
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
        Assert.NotEqual(999, CurrencyManeger.GetGems());
        Vornik.Save.SaveLoadSingleton.WaitForLocalSaves();
        Assert.NotEqual(999, new Vornik.Save.SaveFile(dir.File(Vornik.Save.SaveFile.FileName)).Read().Record!.PDCurrencyGems);
    }

    [Fact]
    public void F3_and_five_presses_on_the_version_text_show_the_panel()
    {
        using var dir = new TempDirectory();
        var (game, tools) = Menu(dir);
        using var _ = game;
        Assert.False(tools.PanelShowing);
        game.Backend.Script.PressKey(Platform.Input.Key.F3);
        game.Frames(1);
        Assert.True(tools.PanelShowing);
        tools.TogglePanel();
        var version = game.Scene.Find(SideScreens.VersionPath)!.GetComponent<Button>()!;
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
    sealed class TestNotificationServer : IPathMethodHandler
    {
        public readonly List<(string Title, string Body, string[] Actions)> Shown = [];
        uint next = 40;
        public string Path => DBusNotifications.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString != "Notify") { context.ReplyUnknownMethodError(); return default; }
            var r = context.Request.GetBodyReader();
            r.ReadString(); r.ReadUInt32(); r.ReadString();
            var title = r.ReadString();
            var body = r.ReadString();
            var actions = r.ReadArrayOfString();
            uint id;
            lock (Shown) { Shown.Add((title, body, actions)); id = ++next; }
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(id);
            context.Reply(writer.CreateMessage());
            return default;
        }

        public static void Open(DBusConnection connection, uint id)
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteSignalHeader(null, DBusNotifications.ObjectPath, DBusNotifications.InterfaceName, "ActionInvoked", "us");
            writer.WriteUInt32(id);
            writer.WriteString(DBusNotifications.OpenAction);
            connection.TrySendMessage(writer.CreateMessage());
        }
    }

    static string? DBusDaemon() =>
        new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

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
        var config = dir.File("bus.conf");
        File.WriteAllText(config, $"""
            <busconfig><type>session</type><listen>unix:path={dir.File("bus")}</listen>
            <policy context="default"><allow send_destination="*" eavesdrop="true"/><allow eavesdrop="true"/><allow own="*"/></policy></busconfig>
            """);
        using var bus = Process.Start(new ProcessStartInfo(daemon) { ArgumentList = { "--config-file=" + config, "--nofork", "--print-address" }, RedirectStandardOutput = true, UseShellExecute = false })!;
        try
        {
            var address = await bus.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            using var serverConnection = new DBusConnection(address!);
            await serverConnection.ConnectAsync();
            var server = new TestNotificationServer();
            serverConnection.AddMethodHandler(server);
            await serverConnection.RequestNameAsync(DBusNotifications.ServiceName);

            using var desktop = (await DBusNotifications.TryConnectAsync(address, "Vornik test"))!;
            Assert.NotNull(desktop);
            using var game = GameSession.Start(dir, "Menu");
            game.Frames(2);
            var center = game.Engine.Services.Require<NotificationCenter>("the test");
            center.UseDesktop(desktop);
            center.Allowed = true;
            center.ShowNews([new NewsItem(1, title, body)]);

            var id = await desktop.ShowAsync("probe", "");
            Assert.True(SpinWait.SpinUntil(() => { lock (server.Shown) return server.Shown.Count == 2; }, TimeSpan.FromSeconds(10)));
            var shown = server.Shown.Single(s => s.Title != "probe");
            Assert.Equal(title, shown.Title);
            Assert.DoesNotContain("<b>", shown.Body);
            Assert.Equal(DBusNotifications.OpenAction, shown.Actions[0]);
            Assert.Equal(0, center.InGameNotices);

            // the news notification was the first shown: its id is one before the probe's
            TestNotificationServer.Open(serverConnection, id!.Value - 1);
            var opener = (HeadlessLinkOpener)GameServices.LinkOpener;
            for (var i = 0; i < 300 && opener.Opened.Count == 0; i++) { game.Frames(1); await Task.Delay(10); }
            Assert.Equal(opensStore ? 1 : 0, opener.Opened.Count);
        }
        finally
        {
            bus.Kill();
        }
    }

    [Fact]
    public async Task Without_a_bus_there_are_no_desktop_notifications_and_notices_show_in_the_game()
    {
        Assert.Null(await DBusNotifications.TryConnectAsync("unix:path=/nonexistent/vornik-bus", "Vornik test"));
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        Assert.False(center.HasDesktop);
        center.Allowed = true;
        center.ShowLocal("Hi", "there");
        Assert.Equal(1, center.InGameNotices);
    }
}
