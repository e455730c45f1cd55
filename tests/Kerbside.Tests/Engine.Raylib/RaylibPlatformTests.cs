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

    [Fact]
    public void The_opener_is_started_without_a_shell_with_the_address_as_one_argument()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.Combine(Path.GetTempPath(), "kerbside-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A chatty opener, as a browser started from a terminal is (more than a pipe holds, on
            // both streams), that then notes how many arguments it got and the first one. Through a
            // shell, the space and the & of the address would have split it or started a second command.
            var marker = Path.Combine(dir, "opened.txt");
            var opener = Path.Combine(dir, "opener.sh");
            File.WriteAllText(opener, "#!/bin/sh\ni=0\nwhile [ $i -lt 5000 ]; do echo 'opener: a line of chatter on the way to the browser'; echo 'opener: and one on the other stream' >&2; i=$((i+1)); done\nprintf '%s|%s' \"$#\" \"$1\" > \"" + marker + "\"\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var p = new RaylibPlatform(new Kerbside.Engine.Core.Log()) { Opener = opener };
            p.OpenUrl("https://kerbside.example/privacy?a=1&b=two words");
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(marker) && DateTime.UtcNow < until) Thread.Sleep(20);
            Thread.Sleep(50);
            Assert.Equal("1|https://kerbside.example/privacy?a=1&b=two%20words", File.ReadAllText(marker));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_opener_writes_to_dev_null_with_default_signals_in_a_session_of_its_own_and_is_reaped()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kerbside-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The opener notes where its three streams lead, which signals it ignores or blocks, and
            // whether it leads a session, then writes on both streams as a browser does.
            var marker = Path.Combine(dir, "opened.txt");
            var opener = Path.Combine(dir, "opener.sh");
            // The signal masks are read first, with the shell's own commands only: while the shell
            // starts a command it blocks every signal for a moment.
            File.WriteAllText(opener, "#!/bin/sh\n" +
                "signals=''\nwhile IFS= read -r l; do case \"$l\" in SigIgn*|SigBlk*) signals=\"$signals$l\n\";; esac; done < /proc/$$/status\n" +
                "streams=$(readlink /proc/$$/fd/0 /proc/$$/fd/1 /proc/$$/fd/2)\n" +
                "{ echo $$; echo \"$streams\"; printf \"$signals\"; ps -o sid= -p $$; } > \"" + marker + ".part\"\n" +
                "mv \"" + marker + ".part\" \"" + marker + "\"\necho chatter; echo more >&2\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var log = new Kerbside.Engine.Core.Log();
            var p = new RaylibPlatform(log) { Opener = opener };
            p.OpenUrl("https://kerbside.example/rate");
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(marker) && DateTime.UtcNow < until) Thread.Sleep(20);
            var lines = File.ReadAllLines(marker).Select(l => l.Trim()).ToArray();
            int pid = int.Parse(lines[0]);
            Assert.Equal(["/dev/null", "/dev/null", "/dev/null"], lines[1..4]);
            Assert.Equal("SigBlk:\t0000000000000000", lines.Single(l => l.StartsWith("SigBlk:")));
            // No ordinary signal ignored, SIGPIPE (13) above all; 32 and 33 are the C library's own, out of reach.
            ulong ignored = Convert.ToUInt64(lines.Single(l => l.StartsWith("SigIgn:"))["SigIgn:".Length..].Trim(), 16);
            Assert.Equal(0ul, ignored & 0x7FFF_FFFFul);
            Assert.Equal(pid.ToString(), lines[^1]); // it leads a session of its own
            Assert.False(log.Contains("Open URL failed"));

            // Once it has ended, nothing of it stays behind (no zombie waiting to be collected).
            until = DateTime.UtcNow.AddSeconds(10);
            while (File.Exists($"/proc/{pid}/status") && DateTime.UtcNow < until) Thread.Sleep(20);
            Assert.False(File.Exists($"/proc/{pid}/status"), $"the opener {pid} is still there");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_named_in_the_log()
    {
        var log = new Kerbside.Engine.Core.Log();
        var p = new RaylibPlatform(log) { Opener = "/nonexistent/kerbside-opener" };
        p.OpenUrl("https://kerbside.example/");
        Assert.True(log.Contains("Open URL failed ("), string.Join("\n", log.Recent));
    }
}
