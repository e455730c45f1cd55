using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Makes the directional light of its object the scene's sun while the object is active (a room
/// that shows in the same scene as the outdoors, such as the garage's showroom, lights and shadows
/// its stage from above); when it goes inactive the sun it took over from comes back, or, should
/// that one be gone too, whichever directional light the scene has.
/// </summary>
public sealed class SunWhileActive : Component
{
    private Light? _before;

    public override void OnEnable()
    {
        var light = GameObject.GetComponent<Light>();
        if (light == null) return;
        var rs = RenderSettings.Of(GameObject.Scene);
        if (ReferenceEquals(rs.Sun, light)) return;
        _before = rs.Sun;
        rs.Sun = light;
    }

    public override void OnDisable()
    {
        var light = GameObject.GetComponent<Light>();
        var rs = RenderSettings.Of(GameObject.Scene);
        if (light == null || !ReferenceEquals(rs.Sun, light)) return;
        rs.Sun = _before is { IsActiveAndEnabled: true } ? _before : null;
        _before = null;
    }
}
