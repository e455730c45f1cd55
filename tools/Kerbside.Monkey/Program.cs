/*
 * Parses the options, checks the start, runs the monkey and turns its report into the exit code,
 * with bad options going to the error stream.
 */
namespace Kerbside.Monkey;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = MonkeyOptions.Parse(args, out var problem);
        if (options == null)
        {
            Console.Error.WriteLine($"Kerbside.Monkey: {problem}");
            Console.Error.WriteLine(MonkeyOptions.Usage);
            return 2;
        }
        // Null alone is fine, meaning the first scene; only a problem stops here, before any game
        // starts.
        if (options.StartScene(out problem) == null && problem != null)
        {
            Console.Error.WriteLine($"Kerbside.Monkey: {problem}");
            return 2;
        }
        var report = Monkey.Run(options, options.Trace ? Console.Out : null);
        Console.Out.WriteLine(report.Summary());
        return report.Failed ? 1 : 0;
    }
}
