using System.Numerics;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// "Ui_game", the gameplay interface: the driving package's controls, pause, the music player,
/// headlights, the three control schemes and the route line.
/// </summary>
public static class CityHud
{
    public const int SortOrder = LevelCanvasOrder.Gameplay;

    public static GameObject Build(Scene scene, Game_Play gm, BusController bus, DrivingCamera camera, string title, Func<GameObject?> nextTarget)
    {
        var ui = scene.Create("Ui_game");
        ui.AddComponent<Canvas>().SortOrder = SortOrder;
        var fade = DrivingHud.Create(scene, bus, camera, ui).GetComponent<TouchControlsFade>()!;

        LevelUi.Button(scene, ui, "Pause_Game", "Pause", new Vector2(1, 0), new Vector2(-136, 84), new Vector2(110, 54), gm.Pause_Game, IconKind.Pause);

        // The music player and the headlights in one compact row along the top, clear of the top-left banner (320 wide).
        var previous = LevelUi.Button(scene, ui, "Previous", "Last song", new Vector2(0, 0), new Vector2(336, 12), new Vector2(112, 40), gm.Previous, IconKind.ArrowLeft);
        previous.Interactable = false;
        LevelUi.Button(scene, ui, "PauseMusic", "Music off", new Vector2(0, 0), new Vector2(452, 12), new Vector2(112, 40), gm.PauseMusic, IconKind.SoundOn);
        var play = LevelUi.Button(scene, ui, "PlayMusic", "Music on", new Vector2(0, 0), new Vector2(452, 12), new Vector2(112, 40), gm.PlayMusic, IconKind.SoundOff);
        play.GameObject.SetActive(false);
        LevelUi.Button(scene, ui, "Forward", "Next song", new Vector2(0, 0), new Vector2(568, 12), new Vector2(112, 40), gm.Forward, IconKind.ArrowRight);

        LevelUi.Button(scene, ui, "Headlihgt_On", "Lights on", new Vector2(0, 0), new Vector2(696, 12), new Vector2(112, 40), gm.Headlihgt_On, IconKind.Headlight);
        LevelUi.Button(scene, ui, "Headlihgt_OFF", "Lights off", new Vector2(0, 0), new Vector2(812, 12), new Vector2(112, 40), gm.Headlihgt_OFF, IconKind.Headlight);

        // The three control schemes on the left, under the top-left banner's row: touch controls, faded with the others.
        fade.Add(LevelUi.Button(scene, ui, "Steering", "Wheel", new Vector2(0, 0), new Vector2(20, 84), new Vector2(120, 46), gm.Steering, IconKind.SteeringWheel).GameObject);
        fade.Add(LevelUi.Button(scene, ui, "Touch", "Buttons", new Vector2(0, 0), new Vector2(20, 136), new Vector2(120, 46), gm.Touch, IconKind.ArrowUp).GameObject);
        fade.Add(LevelUi.Button(scene, ui, "tilt", "Tilt", new Vector2(0, 0), new Vector2(20, 188), new Vector2(120, 46), gm.tilt, IconKind.Settings).GameObject);
        DrivingHud.CompactLabels(ui, "Previous", "PauseMusic", "PlayMusic", "Forward", "Headlihgt_On", "Headlihgt_OFF");

        // The route line: the level's name and how far the next stop or checkpoint is.
        var strip = LevelUi.Box(scene, ui, "Route Info", new Vector2(0.5f, 0), new Vector2(0, 68), new Vector2(460, 34), LevelUi.Dark);
        strip.RaycastTarget = false;
        var text = LevelUi.Label(scene, strip.GameObject, "Route Info Text", title, 18, TextAlignment.Center);
        var info = strip.GameObject.AddComponent<RouteInfo>();
        info.Text = text;
        info.Title = title;
        info.Bus = () => bus.GameObject;
        info.Next = nextTarget;
        return ui;
    }
}
