using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>
/// Keeps on only the few street-lamp lights near the camera that draws (checked a few times a
/// second): the renderer lights every surface with each light it is given, and a lamp further
/// away lights nothing the camera can make out; its glow on the ground stands in for it.
/// </summary>
public sealed class NearLights : Component
{
    public const float Reach = 55f;
    public const int Most = 3;

    public List<Light> Lights { get; } = new();
    private readonly List<(float, Light)> _order = new();
    private float _wait;

    public override void OnEnable() => _wait = 0;

    public override void LateUpdate()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0) return;
        _wait = 0.25f;
        var cam = Camera.Current(Engine);
        var eye = cam != null ? cam.Transform.Position : Transform.Position;
        _order.Clear();
        foreach (var l in Lights)
        {
            float d = Vector3.Distance(l.Transform.Position, eye);
            if (d < Reach) _order.Add((d, l));
        }
        _order.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        foreach (var l in Lights) if (l.Enabled) l.Enabled = false;
        for (int i = 0; i < _order.Count && i < Most; i++) _order[i].Item2.Enabled = true;
    }
}
