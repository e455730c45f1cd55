/*
 * Switches a bus's drag between two fixed values as it enters and leaves the trigger, ignoring
 * bodies without a BusController.
 */
using Kerbside.Content.Meshes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.DrivingRange;

/// <summary>The driving range's mud: a bus inside it has drag 2; leaving it gives the driving drag back.</summary>
public sealed class DrivingRangeMud : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is { } body && body.GetComponent<BusController>() != null)
        {
            body.Drag = DrivingRangeScene.MudDrag;
            Log.Info($"Driving range: '{body.Name}' in the mud (drag {body.Drag})");
        }
    }

    /// <summary>
    /// Sets the fixed driving drag and not the value found on entry, so a drag set by other code
    /// while the bus was inside is overwritten here.
    /// </summary>
    public override void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody is { } body && body.GetComponent<BusController>() != null)
        {
            body.Drag = BusController.DrivingDrag;
            Log.Info($"Driving range: '{body.Name}' out of the mud (drag {body.Drag})");
        }
    }
}
