using System.Text.RegularExpressions;
using Xunit;

namespace Kerbside.Tests;

/// <summary>The version written in the repository's Directory.Build.props: the one every assembly of the game is stamped with.</summary>
internal static partial class BuildVersion
{
    public static string Expected { get; } = Read();

    private static string Read()
    {
        var props = RepoFiles.PathOf("Directory.Build.props");
        var m = VersionElement().Match(File.ReadAllText(props));
        Assert.True(m.Success, $"{props} has no <Version>");
        return m.Groups[1].Value;
    }

    [GeneratedRegex(@"<Version>\s*(\d+\.\d+\.\d+)\s*</Version>")]
    private static partial Regex VersionElement();
}
