namespace Kerbside.Engine.Core;

/// <summary>
/// Loads scenes. A load is requested at once and carried out at the start of the next frame:
/// the current scene's objects are destroyed (their sequences end), the new scene is built,
/// and only objects kept across loads stay.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private int _pending = -1;

    internal SceneManager(GameEngine engine, SceneCatalogue catalogue)
    {
        _engine = engine;
        Catalogue = catalogue;
        Active = new Scene(engine, "", -1);
    }

    public SceneCatalogue Catalogue { get; }
    public Scene Active { get; private set; }
    public bool HasPendingLoad => _pending >= 0;
    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? Loaded;

    public void LoadScene(string name)
    {
        int index = Catalogue.IndexOf(name);
        if (index < 0)
        {
            _engine.Log.Error($"Scene '{name}' is not in the scene catalogue; nothing was loaded");
            return;
        }
        _pending = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalogue.Count)
        {
            _engine.Log.Error($"Scene build index {buildIndex} is outside the catalogue of {Catalogue.Count} scenes; nothing was loaded");
            return;
        }
        _pending = buildIndex;
    }

    /// <summary>Carries out a requested load (the frame loop calls this at the start of each frame); true when a scene was loaded. The new scene's physics steps count from its load.</summary>
    public bool ApplyPendingLoad()
    {
        if (_pending < 0) return false;
        int index = _pending;
        _pending = -1;
        var old = Active;
        var kept = new List<GameObject>();
        foreach (var root in old.Roots.ToArray())
        {
            if (root.KeptAcrossLoads) kept.Add(root);
            else root.Destroy();
        }
        string name = Catalogue.NameAt(index);
        var scene = new Scene(_engine, name, index);
        for (int i = kept.Count - 1; i >= 0; i--) { old.RemoveRoot(kept[i]); scene.AdoptKept(kept[i]); }
        Active = scene;
        _engine.Log.Info($"Scene \"{name}\" loaded (build index {index})");
        _engine.Lifecycle.BeginDeferring();
        try
        {
            _engine.Safe.Run(() => Catalogue.BuilderAt(index)(scene), $"building scene \"{name}\"", null);
        }
        finally
        {
            _engine.Lifecycle.EndDeferring();
        }
        _engine.Time.RestartSteps();
        Loaded?.Invoke(scene);
        return true;
    }
}
