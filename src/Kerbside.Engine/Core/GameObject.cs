using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform with children by position,
/// and the components attached to it. Objects are made through <see cref="Scene.Create"/> or
/// <see cref="CreateChild"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(GameEngine engine, Scene scene, string name)
    {
        Engine = engine;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }
    /// <summary>The scene the object belongs to (for a kept object, the scene it was made in).</summary>
    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; private set; }
    /// <summary>Marked to survive scene loads.</summary>
    public bool KeptAcrossLoads { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    public GameObject? Parent => Transform.Parent?.GameObject;

    /// <summary>The child at a position, as the content placed it.</summary>
    public GameObject Child(int index) => Transform.GetChild(index).GameObject;

    public int ChildCount => Transform.ChildCount;

    public override string ToString() => Name;

    public GameObject CreateChild(string name)
    {
        var go = Scene.Create(name);
        go.Transform.SetParent(Transform, false);
        return go;
    }

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.Register(component);
        if (_activeInHierarchy) Engine.Lifecycle.BecameActive(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>The first component of the type on this object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        list.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Depth-first walk of this object and its descendants, in hierarchy order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var d in child.GameObject.SelfAndDescendants())
                yield return d;
    }

    /// <summary>The first descendant (or this object) of that name, in hierarchy order.</summary>
    public GameObject? FindInChildren(string name) => SelfAndDescendants().FirstOrDefault(g => g.Name == name);

    /// <summary>
    /// Calls the public parameterless method of that name on every component of this object that
    /// has one; does nothing when none has it.
    /// </summary>
    public void SendMessage(string methodName)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Engine.FindMessage(c.GetType(), methodName);
            if (m == null) continue;
            Engine.Safe.Run(() => m.Invoke(c, null), $"{c.GetType().Name}.{methodName}", this);
        }
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Parent != null) Transform.SetParent(null);
        KeptAcrossLoads = true;
    }

    /// <summary>Destroys the object, its components and its children now.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Transform.Detach();
        DestroyTree();
    }

    private void DestroyTree()
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyTree();
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            Engine.Sequences.StopAllOf(this);
            foreach (var c in _components.ToArray()) Engine.Lifecycle.BecameInactive(c);
        }
        foreach (var c in _components.ToArray()) Engine.Lifecycle.Destroyed(c);
        IsDestroyed = true;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MarkKept(bool kept) => KeptAcrossLoads = kept;

    internal int RootIndex() => Scene.RootIndexOf(this);

    /// <summary>
    /// Recomputes active-in-hierarchy for this object and its children, then fires enable/disable:
    /// the whole branch is marked first, so that a component woken by its object's activation
    /// already finds its object's children active (a path holder gathering its waypoints).
    /// </summary>
    internal void RefreshActive()
    {
        var changed = new List<GameObject>();
        Mark(changed);
        foreach (var go in changed) go.FireActiveChanged();
    }

    private void Mark(List<GameObject> changed)
    {
        if (IsDestroyed) return;
        bool now = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            changed.Add(this);
        }
        foreach (var child in Transform.Children) child.GameObject.Mark(changed);
    }

    private void FireActiveChanged()
    {
        if (IsDestroyed) return;
        if (_activeInHierarchy)
        {
            foreach (var c in _components.ToArray()) Engine.Lifecycle.BecameActive(c);
        }
        else
        {
            Engine.Sequences.StopAllOf(this);
            foreach (var c in _components.ToArray()) Engine.Lifecycle.BecameInactive(c);
        }
    }
}
