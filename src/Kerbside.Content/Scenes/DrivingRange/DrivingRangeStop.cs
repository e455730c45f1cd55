using Kerbside.Content.Meshes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.DrivingRange;

/// <summary>The driving range's bus stop: on contact it closes itself, brakes the bus (drag 12) and releases it (0.01) five seconds later.</summary>
public sealed class DrivingRangeStop : Component
{
    public int Stops { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { } body || body.GetComponent<BusController>() == null) return;
        GetComponent<Collider>()!.Enabled = false;
        Stops++;
        StartSequence(Hold(body));
    }

    private IEnumerator<Wait?> Hold(Rigidbody body)
    {
        body.Drag = DrivingRangeScene.StopDrag;
        Log.Info($"Driving range: stop, '{body.Name}' braked (drag {body.Drag})");
        yield return Wait.Seconds(DrivingRangeScene.StopHoldSeconds);
        body.Drag = BusController.DrivingDrag;
        Log.Info($"Driving range: '{body.Name}' released (drag {body.Drag})");
    }
}
