using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Buses;

/// <summary>
/// The tail lights' red glow on the road behind a bus at night: a soft patch lying on the ground
/// past the rear bumper, in each headlight style's object (so it is on with the lights), shown
/// only at night. It is what the cab's mirrors show of the bus's own lights.
/// </summary>
public static class BusTailGlow
{
    public static readonly Color Red = new(1f, 0.12f, 0.06f, 0.5f);

    /// <summary>How far behind the rear bumper the patch's centre lies, and its length along the road, in metres.</summary>
    public const float Behind = 2.4f, Length = 6f;

    public static void Build(IReadOnlyList<GameObject> styles, BusParts parts, Texture glow, int bus)
    {
        var mat = new Material($"Bus{bus + 1} Tail Glow", Red, glow) { Additive = true, Unlit = true, DoubleSided = true };
        var quad = BusHeadlights.GlowQuad(1f);
        foreach (var style in styles)
        {
            var patch = style.CreateChild("Tail Glow");
            patch.Transform.LocalPosition = new Vector3(0, 0.04f, -parts.Size.Z / 2 - Behind);
            patch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            patch.Transform.LocalScale = new Vector3(parts.Size.X * 2.2f, Length, 1f);
            patch.AddComponent(new MeshRenderer(quad, mat) { CastShadows = false });
            patch.AddComponent<NightGlow>();
        }
    }
}
