namespace Kerbside;

/// <summary>The command line (options and their parsing are filled in below).</summary>
public static class Cli
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        stderr.WriteLine("Kerbside: not ready yet");
        return 1;
    }
}
