using System.Diagnostics;
using Kerbside.Engine.Raylib;
using Xunit;

namespace Kerbside.Tests.Window;

/// <summary>
/// A display for window tests: the one the tests run under if there is one, otherwise an Xvfb
/// server started for the test and stopped after it.
/// </summary>
internal sealed class DisplaySession : IDisposable
{
    private readonly Process? _xvfb;

    private DisplaySession(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    /// <summary>The DISPLAY value for a child process.</summary>
    public string Display { get; }
    public bool StartedXvfb => _xvfb != null;

    /// <summary>Whether a display can be had here, and if not, why.</summary>
    public static bool CanHave(out string reason)
    {
        if (WindowHost.DisplayAvailable(out reason)) return true;
        if (FindXvfb() != null) { reason = "Xvfb will be started"; return true; }
        reason = $"{reason}, and Xvfb is not installed (apt-get install -y xvfb)";
        return false;
    }

    public static DisplaySession Acquire()
    {
        if (WindowHost.DisplayAvailable(out _))
            return new DisplaySession(Environment.GetEnvironmentVariable("DISPLAY") ?? "", null);
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("no display and no Xvfb: apt-get install -y xvfb");
        for (int n = 90; n < 140; n++)
        {
            RemoveIfStale(n);
            if (File.Exists($"/tmp/.X{n}-lock") || Path.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 15 && !p.HasExited)
            {
                if (Path.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    // Make sure the socket is our server's and not one that another run started at the same moment.
                    Thread.Sleep(150);
                    if (!p.HasExited) return new DisplaySession($":{n}", p);
                    break;
                }
                Thread.Sleep(50);
            }
            if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on any display from :90 to :139");
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
        // A killed server leaves its lock and socket behind; they are ours, so clear them.
        if (int.TryParse(Display.TrimStart(':'), out var n)) RemoveFiles(n);
    }

    /// <summary>Clears the lock and socket of display <paramref name="n"/> when the server that made them is gone.</summary>
    private static void RemoveIfStale(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            // A socket without a lock belongs to no running server.
            if (Path.Exists($"/tmp/.X11-unix/X{n}")) RemoveFiles(n);
            return;
        }
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid)) return;
            if (Directory.Exists($"/proc/{pid}")) return;
            RemoveFiles(n);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void RemoveFiles(int n)
    {
        try { File.Delete($"/tmp/.X{n}-lock"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        try { File.Delete($"/tmp/.X11-unix/X{n}"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// A test that needs a real window. Where no display can be had it is skipped with the reason;
/// on CI (CI=true) it runs anyway, and fails with that reason.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplaySession.CanHave(out var reason) && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = $"no window can be opened here: {reason}";
    }
}

/// <summary>A window test with data rows; skipped or failing as <see cref="WindowFactAttribute"/> says.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplaySession.CanHave(out var reason) && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = $"no window can be opened here: {reason}";
    }
}
