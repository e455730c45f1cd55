using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.Menu;
using Kerbside.Content.Textures;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Startup;

/// <summary>The look the start-up scenes share: the dusk skyline behind the game's name.</summary>
public static class StartupKit
{
    /// <summary>A canvas over the whole screen with the title background and the game's name; returns the canvas object.</summary>
    public static GameObject TitleCard(Scene scene, string tagline)
    {
        RenderSettings.Of(scene).Skybox = GameAssets.Of(scene.Engine).Sky(0);
        var canvas = UiKit.Canvas(scene, "Canvas").GameObject;
        var bg = UiKit.Cover(canvas, "Title Background", Color.White);
        bg.Texture = MenuPictures.Title;
        bg.RaycastTarget = false;
        // A solid dark plate behind the name, so that no lit window shows through the words.
        UiKit.Panel(canvas, "Title Plate", 330, 100, 620, 410, new Color(0.07f, 0.08f, 0.15f, 1f)).RaycastTarget = false;
        MenuKit.IconImage(canvas, "Logo Bus", IconKind.Bus, 560, 120, 160, MenuKit.CardEdge);
        MenuKit.Text(canvas, "Logo", "KERBSIDE", 0, 280, 1280, 100, 96, Color.White);
        MenuKit.Text(canvas, "Tagline", tagline, 0, 384, 1280, 40, 26, MenuKit.Gold);
        var wheel = MenuKit.IconImage(canvas, "Spinner", IconKind.SteeringWheel, 620, 450, 40, MenuKit.Soft);
        wheel.GameObject.AddComponent<Spin>();
        return canvas;
    }
}
