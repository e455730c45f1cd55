using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Hosting;

/// <summary>A script file that does not parse: names the file, the line and what is wrong.</summary>
public sealed class ScriptException : Exception
{
    /// <summary>The message shows the file's name and the problem (which may quote the line) with control characters escaped.</summary>
    public ScriptException(string file, int line, string problem) : base($"{Printable.Escape(file)}:{line}: {Printable.Escape(problem)}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Problem { get; }
}
