using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>
/// The driving view's on-screen layer: the speedometer, the view button and the three mobile
/// control groups (steering wheel, touch buttons, tilt), of which only the current mode's is shown.
/// The groups fade out while the keys or a pad drive (<see cref="TouchControlsFade"/>, on the
/// root: a level adds its own touch-only buttons to it).
/// </summary>
public static class DrivingHud
{
    public const string RootName = "Driving_Controls";
    public const string ViewButtonName = "Camera_View";
    public const int SortOrder = 5;

    /// <summary>
    /// Builds the layer for a bus (and its camera, for the view button) under <paramref name="parent"/>
    /// (a level's gameplay interface, so that hiding it hides the controls) or as a root canvas.
    /// </summary>
    public static GameObject Create(Scene scene, BusController bus, DrivingCamera? camera, GameObject? parent = null)
    {
        var root = scene.Create(RootName, parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        // Speedometer: bottom centre, on a solid back so that nothing behind shows through it.
        var speedo = Box(scene, "Speedometer", root, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(210, 92), new Color(0.05f, 0.07f, 0.1f, 0.94f));
        var speedText = Label(scene, "Speed", speedo, "0", 46, new Vector2(0, 4), new Vector2(130, 60), TextAlignment.Right);
        speedText.RectTransform.Anchor(new Vector2(0, 0), new Vector2(8, 4), new Vector2(120, 60));
        var unit = Label(scene, "Speed_Unit", speedo, "km/h", 18, Vector2.Zero, Vector2.Zero, TextAlignment.Left);
        unit.RectTransform.Anchor(new Vector2(0, 0), new Vector2(134, 28), new Vector2(70, 30));
        var gear = Label(scene, "Gear", speedo, "1", 22, Vector2.Zero, Vector2.Zero, TextAlignment.Left);
        gear.RectTransform.Anchor(new Vector2(0, 0), new Vector2(134, 2), new Vector2(70, 28));
        gear.Color = new Color(1f, 0.8f, 0.3f);
        var barBack = Box(scene, "Speed_Bar", speedo, new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(190, 8), new Color(1, 1, 1, 0.15f));
        var bar = scene.Create("Speed_Fill", barBack).AddComponent<Image>();
        bar.RectTransform.Stretch();
        bar.Color = new Color(0.35f, 0.85f, 0.45f);
        bar.RaycastTarget = false;
        var meter = speedo.AddComponent<Speedometer>();
        meter.Bus = bus;
        meter.SpeedText = speedText;
        meter.GearText = gear;
        meter.Bar = bar;

        // The indicator arrows, either side of the speedometer, blinking with the lamps.
        var arrows = speedo.AddComponent<IndicatorArrows>();
        arrows.Bus = bus;
        arrows.Left = Arrow(scene, "Indicator_Left", speedo, HudTextures.ArrowLeft, -1);
        arrows.Right = Arrow(scene, "Indicator_Right", speedo, HudTextures.ArrowRight, 1);

        // View button: right edge, under the top banner's row.
        var viewObj = scene.Create(ViewButtonName, root);
        viewObj.AddComponent<RectTransform>().Anchor(new Vector2(1, 0), new Vector2(-20, 84), new Vector2(110, 54));
        var view = viewObj.AddComponent<Button>();
        view.NormalColor = new Color(0.1f, 0.12f, 0.16f, 0.75f);
        view.HoverColor = new Color(0.2f, 0.24f, 0.3f, 0.85f);
        view.Label = "View";
        if (camera != null) view.OnClick.Add(camera.CycleView, $"{nameof(DrivingCamera)}.{nameof(DrivingCamera.CycleView)}");

        // The mobile control groups.
        var controls = root.AddComponent<MobileControlsView>();
        controls.SteeringWheel = WheelGroup(scene, root);
        controls.TouchButtons = TouchGroup(scene, root);
        controls.Tilt = TiltGroup(scene, root);
        controls.Apply(DrivingControls.Of(scene.Engine).Mode);

        // While the keys or a pad drive, the touch controls fade out of the way.
        var fade = root.AddComponent<TouchControlsFade>();
        fade.Add(controls.SteeringWheel);
        fade.Add(controls.TouchButtons);
        fade.Add(controls.Tilt);
        return root;
    }

    /// <summary>Sets the labels of a level's compact row of small buttons (those named, under <paramref name="root"/>) in smaller type.</summary>
    public static void CompactLabels(GameObject root, params string[] buttons)
    {
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
            if (Array.IndexOf(buttons, b.GameObject.Name) >= 0 && b.LabelText is { } t) t.FontSize = CompactFontSize;
    }

    public const int CompactFontSize = 16;

    private static GameObject WheelGroup(Scene scene, GameObject root)
    {
        var g = Group(scene, "Steering_Wheel_Controls", root);
        var wheelObj = scene.Create("Steering_Wheel", g);
        var img = wheelObj.AddComponent<Image>();
        // Pivot at its centre, so that it turns round its hub.
        img.RectTransform.Anchor(new Vector2(0, 1), new Vector2(155, -145), new Vector2(230, 230), new Vector2(0.5f, 0.5f));
        img.Texture = HudTextures.Wheel;
        img.Color = new Color(1, 1, 1, 0.9f);
        wheelObj.AddComponent<SteeringWheelControl>().Image = img;
        Pedals(scene, g, "Wheel");
        return g;
    }

    private static GameObject TouchGroup(Scene scene, GameObject root)
    {
        var g = Group(scene, "Touch_Buttons_Controls", root);
        Pedal(scene, g, "Touch_Left", PedalKind.Left, new Vector2(0, 1), new Vector2(40, -40), new Vector2(130, 130), HudTextures.ArrowLeft, "");
        // The left button starts at 40 and is 130 wide, so an offset of 190 leaves a gap of 20
        // between the two; change these numbers together.
        Pedal(scene, g, "Touch_Right", PedalKind.Right, new Vector2(0, 1), new Vector2(190, -40), new Vector2(130, 130), HudTextures.ArrowRight, "");
        Pedals(scene, g, "Touch");
        return g;
    }

    private static GameObject TiltGroup(Scene scene, GameObject root)
    {
        var g = Group(scene, "Tilt_Controls", root);
        var track = Box(scene, "Tilt_Track", g, new Vector2(0, 1), new Vector2(40, -70), new Vector2(300, 26), new Color(0.05f, 0.07f, 0.1f, 0.6f));
        track.GetComponent<Panel>()!.RaycastTarget = false;
        var marker = scene.Create("Tilt_Marker", track).AddComponent<Image>();
        marker.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 40));
        marker.Color = new Color(1f, 0.8f, 0.3f);
        marker.RaycastTarget = false;
        var hint = Label(scene, "Tilt_Hint", g, "Tilt: move the mouse left or right, or use the stick", 16, Vector2.Zero, Vector2.Zero, TextAlignment.Left);
        hint.RectTransform.Anchor(new Vector2(0, 1), new Vector2(40, -104), new Vector2(420, 24));
        // Sits on the track object because TiltIndicator takes the marker's range from the
        // RectTransform of its own object.
        var indicator = track.AddComponent<TiltIndicator>();
        indicator.Marker = marker;
        Pedals(scene, g, "Tilt");
        return g;
    }

    /// <summary>
    /// Gives each group its own pair, with the prefix keeping the object names apart (Wheel_Gas,
    /// Touch_Gas, Tilt_Gas). Both pairs of numbers hang from the bottom right corner: the offsets
    /// differ by 150 and the pedals are 120 wide, which leaves 30 between them.
    /// </summary>
    private static void Pedals(Scene scene, GameObject group, string prefix)
    {
        Pedal(scene, group, prefix + "_Brake", PedalKind.Brake, new Vector2(1, 1), new Vector2(-190, -36), new Vector2(120, 150), null, "BRAKE");
        Pedal(scene, group, prefix + "_Gas", PedalKind.Gas, new Vector2(1, 1), new Vector2(-40, -36), new Vector2(120, 190), null, "GAS");
    }

    private static void Pedal(Scene scene, GameObject parent, string name, PedalKind kind, Vector2 anchor, Vector2 offset, Vector2 size, Texture? texture, string label)
    {
        var go = scene.Create(name, parent);
        var img = go.AddComponent<Image>();
        img.RectTransform.Anchor(anchor, offset, size);
        img.Texture = texture;
        // Solid faces: the traffic and the road never show through the pedals.
        img.Color = texture != null ? new Color(1, 1, 1, 0.85f) : kind == PedalKind.Gas ? new Color(0.16f, 0.5f, 0.26f, 0.96f) : new Color(0.6f, 0.17f, 0.17f, 0.96f);
        var pedal = go.AddComponent<PedalControl>();
        pedal.Kind = kind;
        pedal.Image = img;
        if (label.Length > 0)
        {
            var t = Label(scene, name + "_Label", go, label, 22, Vector2.Zero, Vector2.Zero, TextAlignment.Center);
            t.RectTransform.Stretch();
        }
    }

    private static Image Arrow(Scene scene, string name, GameObject speedo, Texture texture, int side)
    {
        var img = scene.Create(name, speedo).AddComponent<Image>();
        img.RectTransform.Anchor(new Vector2(side < 0 ? 0 : 1, 0.5f), new Vector2(side * 34, 0), new Vector2(48, 48), new Vector2(0.5f, 0.5f));
        img.Texture = texture;
        img.Color = new Color(0.3f, 1f, 0.35f);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        return img;
    }

    private static GameObject Group(Scene scene, string name, GameObject root)
    {
        var g = scene.Create(name, root);
        // Stretched over the root so that children anchored to a corner of the group land in that
        // corner of the whole layer.
        g.AddComponent<RectTransform>().Stretch();
        return g;
    }

    private static GameObject Box(Scene scene, string name, GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var go = scene.Create(name, parent);
        var p = go.AddComponent<Panel>();
        p.RectTransform.Anchor(anchor, offset, size);
        p.Color = color;
        return go;
    }

    /// <summary>
    /// Creates a single-line text anchored to its parent's centre. Callers that want another place
    /// call Anchor or Stretch on the result, which overrides the offset and box given here.
    /// </summary>
    private static Text Label(Scene scene, string name, GameObject parent, string value, int size, Vector2 offset, Vector2 box, TextAlignment align)
    {
        var go = scene.Create(name, parent);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.Wrap = false;
        t.RectTransform.Anchor(new Vector2(0.5f, 0.5f), offset, box);
        return t;
    }
}
