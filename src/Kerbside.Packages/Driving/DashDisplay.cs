using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Packages.Driving;

/// <summary>
/// The cab's dashboard display: the speed in km/h in large segment digits, the gear beside it,
/// and the two indicator arrows that blink with the lamps, drawn into a small texture of its own
/// (<see cref="Texture"/>) that the dashboard's screen shows. It is drawn again only when what it
/// shows changes.
/// </summary>
public sealed class DashDisplay : Component
{
    public const int Width = 96, Height = 32;

    private static readonly Color s_back = new(0.03f, 0.05f, 0.04f);
    private static readonly Color s_digit = new(0.45f, 1f, 0.6f);
    private static readonly Color s_gear = new(1f, 0.8f, 0.3f);
    private static readonly Color s_arrow = new(0.3f, 1f, 0.35f);
    private static readonly Color s_unlit = new(0.1f, 0.16f, 0.12f);

    // Segments a to g of each digit: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly byte[] s_segments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    private (int Speed, string Gear, bool Left, bool Right)? _shown;

    public BusController? Bus { get; set; }
    public TurnIndicators? Indicators { get; set; }

    public Texture Texture { get; } = new("Dash Display", Width, Height) { Repeat = false };

    /// <summary>What the display shows now: the whole km/h, the gear's label and which arrows are lit.</summary>
    public (int Speed, string Gear, bool Left, bool Right) Showing => _shown ?? (0, "1", false, false);

    public override void Start() => Refresh();

    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Bus == null || Bus.IsDestroyed) return;
        var ind = Indicators;
        bool lit = ind != null && ind.LampLit;
        var now = ((int)MathF.Round(MathF.Abs(Bus.SpeedKmh)), Bus.GearLabel, lit && ind!.State == Indicator.Left, lit && ind!.State == Indicator.Right);
        if (_shown == now) return;
        _shown = now;
        Draw(now.Item1, now.Item2, now.Item3, now.Item4);
        Texture.MarkChanged();
    }

    private void Draw(int speed, string gear, bool left, bool right)
    {
        Fill(0, 0, Width, Height, s_back);
        speed = Math.Clamp(speed, 0, 999);
        string digits = speed.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(3);
        for (int i = 0; i < 3; i++)
            if (digits[i] != ' ') Digit(16 + i * 15, 5, s_segments[digits[i] - '0'], s_digit);
        // The gear: a digit, or R as its segments e, g (a small r).
        byte g = gear == "R" ? (byte)0x50 : gear.Length == 1 && char.IsDigit(gear[0]) ? s_segments[gear[0] - '0'] : (byte)0x40;
        Digit(66, 5, g, s_gear);
        Arrow(3, left, -1);
        Arrow(Width - 4, right, 1);
    }

    private void Digit(int x, int y, byte segs, Color on)
    {
        const int w = 11, h = 22, t = 2;
        void Seg(int bit, int sx, int sy, int sw, int sh) => Fill(x + sx, y + sy, sw, sh, (segs & (1 << bit)) != 0 ? on : s_unlit);
        Seg(0, t, 0, w - 2 * t, t);
        Seg(1, w - t, t, t, h / 2 - t);
        Seg(2, w - t, h / 2 + 1, t, h / 2 - t - 1);
        Seg(3, t, h - t, w - 2 * t, t);
        Seg(4, 0, h / 2 + 1, t, h / 2 - t - 1);
        Seg(5, 0, t, t, h / 2 - t);
        Seg(6, t, h / 2 - 1, w - 2 * t, t);
    }

    /// <summary>A solid triangle pointing left (-1) or right (1), its point at column <paramref name="tipX"/>.</summary>
    private void Arrow(int tipX, bool lit, int way)
    {
        var c = lit ? s_arrow : s_unlit;
        for (int d = 0; d < 9; d++)
        {
            int x = tipX - way * d;
            for (int y = 16 - d; y <= 16 + d; y++) Texture.SetPixel(x, y, c);
        }
    }

    /// <summary>A rectangle with (x, y) its top left, in picture rows from the top.</summary>
    private void Fill(int x, int y, int w, int h, Color c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                Texture.SetPixel(xx, yy, c);
    }
}
