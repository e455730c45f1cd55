using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>Shows its renderer in short bursts while its object is shown (the bolt in the sky).</summary>
public sealed class Flicker : Component
{
    private float _t;
    private MeshRenderer? _r;

    public override void OnEnable()
    {
        _t = 0;
        _r ??= GetComponent<MeshRenderer>();
    }

    public override void Update()
    {
        _t += Time.DeltaTime;
        if (_r == null) return;
        bool on = (_t < 0.12f) || (_t > 0.18f && _t < 0.27f) || (_t > 0.36f && _t < 0.55f);
        if (_r.Enabled != on) _r.Enabled = on;
    }
}
