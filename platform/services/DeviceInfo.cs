using System.Reflection;

namespace Vornik.Platform.Services;

/// <summary>The real device: read once from the system when created.</summary>
public sealed class DeviceInfo : IDeviceInfo
{
    /// <param name="application">The assembly whose version is the application's; the entry assembly by default.</param>
    /// <param name="machine">Where the model name is read from; this machine by default.</param>
    public DeviceInfo(Assembly? application = null, DeviceModelName.Sources? machine = null)
    {
        var locale = SystemLocale.OfThisDevice();
        machine ??= DeviceModelName.Sources.OfThisMachine;
        DeviceModel = DeviceModelName.Of(machine);
        var former = DeviceModelName.FormerOf(machine);
        FormerDeviceModels = former == DeviceModel ? [] : [former];
        ApplicationVersion = VersionOf(application ?? Assembly.GetEntryAssembly());
        SystemLanguage = locale.Language;
        LocaleIdentifier = locale.Identifier;
        PlatformName = OperatingSystem.IsLinux() ? "Linux"
            : OperatingSystem.IsWindows() ? "Windows"
            : OperatingSystem.IsMacOS() ? "macOS"
            : "Unknown";
    }

    public string DeviceModel { get; }

    public IReadOnlyList<string> FormerDeviceModels { get; }

    public string ApplicationVersion { get; }

    public SystemLanguage SystemLanguage { get; }

    public string LocaleIdentifier { get; }

    public string PlatformName { get; }

    /// <summary>The informational version without its build metadata ("1.2.0+abc123" gives "1.2.0").</summary>
    public static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational)) return informational.Split('+')[0].Trim();
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
