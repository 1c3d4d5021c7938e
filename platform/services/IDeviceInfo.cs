namespace Vornik.Platform.Services;

/// <summary>What the game asks of the device it runs on. Values do not change during a run.</summary>
public interface IDeviceInfo
{
    /// <summary>A model name that is the same for this machine on every run.</summary>
    string DeviceModel { get; }

    /// <summary>Names earlier versions gave this same machine; a save under one of them is still this device's.</summary>
    IReadOnlyList<string> FormerDeviceModels => [];

    /// <summary>The application's version text, e.g. "1.4.2".</summary>
    string ApplicationVersion { get; }

    SystemLanguage SystemLanguage { get; }

    /// <summary>Language and region, e.g. "pt_BR"; "en" when only a language is known; "" when none.</summary>
    string LocaleIdentifier { get; }

    /// <summary>"Linux", "Windows", "macOS" or "Unknown".</summary>
    string PlatformName { get; }
}
