using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>
/// Exception containment: a failing callback or sequence step ends just that callback or step;
/// the failure is logged with what failed (and, for a list position, the list, the index and the
/// length) and everything else goes on.
/// </summary>
public sealed class Safe
{
    private readonly Log _log;

    public Safe(Log log) => _log = log;

    /// <summary>How many failures were contained so far.</summary>
    public int FailureCount { get; private set; }

    public bool Run(Action action, string what, GameObject? on)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Report(e, what, on);
            return false;
        }
    }

    public void Report(Exception e, string what, GameObject? on)
    {
        FailureCount++;
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        string where = on == null ? what : $"{what} on '{on.Name}'";
        _log.Error($"{where} failed: {Describe(e)}");
    }

    public static string Describe(Exception e) => e switch
    {
        ListIndexException li => $"index error: {li.Message}",
        IndexOutOfRangeException or ArgumentOutOfRangeException => $"index error: {e.Message} at {FirstFrame(e)}",
        _ => $"{e.GetType().Name}: {e.Message} at {FirstFrame(e)}",
    };

    private static string FirstFrame(Exception e)
    {
        var trace = e.StackTrace;
        if (string.IsNullOrEmpty(trace)) return "?";
        var line = trace.Split('\n')[0].Trim();
        return line.StartsWith("at ", StringComparison.Ordinal) ? line[3..] : line;
    }
}
