using Kerbside.Engine.Raylib;
using Xunit;

namespace Kerbside.Tests.Engine.Raylib;

/// <summary>The window platform's memory reading and link opening, run without a window.</summary>
public class RaylibPlatformTests
{
    [Theory]
    [InlineData("MemTotal:       24680960 kB\nMemFree: 1 kB\n", 24102.5f)]
    [InlineData("MemFree: 1 kB\n", 0f)]
    public void System_memory_is_read_from_meminfo(string text, float expectedMb)
    {
        var path = Path.Combine(Path.GetTempPath(), $"meminfo-{Guid.NewGuid():N}");
        File.WriteAllText(path, text);
        try { Assert.Equal(expectedMb, RaylibPlatform.ReadMemoryMb(path), 1); }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link; rm -rf ~")]
    [InlineData("mailto:driver@kerbside.example")]
    [InlineData("")]
    public void Only_web_links_are_opened(string url)
    {
        var log = new Kerbside.Engine.Core.Log();
        var p = new RaylibPlatform(log);
        p.OpenUrl(url);
        Assert.Empty(p.OpenedUrls);
        Assert.True(log.Contains("Open URL refused"));
    }
}
