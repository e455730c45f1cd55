namespace Kerbside.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/Kerbside.Bench -- CASE</c>.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Cases = new()
    {
        ["engine"] = EngineBench.Run,
        ["driving"] = DrivingBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Cases.TryGetValue(args[0], out var run))
        {
            Console.WriteLine($"usage: Kerbside.Bench CASE [args]; cases: {string.Join(", ", Cases.Keys)}");
            return args.Length == 0 ? 0 : 2;
        }
        return run(args[1..]);
    }
}
