using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel light along the object's forward axis.</summary>
    Directional,
    /// <summary>A bulb: light in all directions that fades out at <see cref="Light.Range"/>.</summary>
    Point,
    /// <summary>A headlight or street lamp: a cone along the object's forward axis.</summary>
    Spot,
}

/// <summary>
/// A light on an object. The renderer lights with the scene's sun (or its first directional light)
/// and the <see cref="MaxLocalLights"/> point and spot lights that matter most to the camera.
/// </summary>
public sealed class Light : Component
{
    /// <summary>How many point and spot lights one frame lights with.</summary>
    public const int MaxLocalLights = 8;

    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Distance at which a point or spot light has faded to nothing, in metres.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 50f;
    /// <summary>Full angle inside which a spot light is at full strength, in degrees (the edge fades between the two).</summary>
    public float InnerSpotAngle { get; set; } = 30f;
    /// <summary>
    /// Comes before the other point and spot lights: a frame takes it first, and it is among the
    /// lights of every draw it reaches (the bus's headlights on the road round it, which the street
    /// lamps nearer a large piece of ground's middle would otherwise crowd out).
    /// </summary>
    public bool Important { get; set; }

    public Vector3 Direction => Transform.Forward;

    /// <summary>How far ahead an important light goes in the choosing (in metres of distance: further than any view reaches).</summary>
    public const float ImportantLead = 1e6f;

    private static readonly List<(float Score, Light Light)> s_scored = new();

    public override void OnEnable() => RenderWorld.Add(RenderWorld.Of(Engine).Lights, this);

    public override void OnDisable() => RenderWorld.Remove(RenderWorld.Of(Engine).Lights, this);

    /// <summary>The sun of the frame: the scene's chosen one if it is lit, else the first directional light on.</summary>
    public static Light? Sun(GameEngine engine)
    {
        var chosen = RenderSettings.Of(engine.Scene).Sun;
        if (chosen != null) return chosen.IsActiveAndEnabled ? chosen : null;
        foreach (var l in RenderWorld.Of(engine).Lights)
            if (l.Type == LightType.Directional && l.IsActiveAndEnabled && l.Intensity > 0) return l;
        return null;
    }

    /// <summary>
    /// Fills <paramref name="result"/> with up to <paramref name="max"/> point and spot lights that can
    /// reach what the camera sees, nearest to the camera first (their reach taken off the distance).
    /// </summary>
    public static void PickLocal(IReadOnlyList<Light> lights, Vector3 cameraPosition, Frustum frustum, int max, List<Light> result)
    {
        result.Clear();
        var scored = s_scored;
        scored.Clear();
        foreach (var l in lights)
        {
            if (l.Type == LightType.Directional || !l.IsActiveAndEnabled || l.Intensity <= 0 || l.Range <= 0) continue;
            var p = l.Transform.Position;
            if (!frustum.Intersects(p, l.Range)) continue;
            float score = Vector3.Distance(p, cameraPosition) - l.Range * 0.5f - (l.Important ? ImportantLead : 0f);
            scored.Add((score, l));
        }
        scored.Sort((a, b) => a.Score.CompareTo(b.Score));
        for (int i = 0; i < scored.Count && result.Count < max; i++) result.Add(scored[i].Light);
    }
}
