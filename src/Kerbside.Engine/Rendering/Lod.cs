namespace Kerbside.Engine.Rendering;

/// <summary>How far from the camera a piece of static geometry is drawn (see <see cref="LodCuller"/>).</summary>
public enum Lod
{
    /// <summary>At any distance the camera reaches.</summary>
    Always,
    /// <summary>Within <see cref="LodCuller.NearDistance"/> (detailed roofs, trees).</summary>
    Near,
    /// <summary>Beyond <see cref="LodCuller.NearDistance"/> (plain roof caps in place of the detailed roofs).</summary>
    Far,
    /// <summary>Within <see cref="LodCuller.DetailDistance"/> (street furniture, parked cars, small markings).</summary>
    Detail,
}
