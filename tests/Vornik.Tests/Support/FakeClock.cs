using Vornik.Platform.Services;

namespace Vornik.Tests.Support;

/// <summary>A fake clock that shows whatever time the test sets.</summary>
internal sealed class FakeClock(DateTime utcNow) : IClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public DateTime LocalNow => UtcNow.ToLocalTime();
}
