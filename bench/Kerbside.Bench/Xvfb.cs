using System.Diagnostics;

namespace Kerbside.Bench;

/// <summary>Runs a window benchmark again under xvfb-run when there is no display.</summary>
public static class Xvfb
{
    public static int RunSelf(string benchCase, string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // The virtual screen is as big as the window the case asks for (--size WxH), at least 1280 × 720.
        var (w, h) = WindowBench.SizeArg(args);
        string screen = $"-screen 0 {Math.Max(1280, w)}x{Math.Max(720, h)}x24";
        foreach (var a in new[] { "-a", "-s", screen, "dotnet", typeof(Xvfb).Assembly.Location, benchCase, "--child" }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine($"{benchCase}: needs a display; install Xvfb (apt-get install -y xvfb) or run it from a desktop session");
            return 1;
        }
    }
}
