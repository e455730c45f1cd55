/*
 * Plays whole levels with the autopilot and prints the score each one ends with, then the lowest
 * total against the three-star threshold. Run picks the levels from its arguments and calls Drive
 * for each, which builds a fresh host, waits for the game's UI, puts a RoughWatch on the bus and
 * runs until the level's end panel shows. RoughWatch compares the ride meter's running totals from
 * step to step and turns their changes into text lines. Its static Trace range must be set before
 * Drive, as Run does.
 */
using System.Numerics;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Game.City;
using Kerbside.Game.Offroad;
using Kerbside.Game.Score;
using Kerbside.Packages.Driving;

namespace Kerbside.Bench;

/// <summary>
/// Where the driving score's points go: each level of both modes driven by the autopilot, headless
/// on the fixed step, with the score's breakdown and (with "detail") every rough moment the ride
/// meter counted (when, how long, its peak pull and sway, the speed), to calibrate the driving.
/// </summary>
public static class ScoreBench
{
    public static int Run(string[] args)
    {
        string only = args.Length > 0 ? args[0] : "all";
        bool detail = args.Contains("detail");
        int at = Array.IndexOf(args, "trace");
        // Needs two numbers after "trace", the ends of a stretch in metres along the route. In
        // "city 0 trace 120 180" the word is at 2 and 4 < 5, so 120 to 180 is traced; with one
        // number missing the request is ignored. Detail is switched on because the traced lines
        // are printed only with it.
        if (at >= 0 && at + 2 < args.Length) { RoughWatch.Trace = (float.Parse(args[at + 1]), float.Parse(args[at + 2])); detail = true; }
        int low = 100;
        foreach (var mode in new[] { "city", "offroad" })
        {
            if (only != "all" && only != mode) continue;
            for (int level = 0; level < 5; level++)
            {
                // A second argument that isn't a number, such as "detail", filters nothing, so all
                // five levels run.
                if (args.Length > 1 && int.TryParse(args[1], out var one) && one != level) continue;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var (score, log) = Drive(mode, level);
                // A level that never reached its end panel sets the lowest total to 0, so the
                // three-star goal can't be reported as met.
                if (score == null) { Console.WriteLine($"{mode} {level}: no complete panel"); low = 0; continue; }
                low = Math.Min(low, score.Total);
                Console.WriteLine($"{mode} {level}: {score.Total} ({score.Stars} stars) comfort {score.Comfort} ({score.UncomfortableSeconds:F1} s rough), braking {score.Braking} ({score.HardBrakes} hard), " +
                    $"bumps {score.Bumps} ({score.Jolts} jolts, {score.Knocks} knocks), time {score.Time} ({score.Seconds:F0} s, par {score.ParSeconds:F0} s) [{clock.Elapsed.TotalSeconds:F1} s to run]");
                if (detail) foreach (var line in log) Console.WriteLine("    " + line);
            }
        }
        Console.WriteLine($"lowest {low}: three stars on every level {(low >= DrivingScore.ThreeStars ? "met" : "NOT met")}");
        return 0;
    }

    /// <summary>
    /// The score is null when the end panel didn't show within the limit or no score card exists;
    /// the log is returned either way.
    /// </summary>
    public static (DrivingScore? Score, List<string> Log) Drive(string mode, int level)
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        // This field is static and outlives a host, so an instance from the level before could
        // otherwise carry over.
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var scene = GameScenes.PrepareLevel(catalogue, mode, level, out _)!;
        host.Load(scene);
        GameObject bus;
        // The two modes have different game classes, so each branch supplies its own bus and its
        // own test for the end of the level.
        Func<bool> done;
        if (mode == "city")
        {
            var gm = host.Scene.FindFirst<Game_Play>(true)!;
            host.RunUntil(() => gm.Ui_game!.ActiveSelf, 30);
            bus = gm.Player[Kerbside.Game.Garages.Garage._index];
            done = () => gm.Panels[0].ActiveSelf;
        }
        else
        {
            var gp = host.Scene.FindFirst<Game_PLayM2>(true)!;
            host.RunUntil(() => gp.Ui_game!.ActiveSelf, 60);
            bus = gp.PlayerM2[Kerbside.Game.Garages.Garage._index];
            done = () => gp.PanelsM2[0].ActiveSelf;
        }
        var watch = bus.AddComponent<RoughWatch>();
        Autopilot.Drive(host.Scene, true);
        bool shown = host.RunUntil(done, 600);
        // A rough stretch is normally written when a smooth step follows; one still open as the
        // run ends would be missing without this.
        watch.Flush();
        var card = host.Scene.FindFirst<ScoreCard>(true);
        return (shown ? card?.Shown : null, watch.Lines);
    }

    /// <summary>Runs after the bus's ride meter each physics step and writes down each stretch of rough riding.</summary>
    private sealed class RoughWatch : Component
    {
        public readonly List<string> Lines = new();
        public static (float From, float To)? Trace;
        private readonly List<Kerbside.Engine.Physics.ContactReport> _contacts = new();
        private RideMeter? _meter;
        private Autopilot? _auto;
        private BusController? _bus;
        /// <summary>
        /// A negative _start means no rough stretch is open.
        /// </summary>
        private float _start = -1, _peakLon, _peakLat, _speed;
        private float _lastRough;
        private int _lastKnocks, _lastJolts, _lastBrakes;

        public override void Start()
        {
            _meter = GetComponent<RideMeter>();
            _auto = GetComponent<Autopilot>();
            _bus = GetComponent<BusController>();
        }

        /// <summary>
        /// Speed times 3.6 turns m/s into km/h: 10 m/s prints as 36.
        /// </summary>
        private string Where(float t) => $"{t:F1} s, {_auto?.DistanceAlong ?? 0:F0} m, {(_bus?.ForwardSpeed ?? 0) * 3.6f:F0} km/h";

        public override void FixedUpdate()
        {
            if (_meter == null) return;
            float t = (float)Engine.Time.TimeAsDouble;
            var f = _meter.Felt;
            // The meter gives totals, so an event shows as a change since the last step; two
            // knocks within one step give one line.
            if (_meter.Knocks != _lastKnocks) Lines.Add($"knock at {Where(t)}");
            if (_meter.Jolts != _lastJolts) Lines.Add($"jolt at {Where(t)}");
            if (_meter.HardBrakes != _lastBrakes) Lines.Add($"hard brake at {Where(t)}, pull {f.Z:F1}");
            _lastKnocks = _meter.Knocks; _lastJolts = _meter.Jolts; _lastBrakes = _meter.HardBrakes;
            // Both ends of the range are included, and a bus without an autopilot counts as being
            // at 0 m.
            if (Trace is { } tr && (_auto?.DistanceAlong ?? 0) >= tr.From && (_auto?.DistanceAlong ?? 0) <= tr.To)
            {
                GetComponent<Kerbside.Engine.Physics.Rigidbody>()!.ReadContacts(_contacts);
                string touch = string.Join(",", _contacts.Select(c => $"{c.Other?.Name}:{c.Impulse:F0}"));
                Lines.Add($"  {touch} {Where(t)} felt ({f.X:F2}, {f.Z:F2}) in {_auto?.LastInput.Throttle:F2}/{_auto?.LastInput.Brake:F2}/{_auto?.LastInput.Steer:F2} angle {_bus?.SteerAngle:F1}");
            }
            // Riding is rough in this step if the meter's uncomfortable time grew: 1.20 to 1.22 s
            // opens or extends a stretch, and an unchanged 1.22 s on the next step closes it.
            bool rough = _meter.UncomfortableSeconds > _lastRough + 1e-5f;
            _lastRough = _meter.UncomfortableSeconds;
            if (rough)
            {
                if (_start < 0) { _start = t; _peakLon = _peakLat = 0; _speed = (_bus?.ForwardSpeed ?? 0) * 3.6f; }
                // Sizes are compared but the signed value is kept, so the direction survives: -3.1
                // replaces 2.5.
                if (MathF.Abs(f.Z) >= MathF.Abs(_peakLon)) _peakLon = f.Z;
                if (MathF.Abs(f.X) >= MathF.Abs(_peakLat)) _peakLat = f.X;
            }
            else if (_start >= 0) Close(t);
        }

        private void Close(float t)
        {
            // The first speed is the one at the start of the stretch; Where adds the time, place
            // and speed at its end.
            Lines.Add($"rough {t - _start:F2} s from {_start:F1} s at {_speed:F0} km/h to {Where(t)}: peak pull {_peakLon:F2}, sway {_peakLat:F2}, autopilot {_auto?.State}");
            _start = -1;
        }

        public void Flush()
        {
            if (_start >= 0) Close((float)Engine.Time.TimeAsDouble);
        }
    }
}
