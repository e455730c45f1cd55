using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>The town's route-map picture: its street grid and the country roads, with the railway (made once per run).</summary>
public static class CityMap
{
    public const float Reach = 720f;

    private static readonly Lazy<RouteMapPicture> s_picture = new(Draw);

    public static RouteMapPicture Picture => s_picture.Value;

    /// <summary>The par time of a level's driving: its route at an easy 27 km/h.</summary>
    public static float ParSeconds(int level) => RouteGeometry.Length(LevelsInPlay.City[level].Route) / 7.5f;

    private static RouteMapPicture Draw()
    {
        var lines = new List<(Vector2, Vector2, float)>();
        foreach (var s in CityPlan.Segments())
        {
            var a = s.Point(s.From - CityPlan.HalfRoad, 0);
            var b = s.Point(s.To + CityPlan.HalfRoad, 0);
            lines.Add((new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), CityLayouts.RoadWidth));
        }
        var picture = RouteMapPicture.Draw("City Map", lines, new Vector2(-Reach, -Reach), new Vector2(Reach, Reach),
            Color.FromHex("#31423a"), Color.FromHex("#d9dee6"), Color.FromHex("#1b2420"));
        return picture;
    }
}
