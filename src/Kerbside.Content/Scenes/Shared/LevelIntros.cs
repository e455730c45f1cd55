using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The levels' intro objects of a level scene, one per level of the mode: the current level's
/// carries its <see cref="IntroFlight"/> (camera and title card, made by the mode), the others
/// stay empty and hidden.
/// </summary>
public static class LevelIntros
{
    /// <summary>
    /// What the current level's intro is made of: how long it lasts, its flight camera (none for a
    /// title only), when it gives way early, and its overlay. The makers build under the intro's root.
    /// </summary>
    public sealed record Parts(float Duration, Func<GameObject, Camera>? Flight, Func<bool>? EndWhen, Func<GameObject, GameObject> Overlay);

    /// <summary>Makes "<paramref name="name"/> 0" to "<paramref name="name"/> count-1", in order; <paramref name="partsOf"/> is asked for the current level's only.</summary>
    public static List<GameObject> Build(Scene scene, string name, int count, int current, Func<int, Parts> partsOf)
    {
        var list = new List<GameObject>();
        for (int n = 0; n < count; n++)
        {
            var root = scene.Create($"{name} {n}");
            list.Add(root);
            if (n != current)
            {
                root.SetActive(false);
                continue;
            }
            var parts = partsOf(n);
            var flight = root.AddComponent<IntroFlight>();
            flight.Duration = parts.Duration;
            if (parts.Flight != null) flight.Camera = parts.Flight(root);
            flight.EndWhen = parts.EndWhen;
            flight.Overlay = parts.Overlay(root);
        }
        return list;
    }
}
