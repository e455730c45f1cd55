using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The bus's hold by a pause, the same in both modes: from the pause operation until Resume the
/// bus stays braked and nobody drives it (neither the player's controls nor the autopilot),
/// whatever the trigger sequences do meanwhile. The drag they set while it holds is kept and
/// given back on Resume, so a stop that is still running stays braked and one that ended lets
/// the bus go. One per bus, on the bus's object.
/// </summary>
public sealed class PauseHold : Component
{
    private float _left;

    /// <summary>True from a pause until Resume.</summary>
    public bool Holding { get; private set; }

    /// <summary>The drag the level's steps want: what Resume gives back.</summary>
    public float WantedDrag => Holding ? _left : Body.Drag;

    private Rigidbody Body => GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body");

    /// <summary>The hold of the bus with this body (made on first use).</summary>
    public static PauseHold Of(Rigidbody body) => body.GetComponent<PauseHold>() ?? body.GameObject.AddComponent<PauseHold>();

    /// <summary>The level's steps set the bus's drag through this: while it holds, the drag waits for Resume.</summary>
    public void SetDrag(float drag)
    {
        if (Holding) _left = drag;
        else Body.Drag = drag;
    }

    /// <summary>Brakes the bus and takes driving away until <see cref="Release"/>.</summary>
    public void Hold()
    {
        if (!Holding) _left = Body.Drag;
        Holding = true;
        Body.Drag = BusSteps.BrakeDrag;
        if (GetComponent<BusController>() is { } bus) bus.HeldByGame = true;
    }

    /// <summary>Gives back the drag the level's steps left and driving as the view allows it.</summary>
    public void Release()
    {
        if (!Holding) return;
        Holding = false;
        Body.Drag = _left;
        if (GetComponent<BusController>() is { } bus) bus.HeldByGame = false;
    }
}
