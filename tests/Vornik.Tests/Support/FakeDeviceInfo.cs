using Vornik.Platform.Services;

namespace Vornik.Tests.Support;

/// <summary>A fake device for tests that must not depend on the machine they run on.</summary>
internal sealed class FakeDeviceInfo : IDeviceInfo
{
    public string DeviceModel { get; set; } = "Fake Phone #00000000";
    public IReadOnlyList<string> FormerDeviceModels { get; set; } = [];
    public string ApplicationVersion { get; set; } = "9.9.9";
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public string LocaleIdentifier { get; set; } = "en_US";
    public string PlatformName { get; set; } = "Linux";
}
