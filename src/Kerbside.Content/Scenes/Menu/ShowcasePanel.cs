using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Canvas = Kerbside.Engine.Ui.Canvas;
using Transform = Kerbside.Engine.Core.Transform;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The garage showcase (<c>Garge_Bfore_After</c>): first the before-picture (<c>Before_PNG</c>, the bus
/// in the workshop), then the after-picture (<c>After_PNG</c>, a frame over a lit turntable) with the
/// selected bus on it (<c>Bus_After</c>, one per bus). The holder stands apart in the world with its
/// own camera, which draws over the menu's while the holder is shown. Its Skip (or Escape)
/// runs the rest of the showcase at once.
/// </summary>
public static class ShowcasePanel
{
    /// <summary>
    /// BusAfter is in the order of MenuBuses, so a bus's index there is also its index here.
    /// </summary>
    public sealed record Parts(GameObject Holder, GameObject BeforePicture, GameObject AfterPicture, List<GameObject> BusAfter);

    /// <summary>
    /// The lamps and the camera are aimed using this world position, and the studio is placed at
    /// it, so all of them move together when it changes.
    /// </summary>
    public static readonly Vector3 StudioCentre = new(0, 0, 200);
    public const int CanvasSort = 40;

    public static Parts Build(MenuContext menu, Material trim)
    {
        var scene = menu.Scene;
        var holder = scene.Create("Garge_Bfore_After", menu.World);

        // The studio: a turntable in a dark room, lit from above, with its camera.
        var studio = scene.Create("Showcase Studio", holder);
        studio.Transform.Position = StudioCentre;
        var floor = new Material("Showcase Floor", Color.White) { Smoothness = 0.7f };
        var mb = new MeshBuilder("Showcase Turntable");
        mb.AddCylinder(new Vector3(0, 0, 0), new Vector3(0, 0.22f, 0), 9.4f, 48, Color.FromHex("#c9860c"), smooth: true);
        mb.AddCylinder(new Vector3(0, 0.22f, 0), new Vector3(0, 0.27f, 0), 9f, 48, Color.FromHex("#2c313c"), smooth: true);
        mb.AddBox(new Vector3(0, -0.1f, 0), new Vector3(800, 0.2f, 800), Color.FromHex("#15181f"));
        scene.Create("Turntable", studio).AddComponent(new MeshRenderer(mb.Build(), floor));
        for (int i = 0; i < 3; i++)
        {
            var lamp = scene.Create($"Studio Light {i}", studio);
            float a = i * MathF.Tau / 3;
            lamp.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 8, 9, MathF.Cos(a) * 8);
            lamp.Transform.Rotation = Transform.LookRotation(StudioCentre - lamp.Transform.Position, Vector3.UnitY);
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Spot;
            l.SpotAngle = 60;
            l.Range = 30;
            l.Intensity = 1.3f;
            l.Color = i == 0 ? new Color(1f, 0.9f, 0.75f) : new Color(0.8f, 0.88f, 1f);
        }
        var busAfter = new List<GameObject>();
        var turn = scene.Create("Turning", studio);
        turn.Transform.LocalPosition = new Vector3(0, 0.27f, 0);
        turn.AddComponent<Turntable>();
        for (int i = 0; i < MenuBuses.Count; i++)
        {
            var bus = MenuBuses.Model(scene, turn, $"Bus_After {i}", i, trim);
            bus.SetActive(false);
            busAfter.Add(bus);
        }
        var camObj = scene.Create("Showcase Camera", studio);
        camObj.Transform.Position = StudioCentre + new Vector3(11, 4.2f, 11);
        camObj.Transform.Rotation = Transform.LookRotation(StudioCentre + new Vector3(0, 1.4f, 0) - camObj.Transform.Position, Vector3.UnitY);
        var cam = camObj.AddComponent<Camera>();
        cam.Depth = 20;
        cam.FieldOfView = 45;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.FromHex("#10131a");

        // The pictures, on a canvas of their own above the menu's screens.
        var ui = scene.Create("Showcase Canvas", holder);
        ui.AddComponent<Canvas>().SortOrder = CanvasSort;
        var before = ui.CreateChild("Before_PNG");
        before.AddComponent<RectTransform>().Stretch();
        before.AddComponent<Panel>().Color = MenuKit.Night;
        MenuKit.Picture(before, "Workshop", MenuPictures.Workshop, 280, 110, 720, 480);
        MenuKit.Text(before, "Before Caption", "In the workshop: your bus gets ready for the road…", 0, 610, 1280, 40, 28, Color.White);
        before.SetActive(false);
        var after = ui.CreateChild("After_PNG");
        after.AddComponent<RectTransform>().Stretch();
        MenuKit.Border(after, "After Frame", 40, 70, 1200, 620, MenuKit.CardEdge, 6);
        MenuKit.Text(after, "After Caption", "Ready to roll!", 0, 90, 1280, 60, 48, MenuKit.CardEdge);
        MenuKit.Text(after, "After Sub", "Fresh from the workshop", 0, 150, 1280, 30, 22, Color.White);
        after.SetActive(false);

        MenuKit.Button(menu.Main, ui, "Showcase_Skip", "Skip", 1060, 630, 180, 58, menu.Main.Showcase_Skip, "Main.Showcase_Skip", MenuButtonStyle.Secondary, IconKind.ArrowRight);

        holder.SetActive(false);
        return new Parts(holder, before, after, busAfter);
    }
}
