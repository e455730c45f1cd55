using System.Numerics;

namespace Kerbside.Content.Meshes;

/// <summary>
/// Where the driver's cab of a bus model has its parts, in bus space (ground level, centre, +Z
/// forward, +X the driver's left-hand side): the driver's eyes, the windscreen's edges (the
/// <see cref="BusWindscreen"/> the bus generator makes its pane from), the dashboard, the steering wheel and the side mirrors on their
/// arms in front of the windscreen's corners, where the driver sees both through it.
/// </summary>
public sealed record CabLayout(float HalfWidth, float Front, float Rear, float ScreenBottom, float ScreenTop, float Roof, float ScreenHalfWidth)
{
    public static CabLayout Of(BusDimensions spec)
    {
        var screen = BusWindscreen.Of(spec);
        return new CabLayout(spec.Width / 2, screen.Front, -spec.Length / 2, screen.Bottom, screen.Top, screen.BodyTop, screen.HalfWidth);
    }

    /// <summary>How far each corner pillar reaches over the pane's side edge, and stops short of the body's side, metres.</summary>
    public const float PillarOverlap = 0.02f;

    /// <summary>A corner pillar's span across the bus (its inner and outer edge, as distances from the centre line): from just over the pane's edge to just inside the body's side.</summary>
    public (float Inner, float Outer) Pillar => (ScreenHalfWidth - PillarOverlap, HalfWidth - PillarOverlap);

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
