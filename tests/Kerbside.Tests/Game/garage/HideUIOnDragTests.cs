/*
 * Checks that HideUIOnDrag hides its uiElements object during a drag and shows it again on
 * release. Make builds a canvas with a drag area and a separate group of controls, and each test
 * plays a sequence of pointer states on that area. A press alone must not count as a drag.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Tests.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Game.Garages;

public class HideUIOnDragTests
{
    /// <summary>A drag area over the whole canvas, and a group of controls beside it.</summary>
    private static UiRig Make() => new(s =>
    {
        var canvas = UiRig.NewCanvas(s);
        var controls = canvas.CreateChild("Controls");
        controls.AddComponent<RectTransform>().Place(new Vector2(1000, 600), new Vector2(200, 80));
        controls.AddComponent<Panel>();
        var area = canvas.CreateChild("Drag Area");
        area.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(900, 720));
        area.AddComponent<Panel>().Color = Color.Clear;
        // The component sits on the drag area, not on the controls, so it stays active while they
        // are hidden.
        area.AddComponent<HideUIOnDrag>().uiElements = controls;
    });

    [Fact]
    public void A_tap_hides_nothing()
    {
        using var rig = Make();
        rig.Pointer(new Vector2(300, 300), true);
        // Holding still for several frames must not turn the tap into a drag.
        rig.Host.RunFrames(3);
        Assert.True(rig.Scene.Find("Controls")!.ActiveSelf);
        rig.Pointer(new Vector2(300, 300), false);
        Assert.True(rig.Scene.Find("Controls")!.ActiveSelf);
    }

    [Fact]
    public void The_controls_hide_while_dragging_and_come_back_on_release()
    {
        using var rig = Make();
        var controls = rig.Scene.Find("Controls")!;
        rig.Pointer(new Vector2(300, 300), true);
        // Moving 40 pixels with the button held is enough to begin the drag.
        rig.Pointer(new Vector2(340, 300), true);
        Assert.False(controls.ActiveSelf);
        rig.Pointer(new Vector2(380, 310), true);
        Assert.False(controls.ActiveSelf);
        // Released at the last drag position, so it is the release and not a movement that brings
        // the controls back.
        rig.Pointer(new Vector2(380, 310), false);
        Assert.True(controls.ActiveSelf);
    }
}
