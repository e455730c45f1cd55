/*
 * Keeps an object facing the viewer by aiming its rotation at the current view's eye in each late
 * update.
 */
using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Camera = Kerbside.Engine.Rendering.Camera;

namespace Kerbside.Content.Scenes.Showcase;

/// <summary>Turns its object to face the camera that draws (glows and halos).</summary>
public sealed class Billboard : Component
{
    public override void LateUpdate()
    {
        var eye = Camera.CurrentView(Engine).Position;
        var p = Transform.Position;
        // An eye within a millimetre gives no usable direction, so the last rotation stays.
        if (Vector3.DistanceSquared(eye, p) < 1e-6f) return;
        Transform.Rotation = Transform.LookRotation(eye - p, Vector3.UnitY);
    }
}
