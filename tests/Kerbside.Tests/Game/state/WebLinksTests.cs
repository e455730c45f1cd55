/*
 * Checks which links WebLinks.Open passes on to the platform and which it refuses, using a
 * headless platform that lists the opened addresses and a log that the test can read back. A
 * second test takes the store page address apart.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Game.State;
using Xunit;

namespace Kerbside.Tests.Game.State;

/// <summary>Only web addresses reach the desktop's opener; anything else is refused with a log line.</summary>
public class WebLinksTests
{
    [Theory]
    [InlineData("https://kerbside.example/privacy", true)]
    [InlineData("http://kerbside.example/terms?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/home/player/.bashrc", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:driver@kerbside.example", false)]
    [InlineData("ftp://kerbside.example/", false)]
    [InlineData("https://", false)]
    [InlineData(" https://kerbside.example/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_opened(string? link, bool opened)
    {
        var log = new Log();
        var platform = new HeadlessPlatform(log);
        using var host = new HeadlessHost(new SceneCatalogue(), null, log, platform: platform);
        bool passed = WebLinks.Open(host.Engine, link, "Test.Open_Link");
        Assert.Equal(opened, passed);
        Assert.Equal(opened ? 1 : 0, platform.OpenedUrls.Count);
        // The refusal line carries the caller's label, and a link that passes must not leave one.
        Assert.Equal(!opened, log.Recent.Any(l => l.Contains("Test.Open_Link: refused")));
    }

    [Fact]
    public void The_store_page_is_the_details_path_with_the_id_of_the_game()
    {
        var uri = new Uri(WebLinks.StorePage("com.kerbside.busdriver"));
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        Assert.Equal("?id=com.kerbside.busdriver", uri.Query);
    }
}
