namespace Kerbside.Engine.Rendering;

/// <summary>How far from the camera a piece of static geometry is drawn (see <see cref="LodCuller"/>).</summary>
public enum Lod
{
    /// <summary>At any distance the camera reaches.</summary>
    Always,
    /// <summary>Within the culler's near distance (<see cref="LodCuller.NearDistance"/> unless it says otherwise: detailed roofs, rocks).</summary>
    Near,
    /// <summary>Beyond the culler's near distance (plain roof caps in place of the detailed roofs, the far trees' crowns).</summary>
    Far,
    /// <summary>Within the culler's detail distance (<see cref="LodCuller.DetailDistance"/> unless it says otherwise: street furniture, parked cars, small markings).</summary>
    Detail,
    /// <summary>Beyond the culler's detail distance: the plain stand-in of something drawn as <see cref="Detail"/> nearer (far trees).</summary>
    Coarse,
    /// <summary>
    /// Between the culler's detail and near distances: the middle of three steps, with
    /// <see cref="Detail"/> nearer and <see cref="Far"/> beyond (the woods' plainer trees, the ground's half-fine patches).
    /// </summary>
    Middle,
}
