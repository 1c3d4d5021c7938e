namespace Vornik.Platform.Services;

/// <summary>
/// A clock set to a chosen local date and/or time of day, running on from there at the pace of the clock
/// under it (the command line's --date and --time).
/// </summary>
public sealed class SetClock : IClock
{
    readonly IClock inner;
    readonly TimeSpan offset;

    /// <param name="date">The local date to read (its time of day is ignored); null keeps today's.</param>
    /// <param name="timeOfDay">The local time of day to read; null keeps the present one.</param>
    public SetClock(IClock inner, DateTime? date, TimeSpan? timeOfDay)
    {
        if (timeOfDay is { } t && (t < TimeSpan.Zero || t >= TimeSpan.FromDays(1)))
            throw new ArgumentOutOfRangeException(nameof(timeOfDay), t, "a time of day is from 00:00:00 to 23:59:59");
        this.inner = inner;
        var now = inner.LocalNow;
        var target = (date?.Date ?? now.Date) + (timeOfDay ?? now.TimeOfDay);
        offset = target - now;
    }

    public DateTime LocalNow => DateTime.SpecifyKind(inner.LocalNow + offset, DateTimeKind.Local);

    public DateTime UtcNow => DateTime.SpecifyKind(inner.UtcNow + offset, DateTimeKind.Utc);
}
