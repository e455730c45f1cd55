using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Garages;

/// <summary>Moves its renderer's own copy of the material to queue 3002, after the transparent surfaces.</summary>
public sealed class Maskobject : Component
{
    public const int Queue = 3002;

    public override void Start()
    {
        var renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"'{Name}' has no renderer");
        renderer.InstanceMaterial().RenderQueue = Queue;
    }
}
