using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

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
