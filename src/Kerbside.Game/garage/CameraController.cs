using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Garages;

/// <summary>Orbits its object about a pivot while the pointer is held: degrees per pixel of horizontal movement.</summary>
public sealed class CameraController : Component
{
    public Transform? pivotPoint;
    public float rotationSpeed = 1f;
    public Vector3 lastMousePosition;

    public override void Update()
    {
        var input = Engine.Input;
        var pointer = input.PointerPosition;
        if (input.PointerHeld)
        {
            var pivot = pivotPoint ?? throw new InvalidOperationException($"{nameof(pivotPoint)} is not set");
            Transform.RotateAround(pivot.Position, Vector3.UnitY, (pointer.X - lastMousePosition.X) * rotationSpeed);
        }
        lastMousePosition = new Vector3(pointer, 0f);
    }
}
