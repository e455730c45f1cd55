using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Packages.Traffic;

namespace Kerbside.Game.Garage;

/// <summary>Feeds the "Horizontal" and "Vertical" axes to the car-movement component on its object, once per physics step.</summary>
public sealed class CarControl : Component
{
    public CarMovement? m_Car;

    public override void Awake() => m_Car = GetComponent<CarMovement>();

    public override void FixedUpdate()
    {
        float h = Engine.Input.GetAxis(InputSystem.Horizontal);
        float v = Engine.Input.GetAxis(InputSystem.Vertical);
        m_Car!.Move(v, v, 0f, h);
    }
}
