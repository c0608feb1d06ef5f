namespace SpatialHome.Engine;

/// <summary>
/// The device's wall clock in local time. Tests and scripted runs set <see cref="Provider"/> to a clock of
/// their own; a process reset puts the system clock back.
/// </summary>
public static class LocalClock
{
    static TimeProvider s_provider = TimeProvider.System;

    static LocalClock() => Runtime.ProcessReset += () => s_provider = TimeProvider.System;

    public static TimeProvider Provider
    {
        get => s_provider;
        set => s_provider = value ?? TimeProvider.System;
    }

    public static DateTime Now => s_provider.GetLocalNow().DateTime;
}
