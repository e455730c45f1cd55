using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// What is drawable right now: the mesh renderers, cameras, lights, particle emitters and contact shadows that are
/// enabled on active objects. Components join in <c>OnEnable</c> and leave in <c>OnDisable</c>, so
/// the renderer never walks the object tree. One per engine, kept in its services.
/// </summary>
public sealed class RenderWorld
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleEmitter> Emitters = new();
    public readonly List<ContactShadow> ContactShadows = new();

    /// <summary>The engine's render world (made on first use).</summary>
    public static RenderWorld Of(GameEngine engine)
    {
        var w = engine.Services.TryGet<RenderWorld>();
        if (w == null)
        {
            w = new RenderWorld();
            engine.Services.Register(w);
        }
        return w;
    }

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class => list.Remove(item);

    /// <summary>Renderers join with an index of their own so that leaving costs nothing on big scenes.</summary>
    internal void AddRenderer(MeshRenderer r)
    {
        if (r.WorldIndex >= 0) return;
        r.WorldIndex = Renderers.Count;
        Renderers.Add(r);
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        int i = r.WorldIndex;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != r) return;
        int last = Renderers.Count - 1;
        if (i != last)
        {
            Renderers[i] = Renderers[last];
            Renderers[i].WorldIndex = i;
        }
        Renderers.RemoveAt(last);
        r.WorldIndex = -1;
    }
}
