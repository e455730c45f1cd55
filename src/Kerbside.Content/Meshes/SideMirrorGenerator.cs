using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>A side mirror about its glass's centre: the housing behind and the glass facing -Z, mapped for the mirror camera's picture (u along +X, v up).</summary>
public static class SideMirrorGenerator
{
    public const float GlassWidth = 0.3f, GlassHeight = 0.46f;

    public sealed record Parts(Mesh Housing, Mesh Glass);

    public static Parts Build()
    {
        var housing = new MeshBuilder("Mirror Housing");
        housing.AddBeveledBox(new Vector3(0, 0, 0.05f), new Vector3(GlassWidth + 0.05f, GlassHeight + 0.05f, 0.09f), 0.025f, Color.FromHex("#1e2024"));
        var glass = new MeshBuilder("Mirror Glass");
        float w = GlassWidth / 2, h = GlassHeight / 2;
        glass.AddQuad(new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0), Color.White,
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        return new Parts(housing.Build(), glass.Build());
    }
}
