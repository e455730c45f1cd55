namespace Kerbside.Engine.Core;

/// <summary>A loaded scene: a name, a build index and a tree of objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameEngine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    /// <summary>Per-scene values that systems keep (render settings, the fallback camera, ...).</summary>
    public Dictionary<string, object> Settings { get; } = new();

    /// <summary>Makes a new active root object (or a child of <paramref name="parent"/>).</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        var go = new GameObject(Engine, this, name);
        _roots.Add(go);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        go.RefreshActive();
        return go;
    }

    /// <summary>Every object of the scene in hierarchy order, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
            foreach (var go in root.SelfAndDescendants())
                yield return go;
    }

    /// <summary>The first object of that name in hierarchy order, active or not.</summary>
    public GameObject? Find(string name) => AllObjects().FirstOrDefault(g => g.Name == name);

    /// <summary>The first active object of that name in hierarchy order.</summary>
    public GameObject? FindActive(string name) => AllObjects().FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy);

    public GameObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(g => g.Tag == tag && g.ActiveInHierarchy);

    /// <summary>Every component of the type on objects of the scene, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray()) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void AdoptKept(GameObject go)
    {
        foreach (var d in go.SelfAndDescendants()) d.Scene = this;
        _roots.Insert(0, go);
    }
}
