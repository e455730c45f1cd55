namespace Kerbside.Tests;

/// <summary>Files of the repository the tests run from (found upwards from the test's output folder).</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kerbside.sln"))) return dir.FullName;
        throw new InvalidOperationException("Kerbside.sln not found above " + AppContext.BaseDirectory);
    }
}
