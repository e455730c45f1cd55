/*
 * Times two parts of a loaded level by calling them directly, outside the frame loop, and converts
 * their medians into a share of a 60 fps frame. If either part is missing it prints a note and
 * returns, and the caller carries on.
 */
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Hosting;
using Kerbside.Packages.Driving;

namespace Kerbside.Bench;

/// <summary>What the route map's redraw (ten a second) and the ride meter's step (fifty a second) cost inside a level.</summary>
public static class LevelDeskBench
{
    public static void Report(HeadlessHost host)
    {
        var map = host.Scene.FindFirst<RouteMap>();
        var meter = host.Scene.FindFirst<RideMeter>();
        if (map == null || meter == null)
        {
            Console.WriteLine("  route map or ride meter missing from the level");
            return;
        }
        var redraw = Measure.Microseconds(map.Redraw, warmup: 100, samples: 2000);
        var step = Measure.Microseconds(meter.FixedUpdate, warmup: 100, samples: 2000);
        // A redraw is spread over the frames between two redraws, and a step is weighted by 50
        // physics steps per 60 frames. With a refresh of 0.1 s, a 60 us redraw costs 60 / 6 = 10
        // us per frame and a 1.2 us step costs 1 us.
        Console.WriteLine($"  route map redraw median {Measure.Median(redraw):F1} us (every {RouteMap.Refresh:F1} s), ride meter step median {Measure.Median(step):F2} us (every physics step): " +
            $"about {Measure.Median(redraw) / (RouteMap.Refresh * 60) + Measure.Median(step) * 50.0 / 60.0:F2} us per frame");
    }
}
