using System.Globalization;

namespace Kerbside.Bench;

/// <summary>
/// What each frame of a window run did besides the main view (a mirror picture drawn, a texture
/// uploaded, a garbage collection), and where its time went, so that the slow frames can be told
/// apart: the frames over the 60 fps budget against the rest, and the frames of each kind.
/// </summary>
public sealed class FrameBreakdown
{
    public readonly record struct Frame(double Ms, double GameMs, double DrawMs, double PresentMs, double TargetsMs, int Targets, int Uploads, int Collections, int Particles);

    private readonly List<Frame> _frames = new();

    public void Add(Frame f) => _frames.Add(f);

    public const double Budget = 1000.0 / 60;

    /// <summary>The lines the bench prints: one per kind of frame, and one for the frames over the budget.</summary>
    public IEnumerable<string> Lines()
    {
        if (_frames.Count == 0) yield break;
        yield return Line("all frames", _frames);
        yield return Line("over 16.7 ms", _frames.Where(f => f.Ms > Budget).ToList());
        yield return Line("with a mirror picture", _frames.Where(f => f.Targets > 0).ToList());
        yield return Line("without a mirror picture", _frames.Where(f => f.Targets == 0).ToList());
        yield return Line("with an upload", _frames.Where(f => f.Uploads > 0).ToList());
        yield return Line("with a collection", _frames.Where(f => f.Collections > 0).ToList());
    }

    private string Line(string what, List<Frame> fs)
    {
        if (fs.Count == 0) return $"window frames {what}: none";
        double Avg(Func<Frame, double> f) => fs.Average(f);
        var ms = fs.Select(f => f.Ms).ToArray();
        int over = fs.Count(f => f.Ms > Budget);
        return string.Format(CultureInfo.InvariantCulture,
            "window frames {0}: {1} ({2:0}% of the run), mean {3:0.00} ms, 95th pct {4:0.00} ms, {5:0}% over 16.7 ms; game {6:0.00}, issuing {7:0.00} (mirror pictures {8:0.00}), presenting {9:0.00} ms; {10:0.00} mirror pictures, {11:0.00} uploads, {12:0.00} collections, {13:0} particles a frame",
            what, fs.Count, 100.0 * fs.Count / _frames.Count, Avg(f => f.Ms), Measure.Percentile(ms, 0.95), 100.0 * over / fs.Count,
            Avg(f => f.GameMs), Avg(f => f.DrawMs), Avg(f => f.TargetsMs), Avg(f => f.PresentMs),
            Avg(f => f.Targets), Avg(f => f.Uploads), Avg(f => f.Collections), Avg(f => f.Particles));
    }
}
