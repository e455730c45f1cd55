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
    /// <summary>
    /// Where the camera draws: null for the screen, or a picture of its own (a mirror). A camera
    /// with a target never competes for the screen.
    /// </summary>
    public RenderTarget? TargetTexture { get; set; }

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
            if (!c.IsActiveAndEnabled || c.TargetTexture != null) continue;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    /// <summary>The cameras that draw into a picture of their own now (enabled, on active objects), into <paramref name="into"/>.</summary>
    public static void Targeted(GameEngine engine, List<Camera> into)
    {
        into.Clear();
        foreach (var c in RenderWorld.Of(engine).Cameras)
            if (c.TargetTexture != null && c.IsActiveAndEnabled) into.Add(c);
    }

    /// <summary>The view that draws now: the current camera's, or the scene's fallback view.</summary>
    public static CameraView CurrentView(GameEngine engine)
    {
        var c = Current(engine);
        return c != null ? c.View : RenderSettings.Of(engine.Scene).FallbackView;
    }
}
