using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under a vehicle, so that it stands on the ground instead of
/// floating over it, at every quality and in every light. Its footprint is the box round the
/// meshes of its object and the object's children, in the object's own frame: it lies just over
/// their lowest point and turns and tilts with the object. The renderer draws it after the opaque
/// surfaces and before the glass.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>How far beyond the vehicle's outline the patch fades out, in metres.</summary>
    public const float Fringe = 0.7f;
    /// <summary>How high over the lowest point of the meshes the patch lies, in metres.</summary>
    public const float Lift = 0.03f;
    /// <summary>Beyond this distance from the camera the patch is too small to matter and is left out.</summary>
    public const float DrawDistance = 90f;

    private bool _measured;
    private Vector2 _centre, _size;
    private float _ground;
    private Mesh? _mesh;

    /// <summary>How dark the middle of the patch is, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.7f;

    public override void OnEnable() => RenderWorld.Add(RenderWorld.Of(Engine).ContactShadows, this);

    public override void OnDisable() => RenderWorld.Remove(RenderWorld.Of(Engine).ContactShadows, this);

    /// <summary>Gives the footprint in the object's frame instead of measuring it (a vehicle whose object holds more than its body).</summary>
    public ContactShadow SetFootprint(Vector2 centre, Vector2 size, float ground)
    {
        _centre = centre;
        _size = size;
        _ground = ground;
        _measured = true;
        _mesh = null;
        return this;
    }

    /// <summary>Measures the footprint again on the next draw (after the vehicle's meshes changed).</summary>
    public void Remeasure()
    {
        _measured = false;
        _mesh = null;
    }

    /// <summary>
    /// The footprint in the object's frame: the centre and size of the box round its meshes seen
    /// from above, and the height of their lowest point. Measured once, on first use.
    /// </summary>
    public (Vector2 Centre, Vector2 Size, float Ground) Footprint()
    {
        if (_measured) return (_centre, _size, _ground);
        Matrix4x4.Invert(GameObject.Transform.WorldMatrix, out var inverse);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh == null || r.Mesh.Vertices.Length == 0) continue;
            var (lo, hi) = r.Mesh.Bounds();
            var toLocal = r.Transform.WorldMatrix * inverse;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X) { min = Vector3.Zero; max = Vector3.Zero; }
        _centre = new Vector2(min.X + max.X, min.Z + max.Z) * 0.5f;
        _size = new Vector2(max.X - min.X, max.Z - min.Z);
        _ground = min.Y;
        _measured = true;
        return (_centre, _size, _ground);
    }

    /// <summary>
    /// The patch in the object's frame: a grid of three by three quads, nine-sliced over
    /// <see cref="Blob"/> so that the fade round it is as wide along the sides as across the ends.
    /// The middle (the footprint less a hand's width) is at full darkness, the outer edge lies
    /// <see cref="Fringe"/> beyond the outline, where the patch has faded out. Most of it is hidden
    /// under the body; what shows is the dark band at its foot and the fade round it.
    /// </summary>
    public Mesh Patch()
    {
        if (_mesh != null) return _mesh;
        var (c, s, g) = Footprint();
        float y = g + Lift;
        var half = s * 0.5f;
        var inner = Vector2.Max(half - new Vector2(0.15f), half * 0.5f);
        var outer = half + new Vector2(Fringe);
        float[] xs = { -outer.X, -inner.X, inner.X, outer.X }, zs = { -outer.Y, -inner.Y, inner.Y, outer.Y };
        float[] ts = { 0f, 0.5f, 0.5f, 1f };
        var verts = new Vector3[16];
        var uvs = new Vector2[16];
        for (int j = 0; j < 4; j++)
            for (int i = 0; i < 4; i++)
            {
                verts[j * 4 + i] = new Vector3(c.X + xs[i], y, c.Y + zs[j]);
                uvs[j * 4 + i] = new Vector2(ts[i], ts[j]);
            }
        var indices = new List<int>(54);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                int a = j * 4 + i;
                indices.AddRange(new[] { a, a + 4, a + 5, a, a + 5, a + 1 });
            }
        var normals = Enumerable.Repeat(Vector3.UnitY, 16).ToArray();
        var colours = Enumerable.Repeat(new Color(0, 0, 0, Darkness), 16).ToArray();
        return _mesh = new Mesh("Contact Shadow", verts, normals, uvs, indices.ToArray(), colours);
    }

    /// <summary>
    /// The fade of every patch: white, its alpha full in the middle and falling smoothly to nothing
    /// at the edges (the patch's colour and darkness come from its vertices).
    /// </summary>
    public static Texture Blob => s_blob.Value;

    private static readonly Lazy<Texture> s_blob = new(() =>
    {
        const int n = 32;
        var t = new Texture("Contact Shadow", n, n) { Repeat = false };
        static float Ramp(float u)
        {
            float e = Math.Clamp(1f - MathF.Abs(u * 2f - 1f), 0f, 1f) * 2f;
            e = Math.Clamp(e, 0f, 1f);
            return e * e * (3f - 2f * e);
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                t.SetPixel(x, y, new Color(1, 1, 1, Ramp((x + 0.5f) / n) * Ramp((y + 0.5f) / n)));
        return t;
    });
}
