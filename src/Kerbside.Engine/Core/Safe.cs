using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>
/// Exception containment: a failing callback or sequence step ends just that callback or step;
/// the failure is logged with what failed (and, for a list position, the list, the index and the
/// length) and everything else goes on. A failure that repeats (a per-frame step that fails in
/// every frame) is logged the first time and then only at its 10th, 100th, 1000th… time, with the
/// count, so that the log does not grow by a line a frame.
/// </summary>
public sealed class Safe
{
    private readonly Log _log;
    private readonly Dictionary<string, long> _seen = new();
    /// <summary>How many different failures are counted before the counts start again.</summary>
    public const int CountedFailures = 256;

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
        string line = $"{where} failed: {Describe(e)}";
        long times;
        lock (_seen)
        {
            if (_seen.Count >= CountedFailures && !_seen.ContainsKey(line)) _seen.Clear();
            times = _seen.TryGetValue(line, out var n) ? n + 1 : 1;
            _seen[line] = times;
        }
        if (times == 1) _log.Error(line);
        else if (IsPowerOfTen(times)) _log.Error($"{line} (the same failure {times} times so far)");
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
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
