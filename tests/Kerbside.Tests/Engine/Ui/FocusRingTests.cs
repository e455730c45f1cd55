/*
 * Checks that the focus ring follows focus moved by keyboard or gamepad, and that a pointer press
 * or a covering overlay takes it away while focus itself may remain. Both tests start from the
 * same canvas of two buttons and a text field, send input through the rig and compare
 * FocusRingTarget with Focused.
 */
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Engine.Ui;

public class FocusRingTests
{
    private static UiRig Rig() => new(s =>
    {
        var c = UiRig.NewCanvas(s);
        UiRig.NewButton(c, "Play", new Rect(0, 0, 100, 50));
        UiRig.NewButton(c, "Garage", new Rect(0, 60, 100, 50));
        var field = c.CreateChild("My_NameIF");
        field.AddComponent<RectTransform>().Place(new System.Numerics.Vector2(0, 200), new System.Numerics.Vector2(200, 40));
        field.AddComponent<InputField>();
        // Sorted above the first canvas and stretched over it, but inactive until a test shows it.
        var overlay = UiRig.NewCanvas(s, "Loading_Simple", sortOrder: 5);
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.AddComponent<Panel>();
        overlay.SetActive(false);
    });

    [Fact]
    public void The_ring_follows_the_keys_and_goes_with_a_pointer_press()
    {
        using var rig = Rig();
        Assert.Null(rig.Ui.FocusRingTarget);

        rig.Key(Key.Tab);
        Assert.Equal("Play", rig.Ui.FocusRingTarget?.Name);
        rig.Key(Key.Tab);
        Assert.Equal("Garage", rig.Ui.FocusRingTarget?.Name);
        rig.Key(Key.Enter);                                   // pressing it with the keys keeps the ring
        Assert.Equal("Garage", rig.Ui.FocusRingTarget?.Name);

        rig.Tap(new System.Numerics.Vector2(100, 220));       // a click into the field focuses it: no ring
        Assert.Equal("My_NameIF", rig.Ui.Focused?.Name);
        Assert.Null(rig.Ui.FocusRingTarget);

        // The field is the last of the three controls, so Tab wraps round to the first.
        rig.Key(Key.Tab);                                     // the keys take over again
        Assert.Equal("Play", rig.Ui.FocusRingTarget?.Name);
        rig.Tap(new System.Numerics.Vector2(50, 25));         // a click on a button: no ring
        Assert.Null(rig.Ui.FocusRingTarget);
    }

    [Fact]
    public void A_gamepad_moves_the_ring_and_an_overlay_hides_it()
    {
        using var rig = Rig();
        // Nothing has focus yet, so the first press lands on Play. Press and release each get a
        // frame of their own.
        rig.Host.InputBackend.PressPad(PadButton.DpadDown);
        rig.Host.RunFrames(1);
        rig.Host.InputBackend.ReleasePad(PadButton.DpadDown);
        rig.Host.RunFrames(1);
        Assert.Equal("Play", rig.Ui.FocusRingTarget?.Name);

        rig.Scene.Find("Loading_Simple")!.SetActive(true);
        rig.Host.RunFrames(1);
        // Focus stays on Play under the overlay, which is why the ring returns later without new
        // input.
        Assert.Equal("Play", rig.Ui.Focused?.Name);
        Assert.Null(rig.Ui.FocusRingTarget);
        rig.Scene.Find("Loading_Simple")!.SetActive(false);
        rig.Host.RunFrames(1);
        Assert.Equal("Play", rig.Ui.FocusRingTarget?.Name);
    }
}
