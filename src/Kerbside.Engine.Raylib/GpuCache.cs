using System.Numerics;
using Raylib_cs;
using EngineMesh = Kerbside.Engine.Rendering.Mesh;
using EngineTexture = Kerbside.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The meshes and textures on the GPU, keyed by the engine object and its version: each is uploaded
/// on first use and again after it changes. Meshes of more than 65,535 vertices go up in parts.
/// Front faces are the ones the normals point out of, whatever winding the generator used.
/// Each entry remembers the frame it was last used in, so that what no live scene uses any more
/// can be released (<see cref="Release"/>) when a scene is unloaded.
/// </summary>
public sealed unsafe class GpuCache : IDisposable
{
    private sealed class MeshEntry
    {
        public int Version;
        public long LastUsed;
        public Vector3[]? Source;
        public RlMesh[] Parts = Array.Empty<RlMesh>();
    }

    private sealed class TextureEntry
    {
        public int Version;
        public long LastUsed;
        public Texture2D Gpu;
        public int Anisotropy;
    }

    /// <summary>Trilinear filtering, with up to that many samples along a slant when above 1.</summary>
    private static void Filter(TextureEntry e, int anisotropy)
    {
        RL.SetTextureFilter(e.Gpu, TextureFilter.Trilinear);
        if (anisotropy >= 16) RL.SetTextureFilter(e.Gpu, TextureFilter.Anisotropic16X);
        else if (anisotropy >= 8) RL.SetTextureFilter(e.Gpu, TextureFilter.Anisotropic8X);
        else if (anisotropy >= 4) RL.SetTextureFilter(e.Gpu, TextureFilter.Anisotropic4X);
        e.Anisotropy = anisotropy;
    }

    private readonly Dictionary<EngineMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);

    public GpuCache()
    {
        White = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>raylib's 1×1 white texture, for untextured materials.</summary>
    public Texture2D White { get; }

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;
    /// <summary>Uploads so far (first uploads and re-uploads), for tests and the log.</summary>
    public int Uploads { get; private set; }
    /// <summary>Meshes and textures released so far.</summary>
    public int Released { get; private set; }
    /// <summary>The frame now being drawn (see <see cref="NextFrame"/>).</summary>
    public long Frame { get; private set; }

    /// <summary>Starts a new frame: what is used from now on is stamped with it.</summary>
    public void NextFrame() => Frame++;

    /// <summary>
    /// Frees every mesh and texture that was not used since <paramref name="usedSince"/> and that the
    /// keep tests do not claim (what a live scene still holds, shown or not). Returns how many went.
    /// </summary>
    public int Release(long usedSince, Func<EngineMesh, bool> keepMesh, Func<EngineTexture, bool> keepTexture)
    {
        int n = 0;
        foreach (var (mesh, e) in _meshes.ToArray())
        {
            if (e.LastUsed >= usedSince || keepMesh(mesh)) continue;
            foreach (var p in e.Parts) RL.UnloadMesh(p);
            _meshes.Remove(mesh);
            n++;
        }
        foreach (var (texture, e) in _textures.ToArray())
        {
            if (e.LastUsed >= usedSince || keepTexture(texture)) continue;
            RL.UnloadTexture(e.Gpu);
            _textures.Remove(texture);
            n++;
        }
        Released += n;
        return n;
    }

    public RlMesh[] Mesh(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version && ReferenceEquals(e.Source, mesh.Vertices))
        {
            e.LastUsed = Frame;
            return e.Parts;
        }
        if (e != null) foreach (var p in e.Parts) RL.UnloadMesh(p);
        e ??= new MeshEntry();
        e.Parts = Upload(mesh);
        e.Version = mesh.Version;
        e.Source = mesh.Vertices;
        e.LastUsed = Frame;
        _meshes[mesh] = e;
        Uploads++;
        return e.Parts;
    }

    /// <summary>
    /// The most samples along the slant for textures marked <see cref="EngineTexture.Grazing"/>
    /// (1: trilinear only). Set by the renderer from the quality each frame; textures take it on their next use.
    /// </summary>
    public int Anisotropy { get; set; } = 1;

    public Texture2D Texture(EngineTexture? texture)
    {
        if (texture == null) return White;
        if (_textures.TryGetValue(texture, out var e))
        {
            e.LastUsed = Frame;
            if (texture.Grazing && texture.Smooth && e.Anisotropy != Anisotropy) Filter(e, Anisotropy);
            if (e.Version == texture.Version) return e.Gpu;
            // A smooth texture that changed is made again with its smaller levels from the CPU: the
            // driver's mipmap making renders each level and waits for the rasteriser mid-frame.
            if (!texture.Smooth && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
            {
                fixed (byte* px = texture.Pixels) RL.UpdateTexture(e.Gpu, px);
                e.Version = texture.Version;
                Uploads++;
                return e.Gpu;
            }
            RL.UnloadTexture(e.Gpu);
        }
        e ??= new TextureEntry();
        e.Gpu = UploadTexture(texture);
        e.Anisotropy = 0;
        if (texture.Grazing && texture.Smooth) Filter(e, Anisotropy);
        e.Version = texture.Version;
        e.LastUsed = Frame;
        _textures[texture] = e;
        Uploads++;
        return e.Gpu;
    }

    public static Texture2D UploadTexture(EngineTexture t)
    {
        Texture2D gpu;
        if (t.Smooth)
        {
            // The smaller levels are made here rather than by the driver: a software rasteriser
            // takes several times longer to make them, and the first frame of a level waits for it.
            var chain = MipChain.Build(t.Pixels, t.Width, t.Height, out int levels);
            fixed (byte* px = chain)
            {
                var img = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = RL.LoadTextureFromImage(img);
            }
            // Bilinear within the nearest mip level: half the texel reads of trilinear, which a software
            // rasteriser feels. Textures seen at grazing angles get trilinear and anisotropic filtering (see Filter).
            RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        else
        {
            fixed (byte* px = t.Pixels)
            {
                var img = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = RL.LoadTextureFromImage(img);
            }
            RL.SetTextureFilter(gpu, TextureFilter.Point);
        }
        RL.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    private static RlMesh[] Upload(EngineMesh m)
    {
        var idx = OrientedIndices(m);
        var parts = new List<RlMesh>();
        const int maxVerts = 65535;
        if (m.Vertices.Length <= maxVerts)
        {
            parts.Add(UploadPart(m, idx, 0, idx.Length, null));
            return parts.ToArray();
        }
        // Split by triangles, renumbering the vertices of each part.
        var map = new Dictionary<int, int>();
        var partIdx = new List<int>();
        var partVerts = new List<int>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (partVerts.Count + 3 > maxVerts)
            {
                parts.Add(UploadRemapped(m, partIdx, partVerts));
                map.Clear(); partIdx.Clear(); partVerts.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (!map.TryGetValue(v, out int nv))
                {
                    nv = partVerts.Count;
                    partVerts.Add(v);
                    map[v] = nv;
                }
                partIdx.Add(nv);
            }
        }
        if (partIdx.Count > 0) parts.Add(UploadRemapped(m, partIdx, partVerts));
        return parts.ToArray();
    }

    private static RlMesh UploadRemapped(EngineMesh m, List<int> indices, List<int> vertices) =>
        UploadPart(m, indices.ToArray(), 0, indices.Count, vertices.ToArray());

    /// <summary>
    /// The triangle list, each triangle turned so that it winds counter-clockwise seen from the side
    /// its vertex normals face (raylib culls the other side).
    /// </summary>
    public static int[] OrientedIndices(EngineMesh m)
    {
        var src = m.Indices;
        var v = m.Vertices;
        var n = m.Normals;
        int count = src.Length - src.Length % 3;
        var idx = new int[count];
        bool hasNormals = n.Length == v.Length;
        for (int t = 0; t < count; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if (hasNormals)
            {
                var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
            }
            idx[t] = a; idx[t + 1] = b; idx[t + 2] = c;
        }
        return idx;
    }

    private static RlMesh UploadPart(EngineMesh m, int[] indices, int start, int count, int[]? vertexMap)
    {
        int vc = vertexMap?.Length ?? m.Vertices.Length;
        var mesh = new RlMesh(vc, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        bool colors = m.Colors != null && m.Colors.Length == m.Vertices.Length;
        if (colors) mesh.AllocColors();
        var pv = mesh.VerticesAs<Vector3>();
        var pn = mesh.NormalsAs<Vector3>();
        var pt = mesh.TexCoordsAs<Vector2>();
        var pc = colors ? mesh.ColorsAs<Raylib_cs.Color>() : default;
        bool normals = m.Normals.Length == m.Vertices.Length;
        bool uvs = m.Uvs.Length == m.Vertices.Length;
        for (int i = 0; i < vc; i++)
        {
            int s = vertexMap?[i] ?? i;
            pv[i] = m.Vertices[s];
            pn[i] = normals ? m.Normals[s] : Vector3.UnitY;
            pt[i] = uvs ? m.Uvs[s] : Vector2.Zero;
            if (colors)
            {
                var (r, g, b, a) = m.Colors![s].ToBytes();
                pc[i] = new Raylib_cs.Color(r, g, b, a);
            }
        }
        var pi = mesh.IndicesAs<ushort>();
        for (int i = 0; i < count; i++) pi[i] = (ushort)indices[start + i];
        RL.UploadMesh(ref mesh, false);
        FreeCpuCopies(ref mesh);
        return mesh;
    }

    /// <summary>
    /// The GPU holds the data now; the CPU copies only cost memory. The index array stays: raylib
    /// draws a mesh by its indices only while that pointer is set.
    /// </summary>
    internal static void FreeCpuCopies(ref RlMesh mesh)
    {
        RL.MemFree(mesh.Vertices); mesh.Vertices = null;
        RL.MemFree(mesh.Normals); mesh.Normals = null;
        RL.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        RL.MemFree(mesh.Colors); mesh.Colors = null;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) foreach (var p in e.Parts) RL.UnloadMesh(p);
        foreach (var e in _textures.Values) RL.UnloadTexture(e.Gpu);
        _meshes.Clear();
        _textures.Clear();
    }
}
