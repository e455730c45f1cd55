using Kerbside.Engine.Input;

namespace Kerbside.Engine.Hosting;

/// <summary>A script file that does not parse: names the file, the line and what is wrong.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string problem) : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Problem { get; }
}
