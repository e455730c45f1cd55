using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Buses;

/// <summary>
/// The four buses of the game, as the garage sells them and both level scenes drive them: the
/// model, the factory paint and rims of each, and the run's shared body and rim material of each
/// bus. The materials are made once per run (<see cref="Boot.GameAssets.Buses"/>), so a repaint
/// in the garage shows on that bus in every scene drawn later in the same run.
/// </summary>
public sealed class BusFleet
{
    public const int Count = 4;

    /// <summary>One bus of the fleet: its model, its factory paint (a <see cref="BusPaints"/> index) and rims (a <see cref="RimTextures"/> index).</summary>
    public sealed record Entry(string Name, BusDimensions Spec, int Paint, int Rims);

    public static IReadOnlyList<Entry> Entries { get; } = new[]
    {
        new Entry("City Bus", BusDimensions.City, 0, 0),
        new Entry("Coach", BusDimensions.Coach, 7, 3),
        new Entry("Midi Bus", BusDimensions.Midi, 1, 1),
        new Entry("Metro Bus", BusDimensions.City, 8, 4),
    };

    private static readonly Dictionary<BusDimensions, BusParts> s_parts = new();
    private static readonly Texture?[] s_paints = new Texture?[BusPaints.Count];
    private static readonly Texture?[] s_rims = new Texture?[RimTextures.Count];
    private static readonly object s_lock = new();

    private readonly Material[] _body = new Material[Count];
    private readonly Material[] _rims = new Material[Count];

    public BusFleet()
    {
        for (int i = 0; i < Count; i++)
        {
            var e = Entries[i];
            _body[i] = new Material($"Bus {i + 1} Paint", Color.White, Paint(e.Paint)) { Smoothness = 0.6f };
            _rims[i] = new Material($"Bus {i + 1} Rims", Color.White, RimTexture(e.Rims)) { Smoothness = 0.8f };
        }
    }

    /// <summary>The body material of each bus: its main texture is the bus's paint.</summary>
    public IReadOnlyList<Material> Body => _body;

    /// <summary>The rim material of each bus: its main texture is the bus's rim design.</summary>
    public IReadOnlyList<Material> Rims => _rims;

    /// <summary>The meshes of a bus model, made once per run and shared by every scene that shows it.</summary>
    public static BusParts PartsOf(BusDimensions spec)
    {
        lock (s_lock)
        {
            if (!s_parts.TryGetValue(spec, out var p)) s_parts[spec] = p = BusGenerator.Build(spec);
            return p;
        }
    }

    public static BusParts PartsOf(int bus) => PartsOf(Entries[bus].Spec);

    /// <summary>A bus paint (0 to <see cref="BusPaints.Count"/> - 1), made once per run.</summary>
    public static Texture Paint(int index)
    {
        lock (s_lock) return s_paints[index] ??= BusPaints.Create(index);
    }

    /// <summary>A rim design (0 to <see cref="RimTextures.Count"/> - 1), made once per run.</summary>
    public static Texture RimTexture(int index)
    {
        lock (s_lock) return s_rims[index] ??= RimTextures.Create(index);
    }
}
