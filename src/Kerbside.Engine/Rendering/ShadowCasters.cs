namespace Kerbside.Engine.Rendering;

/// <summary>
/// Which draws cast the sun's shadows and how strong the shadows are in a light. Opaque, lit
/// surfaces with some height cast; flat ones (roads, floors, the ground, markings) only receive,
/// which keeps the shadow map's vertices to the things that stand up.
/// </summary>
public static class ShadowCasters
{
    /// <summary>A mesh whose height is under this share of its width and length is flat: it only receives shadows.</summary>
    public const float FlatShare = 0.08f;

    /// <summary>Whether a renderer's mesh and material cast a shadow from the sun.</summary>
    public static bool Casts(MeshRenderer r)
    {
        var mesh = r.Mesh;
        var m = r.Material;
        if (mesh == null || m == null || mesh.Indices.Length == 0 || m.IsBlended || m.Unlit || m.Emission >= 0.75f) return false;
        if (!r.CastShadows) return false;
        var (min, max) = mesh.Bounds();
        var size = (max - min) * r.Transform.LossyScale;
        size = new System.Numerics.Vector3(MathF.Abs(size.X), MathF.Abs(size.Y), MathF.Abs(size.Z));
        return size.Y > FlatShare * MathF.Max(size.X, size.Z);
    }

    /// <summary>
    /// How dark the sun's shadows are, 0 (none) to 1 (the sun's light wholly taken away), for a sun
    /// of this intensity: full in clear weather, faint under an overcast sky, none by moonlight.
    /// </summary>
    public static float Strength(float sunIntensity)
    {
        float t = Math.Clamp((sunIntensity - 0.2f) / 0.75f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Below this strength the shadow map is not drawn at all.</summary>
    public const float MinStrength = 0.05f;
}
