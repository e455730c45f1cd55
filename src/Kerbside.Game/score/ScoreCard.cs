using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Score;

/// <summary>
/// The driving score on a level-complete panel: when the panel shows, it rates what the bus's
/// ride meter measured, keeps the level's best in the store and shows the breakdown, the total,
/// one to three stars and whether it is a new best. Cash and unlocks are the controller's.
/// </summary>
public sealed class ScoreCard : Component
{
    public Func<RideMeter?>? Meter { get; set; }
    public ScoreMode Mode { get; set; }
    public Func<int>? Level { get; set; }
    /// <summary>The key a player's route keeps its best under, when one is driven (null for a level).</summary>
    public Func<string?>? RouteKey { get; set; }
    /// <summary>The level's par time for its driving, in seconds.</summary>
    public Func<float>? ParSeconds { get; set; }

    public Text? ComfortLine { get; set; }
    public Text? BrakingLine { get; set; }
    public Text? BumpsLine { get; set; }
    public Text? TimeLine { get; set; }
    public Text? ResetsLine { get; set; }
    public Text? TotalLine { get; set; }
    public Text? BestLine { get; set; }
    /// <summary>The panel's own line ("Well driven. +1000 cash"): its words before the first ". " follow the stars.</summary>
    public Text? VerdictLine { get; set; }
    private string? _lineTail;
    public List<Image> Stars { get; } = new();
    public Color StarOn { get; set; } = Color.FromHex("#ffd35a");
    public Color StarOff { get; set; } = new(1f, 1f, 1f, 0.18f);

    /// <summary>The score shown last (null until the panel showed).</summary>
    public DrivingScore? Shown { get; private set; }
    public bool NewBest { get; private set; }

    public override void OnEnable()
    {
        var meter = Meter?.Invoke();
        if (meter == null) return;
        var score = DrivingScore.Rate(meter, ParSeconds?.Invoke() ?? 0f);
        int level = Level?.Invoke() ?? 0;
        string key = RouteKey?.Invoke() ?? LevelScores.BestKey(Mode, level);
        NewBest = LevelScores.Record(Engine.Prefs, key, score.Total);
        Shown = score;
        Log.Info($"Score: {Mode} {(RouteKey?.Invoke() != null ? $"route ({key})" : $"level {level}")} {score.Total} ({score.Stars} stars){(NewBest ? ", a new best" : "")}");
        Show(score, LevelScores.Best(Engine.Prefs, key) ?? score.Total);
    }

    private void Show(DrivingScore s, int best)
    {
        var inv = CultureInfo.InvariantCulture;
        Set(ComfortLine, $"Ride comfort  {s.Comfort}/{DrivingScore.ComfortPoints}" + (s.UncomfortableSeconds >= 0.05f ? string.Format(inv, "  ({0:0.0} s rough)", s.UncomfortableSeconds) : "  (smooth)"));
        Set(BrakingLine, $"Braking  {s.Braking}/{DrivingScore.BrakingPoints}  ({Count(s.HardBrakes, "hard stop")})");
        Set(BumpsLine, $"Kerbs and knocks  {s.Bumps}/{DrivingScore.BumpPoints}  ({Count(s.Jolts, "jolt")}, {Count(s.Knocks, "knock")})");
        Set(TimeLine, $"Time  {s.Time}/{DrivingScore.TimePoints}  ({Clock(s.Seconds)}, par {Clock(s.ParSeconds)})");
        Set(ResetsLine, s.Resets == 0 ? "Back on the road  0  (no resets)" : $"Back on the road  -{s.ResetCost}  ({Count(s.Resets, "reset")})");
        Set(TotalLine, $"Score {s.Total}");
        Set(BestLine, NewBest ? "New best!" : $"Best {best}");
        for (int i = 0; i < Stars.Count; i++) Stars[i].Color = i < s.Stars ? StarOn : StarOff;
        if (VerdictLine != null)
        {
            if (_lineTail == null)
            {
                string line = VerdictLine.Value;
                int cut = line.IndexOf(". ", StringComparison.Ordinal);
                _lineTail = cut >= 0 ? line[(cut + 2)..] : "";
            }
            VerdictLine.Value = _lineTail.Length > 0 ? $"{DrivingScore.Verdict(s.Stars)}. {_lineTail}" : DrivingScore.Verdict(s.Stars);
        }
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    private static string Clock(float seconds)
    {
        int s = (int)MathF.Round(seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    private static void Set(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }
}
