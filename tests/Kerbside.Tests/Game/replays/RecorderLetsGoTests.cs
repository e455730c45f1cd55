using System.Runtime.CompilerServices;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Replays;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.Replays;

/// <summary>
/// The recorder keeps nothing of a level once the next scene is loaded: the window collects the
/// last scene's garbage right after a load, and whatever still holds the old bus then keeps the
/// whole old scene alive past that collection.
/// </summary>
[Collection("statics")]
public class RecorderLetsGoTests
{
    [Fact]
    public void After_the_next_load_the_last_levels_bus_can_be_collected()
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var recorder = RunRecorder.Of(host.Engine)!;
        var bus = DriveAWhile(host, catalogue, recorder);

        host.Load(GameScenes.PrepareLevel(catalogue, "offroad", 0, out _)!);
        host.RunFrames(1);
        for (int i = 0; i < 3 && bus.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(bus.IsAlive, "the city level's bus is still held after the off-road level was loaded");
    }

    // Kept out of line so that no local of the test itself holds the bus.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DriveAWhile(HeadlessHost host, Kerbside.Engine.Core.SceneCatalogue catalogue, RunRecorder recorder)
    {
        host.Load(GameScenes.PrepareLevel(catalogue, "city", 0, out _)!);
        Assert.Null(Autopilot.Drive(host.Scene, true));
        // Long enough for the ghost's track to take poses of the bus.
        host.RunFrames(60 * 8);
        Assert.NotNull(recorder.Current);
        Assert.NotEmpty(recorder.Current!.Track);
        var bus = host.Scene.FindFirst<BusController>(false);
        Assert.NotNull(bus);
        return new WeakReference(bus);
    }
}
