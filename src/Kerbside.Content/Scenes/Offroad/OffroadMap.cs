using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>The farmland's route-map picture: every level's track over the fields (made once per run).</summary>
public static class OffroadMap
{
    private static readonly Lazy<RouteMapPicture> s_picture = new(Draw);

    public static RouteMapPicture Picture => s_picture.Value;

    /// <summary>The par time of a level's driving: its track at an easy 22 km/h.</summary>
    public static float ParSeconds(int level)
    {
        var path = OffroadScene.AutopilotPath(level);
        float length = 0;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length / 6f;
    }

    private static RouteMapPicture Draw()
    {
        var lines = new List<(Vector2, Vector2, float)>();
        foreach (var path in OffroadScene.Ground.Paths)
            for (int i = 1; i < path.Count; i++)
                lines.Add((new Vector2(path[i - 1].X, path[i - 1].Z), new Vector2(path[i].X, path[i].Z), OffroadLayouts.TrackWidth));
        float reach = OffroadLayouts.Extent;
        return RouteMapPicture.Draw("Farmland Map", lines, new Vector2(-reach, -reach), new Vector2(reach, reach),
            Color.FromHex("#4c5e2f"), Color.FromHex("#c8a66a"), Color.FromHex("#2c3519"));
    }
}
