namespace Kerbside.Content.Levels;

/// <summary>One thing wrong with a route file: where (the file and the line) and what, or a warning that does not refuse it.</summary>
public sealed record RouteProblem(string File, int Line, string Message, bool Warning = false)
{
    public override string ToString() => $"{File}:{Line}: {(Warning ? "warning: " : "")}{Message}";
}
