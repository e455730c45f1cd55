using System.Diagnostics;

namespace Kerbside;

/// <summary>Time since the process was started (the runtime's own start-up included), for the start-up lines of the log.</summary>
public static class LaunchClock
{
    public static TimeSpan SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
