using System.Text.RegularExpressions;
using Xunit;

namespace Kerbside.Tests;

/// <summary>The version written in the repository's Directory.Build.props: the one every assembly of the game is stamped with.</summary>
internal static partial class BuildVersion
{
    public static string Expected { get; } = Read();

    private static string Read()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (!File.Exists(props)) continue;
            var m = VersionElement().Match(File.ReadAllText(props));
            Assert.True(m.Success, $"{props} has no <Version>");
            return m.Groups[1].Value;
        }
        throw new InvalidOperationException("Directory.Build.props not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"<Version>\s*(\d+\.\d+\.\d+)\s*</Version>")]
    private static partial Regex VersionElement();
}
