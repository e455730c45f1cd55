namespace Kerbside.Engine.Core;

/// <summary>
/// The engine's log. Every line carries the game time and goes to every sink
/// (standard output and the log file in the window and headless hosts; a list in tests).
/// Safe to call from background threads (the preference store's flush logs from one).
/// </summary>
public sealed class Log
{
    private readonly List<Action<string>> _sinks = new();
    private readonly List<string> _recent = new();
    private readonly HashSet<string> _onceKeys = new();
    private Func<double>? _clock;

    /// <summary>How many recent lines are kept for <see cref="Recent"/>.</summary>
    public int RecentCapacity { get; set; } = 2000;

    /// <summary>The recent lines, oldest first, without the time prefix.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    /// <summary>Where the game time comes from (the frame loop sets it).</summary>
    public void SetClock(Func<double> clock) => _clock = clock;

    public void Info(string message) => Write(message);

    public void Warning(string message) => Write("WARNING " + message);

    public void Error(string message) => Write("ERROR " + message);

    /// <summary>Writes the message only the first time this key is seen.</summary>
    public void Once(string key, string message)
    {
        lock (_recent)
        {
            if (_onceKeys.Add(key)) Write(message);
        }
    }

    private void Write(string message)
    {
        lock (_recent)
        {
            // One line each, whatever a message quotes: no control character reaches the terminal or the file.
            message = Printable.Escape(message);
            if (_recent.Count >= RecentCapacity) _recent.RemoveAt(0);
            _recent.Add(message);
            double t = _clock?.Invoke() ?? 0;
            string line = $"[{t,9:F3}] {message}";
            foreach (var sink in _sinks)
            {
                try { sink(line); }
                catch (IOException) { /* a full disk or closed pipe must not stop the game */ }
            }
        }
    }

    /// <summary>True when any recent line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (_recent) return _recent.Any(l => l.Contains(text, StringComparison.Ordinal));
    }
}
