using System.Numerics;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Game.City;
using Kerbside.Game.Score;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Game.Score;

/// <summary>
/// The first city level driven from the keyboard by a script, as a player would: the score tells
/// a careful drive (gentle taps on the pedals, slowing well before the bends) from a rough one
/// (the throttle held down, braking hard and late, the corners taken fast into the kerbs).
/// </summary>
[Collection("statics")]
public class KeyboardDriveTests
{
    private readonly ITestOutputHelper _out;
    public KeyboardDriveTests(ITestOutputHelper o) => _out = o;

    /// <summary>Presses the driving keys each frame, steering by the level's path, pedalling as careful or rough.</summary>
    private sealed class KeyDriver
    {
        private readonly HeadlessHost _host;
        private readonly BusController _bus;
        private readonly AutopilotPath _path;
        private readonly bool _careful;
        private int _segment;
        private double _tapUntil, _nextTap;

        public KeyDriver(HeadlessHost host, BusController bus, AutopilotPath path, bool careful)
        {
            _host = host;
            _bus = bus;
            _path = path;
            _careful = careful;
        }

        private void Press(Kerbside.Engine.Input.Key key, bool down)
        {
            if (down) _host.InputBackend.Press(key); else _host.InputBackend.Release(key);
        }

        public void Frame()
        {
            var t = _bus.Transform;
            var (seg, along, _) = _path.Project(t.Position, _segment, 3);
            _segment = seg;
            float speed = _bus.ForwardSpeed;
            var aim = _path.PointAt(along + Math.Clamp(5f + 0.6f * speed, 6f, 18f)) - t.Position;
            float side = Vector3.Dot(aim, t.Right) / Math.Max(aim.Length(), 1f);
            Press(Kerbside.Engine.Input.Key.D, side > 0.04f);
            Press(Kerbside.Engine.Input.Key.A, side < -0.04f);

            double now = _host.Engine.Time.TimeAsDouble;
            bool gas, brake;
            if (_careful)
            {
                // Taps: a third of a second on, as long off, towards a speed planned for the bends.
                float target = _path.SpeedLimit(along, 80f, 30f / 3.6f, 1.2f, 0.9f, 6f, early: 4f + speed, behind: 3f);
                if (now >= _nextTap && MathF.Abs(speed - target) > 0.8f) { _tapUntil = now + 0.35; _nextTap = now + 0.7; }
                bool tapping = now < _tapUntil;
                gas = tapping && speed < target;
                brake = tapping && speed > target && speed > 0.5f;
            }
            else
            {
                // Foot down; stamp on the brake only when a bend is almost there.
                float target = _path.SpeedLimit(along, 80f, 70f / 3.6f, 2.5f, 5f, 6f);
                brake = speed > target + 1f;
                gas = !brake;
            }
            Press(Kerbside.Engine.Input.Key.W, gas);
            Press(Kerbside.Engine.Input.Key.S, brake);
        }
    }

    [Theory]
    [InlineData(true, 2, 3)]
    [InlineData(false, 1, 1)]
    public void A_careful_keyboard_drive_earns_two_or_three_stars_and_a_rough_one_earns_one(bool careful, int fewest, int most)
    {
        var (host, gm, bus) = Kerbside.Tests.Game.City.CityLevelStart.HandedOver(0);
        using var _ = host;
        var driver = new KeyDriver(host, bus, bus.GetComponent<Autopilot>()!.Path!, careful);
        bool shown = host.RunUntil(() =>
        {
            driver.Frame();
            return gm.Panels[0].ActiveSelf || gm.Panels[2].ActiveSelf;
        }, 600);
        Assert.True(shown && gm.Panels[0].ActiveSelf, $"the level was not completed; bus at {bus.Transform.Position}");
        var s = host.Scene.FindFirst<ScoreCard>(true)!.Shown!;
        _out.WriteLine($"{(careful ? "careful" : "rough")}: {s.Total} ({s.Stars} stars): comfort {s.Comfort} ({s.UncomfortableSeconds:F1} s rough), braking {s.Braking} ({s.HardBrakes}), bumps {s.Bumps} ({s.Jolts} jolts, {s.Knocks} knocks), time {s.Time} ({s.Seconds:F0} s, par {s.ParSeconds:F0} s)");
        Assert.InRange(s.Stars, fewest, most);
    }
}
