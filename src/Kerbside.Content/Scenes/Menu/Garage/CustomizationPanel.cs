using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Transform = Kerbside.Engine.Core.Transform;

namespace Kerbside.Content.Scenes.Menu.Garage;

/// <summary>
/// The customization screens: the panel ("Panels 5") with <c>Back_Garage</c> and
/// <c>Back_Spec_to_Garage</c>, and the customization view on the garage stage (<c>Data_Other 2</c>:
/// a camera close to the buses).
/// </summary>
public static class CustomizationPanel
{
    public sealed record Parts(GameObject Panel, GameObject View);

    public static Parts Build(MenuContext menu, GaragePanel.Parts garage)
    {
        var main = menu.Main;
        var scene = menu.Scene;
        var view = scene.Create("Data_Other 2", garage.Stage);
        view.Transform.Position = GaragePanel.StageCentre + new Vector3(-4, 3.2f, 12);
        view.Transform.Rotation = Transform.LookRotation(new Vector3(-6.5f, -2f, -12), Vector3.UnitY);
        var cam = view.AddComponent<Camera>();
        cam.Depth = 12;
        cam.FieldOfView = 42;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.FromHex("#161a22");
        view.SetActive(false);

        var panel = MenuKit.Screen(menu.Canvas, "Panels 5", "Customize", "Paint, rims and headlights for your bus.", dim: false);
        MenuKit.Button(main, panel, "Back_Garage", "Back", 60, 630, 200, 58, main.Back_Garage, "Main.Back_Garage", MenuButtonStyle.Back, IconKind.ArrowLeft);
        MenuKit.Button(main, panel, "Back_Spec_to_Garage", "Done", 1000, 630, 220, 58, main.Back_Spec_to_Garage, "Main.Back_Spec_to_Garage", MenuButtonStyle.Primary, IconKind.ArrowRight);
        panel.SetActive(false);
        return new Parts(panel, view);
    }
}
