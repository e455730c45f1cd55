using System.Numerics;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>The passengers seen seated in the selected bus after its stops ("Others").</summary>
public static class CitySeatedPassengers
{
    /// <summary>
    /// Others 0 and 1: the passengers of the first stop and of the "pick2" stop, seated by the
    /// windows of the selected bus; they ride with it once shown.
    /// </summary>
    public static List<GameObject> Build(Scene scene, CityMaterials m, Func<GameObject?> bus, int selected)
    {
        var parts = LevelBuses.PartsOf(LevelBuses.Fleet[selected].Spec);
        var seats = LevelBuses.SeatSpots(parts).ToList();
        var list = new List<GameObject>();
        int v = selected * 5;
        var groups = new[] { new[] { v * 3, v * 3 + 1, v * 3 + 2 }, new[] { (v + 3) * 3, (v + 3) * 3 + 1 } };
        for (int g = 0; g < 2; g++)
        {
            var go = scene.Create($"Others {g}");
            go.AddComponent<FollowSelectedBus>().Bus = bus;
            var b = new MeshBuilder($"Others {g}");
            for (int k = 0; k < groups[g].Length; k++)
            {
                var (x, z) = seats[(g * 5 + k * 3 + 1) % seats.Count];
                b.Append(PeopleKit.StaticMesh(groups[g][k], seated: true), Matrix4x4.CreateTranslation(x, 0.62f + 0.45f, z));
            }
            go.AddComponent(new MeshRenderer(b.Build(), m.People));
            go.SetActive(false);
            list.Add(go);
        }
        return list;
    }
}
