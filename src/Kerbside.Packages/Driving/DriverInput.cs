using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Packages.Driving;

/// <summary>What a driver does with the bus in one step: pedals from 0 to 1, steering from -1 (left) to 1 (right).</summary>
public struct DriverInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public bool Handbrake;

    public DriverInput(float throttle, float brake, float steer, bool handbrake = false)
    {
        Throttle = throttle;
        Brake = brake;
        Steer = steer;
        Handbrake = handbrake;
    }

    public override readonly string ToString() => $"throttle {Throttle:0.00} brake {Brake:0.00} steer {Steer:+0.00;-0.00;0.00}{(Handbrake ? " handbrake" : "")}";
}
