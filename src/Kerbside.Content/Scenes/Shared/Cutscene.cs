using System.Numerics;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// A short cut-scene: an object with its own camera, an animation clip that moves the camera and
/// the people in it, played from the start every time the object is shown.
/// </summary>
public sealed class Cutscene
{
    /// <summary>Cut-scene cameras draw over the intro's and under the driving camera's.</summary>
    public const float CameraDepth = 6f;

    private readonly Scene _scene;
    private readonly AnimClip _clip;

    public Cutscene(Scene scene, GameObject parent, string name, float length)
    {
        _scene = scene;
        Root = scene.Create(name, parent);
        _clip = new AnimClip(name) { Length = length };
        var cam = scene.Create("Camera", Root);
        Camera = cam.AddComponent<Camera>();
        Camera.Depth = CameraDepth;
        Camera.Far = 700f;
        Camera.FieldOfView = 50f;
        var animator = Root.AddComponent<Animator>();
        Root.AddComponent<ReplayOnEnable>().Clip = _clip;
        animator.AddClip(_clip);
        Animator = animator;
    }

    public GameObject Root { get; }
    public Camera Camera { get; }
    public Animator Animator { get; }
    public AnimClip Clip => _clip;
    public Scene Scene => _scene;

    /// <summary>
    /// Camera moves: each key is a time, where the camera stands and what it looks at (in the
    /// cut-scene's space). A key with <paramref name="cut"/> jumps there (a cut between shots).
    /// </summary>
    public Cutscene Shots(params (float Time, Vector3 Eye, Vector3 Look, bool Cut)[] keys)
    {
        var pos = new List<Keyframe<Vector3>>();
        var rot = new List<Keyframe<Quaternion>>();
        foreach (var (t, eye, look, cut) in keys)
        {
            var ease = cut ? Ease.Step : Ease.InOut;
            pos.Add(Keyframe.At(t, eye, ease));
            rot.Add(Keyframe.At(t, Transform.LookRotation(look - eye, Vector3.UnitY), ease));
        }
        var cam = Camera.GameObject;
        cam.Transform.LocalPosition = keys[0].Eye;
        cam.Transform.LocalRotation = rot[0].Value;
        _clip.Position(cam, pos.ToArray());
        _clip.Rotation(cam, rot.ToArray());
        return this;
    }

    /// <summary>
    /// A person who walks through the scene: hidden until <paramref name="appear"/>, then along
    /// the points at <paramref name="speed"/> (a point may carry a pause in seconds), hidden again at
    /// <paramref name="vanish"/> (or kept when it is null). Facing follows the walk.
    /// </summary>
    public PassengerRig Walker(string name, int variant, Material material, float appear, float? vanish, float speed,
        params (Vector3 Point, float Pause)[] path)
    {
        var rig = PeopleKit.Walker(_scene, Root, name, variant, material);
        var go = rig.GameObject;
        go.Transform.LocalPosition = path[0].Point;
        if (path.Length > 1) go.Transform.LocalRotation = Transform.LookRotation(Flat(path[1].Point - path[0].Point), Vector3.UnitY);
        var keys = new List<Keyframe<Vector3>> { Keyframe.At(0f, path[0].Point) };
        float t = appear;
        keys.Add(Keyframe.At(t, path[0].Point));
        if (path[0].Pause > 0) keys.Add(Keyframe.At(t += path[0].Pause, path[0].Point));
        for (int i = 1; i < path.Length; i++)
        {
            float d = Vector3.Distance(path[i - 1].Point, path[i].Point);
            t += d / speed;
            keys.Add(Keyframe.At(t, path[i].Point));
            if (path[i].Pause > 0) keys.Add(Keyframe.At(t += path[i].Pause, path[i].Point));
        }
        _clip.Position(go, keys.ToArray());
        var active = new List<Keyframe<bool>> { Keyframe.At(0f, appear <= 0f) };
        if (appear > 0f) active.Add(Keyframe.At(appear, true));
        if (vanish is { } v) active.Add(Keyframe.At(v, false));
        _clip.Active(go, active.ToArray());
        go.SetActive(appear <= 0f);
        return rig;
    }

    /// <summary>The time at which a walk along these points, started at <paramref name="appear"/>, reaches its end.</summary>
    public static float WalkEnd(float appear, float speed, params (Vector3 Point, float Pause)[] path)
    {
        float t = appear + path[0].Pause;
        for (int i = 1; i < path.Length; i++) t += Vector3.Distance(path[i - 1].Point, path[i].Point) / speed + path[i].Pause;
        return t;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : v;
    }
}
