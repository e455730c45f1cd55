using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// Runs a parsed script on the engine, one command after another, each <c>wait</c> on game time.
/// Answers go to the output one line each, starting with the command's word.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameEngine _engine;
    private readonly string _file;
    private readonly IEnumerator<ScriptCommand> _commands;
    private readonly TextWriter _out;
    private readonly ScriptHooks _hooks;
    private bool _ended;
    private double _waitUntil = double.NegativeInfinity;

    /// <summary>
    /// Runs the commands in order, taking each only when it is due (a script read from a file with
    /// <see cref="ScriptParser.ReadFile"/> is read as it runs; a problem on a later line stops it there).
    /// </summary>
    public ScriptRunner(GameEngine engine, string file, IEnumerable<ScriptCommand> commands, TextWriter output, ScriptHooks hooks)
    {
        _engine = engine;
        _file = file;
        _commands = commands.GetEnumerator();
        _out = output;
        _hooks = hooks;
    }

    public bool Finished => _ended || QuitRequested;
    public bool QuitRequested { get; private set; }
    /// <summary>Set when a command failed: the message names the file and the line.</summary>
    public string? Error { get; private set; }

    /// <summary>Runs the commands that are due; call once per frame (after the frame).</summary>
    public void Tick()
    {
        if (Error != null) return;
        double now = _engine.Time.TimeAsDouble;
        while (!_ended && !QuitRequested && Error == null)
        {
            if (now + GameTime.Epsilon < _waitUntil) return;
            if (_hooks.Busy?.Invoke() == true) return;
            var c = NextCommand();
            if (c == null) return;
            if (c.Word == "wait")
            {
                _waitUntil = now + c.Seconds;
                continue;
            }
            var problem = Execute(c);
            if (problem != null) Error = Printable.Escape($"{_file}:{c.Line}: {c.Word}: {problem}");
        }
    }

    /// <summary>The next command; null at the end of the script, or when its next line does not parse (then <see cref="Error"/> says why).</summary>
    private ScriptCommand? NextCommand()
    {
        try
        {
            if (_commands.MoveNext()) return _commands.Current;
        }
        catch (ScriptException e)
        {
            Error = e.Message;
        }
        _ended = true;
        _commands.Dispose();
        return null;
    }

    private string? Execute(ScriptCommand c)
    {
        switch (c.Word)
        {
            case "click":
            {
                if (_hooks.Click == null) return "clicking is not available yet";
                var p = _hooks.Click(c.Argument);
                if (p == null) Answer($"click {c.Argument} ok");
                return p;
            }
            case "screenshot":
            {
                if (_hooks.Screenshot == null) return "screenshots need the window (not available with --headless)";
                var p = _hooks.Screenshot(c.Argument);
                if (p == null) Answer($"screenshot {c.Argument} ok");
                return p;
            }
            case "drive":
            {
                if (_hooks.Drive == null) return "the autopilot is not available yet";
                var p = _hooks.Drive(c.Down);
                if (p == null) Answer($"drive {c.Argument} ok");
                return p;
            }
            case "slide":
            {
                var p = Slide(c.Target, c.Value);
                if (p == null) Answer($"slide {c.Argument} ok");
                return p;
            }
            case "key":
                if (_hooks.Key == null) return "keys are not available on this host";
                _hooks.Key(c.Key, c.Down);
                Answer($"key {c.Key} {(c.Down ? "down" : "up")} ok");
                return null;
            case "type":
                if (_hooks.Type == null) return "typing is not available on this host";
                _hooks.Type(c.Argument);
                Answer("type ok");
                return null;
            case "scene":
                Answer($"scene {_engine.Scenes.Active.Name}");
                return null;
            case "dump":
            {
                var go = _engine.Find(c.Argument);
                if (go == null) return $"no object named '{c.Argument}' in scene \"{_engine.Scenes.Active.Name}\"";
                Answer(DumpLine(go));
                return null;
            }
            case "pref":
                Answer(PrefLine(c.Argument));
                return null;
            case "quit":
                QuitRequested = true;
                return null;
            default:
                return "unknown command";
        }
    }

    /// <summary>
    /// Sets the value of the visible, interactable slider of that object name, as a drag would
    /// (its value-changed listeners run); null on success, else the problem.
    /// </summary>
    public string? Slide(string name, float value)
    {
        var all = _engine.Scenes.Active.FindAll<Slider>(includeInactive: true).Where(s => s.Name == name).ToList();
        if (all.Count == 0) return $"no slider is named \"{name}\" in scene \"{_engine.Scenes.Active.Name}\"";
        var slider = all.FirstOrDefault(s => s.IsUsable);
        if (slider == null) return UiSystem.WhyNotUsable(all[0]) ?? $"slider \"{name}\" cannot be used";
        float lo = Math.Min(slider.Min, slider.Max), hi = Math.Max(slider.Min, slider.Max);
        if (value < lo || value > hi)
            return string.Create(CultureInfo.InvariantCulture, $"{value} is outside the range of slider \"{name}\" ({lo} to {hi})");
        slider.Value = value;
        return null;
    }

    public string DumpLine(GameObject go)
    {
        var p = go.Transform.Position;
        string extra = _hooks.DumpExtra?.Invoke(go) ?? "";
        return string.Create(CultureInfo.InvariantCulture,
            $"dump {go.Name} active={Lower(go.ActiveSelf)} activeInHierarchy={Lower(go.ActiveInHierarchy)} position=({p.X:F2}, {p.Y:F2}, {p.Z:F2}){extra}");
    }

    public string PrefLine(string key)
    {
        if (!_engine.Prefs.TryGetStored(key, out var value, out var type)) return $"pref {key} missing";
        string text = value switch
        {
            float f => f.ToString(CultureInfo.InvariantCulture),
            int i => i.ToString(CultureInfo.InvariantCulture),
            _ => value?.ToString() ?? "",
        };
        return $"pref {key} {type} {text}";
    }

    private static string Lower(bool b) => b ? "true" : "false";

    private void Answer(string line)
    {
        // One line each, as other programs read them: what a name or a value holds is shown escaped.
        _out.WriteLine(Printable.Escape(line));
        _out.Flush();
    }
}
