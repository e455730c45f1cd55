namespace Kerbside.Content.Textures;

/// <summary>
/// Smooth value noise on an integer lattice, deterministic for a seed. Values run from 0 to 1. The periodic
/// forms repeat after a whole number of lattice cells, for textures that tile and skies that wrap round.
/// </summary>
public sealed class ValueNoise
{
    private readonly uint _seed;

    public ValueNoise(int seed) => _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>The lattice value at a cell corner, 0 to 1.</summary>
    public float Lattice(int x, int y)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ _seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    public float Sample(float x, float y) => Sample(x, y, 0, 0);

    /// <summary>Noise that repeats every <paramref name="periodX"/> by <paramref name="periodY"/> cells (0: no repeat).</summary>
    public float Sample(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int x1 = x0 + 1, y1 = y0 + 1;
        if (periodX > 0) { x0 = Mod(x0, periodX); x1 = Mod(x1, periodX); }
        if (periodY > 0) { y0 = Mod(y0, periodY); y1 = Mod(y1, periodY); }
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Lattice(x0, y0), b = Lattice(x1, y0), c = Lattice(x0, y1), d = Lattice(x1, y1);
        float top = a + (b - a) * sx, bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>Octaves of noise, each twice the frequency and <paramref name="gain"/> the weight of the last, 0 to 1.</summary>
    public float Fractal(float x, float y, int octaves, float gain = 0.5f, int periodX = 0, int periodY = 0)
    {
        float sum = 0, weight = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(x, y, periodX, periodY) * weight;
            total += weight;
            weight *= gain;
            x *= 2;
            y *= 2;
            periodX *= 2;
            periodY *= 2;
        }
        return sum / total;
    }

    /// <summary>A hash of three integers to 0..1, for scattering details.</summary>
    public float Hash(int a, int b, int c = 0) => Lattice(a * 73856093 ^ c * 19349663, b);

    private static int Mod(int a, int m)
    {
        int r = a % m;
        return r < 0 ? r + m : r;
    }
}
