/*
 * Wires the bus reset, its on-screen offer and the wrong-way banner to a level that is already
 * built. The reset and the wrong-way check share one course made from the guide's path, so both
 * judge the bus by the same progress. Most level state is handed over as delegates, read when
 * asked and not copied here. The route map, ride meter and settings screen must exist first,
 * because the handlers below hold on to them.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.InLevel;
using Kerbside.Packages.Driving;
using Kerbside.Packages.Traffic;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// What keeps a driver on the road in both level scenes: the reset (its key, the pad's Y and the
/// pause panel's "Back on the road" button), its offer on screen when the bus lies on its side or
/// is stuck, and the wrong-way banner with the way back on the route map.
/// </summary>
public static class LevelRoadAids
{
    public sealed record Attached(BusReset Reset, ResetOffer Offer, WrongWay WrongWay, Button ResetButton);

    public static Attached Attach(Scene scene, LevelDeskParts p, RouteMap map, RideMeter meter, GameObject settings, float routeWidth)
    {
        var guide = p.Guide;
        // The path is taken once, and a guide without one throws before any object is created;
        // progress goes in as a delegate so the course follows the guide as it advances.
        var course = new RouteCourse(guide.Path ?? throw new InvalidOperationException("the level's guide has no path"), () => guide.NextAlong);
        var root = scene.Create("Bus Reset");
        var reset = root.AddComponent<BusReset>();
        reset.Bus = () => p.Bus;
        reset.Course = course;
        reset.Driving = p.Driving;
        // The pause panel is left out of this test and reported separately below, since the reset
        // can also be pressed from that panel.
        reset.OutcomeOn = () => p.Loading.ActiveSelf || p.CompletePanel.ActiveSelf || p.OtherPanels.Any(o => o.ActiveSelf) || settings.ActiveSelf;
        reset.PausePanelShown = () => p.PausePanel.ActiveSelf;
        reset.Resume = p.Resume;
        // The scene is searched on each call, so cars created after this set-up are included.
        reset.Cars = () => scene.FindAll<CarMovement>().Select(c => c.Transform.Position);

        var offer = root.AddComponent<ResetOffer>();
        offer.Reset = reset;
        var offerBox = LevelUi.Box(scene, p.GameplayInterface, "Reset Offer", new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(600, 54), new Color(0.07f, 0.09f, 0.14f, 0.9f));
        offerBox.RaycastTarget = false;
        offer.Line = LevelUi.Label(scene, offerBox.GameObject, "Reset Offer Line", ResetOffer.Words(scene.Engine.Input.Bindings), 26, TextAlignment.Center);
        offer.Line.Color = Color.FromHex("#ffd35a");
        offer.Line.RaycastTarget = false;
        offer.Banner = offerBox.GameObject;
        // Only the box is hidden: the offer component sits on the root, so it stays active and can
        // bring the box back.
        offer.Banner.SetActive(false);

        var wrong = root.AddComponent<WrongWay>();
        wrong.Course = course;
        wrong.Bus = () => p.Bus;
        wrong.Driving = p.Driving;
        wrong.Width = routeWidth;
        var banner = LevelUi.Box(scene, p.GameplayInterface, "Wrong Way", new Vector2(0.5f, 0), new Vector2(0, 128), new Vector2(520, 72), new Color(0.78f, 0.2f, 0.16f, 0.92f));
        banner.RaycastTarget = false;
        var words = LevelUi.Label(scene, banner.GameObject, "Wrong Way Line", WrongWay.Words, 36, TextAlignment.Center);
        words.RaycastTarget = false;
        wrong.Banner = banner.GameObject;
        wrong.Banner.SetActive(false);
        map.WrongWay = wrong;

        // A reset moves the bus in one jump, so whatever tracks it is told here; the camera is
        // looked up at that moment and skipped if there is none.
        reset.Done += () =>
        {
            meter.CountReset();
            map.Relocate();
            wrong.Forget();
            scene.FindFirst<DrivingCamera>()?.Snap();
        };

        // Beside the settings on the pause panel.
        var window = p.PausePanel.FindInChildren("Window") ?? p.PausePanel;
        // Centred at 118 with width 236, it starts at 0, leaving 28 after the settings button,
        // which ends at -128 + 100 = -28.
        var button = LevelUi.Button(scene, window, "Reset_Bus", "Back on the road", new Vector2(0.5f, 0), new Vector2(118, 150), new Vector2(236, 50),
            () => reset.Reset_Bus(), IconKind.Bus, new Vector2(0.5f, 0), "BusReset.Reset_Bus");
        reset.PanelButton = button;
        return new Attached(reset, offer, wrong, button);
    }
}
