using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The people of both level modes: passengers and pedestrians made from the kit's people, with their
/// vertices joined (a few hundred each) so that a crowd stays cheap to draw.
/// </summary>
public static class PeopleKit
{
    private static readonly Dictionary<int, PassengerParts> s_parts = new();
    private static readonly Dictionary<(int, bool), Mesh> s_static = new();
    private static readonly object s_lock = new();

    /// <summary>The parts of a look, joined (made once per run).</summary>
    public static PassengerParts Parts(int variant)
    {
        lock (s_lock)
        {
            if (s_parts.TryGetValue(variant, out var p)) return p;
            var k = PassengerGenerator.Build(variant);
            BodyPart W(BodyPart b) => b with { Mesh = MeshTools.Weld(b.Mesh) };
            p = k with
            {
                Torso = W(k.Torso), Head = W(k.Head), LeftLeg = W(k.LeftLeg), RightLeg = W(k.RightLeg),
                LeftArm = W(k.LeftArm), RightArm = W(k.RightArm),
            };
            s_parts[variant] = p;
            return p;
        }
    }

    /// <summary>A whole person as one mesh, standing (or sitting, legs forward), for crowds that do not walk.</summary>
    public static Mesh StaticMesh(int variant, bool seated = false)
    {
        lock (s_lock)
        {
            if (s_static.TryGetValue((variant, seated), out var m)) return m;
            var p = Parts(variant);
            var b = new MeshBuilder($"Person {variant}{(seated ? " seated" : "")}");
            float drop = seated ? 0.45f : 0f;
            foreach (var part in p.All())
            {
                var pivot = part.Pivot - new Vector3(0, drop, 0);
                var rot = Matrix4x4.Identity;
                if (seated && part.Name.EndsWith("Leg", StringComparison.Ordinal)) rot = Matrix4x4.CreateRotationX(-MathF.PI / 2);
                if (part.Name.EndsWith("Arm", StringComparison.Ordinal)) rot = Matrix4x4.CreateRotationX(seated ? -0.5f : 0.05f);
                b.Append(part.Mesh, rot * Matrix4x4.CreateTranslation(pivot));
            }
            m = b.Build();
            s_static[(variant, seated)] = m;
            return m;
        }
    }

    /// <summary>A person who can walk: a root object with the six parts as children and a rig that swings them.</summary>
    public static PassengerRig Walker(Scene scene, GameObject parent, string name, int variant, Material material)
    {
        var p = Parts(variant);
        var go = scene.Create(name, parent);
        var rig = go.AddComponent<PassengerRig>();
        foreach (var part in p.All())
        {
            var child = scene.Create(part.Name, go);
            child.Transform.LocalPosition = part.Pivot;
            child.AddComponent(new MeshRenderer(part.Mesh, material));
            switch (part.Name)
            {
                case "LeftLeg": rig.LeftLeg = child.Transform; break;
                case "RightLeg": rig.RightLeg = child.Transform; break;
                case "LeftArm": rig.LeftArm = child.Transform; break;
                case "RightArm": rig.RightArm = child.Transform; break;
            }
        }
        return rig;
    }
}
