namespace Kerbside.Engine.Core;

/// <summary>The scenes the game can load, by name and by build index (their order here).</summary>
public sealed class SceneCatalogue
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    public int Count => _scenes.Count;
    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    /// <summary>Adds a scene; its build index is its position in the catalogue.</summary>
    public SceneCatalogue Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already in the catalogue", nameof(name));
        _scenes.Add((name, build));
        return this;
    }

    /// <summary>Replaces the builder of a scene that is already listed (or adds it).</summary>
    public SceneCatalogue Set(string name, Action<Scene> build)
    {
        int i = IndexOf(name);
        if (i < 0) return Add(name, build);
        _scenes[i] = (name, build);
        return this;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;

    public string NameAt(int index) => _scenes[index].Name;

    internal Action<Scene> BuilderAt(int index) => _scenes[index].Build;
}
