namespace Kerbside.Engine.Input;

/// <summary>
/// A device backend with script-held keys added on top, so <c>key KEY down|up</c> works in the
/// window as it does headless.
/// </summary>
public sealed class OverlayInputBackend : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly HashSet<Key> _held = new();

    public OverlayInputBackend(IInputBackend inner) => _inner = inner;

    public void Hold(Key key, bool down)
    {
        if (down) _held.Add(key);
        else _held.Remove(key);
    }

    public void Poll(InputState state)
    {
        _inner.Poll(state);
        state.Keys.UnionWith(_held);
    }
}
