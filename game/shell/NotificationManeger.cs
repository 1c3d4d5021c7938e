using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>What an opened notification carried.</summary>
public sealed record DeliveredNotification(string Title, string Body);

/// <summary>
/// The notification controller kept for the whole run: when the player opens a notification that
/// speaks of an update, it opens the game's store page. Its text is only read, never run or used as a path.
/// </summary>
public sealed partial class NotificationManeger : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();


    NotificationCenter? center;

    protected override void Created()
    {
        if (instance is { IsAlive: true } && instance != this)
        {
            Scene!.Engine.Destroy(Object);
            return;
        }
        instance = this;
        Scene!.Engine.KeepAcrossLoads(Object);
    }

    protected override void Enabled()
    {
        center = this.Required<NotificationCenter>();
        center.LocalNotificationOpened += OnLocalNotificationOpened;
        center.RemoteNotificationOpened += OnRemoteNotificationOpened;
    }

    protected override void Disabled()
    {
        if (center == null) return;
        center.LocalNotificationOpened -= OnLocalNotificationOpened;
        center.RemoteNotificationOpened -= OnRemoteNotificationOpened;
        center = null;
    }

    public void OnLocalNotificationOpened(DeliveredNotification delivered)
    {
        if (SpeaksOfUpdate(delivered.Title)) OpenPlayStoreUpdate();
    }

    public void OnRemoteNotificationOpened(DeliveredNotification delivered)
    {
        if (SpeaksOfUpdate(delivered.Title) || SpeaksOfUpdate(delivered.Body)) OpenPlayStoreUpdate();
    }

    public static bool SpeaksOfUpdate(string? text) => text != null && text.ToLowerInvariant().Contains("update", StringComparison.Ordinal);

    /// <summary>The store page is a web page on the desktop (a setting), opened like any link.</summary>
    public void OpenPlayStoreUpdate()
    {
        var links = this.Required<GameLinks>();
        DevLog.Message("A notification speaks of an update: opening the store page");
        State.Services.linkOpener.Open(links.StoreWebPage);
    }
}
