using System.Net;
using Tmds.DBus.Protocol;
using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Services;

/// <summary>Notifications shown by the desktop, outside the game's window.</summary>
public interface IDesktopNotifications : IDisposable
{
    /// <summary>Shows a notification; its id, or null when the desktop would not show it.</summary>
    Task<uint?> ShowAsync(string title, string body, CancellationToken cancel = default);

    /// <summary>The player opened the notification with this id (its default action). Raised on a worker thread.</summary>
    event Action<uint>? Opened;
}

/// <summary>
/// The freedesktop notifications interface (org.freedesktop.Notifications) on the session bus, through
/// Tmds.DBus.Protocol. Texts go to the desktop as plain text (markup characters escaped where the
/// server reads bodies as markup), never as a command, an icon path or an action of their own. Only the
/// notification server's own signals count, and only for our notifications still open.
/// </summary>
public sealed class DBusNotifications : IDesktopNotifications
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";
    public const string OpenAction = "default";
    /// <summary>The capability of a server that reads bodies as markup.</summary>
    public const string BodyMarkup = "body-markup";

    const string BusName = "org.freedesktop.DBus";
    static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    readonly DBusConnection connection;
    readonly string appName;
    readonly HashSet<uint> shown = [];
    readonly List<IDisposable> watches = [];
    // the unique bus name of the process serving the notifications, asked again with every notification
    volatile string? server;

    DBusNotifications(DBusConnection connection, string appName, bool bodyIsMarkup)
    {
        this.connection = connection;
        this.appName = appName;
        BodyIsMarkup = bodyIsMarkup;
    }

    public event Action<uint>? Opened;

    /// <summary>The server reads bodies as markup, so they are sent escaped.</summary>
    public bool BodyIsMarkup { get; }

    /// <summary>
    /// Connects to the bus at <paramref name="address"/> (the session bus when null), asks the notification
    /// server what it can do and listens for its signals; null when there is no bus or no notification
    /// service on it.
    /// </summary>
    /// <param name="setupTimeout">How long each step of connecting may take (5 s unless given: a bus that slow is none).</param>
    public static async Task<DBusNotifications?> TryConnectAsync(string? address, string appName, CancellationToken cancel = default, TimeSpan? setupTimeout = null)
    {
        var timeout = setupTimeout ?? CallTimeout;
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(timeout, cancel).ConfigureAwait(false);
            // a call to the service's name also starts a server the bus only knows how to activate
            var capabilities = await Capabilities(connection, timeout, cancel).ConfigureAwait(false);
            var notifications = new DBusNotifications(connection, appName, capabilities.Contains(BodyMarkup));
            notifications.server = await Owner(connection, timeout, cancel).ConfigureAwait(false);
            notifications.watches.Add(await connection.WatchSignalAsync(
                sender: null, path: ObjectPath, @interface: InterfaceName, signal: "ActionInvoked",
                reader: static (Message m, object? _) =>
                {
                    var r = m.GetBodyReader();
                    return (Sender: m.SenderAsString ?? "", Id: r.ReadUInt32(), Action: r.ReadString());
                },
                handler: notifications.OnActionInvoked,
                flags: ObserverFlags.None, emitOnCapturedContext: false, state: null).ConfigureAwait(false));
            notifications.watches.Add(await connection.WatchSignalAsync(
                sender: null, path: ObjectPath, @interface: InterfaceName, signal: "NotificationClosed",
                reader: static (Message m, object? _) => (Sender: m.SenderAsString ?? "", Id: m.GetBodyReader().ReadUInt32()),
                handler: notifications.OnClosed,
                flags: ObserverFlags.None, emitOnCapturedContext: false, state: null).ConfigureAwait(false));
            return notifications;
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            DevLog.Message("No desktop notifications (" + e.Message + ")");
            connection.Dispose();
            return null;
        }
    }

    static bool IsBusFailure(Exception e) =>
        e is IOException or TimeoutException or System.Net.Sockets.SocketException or NotSupportedException or ArgumentException
            or InvalidOperationException || e.GetType().Namespace == typeof(DBusConnection).Namespace;

    static async Task<string[]> Capabilities(DBusConnection connection, TimeSpan timeout, CancellationToken cancel)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName, member: "GetCapabilities");
            message = writer.CreateMessage();
        }
        return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadArrayOfString(), null)
            .WaitAsync(timeout, cancel).ConfigureAwait(false);
    }

    static async Task<string> Owner(DBusConnection connection, TimeSpan timeout, CancellationToken cancel)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: BusName, path: "/org/freedesktop/DBus", @interface: BusName, member: "GetNameOwner", signature: "s");
            writer.WriteString(ServiceName);
            message = writer.CreateMessage();
        }
        return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadString(), null)
            .WaitAsync(timeout, cancel).ConfigureAwait(false);
    }

    // a signal counts only when the notification server sent it: any program on the bus may send one with our path
    bool FromServer(string sender) => sender.Length > 0 && sender == server;

    void OnActionInvoked(Notification<(string Sender, uint Id, string Action)> notification)
    {
        if (!notification.HasValue) return;
        var signal = notification.Value;
        if (!FromServer(signal.Sender) || signal.Action != OpenAction) return;
        bool ours;
        lock (shown) ours = shown.Remove(signal.Id);
        // only our own notifications, each opened once
        if (ours) Opened?.Invoke(signal.Id);
    }

    void OnClosed(Notification<(string Sender, uint Id)> notification)
    {
        if (!notification.HasValue || !FromServer(notification.Value.Sender)) return;
        // a closed notification can no longer be opened; the server may give its id to another
        lock (shown) shown.Remove(notification.Value.Id);
    }

    public async Task<uint?> ShowAsync(string title, string body, CancellationToken cancel = default)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName, member: "Notify", signature: "susssasa{sv}i");
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(Plain(title));
            writer.WriteString(BodyIsMarkup ? Escaped(Plain(body)) : Plain(body));
            writer.WriteArray(new[] { OpenAction, "Open" });
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        try
        {
            var (sender, id) = await connection.CallMethodAsync(message,
                    static (Message m, object? _) => (Sender: m.SenderAsString ?? "", Id: m.GetBodyReader().ReadUInt32()), null)
                .WaitAsync(CallTimeout, cancel).ConfigureAwait(false);
            lock (shown) shown.Add(id);
            // the server may have been restarted since (a new process, a new name): the one that answered is the one to hear
            if (sender.Length > 0) server = sender;
            return id;
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            DevLog.Message("The desktop did not show the notification (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>One line of printable text: no control characters, bounded length.</summary>
    public static string Plain(string text)
    {
        var plain = new string(text.Select(c => char.IsControl(c) && c != '\n' ? ' ' : c).ToArray()).Trim();
        return plain.Length > 1000 ? plain[..1000] : plain;
    }

    /// <summary>For a server that reads bodies as markup: show the characters, not tags or links.</summary>
    public static string Escaped(string text) => WebUtility.HtmlEncode(text);

    public void Dispose()
    {
        foreach (var w in watches) w.Dispose();
        connection.Dispose();
    }
}
