using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Buses;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Game.State;
using Canvas = Kerbside.Engine.Ui.Canvas;

namespace Kerbside.Content.Scenes.Menu.Garage;

/// <summary>
/// The garage's 3D stage ("Data_Other 0"): a lit round showroom with the turntable deck and the
/// fleet's four buses on it, one display object per bus, built from the same generators and the
/// same shared paint and rim materials as the level buses, each with its three headlight styles.
/// Under it are the garage view ("Data_Other 1": a camera that circles the deck slowly and orbits
/// on a drag) and the customization view ("Data_Other 2": the headlight and paint cameras of
/// <c>camera_My</c>). The stage stands away from the menu's own scenery.
/// </summary>
public sealed class GarageStage
{
    /// <summary>Where the stage stands in the menu scene.</summary>
    public static readonly Vector3 Place = new(0f, 0f, 600f);
    public const int GarageCameraDepth = 10;
    public const int CustomizeCameraDepth = 11;
    /// <summary>Degrees of orbit per pixel of a drag: negative, so the bus follows the pointer.</summary>
    public const float OrbitSpeed = -0.4f;

    public required GameObject Stage { get; init; }
    public required GameObject GarageView { get; init; }
    public required GameObject CustomizeView { get; init; }
    /// <summary>The display object of each bus, in bus order (the garage's <c>Vehicle</c>).</summary>
    public required List<GameObject> Vehicles { get; init; }
    /// <summary>The headlight style objects of each bus display, by style.</summary>
    public required List<List<GameObject>> Headlights { get; init; }
    /// <summary>0: the headlight view; 1: the paint view.</summary>
    public required List<GameObject> CameraMy { get; init; }
    public required BusFleet Fleet { get; init; }
    public required Transform Deck { get; init; }

    public static GarageStage Build(Scene scene, GameObject? parent = null)
    {
        var fleet = GameAssets.Of(scene.Engine).Buses;
        var stage = scene.Create("Data_Other 0", parent);
        stage.Transform.Position = Place;

        Hall(scene, stage);
        var deck = scene.Create("Turntable", stage);
        var deckMat = new Material("Garage Deck", Color.White, GarageStageArt.Deck()) { Smoothness = 0.7f };
        deck.AddComponent(new MeshRenderer(GarageStageArt.DeckMesh(), deckMat));
        var pool = scene.Create("Deck Glow", stage);
        pool.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        pool.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var poolMat = new Material("Garage Deck Glow", new Color(1f, 0.7f, 0.25f, 0.16f), GlowTextures.Glow("Garage Deck Glow")) { Additive = true, Unlit = true, DoubleSided = true };
        pool.AddComponent(new MeshRenderer(BusHeadlights.GlowQuad(GarageStageArt.DeckRadius * 2.4f), poolMat));
        pool.AddComponent<Maskobject>();

        var solids = new Material("Garage Bus Solids", Color.White) { Smoothness = 0.55f };
        var glow = new Material("Garage Lamp Glow", Color.White, GlowTextures.Glow("Garage Lamp Glow")) { Additive = true, Unlit = true, DoubleSided = true };
        var beam = new Material("Garage Beam", Color.White, GlowTextures.Beam("Garage Beam")) { Additive = true, Unlit = true, DoubleSided = true };
        var vehicles = new List<GameObject>();
        var headlights = new List<List<GameObject>>();
        var prefs = scene.Engine.Prefs;
        for (int i = 0; i < BusFleet.Count; i++)
        {
            var v = scene.Create($"Vehicle {i}", deck);
            v.Transform.LocalPosition = new Vector3(0, GarageStageArt.DeckHeight, 0);
            BusModel.Build(scene, v, fleet, i, solids);
            var lights = BusHeadlights.Build(scene, v, BusFleet.PartsOf(i), glow, beam, i);
            // The bus shows the headlights chosen for it (a stored style outside the list shows none).
            int chosen = prefs.GetInt(PrefKeys.Light(i + 1));
            if (chosen >= 0 && chosen < lights.Count) lights[chosen].SetActive(true);
            NamePlate(scene, v, BusFleet.Entries[i]);
            v.SetActive(i == 0);
            vehicles.Add(v);
            headlights.Add(lights);
        }

        var garageView = scene.Create("Data_Other 1", stage);
        StageSun(scene, garageView);
        var orbit = scene.Create("Garage Orbit", garageView);
        orbit.AddComponent<TouchCameraRotation>();
        Camera(scene, orbit, "Garage Camera", new Vector3(-11.5f, 3.9f, 10.5f), new Vector3(0, 1.4f, 0.4f), 44f, GarageCameraDepth, deck.Transform);

        var customizeView = scene.Create("Data_Other 2", stage);
        StageSun(scene, customizeView);
        var headlightView = Camera(scene, customizeView, "camera_My 0", new Vector3(-6f, 2.4f, 15.5f), new Vector3(2.4f, 1.4f, 4f), 42f, CustomizeCameraDepth, deck.Transform);
        var paintView = Camera(scene, customizeView, "camera_My 1", new Vector3(-17f, 3.1f, 0.5f), new Vector3(0, 1.4f, 3.2f), 42f, CustomizeCameraDepth, deck.Transform);
        paintView.SetActive(false);
        customizeView.SetActive(false);

        return new GarageStage
        {
            Stage = stage, GarageView = garageView, CustomizeView = customizeView, Vehicles = vehicles, Headlights = headlights,
            CameraMy = new List<GameObject> { headlightView, paintView }, Fleet = fleet, Deck = deck.Transform,
        };
    }

    /// <summary>
    /// The light from the ceiling's panels, the scene's sun while a view of the stage shows: from
    /// high above and a little beyond the bus, so that its shadow falls on the deck towards the camera,
    /// where the orbiting camera sees it (the depot's low evening sun would hide it behind the bus,
    /// and the hall's wall would shade half the deck).
    /// </summary>
    private static void StageSun(Scene scene, GameObject view)
    {
        var go = scene.Create("Stage Sun", view);
        go.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.35f)), Vector3.UnitY);
        go.AddComponent(new Light { Type = LightType.Directional, Color = new Color(1f, 0.96f, 0.9f), Intensity = 0.9f });
        go.AddComponent<SunWhileActive>();
    }

    /// <summary>A camera looking at a point of the stage that orbits the deck while the pointer drags.</summary>
    private static GameObject Camera(Scene scene, GameObject parent, string name, Vector3 local, Vector3 lookAt, float fov, int depth, Transform pivot)
    {
        var go = scene.Create(name, parent);
        go.Transform.LocalPosition = local;
        go.Transform.LookAt(parent.Transform.TransformPoint(lookAt));
        var cam = go.AddComponent<Engine.Rendering.Camera>();
        cam.FieldOfView = fov;
        cam.Depth = depth;
        cam.Near = 0.2f;
        cam.Far = 140f;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.FromHex("#151a21");
        var orbit = go.AddComponent<CameraController>();
        orbit.pivotPoint = pivot;
        orbit.rotationSpeed = OrbitSpeed;
        return go;
    }

    /// <summary>The showroom: floor, wall, ceiling with light panels, and the lamps that light the deck.</summary>
    private static void Hall(Scene scene, GameObject stage)
    {
        var hall = scene.Create("Showroom", stage);
        var floor = new Material("Garage Floor", Color.White, GarageStageArt.Floor()) { Smoothness = 0.75f };
        var wall = new Material("Garage Wall", Color.White, GarageStageArt.Wall()) { Smoothness = 0.3f };
        var plain = new Material("Garage Ceiling", Color.White) { Smoothness = 0.1f };
        var panels = new Material("Garage Light Panels", Color.White) { Emission = 1f, Unlit = true };
        scene.Create("Floor", hall).AddComponent(new MeshRenderer(GarageStageArt.FloorMesh(), floor));
        scene.Create("Wall", hall).AddComponent(new MeshRenderer(GarageStageArt.WallMesh(), wall));
        scene.Create("Ceiling", hall).AddComponent(new MeshRenderer(GarageStageArt.CeilingMesh(), plain));
        scene.Create("Light Panels", hall).AddComponent(new MeshRenderer(GarageStageArt.CeilingLights(), panels));

        // Four spot lamps high in the hall aim at the deck from the corners; a soft lamp over the middle fills in.
        for (int k = 0; k < 4; k++)
        {
            float t = MathF.PI / 4 + k * MathF.PI / 2;
            var lamp = scene.Create($"Deck Lamp {k}", hall);
            lamp.Transform.LocalPosition = new Vector3(MathF.Cos(t) * 11f, GarageStageArt.HallHeight - 0.6f, MathF.Sin(t) * 11f);
            lamp.Transform.LookAt(Place + new Vector3(0, 0.8f, 0));
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.96f, 0.9f);
            l.Intensity = 1.8f;
            l.Range = 34f;
            l.SpotAngle = 62f;
            l.InnerSpotAngle = 36f;
        }
        var fill = scene.Create("Fill Lamp", hall);
        fill.Transform.LocalPosition = new Vector3(0, GarageStageArt.HallHeight - 1f, 0);
        var f = fill.AddComponent<Light>();
        f.Type = LightType.Point;
        f.Color = new Color(0.85f, 0.9f, 1f);
        f.Intensity = 1.1f;
        f.Range = 30f;
    }

    /// <summary>The bus's name over the stage, shown with its display object.</summary>
    private static readonly Color s_nameColour = Color.FromHex("#ffd35a");

    private static void NamePlate(Scene scene, GameObject vehicle, BusFleet.Entry entry)
    {
        var canvas = UiKit.Canvas(scene, "Bus Name", sortOrder: 1, parent: vehicle).GameObject;
        var spec = entry.Spec;
        UiKit.Label(canvas, "Bus Name Title", entry.Name, 440, 124, 400, 40, 30, s_nameColour);
        UiKit.Label(canvas, "Bus Name Facts", $"{spec.Length:0.#} m long  ·  {spec.Height:0.#} m tall", 440, 162, 400, 26, 18, Color.FromHex("#c9d2de"));
    }
}
