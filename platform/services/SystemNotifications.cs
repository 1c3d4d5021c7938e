using System.Diagnostics;
using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Services;

/// <summary>The desktop's notifications on each system, or none where the game shows them itself.</summary>
public static class SystemNotifications
{
    /// <summary>
    /// The freedesktop service on the session bus (Linux and the BSDs), Notification Center through osascript
    /// on macOS; null on Windows and wherever the desktop has none, so the game shows its notices itself.
    /// </summary>
    public static async Task<IDesktopNotifications?> TryConnectAsync(string appName, CancellationToken cancel = default)
    {
        if (OperatingSystem.IsWindows()) return null;
        if (OperatingSystem.IsMacOS()) return AppleScriptNotifications.OnThisMac();
        return await DBusNotifications.TryConnectAsync(null, appName, cancel).ConfigureAwait(false);
    }
}

/// <summary>
/// macOS's Notification Center through <c>osascript</c>. The title and the body travel as the script's own
/// arguments (<c>on run argv</c>), never inside its text, so nothing in them is read as AppleScript. The
/// Notification Center says nothing back when one is clicked: <see cref="Opened"/> is never raised.
/// </summary>
public sealed class AppleScriptNotifications : IDesktopNotifications
{
    public const string Program = "/usr/bin/osascript";

    readonly Func<ProcessStartInfo, Task<bool>> run;
    uint next;

    /// <param name="run">starts the script and says whether it ran through; by default the real osascript</param>
    public AppleScriptNotifications(Func<ProcessStartInfo, Task<bool>>? run = null) => this.run = run ?? RunAsync;

    /// <summary>The Mac's own, or null without osascript.</summary>
    public static AppleScriptNotifications? OnThisMac() => File.Exists(Program) ? new AppleScriptNotifications() : null;

    public event Action<uint>? Opened { add { } remove { } }

    public async Task<uint?> ShowAsync(string title, string body, CancellationToken cancel = default)
    {
        var info = StartInfoFor(title, body);
        try
        {
            if (!await run(info).WaitAsync(TimeSpan.FromSeconds(10), cancel).ConfigureAwait(false)) return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or TimeoutException)
        {
            DevLog.Message("The desktop did not show the notification (" + e.Message + ")");
            return null;
        }
        return Interlocked.Increment(ref next);
    }

    /// <summary>osascript with a fixed script and the texts as its arguments.</summary>
    public static ProcessStartInfo StartInfoFor(string title, string body)
    {
        var info = new ProcessStartInfo(Program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var line in (string[])["-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv)", "-e", "end run"])
            info.ArgumentList.Add(line);
        info.ArgumentList.Add(DBusNotifications.Plain(title));
        info.ArgumentList.Add(DBusNotifications.Plain(body));
        return info;
    }

    static async Task<bool> RunAsync(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        if (process == null) return false;
        await process.WaitForExitAsync().ConfigureAwait(false);
        return process.ExitCode == 0;
    }

    public void Dispose() { }
}
