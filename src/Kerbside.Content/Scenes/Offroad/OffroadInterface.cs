/*
 * Builds the screens and sounds of an off-road level as scene objects and returns them to the
 * caller, which decides when they appear. The gameplay interface and the result panels come back
 * inactive, whereas the held-help root stays active and hides just its button. Button presses go
 * straight to methods of the Game_PLayM2 passed in, so that object must exist first. Panels and
 * sounds are returned as lists whose positions carry the meaning, so their order must not change.
 */
using Kerbside.Content.Sounds;
using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Offroad;
using Kerbside.Packages.Driving;
using UiCanvas = Kerbside.Engine.Ui.Canvas;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The off-road scene's interface and level sounds: the gameplay interface (the driving
/// package's controls, pause, headlights, control schemes, the music player, the route line),
/// the three result panels and the level sound and finish chime.
/// </summary>
public static class OffroadInterface
{
    /// <summary>
    /// HeldHelp uses this order too, which puts its pause button on the same layer as the normal
    /// gameplay buttons.
    /// </summary>
    public const int GameplaySort = LevelCanvasOrder.Gameplay;
    public const int PanelSort = LevelCanvasOrder.Panels;

    /// <summary>
    /// The bus and the next target reach the route strip as delegates, so RouteInfo can ask for the
    /// current objects whenever it needs them rather than keep those known at build time.
    /// </summary>
    public static GameObject GameplayInterface(Scene scene, Game_PLayM2 gp, BusController bus, DrivingCamera camera, string title, Func<GameObject?> nextTarget)
    {
        var ui = scene.Create("Ui_game");
        ui.AddComponent<UiCanvas>().SortOrder = GameplaySort;
        // The driving HUD has to be made first, because the object it returns carries the fade
        // component that the control-scheme buttons join below. The code relies on that component
        // being there: without it the first fade.Add would throw.
        var fade = DrivingHud.Create(scene, bus, camera, ui).GetComponent<TouchControlsFade>()!;
        B(scene, ui, "Pause_Game", "Pause", new Vector2(1, 0), new Vector2(-136, 84), new Vector2(110, 54), gp.Pause_Game, IconKind.Pause);
        var previous = B(scene, ui, "Previous", "Last song", new Vector2(0, 0), new Vector2(336, 12), new Vector2(112, 40), gp.Previous, IconKind.ArrowLeft);
        // Previous starts out disabled, and nothing in this class enables it again.
        previous.Interactable = false;
        B(scene, ui, "PauseMusic", "Music off", new Vector2(0, 0), new Vector2(452, 12), new Vector2(112, 40), gp.PauseMusic, IconKind.SoundOn);
        // PlayMusic has the same anchor, offset and size as PauseMusic, so the two share one slot
        // and just one of them may be active. It starts hidden, which leaves "Music off" showing;
        // a switch must hide one and show the other.
        var play = B(scene, ui, "PlayMusic", "Music on", new Vector2(0, 0), new Vector2(452, 12), new Vector2(112, 40), gp.PlayMusic, IconKind.SoundOff);
        play.GameObject.SetActive(false);
        // Buttons in a group along this row are 116 apart and 112 wide, leaving a gap of 4. The
        // lights group starts 128 after this button, so a wider gap of 16 separates it from the
        // music group.
        B(scene, ui, "Forward", "Next song", new Vector2(0, 0), new Vector2(568, 12), new Vector2(112, 40), gp.Forward, IconKind.ArrowRight);
        B(scene, ui, "Headlihgt_On", "Lights on", new Vector2(0, 0), new Vector2(696, 12), new Vector2(112, 40), gp.Headlihgt_On, IconKind.Headlight);
        B(scene, ui, "Headlihgt_OFF", "Lights off", new Vector2(0, 0), new Vector2(812, 12), new Vector2(112, 40), gp.Headlihgt_OFF, IconKind.Headlight);
        // The three control-scheme buttons are stacked 52 apart with a height of 46, and they join
        // the fade so that they are handled together with the touch controls.
        fade.Add(B(scene, ui, "Steering", "Wheel", new Vector2(0, 0), new Vector2(20, 84), new Vector2(120, 46), gp.Steering, IconKind.SteeringWheel).GameObject);
        fade.Add(B(scene, ui, "Touch", "Buttons", new Vector2(0, 0), new Vector2(20, 136), new Vector2(120, 46), gp.Touch, IconKind.ArrowUp).GameObject);
        fade.Add(B(scene, ui, "tilt", "Tilt", new Vector2(0, 0), new Vector2(20, 188), new Vector2(120, 46), gp.tilt, IconKind.Settings).GameObject);
        // These strings repeat the object names given to the buttons above, so renaming a button
        // means changing it here as well.
        DrivingHud.CompactLabels(ui, "Previous", "PauseMusic", "PlayMusic", "Forward", "Headlihgt_On", "Headlihgt_OFF");
        var strip = scene.Create("Route Info", ui).AddComponent<Panel>();
        strip.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 68), new Vector2(460, 34));
        strip.Color = new Color(0.06f, 0.08f, 0.12f, 0.78f);
        // The strip is display only, so it is kept from catching presses.
        strip.RaycastTarget = false;
        var text = LevelUi.Label(scene, strip.GameObject, "Route Info Text", title, 18, TextAlignment.Center);
        var info = strip.GameObject.AddComponent<RouteInfo>();
        info.Text = text;
        info.Title = title;
        info.Bus = () => bus.GameObject;
        info.Next = nextTarget;
        ui.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The description is made from the object name, not from the action, so the name must match
    /// the method's: "tilt" gives "Game_PLayM2.tilt".
    /// </summary>
    private static Button B(Scene scene, GameObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Action action, IconKind icon) =>
        LevelUi.Button(scene, parent, name, label, anchor, offset, size, action, icon, describe: $"Game_PLayM2.{name}");

    /// <summary>PanelsM2: 0 complete, 1 pause, 2 fail.</summary>
    public static List<GameObject> Panels(Scene scene, Game_PLayM2 gp)
    {
        var complete = Panel(scene, "PanelsM2 0", "Level complete!", "Back on time. +1000 cash", Color.FromHex("#2f9e5b"),
            ("NextM2", "Next", gp.NextM2, IconKind.ArrowRight), ("Replay", "Replay", gp.Replay, IconKind.Replay), ("Home", "Home", gp.Home, IconKind.Home));
        var pause = Panel(scene, "PanelsM2 1", "Paused", "The bus waits for you.", Color.FromHex("#2f6fd0"),
            ("Resume", "Resume", gp.Resume, IconKind.Play), ("Replay (Pause)", "Replay", gp.Replay, IconKind.Replay), ("Home (Pause)", "Home", gp.Home, IconKind.Home));
        // Failure offers no way onward, so this panel has two buttons, and Panel centres whatever
        // number it is given.
        var fail = Panel(scene, "PanelsM2 2", "Level failed", "Keep to the track!", Color.FromHex("#c8443a"),
            ("Replay (Fail)", "Replay", gp.Replay, IconKind.Replay), ("Home (Fail)", "Home", gp.Home, IconKind.Home));
        return new List<GameObject> { complete, pause, fail };
    }

    /// <summary>
    /// Builds one hidden panel on a canvas of its own: a dim layer over the whole screen, then a
    /// centred window with a coloured title band, a line of text and a row of buttons.
    /// </summary>
    private static GameObject Panel(Scene scene, string name, string title, string line, Color band, params (string Name, string Label, Action Action, IconKind Icon)[] buttons)
    {
        var root = scene.Create(name);
        root.AddComponent<UiCanvas>().SortOrder = PanelSort;
        var dim = scene.Create("Dim", root).AddComponent<Panel>();
        dim.RectTransform.Stretch();
        dim.Color = new Color(0, 0, 0, 0.45f);
        var window = scene.Create("Window", root).AddComponent<Panel>();
        window.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 330));
        window.Color = new Color(0.1f, 0.12f, 0.17f, 0.95f);
        var head = scene.Create("Title Band", window.GameObject).AddComponent<Panel>();
        head.RectTransform.Anchor(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(560, 78));
        head.Color = band;
        LevelUi.Label(scene, head.GameObject, "Title", title, 40, TextAlignment.Center).RectTransform.Stretch();
        var l = LevelUi.Label(scene, window.GameObject, "Line", line, 24, TextAlignment.Center);
        l.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(520, 40));
        l.Color = Color.FromHex("#dfe6ee");
        float width = 150, gap = 22;
        // Three buttons take 3 * 150 + 2 * 22 = 494 of the window's 560, so a fourth at this width
        // would not fit.
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (bn, label, action, icon) = buttons[i];
            // Gives the button's centre relative to the window's middle. With three buttons the
            // values are -172, 0 and 172; with two they are -86 and 86.
            float x = -total / 2 + width / 2 + i * (width + gap);
            // The description uses the method's own name because object names such as "Replay
            // (Pause)" are not method names. Pass named methods here, as a lambda would not give a
            // readable one.
            LevelUi.Button(scene, window.GameObject, bn, label, new Vector2(0.5f, 1), new Vector2(x, -40), new Vector2(width, 64), action, icon, new Vector2(0.5f, 1),
                describe: $"Game_PLayM2.{action.Method.Name}");
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The way out of a level whose bus stays held with the view off: a pause button of its own,
    /// outside the gameplay interface, shown by <see cref="HeldHelp"/>.
    /// </summary>
    public static GameObject HeldHelp(Scene scene, Game_PLayM2 gp, Func<bool> stuck)
    {
        var root = scene.Create("Held Help");
        root.AddComponent<UiCanvas>().SortOrder = GameplaySort;
        // Takes the same corner, offset and size as Pause_Game in GameplayInterface, so pause is
        // found in the same place; move both together.
        var button = LevelUi.Button(scene, root, "Pause_Game (Held)", "Pause", new Vector2(1, 0), new Vector2(-136, 84), new Vector2(110, 54),
            gp.Pause_Game, IconKind.Pause, describe: "Game_PLayM2.Pause_Game");
        // Just the button is hidden, not the root, because the component on the root is what has
        // to bring the button back.
        button.GameObject.SetActive(false);
        var help = root.AddComponent<HeldHelp>();
        help.Button = button.GameObject;
        help.Stuck = stuck;
        return root;
    }

    /// <summary>Audio_GM 0: the countryside, looping from the start; 1: the chime of the arrival.</summary>
    public static List<AudioSource> LevelSounds(Scene scene)
    {
        var root = scene.Create("Audio_GM");
        var amb = scene.Create("Audio_GM 0", root).AddComponent<AudioSource>();
        amb.Clip = GameAssets.Of(scene.Engine).Sound("countryside", CountrysideAmbience.Make);
        amb.Loop = true;
        amb.Volume = MixLevels.Countryside;
        amb.PlayOnAwake = true;
        var chime = scene.Create("Audio_GM 1", root).AddComponent<AudioSource>();
        chime.Clip = GameAssets.Of(scene.Engine).Chime;
        chime.Volume = MixLevels.Chime;
        // Ducking is set on the short chime and not on the ambience, which loops and would hold
        // the music down throughout the level.
        chime.DucksMusic = MixLevels.UnderOneShots;
        return new List<AudioSource> { amb, chime };
    }
}
