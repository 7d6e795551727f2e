namespace Rillway.Platform;

/// <summary>
/// The calendar date and time, for people reading logs and records: the one place that asks the
/// system, so a host or test can set it (<see cref="EngineOptions.UtcClock"/>). Game time and
/// durations come from <see cref="GameClock"/>, never from here.
/// </summary>
public static class WallClock
{
    public static DateTime UtcNow => Engine.Current?.Options.UtcClock?.Invoke() ?? SystemUtcNow();

    public static DateTime Now => UtcNow.ToLocalTime();

#pragma warning disable RS0030 // The system's clock is read here and nowhere else.
    private static DateTime SystemUtcNow() => DateTime.UtcNow;
#pragma warning restore RS0030
}
