using System.Numerics;

namespace Kerbside.Content.Meshes;

/// <summary>
/// Where the driver's cab of a bus model has its parts, in bus space (ground level, centre, +Z
/// forward, +X the driver's left-hand side): the driver's eyes, the windscreen's edges (as the
/// bus generator makes them), the dashboard, the steering wheel and the side mirrors on their
/// arms in front of the windscreen's corners, where the driver sees both through it.
/// </summary>
public sealed record CabLayout(float HalfWidth, float Front, float Rear, float ScreenBottom, float ScreenTop, float Roof)
{
    public static CabLayout Of(BusDimensions spec)
    {
        float yTop = spec.Height - (spec.RoofUnit ? 0.2f : 0f), yB = BusPaintLayout.SkirtHeight;
        float bodyH = yTop - yB;
        float screenBottom = yB + bodyH * 0.27f, screenTop = yTop - BusPaintLayout.WindowTopV * bodyH + 0.02f;
        return new CabLayout(spec.Width / 2, spec.Length / 2, -spec.Length / 2, screenBottom, screenTop, yTop);
    }

    /// <summary>The driver's eyes: the cab view's camera.</summary>
    public Vector3 Eye => new(0.65f, ScreenBottom + 1.18f, Front - 1.0f);
    /// <summary>The top of the driver's console.</summary>
    public float DashTop => ScreenBottom + 0.72f;
    /// <summary>The console in front of the driver: its centre and size.</summary>
    public (Vector3 Centre, Vector3 Size) Console => (new(Eye.X - 0.2f, (ScreenBottom + DashTop) / 2, Front - 0.45f), new(1.3f, DashTop - ScreenBottom, 0.5f));
    /// <summary>The hub of the steering wheel.</summary>
    public Vector3 WheelHub => new(Eye.X, DashTop + 0.08f, Front - 0.55f);
    public const float WheelRadius = 0.21f;
    /// <summary>The centre of the dashboard's display, on the console's top to the right of the wheel.</summary>
    public Vector3 DisplayCentre => new(Eye.X - 0.46f, DashTop + 0.012f, Front - 0.32f);
    /// <summary>
    /// The centre of a side mirror's glass (side 1: the driver's side, -1: the door's side). The
    /// door side's hangs further forward and in, so that the driver sees it through the windscreen
    /// beside the route map.
    /// </summary>
    public Vector3 Mirror(int side) => side > 0
        ? new(HalfWidth + 0.02f, ScreenTop - 0.5f, Front + 0.8f)
        : new(-(HalfWidth - 0.2f), ScreenTop - 0.38f, Front + 1.15f);
    /// <summary>Where a mirror's arm leaves the body, at the top corner of the windscreen.</summary>
    public Vector3 MirrorArmRoot(int side) => new(side * (HalfWidth - 0.08f), ScreenTop - 0.02f, Front - 0.04f);
    /// <summary>Which way a mirror's camera looks: back along the bus's side, a little outward.</summary>
    public static Vector3 MirrorLook(int side) => Vector3.Normalize(new Vector3(side * 0.1f, -0.05f, -1f));
}
