using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Sounds;

/// <summary>A looping sound placed in the world (water, animals, the wheels in the mud), playing whenever its object is shown.</summary>
public static class PlacedLoop
{
    /// <summary>Adds the loop to <paramref name="go"/>: full level within <paramref name="near"/> metres, gone by <paramref name="far"/>.</summary>
    public static AudioSource Add(GameObject go, AudioClip clip, float volume, float near, float far) =>
        go.AddComponent(new AudioSource { Clip = clip, Loop = true, PlayOnAwake = true, Volume = volume, Spatial = true, MinDistance = near, MaxDistance = far });

    /// <summary>A new object named <paramref name="name"/> under <paramref name="parent"/> at world <paramref name="position"/>, with the loop on it.</summary>
    public static AudioSource At(Scene scene, GameObject parent, string name, Vector3 position, AudioClip clip, float volume, float near, float far)
    {
        var go = scene.Create(name, parent);
        go.Transform.Position = position;
        return Add(go, clip, volume, near, far);
    }
}
