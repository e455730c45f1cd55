namespace Kerbside.Engine.Prefs;

// Scratch writes: a stretch of play whose writes must leave no trace (a replay being watched).
public sealed partial class PreferenceStore
{
    private sealed record Kept(Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Strings);

    private Kept? _kept;

    /// <summary>True between <see cref="BeginScratch"/> and <see cref="EndScratch"/>.</summary>
    public bool InScratch
    {
        get { lock (_gate) return _kept != null; }
    }

    /// <summary>
    /// From now until <see cref="EndScratch"/>, writes change what reads return but never reach the
    /// file; what was unsaved before is saved first. A second call while one is on does nothing.
    /// </summary>
    public void BeginScratch()
    {
        Flush();
        lock (_gate)
        {
            if (_kept != null) return;
            _kept = new Kept(new(_ints, StringComparer.Ordinal), new(_floats, StringComparer.Ordinal), new(_strings, StringComparer.Ordinal));
        }
    }

    /// <summary>Puts every value back as it was at <see cref="BeginScratch"/> (the file never saw the scratch writes).</summary>
    public void EndScratch()
    {
        lock (_gate)
        {
            if (_kept is not { } kept) return;
            _kept = null;
            Restore(_ints, kept.Ints);
            Restore(_floats, kept.Floats);
            Restore(_strings, kept.Strings);
            _dirty = false;
        }
    }

    private static void Restore<T>(Dictionary<string, T> into, Dictionary<string, T> from)
    {
        into.Clear();
        foreach (var (k, v) in from) into[k] = v;
    }
}
