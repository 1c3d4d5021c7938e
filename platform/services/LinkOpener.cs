using System.Diagnostics;
using System.Runtime.InteropServices;
using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Services;

/// <summary>Opens web and mail links in the player's own programs.</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="link"/>; false when it was refused (not https, http or mailto) or could not be opened.</summary>
    bool Open(string link);
}

/// <summary>Which links the game may hand to the system: absolute https, http and mailto links, nothing else.</summary>
public static class LinkPolicy
{
    static readonly string[] Allowed = ["https", "http", "mailto"];

    public static bool IsAllowed(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || link.Length > 4096) return false;
        // a control character or a leading dash could be read as something else than a link by an opener
        if (link.StartsWith('-') || link.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return false;
        if (!Allowed.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        return uri.Scheme == "mailto" || !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>The link as it may stand in the log: printable and short.</summary>
    public static string ForLog(string? link)
    {
        if (link == null) return "(none)";
        var printable = new string(link.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return printable.Length > 200 ? printable[..200] + "…" : printable;
    }
}

/// <summary>
/// Starts the desktop's opener with the link as its one argument: xdg-open, open on macOS; on Windows the
/// shell's own handler of the link's scheme (ShellExecute of the link itself). No command interpreter ever
/// sees the link, so nothing in it can become a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    readonly Func<ProcessStartInfo, bool> start;

    /// <param name="start">starts the process; by default <see cref="Process.Start(ProcessStartInfo)"/></param>
    public SystemLinkOpener(Func<ProcessStartInfo, bool>? start = null) => this.start = start ?? StartProcess;

    public static string OpenerProgram => OpenerFor(ThisSystem);

    static OSPlatform ThisSystem =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>The opener of a desktop; on Windows none: the shell opens the link by its scheme.</summary>
    public static string OpenerFor(OSPlatform system) =>
        system == OSPlatform.OSX ? "open" : system == OSPlatform.Windows ? "" : "xdg-open";

    public bool Open(string link)
    {
        if (!LinkPolicy.IsAllowed(link))
        {
            DevLog.Error("Refused to open the link " + LinkPolicy.ForLog(link) + ": only https, http and mailto links are opened");
            return false;
        }
        var info = StartInfoFor(link);
        try
        {
            if (start(info)) return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            DevLog.Error($"Could not open the link {LinkPolicy.ForLog(link)} ({e.Message})");
            return false;
        }
        DevLog.Error($"Could not open the link {LinkPolicy.ForLog(link)}");
        return false;
    }

    /// <summary>How the opener is started: the program itself, no shell, the link as one argument.</summary>
    public static ProcessStartInfo StartInfoFor(string link) => StartInfoFor(link, ThisSystem);

    /// <summary>The same for the desktop <paramref name="system"/> names.</summary>
    public static ProcessStartInfo StartInfoFor(string link, OSPlatform system)
    {
        // the link has passed LinkPolicy: an absolute https, http or mailto link, which ShellExecute hands to
        // the browser or mail program registered for that scheme, never runs as a program
        if (system == OSPlatform.Windows) return new ProcessStartInfo(link) { UseShellExecute = true };
        var info = new ProcessStartInfo(OpenerFor(system)) { UseShellExecute = false, RedirectStandardInput = false, CreateNoWindow = true };
        info.ArgumentList.Add(link);
        return info;
    }

    static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        // ShellExecute may hand the link to a program that is running already and start nothing new
        return process != null || info.UseShellExecute;
    }
}

/// <summary>For runs without a desktop (headless runs and tests): remembers the links instead of opening them.</summary>
public sealed class HeadlessLinkOpener : ILinkOpener
{
    readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string link)
    {
        if (!LinkPolicy.IsAllowed(link))
        {
            DevLog.Error("Refused to open the link " + LinkPolicy.ForLog(link) + ": only https, http and mailto links are opened");
            return false;
        }
        opened.Add(link);
        DevLog.Message("A headless run does not open links: " + LinkPolicy.ForLog(link));
        return true;
    }
}
