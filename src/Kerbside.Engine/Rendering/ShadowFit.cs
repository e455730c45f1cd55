using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Where the sun's shadow map lies: a square seen along the sun's direction. <see cref="Around"/>
/// centres it on the camera, big enough for everything within the shadows' reach of the camera
/// wherever it looks, with room for the camera to move a while (<see cref="Slack"/>) before the map
/// has to move: then the casters that stand still need not be drawn into it again every frame.
/// Its centre lies on whole texels, so that the shadows' edges stand still instead of crawling.
/// Its depth reaches <see cref="CasterReach"/> towards the sun beyond the square, for the tall
/// things outside it whose shadows fall into it.
/// </summary>
public readonly record struct ShadowFit(Matrix4x4 View, Matrix4x4 Projection, Vector3 Centre, float Radius, float TexelSize)
{
    /// <summary>How far towards the sun beyond the view's sphere casters are taken in, in metres.</summary>
    public const float CasterReach = 60f;

    /// <summary>
    /// World space to the map as the surfaces look themselves up in it: like <see cref="ViewProjection"/>,
    /// with depth moved <paramref name="biasMetres"/> towards the sun, so that a flat surface does
    /// not shadow itself where its depth and the map's round differently (acne); small, so that a
    /// shadow still meets the thing that casts it.
    /// </summary>
    public Matrix4x4 LookupViewProjection(float biasMetres)
    {
        float depth = 2f * Radius + CasterReach;
        return ViewProjection * Matrix4x4.CreateTranslation(0f, 0f, -2f * biasMetres / depth);
    }

    /// <summary>How far towards the sun the surfaces look themselves up (<see cref="LookupViewProjection"/>), in metres: half a texel and two centimetres.</summary>
    public float LookupBias => TexelSize * 0.5f + 0.02f;

    /// <summary>How far the camera may move from the map's centre, as a share of the reach, before the map moves after it.</summary>
    public const float SlackShare = 0.25f;

    /// <summary>How far the camera may move from the centre of a map made for <paramref name="reach"/> before it has to move.</summary>
    public static float Slack(float reach) => reach * SlackShare;

    /// <summary>
    /// A map around the camera at <paramref name="camera"/> that holds everything within
    /// <paramref name="reach"/> of it, and keeps holding it while the camera stays within
    /// <see cref="Slack"/> of the map's centre (<see cref="Covers"/>).
    /// </summary>
    public static ShadowFit Around(Vector3 camera, Vector3 sunDirection, float reach, int mapSize)
    {
        var sun = Vector3.Normalize(sunDirection);
        float radius = MathF.Ceiling((reach + Slack(reach)) * 16f) / 16f;
        float texel = 2f * radius / Math.Max(1, mapSize);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        // The camera in the sun's frame, moved to the nearest whole texel across and along the sun.
        var c0 = Vector3.Transform(camera, look);
        var snapped = new Vector3(MathF.Round(c0.X / texel) * texel, MathF.Round(c0.Y / texel) * texel, MathF.Round(c0.Z / texel) * texel);
        Matrix4x4.Invert(look, out var unlook);
        var centre = Vector3.Transform(snapped, unlook);
        var eye = centre - sun * (radius + CasterReach);
        var viewM = Matrix4x4.CreateLookAt(eye, centre, up);
        float depth = 2f * radius + CasterReach;
        var proj = Matrix4x4.CreateOrthographicOffCenter(-radius, radius, -radius, radius, 0f, depth) * s_depthToGl;
        return new ShadowFit(viewM, proj, centre, radius, texel);
    }

    /// <summary>Whether everything within <paramref name="reach"/> of a camera at <paramref name="camera"/> lies in the map.</summary>
    public bool Covers(Vector3 camera, float reach) => Vector3.Distance(camera, Centre) + reach <= Radius;

    /// <summary>World space to OpenGL clip space of the map (x, y and depth from −1 to 1).</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// Fits the map to the view from its near plane out to <paramref name="distance"/> (or its far
    /// plane, when that is nearer), for a sun shining along <paramref name="sunDirection"/>.
    /// </summary>
    public static ShadowFit Fit(CameraView view, float aspect, Vector3 sunDirection, float distance, int mapSize)
    {
        var sun = Vector3.Normalize(sunDirection);
        float far = MathF.Max(view.Near + 0.1f, MathF.Min(view.Far, distance));
        var corners = SliceCorners(view, aspect, view.Near, far);
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        float radius = 0f;
        foreach (var c in corners) radius = MathF.Max(radius, Vector3.Distance(c, centre));
        // A whole number of sixteenths of a metre, so that rounding noise does not change the texel size.
        radius = MathF.Ceiling(radius * 16f) / 16f;
        float texel = 2f * radius / Math.Max(1, mapSize);

        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        // The centre in the sun's frame, moved to the nearest whole texel.
        var c0 = Vector3.Transform(centre, look);
        var snapped = new Vector3(MathF.Round(c0.X / texel) * texel, MathF.Round(c0.Y / texel) * texel, c0.Z);
        Matrix4x4.Invert(look, out var unlook);
        var snappedWorld = Vector3.Transform(snapped, unlook);
        var eye = snappedWorld - sun * (radius + CasterReach);
        var viewM = Matrix4x4.CreateLookAt(eye, snappedWorld, up);
        float depth = 2f * radius + CasterReach;
        var proj = Matrix4x4.CreateOrthographicOffCenter(-radius, radius, -radius, radius, 0f, depth) * s_depthToGl;
        return new ShadowFit(viewM, proj, snappedWorld, radius, texel);
    }

    /// <summary>System.Numerics' depth from 0 to 1 taken to OpenGL's −1 to 1.</summary>
    private static readonly Matrix4x4 s_depthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    /// <summary>The eight corners of the view between two distances along its forward axis.</summary>
    public static Vector3[] SliceCorners(CameraView view, float aspect, float near, float far)
    {
        var f = Vector3.Normalize(view.Forward);
        var r = Vector3.Normalize(Vector3.Cross(f, view.Up));
        var u = Vector3.Cross(r, f);
        float t = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var result = new Vector3[8];
        int k = 0;
        foreach (float d in new[] { near, far })
        {
            float hh = d * t, hw = hh * aspect;
            var mid = view.Position + f * d;
            result[k++] = mid - r * hw - u * hh;
            result[k++] = mid + r * hw - u * hh;
            result[k++] = mid + r * hw + u * hh;
            result[k++] = mid - r * hw + u * hh;
        }
        return result;
    }

    /// <summary>Whether a sphere can cast a shadow into the map: inside its square (widened by the sphere) and its depth.</summary>
    public bool Holds(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, View);
        float reach = Radius + radius;
        // The sun's frame looks down −Z: depth runs from 0 at the eye to 2R + reach.
        return MathF.Abs(p.X) <= reach && MathF.Abs(p.Y) <= reach && -p.Z >= -radius && -p.Z <= 2f * Radius + CasterReach + radius;
    }
}
