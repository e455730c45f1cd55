using Kerbside.Content.Boot;
using Kerbside.Content.Buses;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The garage's four buses as display models (no physics): the fleet's models, drawn with the
/// run's shared paint and rim materials, so they look as the garage has made them.
/// </summary>
public static class MenuBuses
{
    public static int Count => BusFleet.Count;

    /// <summary>Bus <paramref name="index"/> of the garage standing at its parent's origin, +Z forward.</summary>
    public static GameObject Model(Scene scene, GameObject parent, string name, int index, Material trim)
    {
        var go = scene.Create(name, parent);
        BusModel.Build(scene, go, GameAssets.Of(scene.Engine).Buses, index, trim);
        return go;
    }
}
