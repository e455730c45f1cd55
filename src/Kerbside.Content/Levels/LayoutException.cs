namespace Kerbside.Content.Levels;

/// <summary>A layout that fails validation: names the level, the entry and what is wrong.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string level, string entry, string problem) : base($"{level}: {entry}: {problem}")
    {
        Level = level;
        Entry = entry;
        Problem = problem;
    }

    public string Level { get; }
    public string Entry { get; }
    public string Problem { get; }
}
