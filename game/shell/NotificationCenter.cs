using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>The player's notification choice and what was already shown, kept in the data folder.</summary>
public sealed class NotificationSettings
{
    public const string FileName = "Notifications.json";

    /// <summary>The player allowed notifications on the settings page (off until then).</summary>
    [JsonPropertyName("allowed")] public bool Allowed { get; set; }
    /// <summary>The newest news item shown.</summary>
    [JsonPropertyName("lastNewsId")] public long LastNewsId { get; set; }
    /// <summary>The day of the last daily-pack reminder (or of the first start), yyyy-MM-dd.</summary>
    [JsonPropertyName("lastReminderDay")] public string LastReminderDay { get; set; } = "";

    public static NotificationSettings Load(string path)
    {
        try
        {
            if (SideFile.Read(path, 16 * 1024, GameServices.Clock.UtcNow) is not { } bytes) return new NotificationSettings();
            var settings = JsonSerializer.Deserialize(bytes, NotificationSettingsJson.Default.NotificationSettings) ?? new NotificationSettings();
            settings.LastReminderDay ??= "";
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            DevLog.Error($"The notification settings in {path} cannot be read ({e.Message})");
            return new NotificationSettings();
        }
    }

    public void Save(string path)
    {
        try { AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, NotificationSettingsJson.Default.NotificationSettings)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DevLog.Error($"Cannot write {path} ({e.Message})"); }
    }
}

// generated at build time: read at every start, so no reflection there
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(NotificationSettings))]
internal sealed partial class NotificationSettingsJson : JsonSerializerContext;

/// <summary>
/// Shows the game's notifications — the daily-pack reminder and the game service's news — on the
/// desktop, or as notices inside the game when there is no notification service: queued, one after the
/// other for its time each, from when the main menu is first up. Reports on the main thread which one
/// the player opened; one opened on the desktop brings the game's window forward.
/// </summary>
public sealed class NotificationCenter : IFrameSystem
{
    public const string Table = "side";
    const int DailyCheckFrames = 60;
    // the news waits until the menu has settled: asking may start the embedded service, which the first frames need no share of
    const int NewsDelayFrames = 120;

    readonly ConcurrentQueue<Action> mainThread = new();
    readonly ConcurrentDictionary<uint, (bool Remote, DeliveredNotification Delivered)> onDesktop = new();
    readonly string settingsPath;
    readonly Queue<(bool Remote, DeliveredNotification Delivered)> inGame = new();
    (bool Remote, DeliveredNotification Delivered)? noticeShowing;
    GameNotice? notice;
    bool menuUp;
    GameEngine? engine;
    IDesktopNotifications? desktop;
    bool newsAsked;
    long frames;
    int menuFrames;

    // the game it speaks for (its saved state is replaced on a reset, so it is read each time)
    readonly GameState game;

    /// <param name="game">The game it speaks for: its texts come in that game's language.</param>
    public NotificationCenter(string settingsPath, GameState game)
    {
        this.game = game;
        this.settingsPath = settingsPath;
        Settings = NotificationSettings.Load(settingsPath);
    }

    public NotificationSettings Settings { get; private set; }

    public event Action<DeliveredNotification>? LocalNotificationOpened;
    public event Action<DeliveredNotification>? RemoteNotificationOpened;

    /// <summary>Notices for inside the game because the desktop could not show them (shown or waiting their turn).</summary>
    public int InGameNotices { get; private set; }

    /// <summary>Notices waiting for their turn inside the game.</summary>
    public int NoticesWaiting => inGame.Count;

    /// <summary>The news has been asked for (once a run, when the menu has settled).</summary>
    public bool NewsAsked => newsAsked;

    public bool Allowed
    {
        get => Settings.Allowed;
        set
        {
            Settings.Allowed = value;
            Settings.Save(settingsPath);
        }
    }

    /// <summary>Shows notifications on this desktop service from now on (null: inside the game).</summary>
    public void UseDesktop(IDesktopNotifications? service)
    {
        if (desktop != null) desktop.Opened -= OnDesktopOpened;
        desktop = service;
        if (desktop != null) desktop.Opened += OnDesktopOpened;
    }

    public bool HasDesktop => desktop != null;

    /// <summary>Runs on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => mainThread.Enqueue(action);

    void OnDesktopOpened(uint id)
    {
        if (!onDesktop.TryRemove(id, out var shown)) return;
        Post(() =>
        {
            // the player chose the game in the notification: its window comes forward with the focus
            engine?.Backend.BringToFront();
            RaiseOpened(shown.Remote, shown.Delivered);
        });
    }

    void RaiseOpened(bool remote, DeliveredNotification delivered)
    {
        if (remote) RemoteNotificationOpened?.Invoke(delivered);
        else LocalNotificationOpened?.Invoke(delivered);
    }

    public void ShowLocal(string title, string body) => Show(false, new DeliveredNotification(title, body));

    public void ShowRemote(NewsItem item) => Show(true, new DeliveredNotification(item.Title, item.Body));

    void Show(bool remote, DeliveredNotification delivered)
    {
        if (!Settings.Allowed) return;
        if (desktop is not { } service)
        {
            ShowInGame(remote, delivered);
            return;
        }
        _ = ShowOnDesktop(service, remote, delivered);
    }

    async Task ShowOnDesktop(IDesktopNotifications service, bool remote, DeliveredNotification delivered)
    {
        var id = await service.ShowAsync(delivered.Title, delivered.Body).ConfigureAwait(false);
        if (id is { } shown) onDesktop[shown] = (remote, delivered);
        else Post(() => ShowInGame(remote, delivered));
    }

    void ShowInGame(bool remote, DeliveredNotification delivered)
    {
        InGameNotices++;
        inGame.Enqueue((remote, delivered));
    }

    /// <summary>The next in-game notice, once the one before has had its time and the menu has been up.</summary>
    void ShowNextNotice(GameEngine engine)
    {
        var scene = engine.ActiveScene;
        if (scene?.Name == SceneManeger.SceneName(EScenes.mainMenu)) menuUp = true;
        if (notice != null)
        {
            if (notice.IsAlive) return;
            // one taken away with its scene (or by another notice) before its time comes again in the next
            if (notice.Ended) noticeShowing = null;
            notice = null;
        }
        if (!menuUp || scene == null || scene.Name == SceneManeger.SceneName(EScenes.startup)) return;
        // another notice of the game's own (copied to the clipboard) has its moment first
        if (engine.FindOne<GameNotice>() != null) return;
        if (noticeShowing == null)
        {
            if (!inGame.TryDequeue(out var next)) return;
            noticeShowing = next;
        }
        notice = ShowNotice(scene, noticeShowing.Value.Remote, noticeShowing.Value.Delivered);
    }

    // apart from the per-frame check: the lambda's captures would cost that check an allocation every frame
    GameNotice ShowNotice(Platform.Scenes.Scene scene, bool remote, DeliveredNotification delivered)
    {
        var text = delivered.Body.Length > 0 ? delivered.Title + "\n" + delivered.Body : delivered.Title;
        return GameNotice.Show(scene, text, () => RaiseOpened(remote, delivered));
    }

    DateTime checkedDay = DateTime.MinValue;

    public void FrameStarting(GameEngine engine)
    {
        this.engine = engine;
        while (mainThread.TryDequeue(out var action)) action();
        if (frames++ % DailyCheckFrames == 0 && !MenuShowsAnotherDay(engine, game.Services.clock.LocalNow)) CheckDailyReminder(game.Services.clock.LocalNow);
        ShowNextNotice(engine);
        if (newsAsked) return;
        menuFrames = engine.ActiveScene?.Name == SceneManeger.SceneName(EScenes.mainMenu) ? menuFrames + 1 : 0;
        if (menuFrames > NewsDelayFrames && NewsWanted(game.Services.newsFeed, Settings.Allowed, game.Services.gameService.IsInitialised))
        {
            newsAsked = true;
            FetchNews(game.Services.newsFeed);
        }
    }

    /// <summary>
    /// Whether the news is worth asking for: asking an embedded service starts it (its web server and
    /// database, megabytes and a second of work), so that is done only for a player who sees the news
    /// (notifications on) or uses the service (signed in). A service at an address given is asked anyway.
    /// Until then the menu asks again each frame, so switching notifications on fetches them.
    /// </summary>
    public static bool NewsWanted(INewsFeed feed, bool notificationsOn, bool signedIn) =>
        notificationsOn || signedIn || feed is not HttpNewsFeed { StartsService: true };

    // the day turned with the menu open: the reminder waits until the menu is built again with the new daily pack
    bool MenuShowsAnotherDay(GameEngine engine, DateTime localNow) =>
        engine.ActiveScene?.Name == SceneManeger.SceneName(EScenes.mainMenu) && game.Saved.dailyQuestDate.Date != localNow.Date;

    /// <summary>On a new day, once, the reminder that the new daily pack is ready; the first start only notes the day.</summary>
    public bool CheckDailyReminder(DateTime localNow)
    {
        // asked once a second: the day's text is only made when the day is not the one last checked
        if (localNow.Date == checkedDay) return false;
        checkedDay = localNow.Date;
        var today = localNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if (Settings.LastReminderDay == today) return false;
        var first = Settings.LastReminderDay.Length == 0;
        Settings.LastReminderDay = today;
        Settings.Save(settingsPath);
        if (first || !Settings.Allowed) return false;
        var table = TranslationTable.Load(Table);
        var language = game.Saved.eLanguageActive;
        ShowLocal(table.Text("dailyReadyTitle", language), table.Text("dailyReadyBody", language));
        return true;
    }

    /// <summary>Asks the news feed for what came after the last item shown and shows each as a notification.</summary>
    public void FetchNews(INewsFeed feed)
    {
        var after = Settings.LastNewsId;
        _ = Task.Run(async () =>
        {
            var items = await feed.FetchSinceAsync(after, CancellationToken.None).ConfigureAwait(false);
            if (items.Count > 0) Post(() => ShowNews(items));
        });
    }

    public void ShowNews(IReadOnlyList<NewsItem> items)
    {
        foreach (var item in items.Where(i => i.Id > Settings.LastNewsId).OrderBy(i => i.Id))
        {
            ShowRemote(item);
            Settings.LastNewsId = item.Id;
        }
        Settings.Save(settingsPath);
    }
}
