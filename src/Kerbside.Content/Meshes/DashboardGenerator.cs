using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>The cab's dashboard in bus space: the driver's console with its display's bezel, the shelf along the windscreen's foot and the steering column.</summary>
public static class DashboardGenerator
{
    public static Mesh Build(CabLayout cab)
    {
        var b = new MeshBuilder("Dashboard");
        var dark = Color.FromHex("#23262b");
        var soft = Color.FromHex("#34383f");
        var (centre, size) = cab.Console;
        b.AddBeveledBox(centre, size, 0.04f, dark);
        // The shelf across the whole front, just under the windscreen.
        b.AddBox(new Vector3(0, cab.ScreenBottom - 0.04f, cab.Front - 0.22f), new Vector3(cab.HalfWidth * 2 - 0.12f, 0.12f, 0.36f), soft);
        // The display's bezel, a little proud of the console's top.
        var d = cab.DisplayCentre;
        b.AddBox(d - new Vector3(0, 0.006f, 0), new Vector3(0.44f, 0.012f, 0.2f), Color.FromHex("#111315"));
        // The steering column, from the console up to the wheel's hub.
        b.AddCylinder(new Vector3(cab.WheelHub.X, cab.DashTop - 0.05f, cab.WheelHub.Z + 0.28f), cab.WheelHub + new Vector3(0, -0.02f, 0.06f), 0.045f, 8, dark);
        return b.Build();
    }

    /// <summary>The display's face: a quad lying on the console, its top edge towards the windscreen, for the display's texture.</summary>
    public static Mesh Display(CabLayout cab)
    {
        var b = new MeshBuilder("Dash Display");
        var c = cab.DisplayCentre + new Vector3(0, 0.002f, 0);
        float hw = 0.2f, hd = 0.08f;
        // Tilted up towards the driver. Seen from the driver: the picture's left (u = 0) on the driver's left (+X), its top (v = 0) away from the driver.
        var near = new Vector3(0, 0, -hd);
        var far = new Vector3(0, 0.13f, hd * 0.4f);
        b.AddQuad(c + near + new Vector3(hw, 0, 0), c + near + new Vector3(-hw, 0, 0), c + far + new Vector3(-hw, 0, 0), c + far + new Vector3(hw, 0, 0), Color.White,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        return b.Build();
    }
}
