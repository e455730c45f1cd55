using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The materials of one build of the city scene. They are made afresh for every build (the weather
/// objects change them while a level runs), while the textures behind them are made once per run.
/// </summary>
public sealed class CityMaterials
{
    public CityMaterials(IReadOnlyList<Material> skies)
    {
        Skies = skies;
        var t = CityTextures.Instance;
        // Made in the order they draw (the renderer groups opaque draws by material): the big
        // occluders first, the ground last, so that hidden ground is not shaded twice.
        Facades = new Material[FacadeTextures.StyleCount];
        for (int i = 0; i < Facades.Length; i++)
            Facades[i] = new Material($"City Facade {FacadeTextures.Names[i]}", Color.White, t.FacadeDay[i]) { Smoothness = 0.15f };
        // Roofs, street furniture and road markings are all vertex-coloured: one material draws them.
        Props = new Material("City Solids", Color.White) { Smoothness = 0.2f };
        Roofs = Props;
        Markings = Props;
        Vehicles = new Material("City Vehicles", Color.White) { Smoothness = 0.55f };
        People = new Material("City People", Color.White) { Smoothness = 0.15f };
        Foliage = new Material("City Foliage", Color.White) { Smoothness = 0.05f };
        Lamps = new Material("City Lamp Glass", Color.White) { Emission = 0.25f };
        Signs = new Material("City Stop Sign", Color.White, t.StopSign) { Emission = 0.1f };
        Marker = new Material("City Marker", new Color(1f, 0.85f, 0.2f, 1f)) { Emission = 0.7f };
        MarkerPassed = new Material("City Marker Passed", new Color(0.3f, 0.9f, 0.4f, 1f)) { Emission = 0.6f };
        Sidewalk = new Material("City Sidewalk", Color.White, t.Sidewalk) { Smoothness = 0.1f };
        Plaza = new Material("City Plaza", Color.White, t.Plaza) { Smoothness = 0.1f };
        Asphalt = new Material("City Asphalt", Color.White, t.Asphalt) { Smoothness = 0.15f };
        Rail = new Material("City Railway", Color.White, t.RailBed) { Smoothness = 0.1f };
        Grass = new Material("City Grass", Color.White, t.Grass) { Smoothness = 0.05f };
        Glass = new Material("City Glass", new Color(1, 1, 1, 0.9f)) { Transparent = true, Smoothness = 0.8f, DoubleSided = true };
        Glow = new Material("City Glow", new Color(1f, 0.82f, 0.55f, 1f), t.Glow) { Additive = true, Unlit = true, DoubleSided = true };
        Beam = new Material("City Beam", new Color(1f, 0.95f, 0.8f, 0.22f), t.Beam) { Additive = true, Unlit = true, DoubleSided = true };
        MarkerGlow = new Material("City Marker Glow", new Color(1f, 0.8f, 0.2f, 0.55f), t.Glow) { Additive = true, Unlit = true, DoubleSided = true };
    }

    public Material Asphalt { get; }
    public Material Sidewalk { get; }
    public Material Grass { get; }
    public Material Plaza { get; }
    public Material Rail { get; }
    /// <summary>Vertex-coloured solids: poles, shelters, benches, fences, parked cars, roofs and road markings.</summary>
    public Material Props { get; }
    /// <summary>The same material as <see cref="Props"/>.</summary>
    public Material Roofs { get; }
    public Material Foliage { get; }
    /// <summary>The same material as <see cref="Props"/>.</summary>
    public Material Markings { get; }
    /// <summary>Lamp heads: a little glow by day, bright at night.</summary>
    public Material Lamps { get; }
    public Material Glass { get; }
    public Material Signs { get; }
    /// <summary>Additive soft glow (lamp pools and halos, headlight lenses).</summary>
    public Material Glow { get; }
    /// <summary>Additive light cones (headlight beams).</summary>
    public Material Beam { get; }
    public Material Marker { get; }
    public Material MarkerPassed { get; }
    public Material MarkerGlow { get; }
    public Material[] Facades { get; }
    public Material People { get; }
    public Material Vehicles { get; }
    /// <summary>One sky per weather index (the asset kit's, shared by the game's scenes).</summary>
    public IReadOnlyList<Material> Skies { get; }
}

/// <summary>The city's textures, made once per run (textures are plain data and never changed by the game).</summary>
public sealed class CityTextures
{
    private static CityTextures? s_instance;
    private static readonly object s_lock = new();

    public static CityTextures Instance
    {
        get
        {
            lock (s_lock) return s_instance ??= new CityTextures();
        }
    }

    private CityTextures()
    {
        Asphalt = SurfaceTextures.Asphalt();
        Sidewalk = SurfaceTextures.Sidewalk();
        Grass = SurfaceTextures.Grass();
        Plaza = PlazaTexture();
        Snow = SnowTexture();
        RailBed = RailBedTexture();
        StopSign = Icons.BusStopSign();
        Glow = GlowTexture();
        Beam = BeamTexture();
        FacadeDay = new Texture[FacadeTextures.StyleCount];
        FacadeNight = new Texture[FacadeTextures.StyleCount];
        for (int i = 0; i < FacadeTextures.StyleCount; i++)
        {
            FacadeDay[i] = FacadeTextures.Day(i);
            FacadeNight[i] = FacadeTextures.Night(i);
        }
    }

    public Texture Asphalt { get; }
    public Texture Sidewalk { get; }
    public Texture Grass { get; }
    public Texture Plaza { get; }
    public Texture Snow { get; }
    public Texture RailBed { get; }
    public Texture StopSign { get; }
    public Texture Glow { get; }
    public Texture Beam { get; }
    public Texture[] FacadeDay { get; }
    public Texture[] FacadeNight { get; }

    private static Texture PlazaTexture()
    {
        var n = new ValueNoise(21);
        var c = new PixelCanvas(128, 128);
        c.Paint((x, y) =>
        {
            int sx = (int)(x / 16), sy = (int)(y / 16);
            float fx = x % 16, fy = y % 16;
            var baseCol = (sx + sy) % 2 == 0 ? Color.FromHex("#c9b99a") : Color.FromHex("#b7a586");
            var col = Palette.Shade(baseCol, (n.Hash(sx, sy) - 0.5f) * 0.12f + (n.Sample(x * 0.7f, y * 0.7f) - 0.5f) * 0.08f);
            if (fx < 1 || fy < 1) col = Palette.Shade(col, -0.25f);
            return col;
        });
        return c.ToTexture("City Plaza");
    }

    private static Texture SnowTexture()
    {
        var n = new ValueNoise(33);
        var c = new PixelCanvas(256, 256);
        c.Paint((x, y) =>
        {
            float big = n.Fractal(x / 256f * 4, y / 256f * 4, 4, 0.5f, 4, 4);
            float fine = n.Sample(x * 0.8f, y * 0.8f, 204, 204);
            var col = Color.Lerp(Color.FromHex("#eef3f8"), Color.FromHex("#cdd8e4"), Math.Clamp((big - 0.4f) * 1.6f, 0, 1));
            return Palette.Shade(col, (fine - 0.5f) * 0.06f);
        });
        return c.ToTexture("City Snow");
    }

    /// <summary>Ballast with sleepers across it, for a track running along +U; one tile is 4 m of track, 4 m wide.</summary>
    private static Texture RailBedTexture()
    {
        var n = new ValueNoise(44);
        var c = new PixelCanvas(128, 128);
        c.Paint((x, y) =>
        {
            float g = n.Sample(x * 0.9f, y * 0.9f, 115, 115);
            var col = Palette.Shade(Color.FromHex("#8b857b"), (g - 0.5f) * 0.35f + (n.Hash((int)x, (int)y) - 0.5f) * 0.12f);
            // Sleepers: six per tile, across the track.
            float sx = x % (128f / 6f);
            if (sx < 7 && y > 22 && y < 106) col = Palette.Shade(Color.FromHex("#5b4634"), (n.Hash((int)(x / (128f / 6f)), 3) - 0.5f) * 0.15f);
            return col;
        });
        return c.ToTexture("City Rail Bed");
    }

    /// <summary>A round soft glow, white, bright in the middle.</summary>
    private static Texture GlowTexture()
    {
        var c = new PixelCanvas(64, 64);
        c.Paint((x, y) =>
        {
            float dx = (x - 32) / 32f, dy = (y - 32) / 32f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Max(0, 1 - d);
            return new Color(1, 1, 1, a * a);
        });
        return c.ToTexture("City Glow", repeat: false);
    }

    /// <summary>A beam that fades along v (0 at the lamp) and towards its edges along u.</summary>
    private static Texture BeamTexture()
    {
        var c = new PixelCanvas(32, 64);
        c.Paint((x, y) =>
        {
            float u = (x + 0.5f) / 32f * 2 - 1, v = (y + 0.5f) / 64f;
            float a = (1 - v) * (1 - v) * MathF.Max(0, 1 - MathF.Abs(u));
            return new Color(1, 1, 1, a);
        });
        return c.ToTexture("City Beam", repeat: false);
    }
}

/// <summary>Mesh helpers for cheap geometry.</summary>
public static class MeshTools
{
    /// <summary>
    /// Joins the vertices that share a position and a colour, averaging their normals: flat-shaded
    /// blobs (tree crowns, people, hills) become smooth ones with a fraction of the vertices.
    /// </summary>
    public static Mesh Weld(Mesh mesh, string? name = null)
    {
        var map = new Dictionary<(Vector3, Color), int>();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uvs = new List<Vector2>();
        var col = new List<Color>();
        var remap = new int[mesh.Vertices.Length];
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            var key = (new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4)), mesh.Colors?[i] ?? Color.White);
            if (!map.TryGetValue(key, out int j))
            {
                j = pos.Count;
                map[key] = j;
                pos.Add(p);
                nrm.Add(Vector3.Zero);
                uvs.Add(mesh.Uvs.Length > i ? mesh.Uvs[i] : Vector2.Zero);
                col.Add(key.Item2);
            }
            nrm[j] += mesh.Normals[i];
            remap[i] = j;
        }
        for (int j = 0; j < nrm.Count; j++) nrm[j] = nrm[j].LengthSquared() > 1e-12f ? Vector3.Normalize(nrm[j]) : Vector3.UnitY;
        var idx = mesh.Indices.Select(i => remap[i]).ToArray();
        return new Mesh(name ?? mesh.Name, pos.ToArray(), nrm.ToArray(), uvs.ToArray(), idx, col.ToArray());
    }
}

/// <summary>Small geometry helpers for flat things on the ground (markings, decals).</summary>
public static class Flat
{
    /// <summary>A flat quad of the given size on the plane y, turned by yaw, facing up (its winding makes the normal +Y).</summary>
    public static void Quad(MeshBuilder b, Vector3 centre, float sizeX, float sizeZ, float yawDegrees, Color color, bool uv01 = false)
    {
        var rot = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f);
        float hx = sizeX / 2, hz = sizeZ / 2;
        Vector3 P(float x, float z) => centre + Vector3.Transform(new Vector3(x, 0, z), rot);
        var a = P(-hx, -hz);
        var bb = P(-hx, hz);
        var c = P(hx, hz);
        var d = P(hx, -hz);
        if (uv01) b.AddQuad(a, bb, c, d, color, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        else b.AddQuad(a, bb, c, d, color);
    }

}
