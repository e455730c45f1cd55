using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Transform = Kerbside.Engine.Core.Transform;

namespace Kerbside.Content.Scenes.Menu.Garage;

/// <summary>
/// The garage screens of the menu: the garage panel ("Panels 4") with its controls ("Panels 11":
/// <c>Back_Main</c>, <c>Select_Garage</c>, <c>Coustomize_Panel</c>), the stage in the world
/// (<c>Data_Other 0</c>: the four buses on show under the lights) and the garage view on it
/// (<c>Data_Other 1</c>: the garage's camera). <c>Garege_DataALL</c> is the stage's show content,
/// hidden for the garage showcase.
/// </summary>
public static class GaragePanel
{
    public sealed record Parts(GameObject Panel, GameObject Controls, GameObject Stage, GameObject View, GameObject DataAll, List<GameObject> Buses);

    public static readonly Vector3 StageCentre = new(-200, 0, 0);

    public static Parts Build(MenuContext menu, Material trim)
    {
        var scene = menu.Scene;
        var main = menu.Main;

        // The stage: a showroom floor with the four buses side by side, lit from above.
        var stage = scene.Create("Data_Other 0", menu.World);
        stage.Transform.Position = StageCentre;
        var floorMat = new Material("Garage Floor", Color.White) { Smoothness = 0.6f };
        var mb = new MeshBuilder("Garage Floor");
        mb.AddBox(new Vector3(0, -0.1f, 0), new Vector3(80, 0.2f, 60), Color.FromHex("#2b2f38"));
        mb.AddBox(new Vector3(0, 6f, -12f), new Vector3(80, 12f, 0.4f), Color.FromHex("#394152"));
        for (int i = 0; i < 4; i++) mb.AddBox(new Vector3(-10.5f + i * 7f, 0.01f, 0), new Vector3(5.2f, 0.02f, 15f), Color.FromHex("#f2a81d"));
        scene.Create("Garage Room", stage).AddComponent(new MeshRenderer(mb.Build(), floorMat));
        var show = scene.Create("Garege_DataALL", stage);
        var buses = new List<GameObject>();
        for (int i = 0; i < MenuBuses.Count; i++)
        {
            var bus = MenuBuses.Model(scene, show, $"Garage Bus {i}", i, trim);
            bus.Transform.LocalPosition = new Vector3(-10.5f + i * 7f, 0, 0);
            bus.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            buses.Add(bus);
        }
        for (int i = 0; i < 4; i++)
        {
            var lamp = scene.Create($"Garage Light {i}", stage);
            lamp.Transform.LocalPosition = new Vector3(-10.5f + i * 7f, 9, 6);
            lamp.Transform.Rotation = Transform.LookRotation(new Vector3(0, -1, -0.5f), Vector3.UnitY);
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Spot;
            l.SpotAngle = 55;
            l.Range = 25;
            l.Intensity = 1.8f;
        }
        var view = scene.Create("Data_Other 1", stage);
        view.Transform.Position = StageCentre + new Vector3(0, 6.5f, 24);
        view.Transform.Rotation = Transform.LookRotation(new Vector3(0, -4.5f, -24), Vector3.UnitY);
        var cam = view.AddComponent<Camera>();
        cam.Depth = 10;
        cam.FieldOfView = 48;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.FromHex("#161a22");
        stage.SetActive(false);

        // The panel and its controls.
        var panel = MenuKit.Screen(menu.Canvas, "Panels 4", "Garage", "Your buses. Select one to drive.", dim: false);
        var controls = panel.CreateChild("Panels 11");
        controls.AddComponent<RectTransform>().Stretch();
        MenuKit.Button(main, controls, "Back_Main", "Back", 60, 630, 200, 58, main.Back_Main, "Main.Back_Main", MenuButtonStyle.Back, IconKind.ArrowLeft);
        MenuKit.Button(main, controls, "Coustomize_Panel", "Customize", 760, 630, 220, 58, main.Coustomize_Panel, "Main.Coustomize_Panel", MenuButtonStyle.Secondary, IconKind.Settings);
        MenuKit.Button(main, controls, "Select_Garage", "Select", 1000, 630, 220, 58, main.Select_Garage, "Main.Select_Garage", MenuButtonStyle.Primary, IconKind.ArrowRight);
        panel.SetActive(false);
        return new Parts(panel, controls, stage, view, show, buses);
    }
}
