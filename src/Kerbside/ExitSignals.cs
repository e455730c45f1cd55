using System.Runtime.InteropServices;
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;

namespace Kerbside;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and SIGHUP end the game cleanly: the first one saves the preferences
/// at once (on the signal's own thread, so a stuck frame cannot lose them) and asks the frame loop
/// to stop, which then closes everything as a normal quit does. A second signal ends the process
/// the system's way.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly PreferenceStore _prefs;
    private readonly Log _log;
    private int _received;

    public ExitSignals(PreferenceStore prefs, Log log)
    {
        _prefs = prefs;
        _log = log;
        foreach (var (signal, number, name) in s_handled)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, ctx => OnSignal(ctx, number, name))); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                log.Warning($"cannot handle {name} here ({e.Message})");
            }
        }
    }

    private static readonly (PosixSignal Signal, int Number, string Name)[] s_handled =
    {
        (PosixSignal.SIGINT, 2, "SIGINT"),
        (PosixSignal.SIGTERM, 15, "SIGTERM"),
        (PosixSignal.SIGHUP, 1, "SIGHUP"),
    };

    /// <summary>The number of the first signal received, or 0.</summary>
    public int Received => Volatile.Read(ref _received);

    /// <summary>The exit code for a run a signal ended: 128 plus the signal's number, as shells report it.</summary>
    public int ExitCode => 128 + Received;

    private void OnSignal(PosixSignalContext ctx, int number, string name)
    {
        if (Interlocked.CompareExchange(ref _received, number, 0) != 0)
        {
            ctx.Cancel = false; // the second one: let it end the process
            return;
        }
        ctx.Cancel = true;
        _log.Info($"{name} received: saving and quitting");
        _prefs.Save();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
