using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Buses;

/// <summary>
/// The three headlight styles every bus has: white halogen beams, cool xenon beams and warm fog
/// lamps. Each style is an object of two spot lights that light the road at night, with glowing
/// lenses and soft beams in the air. The style numbers are the ones stored under "Light1" to "Light4".
/// </summary>
public static class BusHeadlights
{
    public sealed record Style(string Name, Color Colour, float Range, float Angle, float Intensity, float BeamLength, float Low);

    public static IReadOnlyList<Style> Styles { get; } = new[]
    {
        new Style("Halogen", new Color(1f, 0.93f, 0.78f), 45f, 60f, 3.6f, 14f, 0f),
        new Style("Xenon", new Color(0.82f, 0.9f, 1f), 60f, 48f, 4.4f, 18f, 0f),
        new Style("Fog Lamps", new Color(1f, 0.72f, 0.35f), 32f, 80f, 3.2f, 9f, -0.45f),
    };

    /// <summary>
    /// The lamps' strength and reach against the style's figures: the road meets the beams at a
    /// grazing angle, so they must be strong to light it several bus lengths ahead at night.
    /// </summary>
    public const float RoadIntensity = 3f, RoadReach = 1.3f;

    /// <summary>How many styles each bus has (the length of <see cref="Styles"/>).</summary>
    public const int Count = 3;

    /// <summary>The styles of bus <paramref name="bus"/> (from 0) as hidden children of its object, named "Bus{bus+1}_HeadLight {style}".</summary>
    public static List<GameObject> Build(Scene scene, GameObject go, BusParts parts, Material glow, Material beam, int bus)
    {
        var list = new List<GameObject>();
        for (int s = 0; s < Styles.Count; s++)
        {
            var st = Styles[s];
            var root = scene.Create($"Bus{bus + 1}_HeadLight {s}", go);
            var beamMat = beam.Instance();
            beamMat.Color = st.Colour.WithAlpha(0.22f);
            var glowMat = glow.Instance();
            glowMat.Color = st.Colour;
            foreach (var lens in parts.HeadlightPositions)
            {
                var at = lens + new Vector3(0, st.Low, 0.06f);
                var lamp = scene.Create("Lamp", root);
                lamp.Transform.LocalPosition = at;
                lamp.Transform.LocalRotation = Transform.LookRotation(new Vector3(0, -0.16f, 1f), Vector3.UnitY);
                var light = lamp.AddComponent<Light>();
                light.Type = LightType.Spot;
                light.Color = st.Colour;
                light.Range = st.Range * RoadReach;
                light.SpotAngle = st.Angle;
                light.InnerSpotAngle = st.Angle * 0.55f;
                light.Intensity = st.Intensity * RoadIntensity;
                light.Important = true;
                var lensGlow = scene.Create("Lens Glow", lamp);
                lensGlow.AddComponent(new MeshRenderer(GlowQuad(0.55f), glowMat));
                var beamObj = scene.Create("Beam", lamp);
                beamObj.AddComponent(new MeshRenderer(BeamMesh(st.BeamLength, st.Angle * 0.5f), beamMat));
            }
            root.SetActive(false);
            list.Add(root);
        }
        return list;
    }

    /// <summary>A soft round glow facing +Z (and backwards), of the given size.</summary>
    public static Mesh GlowQuad(float size)
    {
        var b = new MeshBuilder("Glow");
        float h = size / 2;
        b.AddQuad(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), Color.White, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build();
    }

    /// <summary>A light beam along +Z: two crossed fans, narrow at the lamp, fading out along their length.</summary>
    public static Mesh BeamMesh(float length, float halfAngleDegrees)
    {
        var b = new MeshBuilder("Beam");
        float spread = MathF.Tan(halfAngleDegrees * MathF.PI / 180f) * length * 0.7f;
        // u runs across the fan (0..1), v along it (0 at the lamp).
        b.AddQuad(new(-0.08f, 0, 0), new(0.08f, 0, 0), new(spread, -spread * 0.35f, length), new(-spread, -spread * 0.35f, length), Color.White,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        b.AddQuad(new(0, -0.06f, 0), new(0, 0.06f, 0), new(0, spread * 0.25f, length), new(0, -spread * 0.8f, length), Color.White,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build();
    }
}
