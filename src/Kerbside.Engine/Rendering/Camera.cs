using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>What a camera fills the background with before drawing.</summary>
public enum CameraClear
{
    /// <summary>The scene's skybox material (its clear colour where the scene has none).</summary>
    Skybox,
    SolidColor,
}

/// <summary>
/// A camera on an object: it looks along the object's forward axis. A camera draws when it is
/// enabled and its object is active; of those, the one with the highest <see cref="Depth"/> wins
/// (on equal depth, the one enabled first). With none, the scene's fallback view draws.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Skybox;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Where the camera is and how it sees, for the renderer.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far, ClearColor, Clear);

    public override void OnEnable() => RenderWorld.Add(RenderWorld.Of(Engine).Cameras, this);

    public override void OnDisable() => RenderWorld.Remove(RenderWorld.Of(Engine).Cameras, this);

    /// <summary>The camera that draws now: enabled, on an active object, of the highest depth; null when there is none.</summary>
    public static Camera? Current(GameEngine engine)
    {
        Camera? best = null;
        foreach (var c in RenderWorld.Of(engine).Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    /// <summary>The view that draws now: the current camera's, or the scene's fallback view.</summary>
    public static CameraView CurrentView(GameEngine engine)
    {
        var c = Current(engine);
        return c != null ? c.View : RenderSettings.Of(engine.Scene).FallbackView;
    }
}

/// <summary>A camera's placement and lens, as the renderer uses it.</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView = 60f,
    float Near = 0.1f,
    float Far = 1000f,
    Color ClearColor = default,
    CameraClear Clear = CameraClear.Skybox)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    /// <summary>A view from <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static CameraView LookingAt(Vector3 position, Vector3 target, float fieldOfView = 60f, Color? clearColor = null) =>
        new(position, Transform.LookRotation(target - position, Vector3.UnitY), fieldOfView, 0.1f, 1000f, clearColor ?? new Color(0.19f, 0.3f, 0.47f));

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, MathF.Max(aspect, 1e-4f), Near, Far);

    public Frustum Frustum(float aspect) => new(ViewMatrix * ProjectionMatrix(aspect));

    /// <summary>
    /// Where a world point shows on a screen of that size, in pixels from the top left, with its
    /// distance in front of the camera; null for a point behind the camera.
    /// </summary>
    public Vector3? WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screenSize.X / screenSize.Y));
        if (clip.W <= 1e-6f) return null;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector3((x * 0.5f + 0.5f) * screenSize.X, (0.5f - y * 0.5f) * screenSize.Y, clip.W);
    }
}

/// <summary>The six planes of a view volume, for skipping what cannot be seen.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1);
        _r = Norm(c4 - c1);
        _b = Norm(c4 + c2);
        _t = Norm(c4 - c2);
        _n = Norm(c3); // depth runs from 0 to 1
        _f = Norm(c4 - c3);
    }

    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len < 1e-12f ? p : p / len;
    }

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    /// <summary>True when any part of the sphere may be inside the volume.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Dist(_l, center) >= -radius && Dist(_r, center) >= -radius &&
        Dist(_b, center) >= -radius && Dist(_t, center) >= -radius &&
        Dist(_n, center) >= -radius && Dist(_f, center) >= -radius;
}
