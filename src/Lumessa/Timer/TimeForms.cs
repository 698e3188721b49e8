using System.Globalization;

namespace Lumessa.Timer;

/// <summary>The ways the timer writes a duration and the time of day; every number has at least two digits.</summary>
public static class TimeForms
{
    /// <summary>Hours, minutes and seconds: "02:29:59".</summary>
    public static string Long(int seconds) => $"{Two(seconds / 3600)}:{Two(seconds / 60 % 60)}:{Two(seconds % 60)}";

    /// <summary>Minutes and seconds: "59:59".</summary>
    public static string Short(int seconds) => $"{Two(seconds / 60 % 60)}:{Two(seconds % 60)}";

    /// <summary>The long form from an hour on, the short one below.</summary>
    public static string Remaining(int seconds) => seconds >= 3600 ? Long(seconds) : Short(seconds);

    /// <summary>A duration just chosen, in minutes, as hours and minutes: "02:30".</summary>
    public static string Entry(int minutes) => $"{Two(minutes / 60)}:{Two(minutes % 60)}";

    /// <summary>The time of day on a 24-hour clock: "23:05:09".</summary>
    public static string WallClock(DateTime time) => time.ToString("HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
