namespace Mergeway.Tests.Util;

/// <summary>A clock stopped at one UTC instant, with a chosen local zone.</summary>
internal sealed class FixedClock(DateTimeOffset utcNow, TimeZoneInfo? localZone = null) : TimeProvider
{
    public FixedClock(DateTime utcNow, TimeZoneInfo? localZone = null)
        : this(new DateTimeOffset(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc)), localZone)
    {
    }

    public override DateTimeOffset GetUtcNow() => utcNow;

    public override TimeZoneInfo LocalTimeZone => localZone ?? TimeZoneInfo.Utc;

    public static TimeZoneInfo FixedZone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"Test/UTC{hours:+0;-0}", TimeSpan.FromHours(hours), "Test", "Test");

    /// <summary>UTC+1 in winter, UTC+2 from the end of March to the end of October.</summary>
    public static TimeZoneInfo SummerTimeZone()
    {
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date,
            DateTime.MaxValue.Date,
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 31),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 31));
        return TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Test", "Test", "Test summer", [rule]);
    }
}
