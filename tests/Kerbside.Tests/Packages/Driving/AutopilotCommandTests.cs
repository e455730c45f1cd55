/*
 * Checks the command that switches the autopilot on and off for a scene. Autopilot.Drive returns
 * null when it worked and something else when it could not, so the test reads null as success.
 */
using Kerbside.Content.Scenes;
using Kerbside.Content.Scenes.DrivingRange;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Packages.Driving;

public class AutopilotCommandTests
{
    [Fact]
    public void Drive_on_and_off_engage_the_active_autopilot_and_give_the_bus_back()
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add(DrivingRangeScene.SceneName, DrivingRangeScene.Build).Add("Empty", _ => { }));
        host.Load(DrivingRangeScene.SceneName);
        var bus = host.Scene.FindFirst<BusController>()!;
        Assert.Null(Autopilot.Drive(host.Scene, true));
        // Engaging takes the bus from the player, and switching off has to hand it back.
        Assert.False(bus.PlayerInput);
        host.AdvanceSeconds(3);
        Assert.True(bus.SpeedKmh > 10f);
        Assert.Null(Autopilot.Drive(host.Scene, false));
        Assert.True(bus.PlayerInput);
        Assert.Equal(AutopilotState.Off, Autopilot.FindActive(host.Scene)!.State);

        // Two ways to fail: a scene whose bus is inactive, and a scene with no bus.
        bus.GameObject.SetActive(false);
        Assert.NotNull(Autopilot.Drive(host.Scene, true));
        host.Load("Empty");
        Assert.NotNull(Autopilot.Drive(host.Scene, true));
    }
}
