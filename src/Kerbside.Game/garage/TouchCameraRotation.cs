using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Game.Garages;

/// <summary>
/// Turns its object like a turntable: horizontal drags turn it, and afterwards it keeps turning
/// slowly in the sense of the last drag, easing back to its rest speed.
/// </summary>
public sealed class TouchCameraRotation : Component
{
    public float f_lastX;
    public float f_difX = 0.5f;
    public int i_direction = 1;

    /// <summary>The turning amount the object settles at when left alone.</summary>
    public const float RestAmount = 0.5f;
    /// <summary>How far the turning amount moves towards rest each frame.</summary>
    public const float EaseStep = 0.05f;

    public override void Update()
    {
        var input = Engine.Input;
        float m = input.GetAxis(InputSystem.MouseX);
        if (input.PointerDown)
        {
            f_difX = 0f;
        }
        else if (input.PointerHeld)
        {
            f_difX = MathF.Abs(f_lastX - m);
            if (f_lastX < m)
            {
                i_direction = -1;
                Turn(f_difX / -10f);
            }
            if (f_lastX > m)
            {
                i_direction = 1;
                Turn(f_difX / 10f);
            }
            f_lastX = -m;
        }
        else
        {
            if (f_difX < RestAmount) f_difX += EaseStep;
            else if (f_difX > RestAmount && f_difX - EaseStep >= RestAmount) f_difX -= EaseStep;
            Turn(f_difX * i_direction / 10f);
        }
    }

    private void Turn(float degrees) => Transform.Rotate(new Vector3(0f, degrees, 0f));
}
