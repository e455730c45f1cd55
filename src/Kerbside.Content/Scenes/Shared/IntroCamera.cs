using System.Numerics;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The camera of a level's intro flight, keyed by eye and look-at points. <see cref="Finish"/>
/// puts the keys into a clip played by an animator on the intro's root, from the start each
/// time the intro is shown again.
/// </summary>
public sealed class IntroCamera
{
    private readonly GameObject _camObj;
    private readonly AnimClip _clip;
    private readonly List<Keyframe<Vector3>> _pos = new();
    private readonly List<Keyframe<Quaternion>> _rot = new();

    public IntroCamera(Scene scene, GameObject root, float seconds, float depth)
    {
        _camObj = scene.Create("Intro Camera", root);
        Camera = _camObj.AddComponent<Camera>();
        Camera.Depth = depth;
        Camera.Far = 900f;
        Camera.FieldOfView = 55f;
        _clip = new AnimClip("Intro flight") { Length = seconds };
    }

    public Camera Camera { get; }

    /// <summary>At <paramref name="time"/> the camera is at <paramref name="eye"/> looking at <paramref name="look"/>, eased in as given.</summary>
    public void Key(float time, Vector3 eye, Vector3 look, Ease ease)
    {
        _pos.Add(Keyframe.At(time, eye, ease));
        _rot.Add(Keyframe.At(time, Transform.LookRotation(look - eye, Vector3.UnitY), ease));
    }

    /// <summary>Starts the camera at its first key and hands the flight to an animator on <paramref name="root"/>.</summary>
    public Camera Finish(GameObject root)
    {
        _clip.Add(new PositionTrack(_camObj, _pos));
        _clip.Add(new RotationTrack(_camObj, _rot));
        _camObj.Transform.LocalPosition = _pos[0].Value;
        _camObj.Transform.LocalRotation = _rot[0].Value;
        root.AddComponent<Animator>().AddClip(_clip);
        root.AddComponent<ReplayOnEnable>().Clip = _clip;
        return Camera;
    }
}
