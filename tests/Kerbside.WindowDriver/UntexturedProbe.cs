using Kerbside.Content.Scenes;
using Kerbside.Content.Scenes.Showcase;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.WindowDriver;

/// <summary>
/// Draws one still frame of the showcase three times without running the game in between: with
/// the programs that read no texture for the untextured materials, with the plain programs and
/// raylib's white texture for them, and with the first again (which shows the frame is still).
/// Prints "untextured draws_on N draws_off M pixels P differing K max_diff D unsteady U": how many
/// mesh parts took the untextured programs each time, how many pixels of the two pictures differ
/// and by how much at most (of 255), and how many pixels changed between the first and the third.
/// </summary>
public static class UntexturedProbe
{
    public static int Run(int width, int height)
    {
        var catalogue = new SceneCatalogue().Add(ShowcaseScene.Name, ShowcaseScene.Build);
        using var host = new WindowHost("Kerbside untextured probe", width, height);
        using var engine = new GameEngine(catalogue, PreferenceStore.InMemory(), host.Input, host.Platform, new Log());
        var loop = new FrameLoop(engine);
        host.Open();
        host.Unthrottled = true;
        engine.Scenes.LoadScene(ShowcaseScene.Name);
        for (int i = 0; i < 30; i++) host.Step(engine, loop);
        var renderer = host.Renderer!;

        (Image Picture, int Untextured) Draw(bool twins)
        {
            renderer.UntexturedPrograms = twins;
            Rlgl.LoadIdentity();
            host.DrawFrame(engine);
            Rlgl.DrawRenderBatchActive();
            return (RL.LoadImageFromScreen(), renderer.UntexturedDraws);
        }

        var (on, drawsOn) = Draw(true);
        var (off, drawsOff) = Draw(false);
        var (again, _) = Draw(true);
        var (differing, maxDiff) = Compare(on, off);
        var (unsteady, _) = Compare(on, again);
        Console.WriteLine($"untextured draws_on {drawsOn} draws_off {drawsOff} pixels {on.Width * on.Height} differing {differing} max_diff {maxDiff} unsteady {unsteady}");
        RL.UnloadImage(on);
        RL.UnloadImage(off);
        RL.UnloadImage(again);
        return 0;
    }

    /// <summary>Pixels whose colour differs between two pictures of one size, and the largest difference in any channel.</summary>
    private static unsafe (int Count, int Max) Compare(Image a, Image b)
    {
        var pa = RL.LoadImageColors(a);
        var pb = RL.LoadImageColors(b);
        int count = 0, max = 0;
        for (int i = 0; i < a.Width * a.Height; i++)
        {
            int d = Math.Max(Math.Abs(pa[i].R - pb[i].R), Math.Max(Math.Abs(pa[i].G - pb[i].G), Math.Abs(pa[i].B - pb[i].B)));
            if (d > 0) count++;
            max = Math.Max(max, d);
        }
        RL.UnloadImageColors(pa);
        RL.UnloadImageColors(pb);
        return (count, max);
    }
}
