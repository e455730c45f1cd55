namespace Kerbside.Content.Textures;

/// <summary>A small deterministic random generator (xorshift) shared by the generators.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(int seed) => _state = 0x9E3779B97F4A7C15ul ^ ((ulong)(uint)seed * 0xBF58476D1CE4E5B9ul) | 1;

    public ulong NextULong()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1 << 24);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public int Next(int maxExclusive) => (int)(NextULong() % (ulong)maxExclusive);

    public int Next(int min, int maxExclusive) => min + Next(maxExclusive - min);

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>-1 to 1, for audio noise.</summary>
    public float Signed() => NextFloat() * 2f - 1f;
}
