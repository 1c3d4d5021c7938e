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
/// Tmds.DBus.Protocol. Texts go to the desktop as plain text (markup characters escaped), never as
/// a command, an icon path or an action of their own.
/// </summary>
public sealed class DBusNotifications : IDesktopNotifications
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";
    public const string OpenAction = "default";

    readonly DBusConnection connection;
    readonly string appName;
    readonly HashSet<uint> shown = [];
    IDisposable? actionWatch;

    DBusNotifications(DBusConnection connection, string appName)
    {
        this.connection = connection;
        this.appName = appName;
    }

    public event Action<uint>? Opened;

    /// <summary>
    /// Connects to the bus at <paramref name="address"/> (the session bus when null) and listens for
    /// opened notifications; null when there is no bus or no notification service on it.
    /// </summary>
    public static async Task<DBusNotifications?> TryConnectAsync(string? address, string appName, CancellationToken cancel = default)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(5), cancel).ConfigureAwait(false);
            var notifications = new DBusNotifications(connection, appName);
            notifications.actionWatch = await connection.WatchSignalAsync(
                sender: null, path: ObjectPath, @interface: InterfaceName, signal: "ActionInvoked",
                reader: static (Message m, object? _) =>
                {
                    var r = m.GetBodyReader();
                    return (Id: r.ReadUInt32(), Action: r.ReadString());
                },
                handler: notifications.OnActionInvoked,
                flags: ObserverFlags.None, emitOnCapturedContext: false, state: null).ConfigureAwait(false);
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

    void OnActionInvoked(Notification<(uint Id, string Action)> notification)
    {
        if (!notification.HasValue) return;
        var signal = notification.Value;
        bool ours;
        lock (shown) ours = shown.Contains(signal.Id);
        // only our own notifications, and only their opening: another program's signal is not ours to act on
        if (ours && signal.Action == OpenAction) Opened?.Invoke(signal.Id);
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
            writer.WriteString(Escaped(Plain(body)));
            writer.WriteArray(new[] { OpenAction, "Open" });
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        try
        {
            var id = await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(TimeSpan.FromSeconds(5), cancel).ConfigureAwait(false);
            lock (shown) shown.Add(id);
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

    /// <summary>Bodies may be read as markup by the desktop: show the characters, not tags or links.</summary>
    public static string Escaped(string text) => WebUtility.HtmlEncode(text);

    public void Dispose()
    {
        actionWatch?.Dispose();
        connection.Dispose();
    }
}
