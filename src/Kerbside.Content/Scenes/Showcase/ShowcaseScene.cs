/*
 * Assembles the showcase street in code, with Build as the way in. It sets sky, fog and camera,
 * then has one builder for each part of the street make a named root object and hang its pieces on
 * it, largely through Part, with meshes from the generators and shared materials from a
 * ShowcaseKit. Order matters: StaticBatch.Combine needs the finished roots, and ShowcaseDirector
 * needs the door, headlights, rain and lamp count that earlier steps produce. The street runs
 * along Z, with the bus stop on the negative X side and the view looking towards negative Z.
 */
using System.Numerics;
using Kerbside.Content.Buses;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Sounds;
using Kerbside.Content.Textures;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Camera = Kerbside.Engine.Rendering.Camera;
using Color = Kerbside.Engine.Rendering.Color;
using Image = Kerbside.Engine.Ui.Image;

namespace Kerbside.Content.Scenes.Showcase;

/// <summary>
/// The showcase: a city street at dusk in the rain. A bus waits at a stop with its headlights on
/// and its door swinging open and shut, townsfolk walk the pavement under the street lamps, a car
/// drives off down the road, the windows of the houses are lit, and a small panel offers a button,
/// a slider and a text field.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    /// <summary>The livery of the showcase bus (Sunshine: plain yellow).</summary>
    public const int BusPaintIndex = 1;
    /// <summary>
    /// The bus is not painted from this value: BuildBus takes its paint from
    /// BusPaints.Create(BusPaintIndex). A new livery means changing the index and this colour
    /// together.
    /// </summary>
    public static readonly Color BusPaintColor = Color.FromHex("#f2c21b");
    public static readonly Color PanelColor = Color.FromHex("#131b2a").WithAlpha(0.9f);
    /// <summary>The opaque header strip of the panel.</summary>
    public static readonly Color PanelHeaderColor = Color.FromHex("#f2a33a");
    /// <summary>Header strip of the panel in canvas units (its right end carries no text).</summary>
    public static readonly Rect PanelHeaderRect = new(836, 24, 420, 58);
    public const string LightsButtonName = "Toggle_Headlights";

    /// <summary>Where the bus stands: ground level, heading +Z, in the kerb lane.</summary>
    public static readonly Vector3 BusPosition = new(-2.15f, 0f, 3.5f);

    /// <summary>A point on the bus's paint that the showcase camera sees: the front, between the number plate and a headlight.</summary>
    public static readonly Vector3 BusPaintProbe = BusPosition + new Vector3(0.5f, 0.72f, 6.01f);

    /// <summary>A point of open sky ahead of a view: high over the middle of the street, far down it.</summary>
    public static Vector3 SkyProbe(CameraView view) => new(0f, view.Position.Y + 52f, view.Position.Z - 160f);

    /// <summary>The camera stands on the kerb-side pavement ahead of the bus, looking back along the street at it.</summary>
    public static readonly Vector3 CameraBase = new(-6.5f, 2.25f, 20.5f);
    /// <summary>
    /// From CameraBase the view runs 15 units along -Z, 4.9 towards the road and 0.35 down, so it
    /// meets the bus's front, which faces +Z.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(-1.6f, 1.9f, 5.5f);

    /// <summary>
    /// RoadGenerator.Straight is given only a length, so this constant does not set the road's
    /// width. It places what stands beside the road: the pavements begin at x = -4 and x = 4, and
    /// the lamps, street trees, stop and houses are measured from there.
    /// </summary>
    private const float RoadHalfWidth = 4f;
    private const float WalkWidth = 3.2f;
    private const float Kerb = 0.15f;
    /// <summary>
    /// The 170 units between the ends make exactly ten pieces of 17. If the length were not a
    /// multiple of Piece, the last piece would run past StreetEnd.
    /// </summary>
    private const float StreetStart = -110f, StreetEnd = 60f;

    public static void Build(Scene scene)
    {
        var kit = new ShowcaseKit();
        var rs = RenderSettings.Of(scene);
        var sky = new Material("Sky_Mat Dusk", Color.White, DuskSky.Make()) { Unlit = true };
        rs.Skybox = sky;
        // Set before the camera is made, because the camera's ClearColor and the fallback view
        // both read it back from the settings.
        rs.FogColor = Color.FromHex("#4a4360");
        rs.FogDensity = 0.0115f;
        rs.AmbientSky = new Color(0.38f, 0.38f, 0.54f);
        rs.AmbientGround = new Color(0.14f, 0.11f, 0.12f);

        var sunObj = scene.Create("Sun");
        // The sun has just set behind the camera: its last light falls warm along the street onto the bus's front.
        sunObj.Transform.Rotation = Transform.LookRotation(new Vector3(0.3f, -0.28f, -1f), Vector3.UnitY);
        var sun = sunObj.AddComponent(new Light { Type = LightType.Directional, Color = Color.FromHex("#ff9d6b"), Intensity = 0.5f });
        rs.Sun = sun;

        var camObj = scene.Create("Main Camera");
        // The 52 is written again in the FallbackView call; change both together, or the two views
        // frame the street differently. Position and target come from shared constants and keep in
        // step by themselves.
        camObj.AddComponent(new Camera { FieldOfView = 52f, Near = 0.2f, Far = 400f, ClearColor = rs.FogColor });
        camObj.AddComponent(new CameraDrift { Base = CameraBase, Target = CameraTarget });
        rs.FallbackView = CameraView.LookingAt(CameraBase, CameraTarget, 52f, rs.FogColor);

        // The batching further down finds the finished roots by name, so these builders must run
        // before it, and a root renamed in its builder must be renamed there too.
        BuildStreet(scene, kit);
        var lamps = BuildLamps(scene, kit);
        BuildBuildings(scene, kit);
        BuildTrees(scene, kit);
        BuildStop(scene, kit);
        var bus = BuildBus(scene, kit, out var door, out var headlights);
        BuildPeople(scene);
        BuildCar(scene, kit);
        // Nothing in these moves: join their meshes (the road and pavement pieces stay apart, each lit by its own lamps).
        foreach (var name in new[] { "Buildings", "Trees", "Street Lamps", "Bus Stop" })
            StaticBatch.Combine(scene.Find(name)!, r => r.GetComponent<Billboard>() == null, cellSize: 30f);
        // The filter goes by the names BuildStreet gives. The markings and the crossing share one
        // material and are joined, while road, pavement and ground pieces do not match and stay
        // separate. A marking with a new name would drop out of the batch.
        StaticBatch.Combine(scene.Find("Street")!, r => r.Name.StartsWith("Road Markings") || r.Name == "Crossing");
        // The bus stands still here: its fixed parts join too (in its own space, so it could still drive off); the door leaves swing.
        StaticBatch.Combine(bus, r => !r.Name.StartsWith("Door ") && r.GetComponent<Billboard>() == null);

        var rainObj = scene.Create("Rain");
        // Rate, fall speed and cap belong together. A drop falling 24 units at 14 a second takes
        // about 1.7 seconds, and 2900 a second over that time is about 4970 drops, just under the
        // cap of 5000. A higher rate or a slower fall calls for a higher cap.
        var rain = rainObj.AddComponent(new ParticleEmitter
        {
            Shape = ParticleShape.Streak,
            MaxParticles = 5000,
            Rate = 2900f,
            Area = new Vector3(44f, 24f, 44f),
            Offset = new Vector3(0f, 6f, -12f),
            Velocity = new Vector3(1.2f, -14f, 0.6f),
            VelocityJitter = new Vector3(0.3f, 2f, 0.3f),
            Size = 0.018f,
            StreakTime = 0.05f,
            Color = new Color(0.78f, 0.8f, 0.92f, 0.33f),
        });

        var doorSound = bus.AddComponent(new AudioSource { Clip = SoundEffects.Door(), Volume = MixLevels.Door, Spatial = true, MinDistance = MixLevels.BusNear });
        // Rain starts by itself and loops. The door's source is not set to do either, and the
        // music's source gets no clip here, so both are passed to the director along with this
        // one.
        var rainSound = rainObj.AddComponent(new AudioSource { Clip = SoundEffects.RainLoop(), Loop = true, Volume = MixLevels.LightRain, PlayOnAwake = true });
        var music = scene.Create("Music").AddComponent(new AudioSource { Loop = true, Volume = MixLevels.Music, Group = AudioGroup.Music });
        var director = scene.Create("Showcase").AddComponent(new ShowcaseDirector
        {
            Door = door,
            DoorSound = doorSound,
            Rain = rain,
            RainSound = rainSound,
            Music = music,
            Headlights = headlights,
        });
        director.LampCount = lamps;
        // Comes after the director is made, because the button and the slider are wired to its
        // methods, and BuildUi hands it the button's label in return.
        BuildUi(scene, director);
    }

    /// <summary>
    /// Makes one drawn object. Position and yaw are relative to the parent, with yaw in degrees
    /// about the upright axis: 90 turns the mesh's +Z towards +X, and 180 turns it towards -Z. A
    /// yaw of 0 leaves the rotation as created.
    /// </summary>
    private static GameObject Part(Scene scene, string name, Mesh mesh, Material material, Vector3 position, GameObject? parent = null, float yaw = 0f)
    {
        var go = scene.Create(name, parent);
        go.Transform.LocalPosition = position;
        if (yaw != 0f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        go.AddComponent(new MeshRenderer(mesh, material));
        return go;
    }

    // ---- the street --------------------------------------------------------------------------

    /// <summary>Length of one piece of road and pavement: short pieces are lit only by the lamps near them.</summary>
    private const float Piece = 17f;

    private static void BuildStreet(Scene scene, ShowcaseKit kit)
    {
        var street = scene.Create("Street");
        var road = RoadGenerator.Straight(Piece);
        var walk = RoadGenerator.Sidewalk(Piece, WalkWidth, Kerb);
        int i = 0;
        // Pieces start at -110, -93 and so on up to 43, and the tenth ends at 60. The 0.01 of
        // slack stops rounding in the repeated addition from leaving z a hair under 60 and adding
        // an eleventh.
        for (float z = StreetStart; z < StreetEnd - 0.01f; z += Piece, i++)
        {
            Part(scene, $"Road {i}", road.Surface, kit.Asphalt, new Vector3(0, 0, z), street);
            Part(scene, $"Road Markings {i}", road.Markings, kit.Markings, new Vector3(0, 0, z), street);
            // Left pavement (the bus stop side): turned round so that its kerb faces the road at +X.
            Part(scene, $"Pavement Left {i}", walk, kit.Pavement, new Vector3(-RoadHalfWidth, 0, z + Piece), street, 180f);
            // The right side keeps the mesh's own direction, so it starts at z. The half turn on
            // the left also reverses the mesh's length, which is why that piece is placed at z +
            // Piece and runs back to z.
            Part(scene, $"Pavement Right {i}", walk, kit.Pavement, new Vector3(RoadHalfWidth, 0, z), street);
        }
        var crossing = RoadGenerator.Crossing();
        // The lift of 0.001 keeps the crossing off the plane of the road pieces, which stand at
        // height 0, so that the two do not flicker through each other.
        Part(scene, "Crossing", crossing.Markings, kit.Markings, new Vector3(0, 0.001f, 28f), street);

        // Grass in tiles (behind the houses and beyond the street's ends), so that each is lit only by what is near it.
        const float tile = 60f;
        var ground = new MeshBuilder("Ground");
        // The quad lies 0.02 below the road's base height, because the tiles also run beneath the
        // street. Its corners go round so that the normal points up by the right-hand rule;
        // reversing them would turn it down.
        ground.AddQuad(new Vector3(0, -0.02f, 0), new Vector3(0, -0.02f, tile), new Vector3(tile, -0.02f, tile), new Vector3(tile, -0.02f, 0), Color.White,
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        var groundMesh = ground.Build();
        int g = 0;
        // Seven columns by six rows give 42 tiles that cover x from -210 to 210 and z from -250 to
        // 110. They share one mesh, and g only keeps their names apart.
        for (float x = -210f; x < 210f; x += tile)
            for (float z = -250f; z < 110f; z += tile)
                Part(scene, $"Ground {g++}", groundMesh, kit.Grass, new Vector3(x, 0, z), street);
    }

    /// <summary>Street lamps on both pavements, each with a warm spot light, a glow and a faint beam in the rain.</summary>
    private static int BuildLamps(Scene scene, ShowcaseKit kit)
    {
        var parts = StreetLampGenerator.Build(6.2f);
        // The beam's length follows the light height that the generator reports, so a taller pole
        // lengthens it without another edit here.
        var beam = LightCone.Build(parts.LightPosition.Y - Kerb, 0.25f, 2.6f);
        var lamps = scene.Create("Street Lamps");
        int n = 0;
        var spots = new List<(float X, float Z, float Yaw)>();
        // One lamp stands apart at z = 30; the loops add five on the left (0 to -56) and five on
        // the right (7 to -49), 11 in all. The sides are staggered by half the spacing of 14. The
        // yaw turns each lamp's +Z towards the road.
        spots.Add((-RoadHalfWidth - 0.55f, 30f, 90f));
        for (float z = 0f; z > -60f; z -= 14f) spots.Add((-RoadHalfWidth - 0.55f, z, 90f));
        for (float z = 7f; z > -60f; z -= 14f) spots.Add((RoadHalfWidth + 0.55f, z, -90f));
        foreach (var (x, z, yaw) in spots)
        {
            var lamp = scene.Create($"Street Lamp {n}", lamps);
            lamp.Transform.LocalPosition = new Vector3(x, Kerb, z);
            lamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            Part(scene, "Pole", parts.Pole, kit.Vertex, Vector3.Zero, lamp);
            Part(scene, "Head", parts.Head, kit.Lamp, Vector3.Zero, lamp);
            var lightObj = scene.Create("Lamp Light", lamp);
            lightObj.Transform.LocalPosition = parts.LightPosition;
            // The light points straight down, so the up vector has to be something other than Y:
            // an up vector parallel to the direction would leave the rotation undefined.
            lightObj.Transform.LocalRotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            lightObj.AddComponent(new Light { Type = LightType.Spot, Color = Color.FromHex("#ffc27a"), Intensity = 2.1f, Range = 15f, SpotAngle = 120f, InnerSpotAngle = 60f });
            var glow = Part(scene, "Glow", kit.Quad, kit.Glow, parts.LightPosition + new Vector3(0, -0.05f, 0), lamp);
            glow.Transform.LocalScale = new Vector3(2.6f);
            // The Billboard also keeps this quad out of the static batch, whose filter in Build
            // skips renderers that have one. The beam has none and is joined with the poles.
            glow.AddComponent<Billboard>();
            Part(scene, "Beam", beam, kit.Beam, parts.LightPosition - new Vector3(0, 0.05f, 0), lamp);
            n++;
        }
        // Build passes this count to the director as LampCount.
        return n;
    }

    private static void BuildBuildings(Scene scene, ShowcaseKit kit)
    {
        var root = scene.Create("Buildings");
        // The seed runs on from the left side to the right, so the two rows differ and building
        // names stay unique. The same seeds come up on each build, so the street looks the same
        // each time.
        int seed = 1;
        foreach (int side in new[] { -1, 1 })
        {
            float z = StreetEnd;
            // The pavement's outer edge, at 7.2. A house 12 deep on the right is centred at 7.2 +
            // 6 + 0.2 = 13.4, so its face stands at 7.4, just clear of the pavement.
            float front = RoadHalfWidth + WalkWidth;
            // z is the edge where the next house starts, and it moves down the street. On the
            // left, z = 50 still gets a house, since 50 - 9 is not below 40, but z = 46 jumps to
            // 7. The strict test against GreenFrom then fails, so the jump cannot repeat.
            while (z > StreetStart + 10)
            {
                // A little green opens beside the camera on the stop's side, so the view is not a blank wall.
                if (side < 0 && z > GreenFrom && z - 9f < GreenTo) { z = GreenFrom; continue; }
                // Each house has its own generator, made from its seed, so the number of draws for
                // one house does not shift the random sequence of the next.
                var rng = new Rng(seed * 53 + 9);
                float width = rng.Range(9f, 16f);
                float depth = rng.Range(10f, 14f);
                if (side < 0 && z > GreenFrom) width = MathF.Min(width, z - GreenFrom - 0.5f);
                if (width < 6f) { z -= width + 0.5f; seed++; continue; }
                // Houses that start between z = -20 and z = 40, around the bus and the camera,
                // draw from a lower range of floors than those further off.
                int floors = Math.Abs(z - 10f) < 30f ? rng.Next(2, 5) : rng.Next(3, 8);
                var parts = BuildingGenerator.Build(width, depth, floors, seed);
                var b = scene.Create($"Building {seed}", root);
                // The street face of each building lines the pavement; the generator's +Z face turns to the road.
                b.Transform.LocalPosition = new Vector3(side * (front + depth / 2 + 0.2f), 0, z - width / 2);
                b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (side < 0 ? 90f : -90f) * MathF.PI / 180f);
                Part(scene, "Walls", parts.Walls, kit.Facades[parts.FacadeStyle], Vector3.Zero, b);
                Part(scene, "Roof", parts.Roof, kit.Vertex, Vector3.Zero, b);
                // The next house starts beyond this one's width plus a random gap. Only the start
                // is tested against the loop's limit, so the last house may reach past it.
                z -= width + rng.Range(0.5f, 3f);
                seed++;
            }
        }
    }

    /// <summary>The green beside the camera runs along the street between these z.</summary>
    private const float GreenFrom = 7f, GreenTo = 40f;

    private static void BuildTrees(Scene scene, ShowcaseKit kit)
    {
        var root = scene.Create("Trees");
        int i = 0;
        foreach (var (x, z, kind) in new[] { (-10.5f, 12f, TreeKind.Oak), (-14f, 19f, TreeKind.Pine), (-11.5f, 27f, TreeKind.Birch), (-17f, 13.5f, TreeKind.Pine), (-20f, 24f, TreeKind.Oak) })
        {
            var t = Part(scene, $"Green Tree {i}", TreeGenerator.Build(kind, 40 + i), kit.Vertex, new Vector3(x, 0, z), root);
            t.Transform.LocalScale = new Vector3(1.1f);
            i++;
        }
        // The counter carries on from the five green trees, so names stay unique and i runs from 5
        // to 9: odd numbers give a birch, even ones an oak. At z = 0, -14 and so on, these trees
        // stand midway between the right-hand lamps at 7, -7 and so on.
        for (float z = 0f; z > -70f; z -= 14f, i++)
        {
            var mesh = TreeGenerator.Build(i % 2 == 0 ? TreeKind.Oak : TreeKind.Birch, i + 3);
            var t = Part(scene, $"Tree {i}", mesh, kit.Vertex, new Vector3(RoadHalfWidth + 1.9f, Kerb, z), root);
            t.Transform.LocalScale = new Vector3(0.9f);
        }
    }

    private static void BuildStop(Scene scene, ShowcaseKit kit)
    {
        var parts = BusStopGenerator.Build(4.2f, 1.6f, 2.5f);
        var stop = scene.Create("Bus Stop");
        stop.Transform.LocalPosition = new Vector3(-RoadHalfWidth - 2.2f, Kerb, 5.2f);
        // The quarter turn points the shelter's +Z at the road and its +X down the street towards
        // -Z. Positions of its children below are in those turned axes.
        stop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Part(scene, "Frame", parts.Frame, kit.Glossy, Vector3.Zero, stop);
        Part(scene, "Roof", parts.Roof, kit.Vertex, Vector3.Zero, stop);
        Part(scene, "Bench", parts.Bench, kit.Vertex, Vector3.Zero, stop);
        Part(scene, "Sign", parts.Sign, kit.Vertex, Vector3.Zero, stop);
        Part(scene, "Back Glass", parts.BackGlass, kit.ShelterGlass, Vector3.Zero, stop);
        // The shelter's own light, cool white under its roof: it lights the waiting people and the bus at the kerb.
        var shelterLight = scene.Create("Shelter Light", stop);
        shelterLight.Transform.LocalPosition = new Vector3(0, 2.35f, 0.2f);
        shelterLight.AddComponent(new Light { Type = LightType.Point, Color = Color.FromHex("#dfeaff"), Intensity = 1.7f, Range = 9f });
        // A lit advert in the shelter's end wall.
        var advert = new Material("Advert", Color.White, Icons.BusStopSign()) { Emission = 0.9f };
        // The yaw of -90 cancels the stop's own +90, so the advert lies across the street's
        // length. Local x = 2.02 becomes z = 5.2 - 2.02 = 3.18, the end further from the camera
        // and just inside the shelter's half length of 2.1.
        var ad = Part(scene, "Advert", kit.Quad, advert, new Vector3(2.02f, 1.3f, -0.05f), stop, -90f);
        ad.Transform.LocalScale = new Vector3(1.1f, 1.4f, 1f);
    }

    private static GameObject BuildBus(Scene scene, ShowcaseKit kit, out Animator door, out List<GameObject> headlights)
    {
        var parts = BusFleet.PartsOf(BusDimensions.City);
        var paint = new Material("Bus Paint", Color.White, BusPaints.Create(BusPaintIndex)) { Smoothness = 0.75f };
        var rim = new Material("Rim Chrome", Color.White, RimTextures.Create(0)) { Smoothness = 0.8f };
        var bus = scene.Create("Bus");
        bus.Transform.LocalPosition = BusPosition;
        // Solid glossy glass (no seats behind it) and bright lamps: the bus stands in the dark with its lights on.
        var built = BusModel.Build(scene, bus, parts, new BusMaterials(paint, rim, kit.Glass, kit.Vertex, kit.Lamp, kit.TailLight, kit.Glass, Interior: false));

        // One clip moves all the leaves together, each from closed to its own OpenAngleDegrees in
        // 1.1 seconds, so leaves that open in opposite directions need no clip of their own.
        var open = new AnimClip("Door Open");
        foreach (var (leaf, part) in built.Leaves)
            open.Euler(leaf, Keyframe.At(0f, Vector3.Zero), Keyframe.At(1.1f, new Vector3(0, part.OpenAngleDegrees, 0), Ease.InOut));
        door = bus.AddComponent<Animator>();
        // Ties the clip to the bool "Open". The animator goes out through the door parameter, so
        // code that drives the door must use this same name.
        door.MapBool("Open", open);
        bus.AddComponent<ContactShadow>().SetFootprint(Vector2.Zero, new Vector2(parts.Size.X, parts.Size.Z), 0f);

        headlights = new List<GameObject>();
        // Each lamp gets one object that carries the light and has the glow as its child. The list
        // holds these parent objects, so the director can treat a lamp and its glow as one.
        foreach (var p in parts.HeadlightPositions)
        {
            var h = scene.Create("Headlight", bus);
            h.Transform.LocalPosition = p + new Vector3(0, 0, 0.05f);
            // Points along the bus's own +Z and drops 0.12 per unit, about 7 degrees, so the light
            // falls on the road ahead.
            h.Transform.LocalRotation = Transform.LookRotation(new Vector3(0, -0.12f, 1f), Vector3.UnitY);
            h.AddComponent(new Light { Type = LightType.Spot, Color = Color.FromHex("#fff1d6"), Intensity = 2.6f, Range = 30f, SpotAngle = 48f, InnerSpotAngle = 26f });
            var glow = Part(scene, "Headlight Glow", kit.Quad, kit.HeadGlow, new Vector3(0, 0, 0.08f), h);
            glow.Transform.LocalScale = new Vector3(1.1f);
            glow.AddComponent<Billboard>();
            headlights.Add(h);
        }
        return bus;
    }

    private static void BuildPeople(Scene scene)
    {
        var white = new Material("Passenger", Color.White) { Smoothness = 0.1f };
        var root = scene.Create("Passengers");
        // On the left the walkers turn back at z = 1.5 or sooner, short of the shelter, which
        // starts near z = 3.1. A longer walk on that side would lead into it.
        float x0 = -RoadHalfWidth - 1.1f;
        var walkers = new (int Variant, Vector3 From, Vector3 To, float Speed)[]
        {
            (0, new Vector3(x0 + 0.3f, Kerb, -36f), new Vector3(x0 + 0.3f, Kerb, 1.5f), 1.25f),
            (3, new Vector3(x0 - 1.6f, Kerb, 0.5f), new Vector3(x0 - 1.6f, Kerb, -30f), 1.1f),
            (5, new Vector3(x0 - 0.2f, Kerb, -22f), new Vector3(x0 - 0.2f, Kerb, -2f), 1.35f),
            (6, new Vector3(RoadHalfWidth + 1.2f, Kerb, -40f), new Vector3(RoadHalfWidth + 1.2f, Kerb, 12f), 1.2f),
        };
        int i = 0;
        foreach (var (variant, from, to, speed) in walkers)
        {
            var p = Passenger(scene, root, $"Passenger {i++}", variant, white, walking: true);
            // i was already raised in the line above, so the phases are 0.37, 0.74, 1.11 and 1.48.
            // Walker keeps only the fraction, giving 0.37, 0.74, 0.11 and 0.48. It also sets
            // position and heading, so neither is set here.
            p.AddComponent(new Walker { From = from, To = to, Speed = speed, Phase = i * 0.37f });
        }
        // Two waiting at the stop, facing the road.
        foreach (var (variant, pos) in new[] { (2, new Vector3(-RoadHalfWidth - 1.0f, Kerb, 7.6f)), (7, new Vector3(-RoadHalfWidth - 1.5f, Kerb, 6.4f)) })
        {
            var p = Passenger(scene, root, $"Passenger {i++}", variant, white, walking: false);
            p.Transform.LocalPosition = pos;
            p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        }
    }

    /// <summary>
    /// Builds a figure as separate limbs under one root. The walk clip moves only the limbs while
    /// Walker moves the root, so the two do not overwrite each other. A waiting figure gets no
    /// Animator, and the caller must place it.
    /// </summary>
    private static GameObject Passenger(Scene scene, GameObject parent, string name, int variant, Material material, bool walking)
    {
        var parts = PassengerGenerator.Build(variant);
        var go = scene.Create(name, parent);
        var limbs = new Dictionary<string, GameObject>();
        // Each limb's object sits at its pivot, so turning it swings it about the joint. The names
        // become the keys used below; a missing "Torso" or leg would throw when the clip is made.
        foreach (var part in parts.All())
            limbs[part.Name] = Part(scene, part.Name, part.Mesh, material, part.Pivot, go);
        if (!walking) return go;
        var walk = new AnimClip("Walk", loop: true);
        const float cycle = 1.0f;
        // Swings a limb from amp to -amp and back in one cycle; the first and last keys match, so
        // the loop has no jump. Opposite signs set left leg against right, and each arm against
        // the leg on its side.
        void Swing(string limb, float amp) => walk.Euler(limbs[limb],
            Keyframe.At(0f, new Vector3(amp, 0, 0), Ease.InOut), Keyframe.At(cycle / 2, new Vector3(-amp, 0, 0), Ease.InOut), Keyframe.At(cycle, new Vector3(amp, 0, 0), Ease.InOut));
        Swing("LeftLeg", 24f);
        Swing("RightLeg", -24f);
        Swing("LeftArm", -18f);
        Swing("RightArm", 18f);
        var torso = limbs["Torso"];
        // The torso rises 0.035 twice a cycle, at the quarter points, when the legs pass each
        // other. Keys hold whole local positions, so each must include the pivot, or the torso
        // would drop to the figure's origin.
        walk.Position(torso, Keyframe.At(0f, parts.Torso.Pivot), Keyframe.At(cycle / 4, parts.Torso.Pivot + new Vector3(0, 0.035f, 0)), Keyframe.At(cycle / 2, parts.Torso.Pivot),
            Keyframe.At(3 * cycle / 4, parts.Torso.Pivot + new Vector3(0, 0.035f, 0)), Keyframe.At(cycle, parts.Torso.Pivot));
        var anim = go.AddComponent<Animator>();
        anim.DefaultClip = walk;
        return go;
    }

    private static void BuildCar(Scene scene, ShowcaseKit kit)
    {
        var parts = CarGenerator.Build(2);
        var car = scene.Create("Car");
        // The half turn faces the car along -Z, the way the Cruiser at the end takes it: 134 units
        // at 7.5 a second, about 18 seconds.
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Part(scene, "Body", parts.Body, kit.Glossy, Vector3.Zero, car);
        Part(scene, "Cabin", parts.Cabin, kit.Glass, Vector3.Zero, car);
        Part(scene, "Lights", parts.Lights, kit.Lamp, Vector3.Zero, car);
        for (int i = 0; i < parts.Wheels.Length; i++)
        {
            var m = parts.Wheels[i];
            Part(scene, $"Tyre {i}", parts.Wheel.Tyre, kit.Vertex, m.Position, car, m.YawDegrees);
            Part(scene, $"Rim {i}", parts.Wheel.Rim, kit.Glossy, m.Position, car, m.YawDegrees);
        }
        // The shadow is fitted to the body's bounds, which need not be centred on the car's
        // origin. With z from -2 to 2.2 the centre is 0.1 and the length 4.2.
        var (lo, hi) = parts.Body.Bounds();
        car.AddComponent<ContactShadow>().SetFootprint(new Vector2(lo.X + hi.X, lo.Z + hi.Z) * 0.5f, new Vector2(hi.X - lo.X, hi.Z - lo.Z), 0f);
        var beam = scene.Create("Car Headlights", car);
        // One light stands for all the headlights, at their average position. Math.Max keeps the
        // divisor at 1 or more: with no headlights the result is the car's origin rather than 0 /
        // 0, which is NaN.
        var mid = parts.HeadlightPositions.Aggregate(Vector3.Zero, (a, b) => a + b) / Math.Max(1, parts.HeadlightPositions.Length);
        beam.Transform.LocalPosition = mid + new Vector3(0, 0, 0.1f);
        beam.Transform.LocalRotation = Transform.LookRotation(new Vector3(0, -0.1f, 1f), Vector3.UnitY);
        beam.AddComponent(new Light { Type = LightType.Spot, Color = Color.FromHex("#fff4e0"), Intensity = 2.4f, Range = 26f, SpotAngle = 60f, InnerSpotAngle = 30f });
        car.AddComponent(new Cruiser { From = new Vector3(2.1f, 0, 34f), To = new Vector3(2.1f, 0, -100f), Speed = 7.5f });
    }

    // ---- the interface -----------------------------------------------------------------------

    private static void BuildUi(Scene scene, ShowcaseDirector director)
    {
        var ui = scene.Create("Showcase UI");
        ui.AddComponent<Canvas>();

        var panel = scene.Create("Panel", ui);
        // The panel starts at the corner of PanelHeaderRect, and the header sits at the panel's
        // own zero with that rect's size, so the constant stays true to the canvas. Positions
        // below are relative to the panel.
        panel.AddComponent<RectTransform>().Place(PanelHeaderRect.Min, new Vector2(420, 336));
        panel.AddComponent(new Panel { Color = PanelColor });

        var header = scene.Create("Header", panel);
        header.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(PanelHeaderRect.Width, PanelHeaderRect.Height));
        header.AddComponent(new Image { Color = PanelHeaderColor });
        var title = scene.Create("Title", header);
        // The title's box ends at 318 of the header's 420 units, which keeps the right end free of
        // text, as PanelHeaderRect promises. Widening it would break that.
        title.AddComponent<RectTransform>().Place(new Vector2(18, 0), new Vector2(300, 58));
        title.AddComponent(new Text { Value = "KERBSIDE", FontSize = 30, Color = Color.FromHex("#1a1208"), Alignment = TextAlignment.Left });

        Label(scene, panel, "Caption", "Evening service · Route 12 to Market Square", new Vector2(18, 66), new Vector2(390, 30), 17, Color.FromHex("#b9c3d6"));

        var button = scene.Create(LightsButtonName, panel);
        button.AddComponent<RectTransform>().Place(new Vector2(18, 108), new Vector2(384, 56));
        var b = button.AddComponent(new Button { NormalColor = Color.FromHex("#2f6fd0"), HoverColor = Color.FromHex("#4a8ae8"), PressedColor = Color.FromHex("#1f4f9a") });
        // The lights are lit at the start, so the label names what a press will do. The director
        // receives this text object as LightsLabel.
        b.Label = "Headlights off";
        b.LabelText!.FontSize = 24;
        b.OnClick.Add(director.ToggleHeadlights, "ShowcaseDirector.ToggleHeadlights");
        director.LightsLabel = b.LabelText;

        Label(scene, panel, "Rain Label", "Rain", new Vector2(18, 180), new Vector2(120, 30), 20, Color.White);
        var slider = scene.Create("Rain", panel);
        slider.AddComponent<RectTransform>().Place(new Vector2(120, 184), new Vector2(282, 24));
        var s = slider.AddComponent(new Slider { FillColor = Color.FromHex("#f2a33a"), BackgroundColor = new Color(1, 1, 1, 0.18f) });
        // Set before the handler is added, so this first value does not call SetRain; only later
        // changes do.
        s.Value = 0.8f;
        s.OnValueChanged += director.SetRain;

        Label(scene, panel, "Driver Label", "Driver", new Vector2(18, 232), new Vector2(120, 30), 20, Color.White);
        var field = scene.Create("Driver", panel);
        field.AddComponent<RectTransform>().Place(new Vector2(120, 226), new Vector2(282, 44));
        var f = field.AddComponent(new InputField { Placeholder = "Your name", FontSize = 22, CharacterLimit = 18 });
        f.Text = "Ana";

        Label(scene, panel, "Hint", "Tab moves between controls, Enter presses", new Vector2(18, 290), new Vector2(390, 30), 15, Color.FromHex("#8791a6"));

        var clock = scene.Create("Clock", ui);
        clock.AddComponent<RectTransform>().Anchor(new Vector2(0, 0), new Vector2(28, 22), new Vector2(300, 44));
        clock.AddComponent(new Text { Value = "19:42  ·  Light rain", FontSize = 26, Color = Color.White, Alignment = TextAlignment.Left });
        var next = scene.Create("Next Stop", ui);
        // Anchored to the corner opposite the clock's, so the offsets are negative to bring the
        // text inward, where the clock's are positive.
        next.AddComponent<RectTransform>().Anchor(new Vector2(1, 1), new Vector2(-28, -24), new Vector2(460, 40));
        next.AddComponent(new Text { Value = "Next stop: Market Square", FontSize = 24, Color = Color.FromHex("#ffd27a"), Alignment = TextAlignment.Right });
    }

    private static void Label(Scene scene, GameObject parent, string name, string text, Vector2 at, Vector2 size, int fontSize, Color color)
    {
        var go = scene.Create(name, parent);
        go.AddComponent<RectTransform>().Place(at, size);
        go.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color, Alignment = TextAlignment.Left });
    }
}
