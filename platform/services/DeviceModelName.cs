using System.Security.Cryptography;
using System.Text;

namespace Vornik.Platform.Services;

/// <summary>
/// A device model name for a desktop: the hardware's vendor and product names where the system
/// reports them, then a short hash of the hardware model and the machine id, so it reads like a model
/// and still tells two installations apart. The host name takes no part: renaming the machine must
/// not make its own save look foreign. The same machine gives the same name on every run.
/// </summary>
public static class DeviceModelName
{
    const int MaxReadableLength = 64;

    /// <summary>Where the names come from; tests put in their own files and host name.</summary>
    public sealed record Sources(Func<string, string?> ReadFirstLine, Func<string, string?> LinkTarget, Func<string?> HostName, string FallbackName)
    {
        public static Sources OfThisMachine { get; } = new(ReadFirstLineOf, LinkTargetOf, () => Environment.MachineName, FallbackNameOfThisSystem());
    }

    const string VendorFile = "/sys/class/dmi/id/sys_vendor";
    const string ProductFile = "/sys/class/dmi/id/product_name";
    static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    public static string OfThisMachine() => Of(Sources.OfThisMachine);

    /// <summary>The model name of the machine the sources describe.</summary>
    public static string Of(Sources sources) =>
        Compose(sources.ReadFirstLine(VendorFile), sources.ReadFirstLine(ProductFile), StableMachineId(sources), sources.FallbackName);

    /// <summary>
    /// The name earlier versions gave this machine (its machine id hashed with the host name), so a
    /// save written under it is still recognised as this machine's while the host name is unchanged.
    /// </summary>
    public static string FormerOf(Sources sources) => ComposeFormer(
        sources.ReadFirstLine(VendorFile),
        sources.ReadFirstLine(ProductFile),
        sources.ReadFirstLine(MachineIdFiles[0]) ?? sources.ReadFirstLine(MachineIdFiles[1]),
        sources.HostName(),
        sources.FallbackName);

    /// <summary>"vendor product #hash"; any input may be missing. The hash covers the hardware model and the machine id.</summary>
    public static string Compose(string? vendor, string? product, string? stableMachineId, string fallbackName = "Desktop PC")
    {
        var readable = Readable(vendor, product, fallbackName);
        var identity = $"{readable}\n{stableMachineId?.Trim()}";
        return $"{readable} #{Hash(identity)}";
    }

    /// <summary>The earlier form: the hash covered the machine id and the host name.</summary>
    public static string ComposeFormer(string? vendor, string? product, string? machineId, string? hostName, string fallbackName = "Desktop PC")
    {
        var readable = Readable(vendor, product, fallbackName);
        var identity = $"{machineId?.Trim()}\n{hostName?.Trim()}";
        if (identity == "\n") identity = readable;
        return $"{readable} #{Hash(identity)}";
    }

    /// <summary>
    /// The machine id if it outlives a reboot: 32 hexadecimal digits, not systemd's "uninitialized"
    /// placeholder, and not a link into /run, where a read-only system keeps one made afresh at each boot.
    /// </summary>
    public static string? StableMachineId(Sources sources)
    {
        foreach (var file in MachineIdFiles)
        {
            var id = sources.ReadFirstLine(file)?.Trim();
            if (id == null) continue;
            if (sources.LinkTarget(file) is { } target && (target.StartsWith("/run/", StringComparison.Ordinal) || target.StartsWith("/tmp/", StringComparison.Ordinal)))
                continue;
            if (id.Length == 32 && id.All(Uri.IsHexDigit) && id.Any(c => c != '0')) return id.ToLowerInvariant();
        }
        return null;
    }

    static string Readable(string? vendor, string? product, string fallbackName)
    {
        vendor = Clean(vendor);
        product = Clean(product);
        var readable = product.StartsWith(vendor, StringComparison.OrdinalIgnoreCase) ? product : $"{vendor} {product}".Trim();
        if (readable.Length == 0) readable = fallbackName;
        if (readable.Length > MaxReadableLength) readable = readable[..MaxReadableLength].TrimEnd();
        return readable;
    }

    static string Hash(string identity) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(identity)), 0, 4);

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

    static string FallbackNameOfThisSystem() =>
        OperatingSystem.IsLinux() ? "Linux PC" : OperatingSystem.IsWindows() ? "Windows PC" : OperatingSystem.IsMacOS() ? "Mac" : "Desktop PC";

    static string? ReadFirstLineOf(string path)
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

    static string? LinkTargetOf(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
