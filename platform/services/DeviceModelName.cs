using System.Security.Cryptography;
using System.Text;

namespace Vornik.Platform.Services;

/// <summary>
/// A device model name for a desktop: the hardware's vendor and product names where the system
/// reports them, then a short hash of the machine id and host name, so it reads like a model
/// and still tells two machines apart. The same machine gives the same name on every run.
/// </summary>
public static class DeviceModelName
{
    const int MaxReadableLength = 64;

    public static string OfThisMachine() => Compose(
        ReadFirstLine("/sys/class/dmi/id/sys_vendor"),
        ReadFirstLine("/sys/class/dmi/id/product_name"),
        ReadFirstLine("/etc/machine-id") ?? ReadFirstLine("/var/lib/dbus/machine-id"),
        Environment.MachineName,
        FallbackName());

    /// <summary>"vendor product #hash"; any input may be missing.</summary>
    public static string Compose(string? vendor, string? product, string? machineId, string? hostName, string fallbackName = "Desktop PC")
    {
        vendor = Clean(vendor);
        product = Clean(product);
        var readable = product.StartsWith(vendor, StringComparison.OrdinalIgnoreCase) ? product : $"{vendor} {product}".Trim();
        if (readable.Length == 0) readable = fallbackName;
        if (readable.Length > MaxReadableLength) readable = readable[..MaxReadableLength].TrimEnd();
        var identity = $"{machineId?.Trim()}\n{hostName?.Trim()}";
        if (identity == "\n") identity = readable;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(identity));
        return $"{readable} #{Convert.ToHexStringLower(hash, 0, 4)}";
    }

    // Printable text on one line with single spaces; nothing for firmware placeholders.
    static string Clean(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)
            .Select(w => new string(w.Where(c => !char.IsControl(c)).ToArray()));
        var cleaned = string.Join(' ', words.Where(w => w.Length > 0));
        return cleaned.Contains("To be filled by O.E.M.", StringComparison.OrdinalIgnoreCase)
            || cleaned.Equals("System Product Name", StringComparison.OrdinalIgnoreCase)
            || cleaned.Equals("System manufacturer", StringComparison.OrdinalIgnoreCase)
            ? ""
            : cleaned;
    }

    static string FallbackName() =>
        OperatingSystem.IsLinux() ? "Linux PC" : OperatingSystem.IsWindows() ? "Windows PC" : OperatingSystem.IsMacOS() ? "Mac" : "Desktop PC";

    static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
