namespace Kerbside.Engine.Core;

/// <summary>
/// The packages and systems a running game reaches by type (the advertising layer, the driving
/// package, the renderer's settings). One instance per engine; nothing here is global.
/// </summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> _map = new();

    public void Register<T>(T service) where T : class => _map[typeof(T)] = service;

    public T Get<T>() where T : class =>
        _map.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"no {typeof(T).Name} is registered with the engine");

    public T? TryGet<T>() where T : class => _map.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Has<T>() where T : class => _map.ContainsKey(typeof(T));
}
