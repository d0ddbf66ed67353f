namespace Strokewise.Game.Tests.Core.Support;

/// <summary>Fixed-offset zones, so that the tests do not depend on the zone of the machine.</summary>
public static class TestZones
{
    public static readonly TimeZoneInfo Utc = Fixed(0, 0);

    public static readonly TimeZoneInfo PlusTwo = Fixed(2, 0);

    public static readonly TimeZoneInfo MinusThreeThirty = Fixed(-3, -30);

    public static TimeZoneInfo Fixed(int hours, int minutes)
    {
        var offset = new TimeSpan(hours, minutes, 0);
        var name = "Test" + (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm", System.Globalization.CultureInfo.InvariantCulture);
        return TimeZoneInfo.CreateCustomTimeZone(name, offset, name, name);
    }
}
