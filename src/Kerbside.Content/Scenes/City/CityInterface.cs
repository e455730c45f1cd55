/*
 * Builds the city level's canvases, sound sources, seated passengers and animated crossing in
 * code, and returns the objects for the caller to keep. The builders are static and independent of
 * each other; the interface ones share the small Button, Box and Label helpers, and the icon cache
 * is the only state that outlives a call. Button presses go straight to methods of the level
 * controller. Panels, overlays and passengers are built hidden, and the crossing waits behind a
 * disabled animator, so other code decides when each appears. The two components at the end keep
 * the route line and the loading spinner moving.
 */
using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Sounds.Music;
using Kerbside.Content.Textures;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city scene's interface and sound: the gameplay interface (the driving package's controls,
/// pause, headlights, control schemes, the music player, the route line), the three outcome
/// panels, the advert and loading overlays, the level sounds and tunes, the passengers seen
/// seated after a stop and the level crossing of level 2.
/// </summary>
public static class CityInterface
{
    /// <summary>
    /// Canvas orders rise from gameplay through outcome panels and loading to the advert; keep that
    /// ranking when changing a value, or an overlay may end up beneath what it should cover.
    /// </summary>
    public const int GameplaySort = 4;
    public const int PanelSort = 20;
    public const int LoadingSort = 25;
    public const int AdvertSort = 30;

    private static readonly Color Accent = Color.FromHex("#2f6fd0");
    private static readonly Color Dark = new(0.06f, 0.08f, 0.12f, 0.78f);

    // ---- the gameplay interface -----------------------------------------------------------

    public static GameObject GameplayInterface(Scene scene, Game_Play gm, BusController bus, DrivingCamera camera, string title, Func<GameObject?> nextTarget)
    {
        var ui = scene.Create("Ui_game");
        ui.AddComponent<Canvas>().SortOrder = GameplaySort;
        // The driving controls go under the same root, so hiding "Ui_game" hides them together
        // with the buttons added below.
        DrivingHud.Create(scene, bus, camera, ui);

        Button(scene, ui, "Pause_Game", "Pause", new Vector2(0.5f, 0), new Vector2(250, 12), new Vector2(110, 48), gm.Pause_Game, IconKind.Pause);

        // The music player, top centre.
        var previous = Button(scene, ui, "Previous", "Last song", new Vector2(0.5f, 0), new Vector2(-270, 12), new Vector2(140, 48), gm.Previous, IconKind.ArrowLeft);
        // Starts unusable, and nothing in this builder enables it again.
        previous.Interactable = false;
        Button(scene, ui, "PauseMusic", "Music off", new Vector2(0.5f, 0), new Vector2(-120, 12), new Vector2(130, 48), gm.PauseMusic, IconKind.SoundOn);
        var play = Button(scene, ui, "PlayMusic", "Music on", new Vector2(0.5f, 0), new Vector2(-120, 12), new Vector2(130, 48), gm.PlayMusic, IconKind.SoundOff);
        // "Music on" occupies the same place as "Music off", so only one of the two should be
        // active at a time; the interface opens with "Music off" showing.
        play.GameObject.SetActive(false);
        Button(scene, ui, "Forward", "Next song", new Vector2(0.5f, 0), new Vector2(30, 12), new Vector2(140, 48), gm.Forward, IconKind.ArrowRight);

        // Headlights on the right, under the driving package's view button.
        Button(scene, ui, "Headlihgt_On", "Lights on", new Vector2(1, 0), new Vector2(-20, 150), new Vector2(130, 48), gm.Headlihgt_On, IconKind.Headlight);
        // Both light buttons stay visible, unlike the music pair. The step from 150 to 206 leaves
        // 8 units between buttons 48 high.
        Button(scene, ui, "Headlihgt_OFF", "Lights off", new Vector2(1, 0), new Vector2(-20, 206), new Vector2(130, 48), gm.Headlihgt_OFF, IconKind.Headlight);

        // The three control schemes on the left, under the top-left banner's row.
        Button(scene, ui, "Steering", "Wheel", new Vector2(0, 0), new Vector2(20, 84), new Vector2(120, 46), gm.Steering, IconKind.SteeringWheel);
        Button(scene, ui, "Touch", "Buttons", new Vector2(0, 0), new Vector2(20, 136), new Vector2(120, 46), gm.Touch, IconKind.ArrowUp);
        // The three schemes are 52 units apart and 46 high, which leaves gaps of 6; a fourth would
        // continue at 240.
        Button(scene, ui, "tilt", "Tilt", new Vector2(0, 0), new Vector2(20, 188), new Vector2(120, 46), gm.tilt, IconKind.Settings);

        // The route line: the level's name and how far the next stop or checkpoint is.
        var strip = Box(scene, ui, "Route Info", new Vector2(0.5f, 0), new Vector2(0, 68), new Vector2(460, 34), Dark);
        // The strip is only for reading, so it must not catch pointer input meant for what lies
        // under it.
        strip.RaycastTarget = false;
        var text = Label(scene, strip.GameObject, "Route Info Text", title, 18, TextAlignment.Center);
        var info = strip.GameObject.AddComponent<RouteInfo>();
        info.Text = text;
        info.Title = title;
        // Both targets are delegates, asked again at each refresh: the bus is fixed to the one
        // passed in, while the next stop can change as the level advances.
        info.Bus = () => bus.GameObject;
        info.Next = nextTarget;
        return ui;
    }

    // ---- panels and overlays --------------------------------------------------------------

    public static List<GameObject> Panels(Scene scene, Game_Play gm)
    {
        // The position in the returned list matches the number in each object's name: 0 complete,
        // 1 paused, 2 failed. Code that picks a panel by index depends on this order.
        var complete = Panel(scene, "Panels 0", "Level complete!", "Well driven. +1000 cash", Color.FromHex("#2f9e5b"));
        PanelButtons(scene, complete, ("Next", "Next", gm.Next, IconKind.ArrowRight), ("Replay", "Replay", gm.Replay, IconKind.Replay), ("Home", "Home", gm.Home, IconKind.Home));
        var pause = Panel(scene, "Panels 1", "Paused", "The bus waits for you.", Accent);
        // Repeated actions get a suffix in their object name, such as "Replay (Pause)", so that a
        // search by name can tell the panels' buttons apart.
        PanelButtons(scene, pause, ("Resume", "Resume", gm.Resume, IconKind.Play), ("Replay (Pause)", "Replay", gm.Replay, IconKind.Replay), ("Home (Pause)", "Home", gm.Home, IconKind.Home));
        var fail = Panel(scene, "Panels 2", "Level failed", "Keep out of the road works!", Color.FromHex("#c8443a"));
        PanelButtons(scene, fail, ("Replay (Fail)", "Replay", gm.Replay, IconKind.Replay), ("Home (Fail)", "Home", gm.Home, IconKind.Home));
        return new List<GameObject> { complete, pause, fail };
    }

    /// <summary>
    /// Builds the shell of an outcome panel: a dimmed screen, a window, a coloured title band and
    /// one line of text. The child name "Window" is a contract with PanelButtons, which looks it up
    /// to add the buttons.
    /// </summary>
    private static GameObject Panel(Scene scene, string name, string title, string line, Color band)
    {
        var root = scene.Create(name);
        root.AddComponent<Canvas>().SortOrder = PanelSort;
        // Created before the window so that it comes first among the children and the window
        // follows it.
        var dim = scene.Create("Dim", root).AddComponent<Panel>();
        dim.RectTransform.Stretch();
        dim.Color = new Color(0, 0, 0, 0.45f);
        var window = Box(scene, root, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 330), new Color(0.1f, 0.12f, 0.17f, 0.95f));
        var head = Box(scene, window.GameObject, "Title Band", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(560, 78), band);
        var t = Label(scene, head.GameObject, "Title", title, 40, TextAlignment.Center);
        t.RectTransform.Stretch();
        var l = Label(scene, window.GameObject, "Line", line, 24, TextAlignment.Center);
        // Label stretches its text over the parent, so this later call replaces that with a fixed
        // strip under the 78-high title band.
        l.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(520, 40));
        l.Color = Color.FromHex("#dfe6ee");
        // Hidden before the buttons exist; PanelButtons then fills the inactive panel.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Lays the buttons out as one centred row near the window's lower edge. Call it after Panel,
    /// and once per panel, since each call starts a new row at the same height.
    /// </summary>
    private static void PanelButtons(Scene scene, GameObject panel, params (string Name, string Label, Action Action, IconKind Icon)[] buttons)
    {
        var window = panel.FindInChildren("Window")!;
        float width = 150, gap = 22;
        // Three buttons take 3 * 150 + 2 * 22 = 494 units and fit the 560-wide window; four would
        // need 666.
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, action, icon) = buttons[i];
            // Centre of button i, measured from the window's middle: three buttons land at -172, 0
            // and 172, two at -86 and 86.
            float x = -total / 2 + width / 2 + i * (width + gap);
            // Anchor and pivot are both the middle of the lower edge, so -40 lifts the button 40
            // units above it.
            Button(scene, window, name, label, new Vector2(0.5f, 1), new Vector2(x, -40), new Vector2(width, 64), action, icon, new Vector2(0.5f, 1));
        }
    }

    /// <summary>
    /// The notice shown ahead of an advert. It has the highest canvas order here and a nearly
    /// opaque backdrop, and it contains no button, so code elsewhere has to hide it.
    /// </summary>
    public static GameObject BeforeLoad(Scene scene)
    {
        var root = scene.Create("Before_Load");
        root.AddComponent<Canvas>().SortOrder = AdvertSort;
        var back = scene.Create("Backdrop", root).AddComponent<Panel>();
        back.RectTransform.Stretch();
        back.Color = new Color(0.03f, 0.04f, 0.07f, 0.92f);
        var t = Label(scene, root, "Advert Text", "A short break - the advert is on its way", 30, TextAlignment.Center);
        t.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The loading overlay, with a lighter backdrop than the advert notice, so the scene stays
    /// partly visible behind it. It also has no control of its own and is shown and hidden from
    /// outside.
    /// </summary>
    public static GameObject LoadingSimple(Scene scene)
    {
        var root = scene.Create("Loading_Simple");
        root.AddComponent<Canvas>().SortOrder = LoadingSort;
        var back = scene.Create("Backdrop", root).AddComponent<Panel>();
        back.RectTransform.Stretch();
        back.Color = new Color(0.02f, 0.03f, 0.06f, 0.6f);
        var spinner = scene.Create("Spinner", root).AddComponent<Image>();
        spinner.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(90, 90));
        // Made at 128 rather than taken from the icon cache, whose textures are 64, because it is
        // drawn at 90 units.
        spinner.Texture = Icons.Create(IconKind.Replay, 128);
        spinner.GameObject.AddComponent<SpinImage>();
        var t = Label(scene, root, "Loading Text", "Loading...", 30, TextAlignment.Center);
        t.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(400, 50));
        root.SetActive(false);
        return root;
    }

    // ---- sound ----------------------------------------------------------------------------

    /// <summary>Audio_GM 0: the street ambience, looping from the start; 1: the chime of an arrival.</summary>
    public static List<AudioSource> LevelSounds(Scene scene)
    {
        var root = scene.Create("Audio_GM");
        var amb = scene.Create("Audio_GM 0", root).AddComponent<AudioSource>();
        amb.Clip = CitySounds.Ambience;
        amb.Loop = true;
        amb.Volume = 0.55f;
        amb.PlayOnAwake = true;
        // Gets neither Loop nor PlayOnAwake here, in contrast to the ambience, because it marks an
        // event; the holder of the list plays it.
        var chime = scene.Create("Audio_GM 1", root).AddComponent<AudioSource>();
        chime.Clip = GameAssets.Of(scene.Engine).Chime;
        chime.Volume = 0.9f;
        // The order is fixed: ambience at 0, chime at 1, as in the object names.
        return new List<AudioSource> { amb, chime };
    }

    /// <summary>Music_List: the asset kit's driving tunes, each looping on its own source.</summary>
    public static List<AudioSource> MusicList(Scene scene)
    {
        var music = GameAssets.Of(scene.Engine).Music;
        var root = scene.Create("Music_List");
        var list = new List<AudioSource>();
        // The array order sets both the object names and the list positions, so a song index
        // elsewhere means an index into this array.
        var tracks = new[] { MusicTrack.CityDrive, MusicTrack.NightDrive, MusicTrack.OffroadDrive };
        for (int i = 0; i < tracks.Length; i++)
        {
            var a = scene.Create($"Music_List {i}", root).AddComponent<AudioSource>();
            a.Clip = music.Get(tracks[i]);
            a.Loop = true;
            a.Volume = 0.5f;
            // No source is told to play on awake here; choosing and starting a tune is left to the
            // holder of the list.
            list.Add(a);
        }
        return list;
    }

    // ---- passengers seen seated -----------------------------------------------------------

    /// <summary>
    /// Others 0 and 1: the passengers of the first stop and of the "pick2" stop, seated by the
    /// windows of the selected bus; they ride with it once shown.
    /// </summary>
    public static List<GameObject> Others(Scene scene, CityMaterials m, Func<GameObject?> bus, int selected)
    {
        // Seats come from the selected bus's own dimensions, so the result suits that bus only.
        // The selected index must be valid for Fleet.
        var parts = CityBuses.PartsOf(CityBuses.Fleet[selected].Spec);
        var seats = CityBuses.SeatSpots(parts).ToList();
        var list = new List<GameObject>();
        int v = selected * 5;
        // Passenger numbers for the two groups. Bus 0 gets 0, 1, 2 and 9, 10; bus 1 gets 15, 16,
        // 17 and 24, 25. Each bus moves on by 15, so no two buses share a number.
        var groups = new[] { new[] { v * 3, v * 3 + 1, v * 3 + 2 }, new[] { (v + 3) * 3, (v + 3) * 3 + 1 } };
        for (int g = 0; g < 2; g++)
        {
            var go = scene.Create($"Others {g}");
            // The mesh below is laid out in the bus's own coordinates, so this object has to take
            // the bus's place for the passengers to appear in their seats.
            go.AddComponent<FollowSelectedBus>().Bus = bus;
            var b = new MeshBuilder($"Others {g}");
            for (int k = 0; k < groups[g].Length; k++)
            {
                // The first group takes seats 1, 4 and 7, the second 6 and 9. The remainder wraps
                // these in a bus with fewer seats, where two people could then share one; with no
                // seats at all it would divide by zero.
                var (x, z) = seats[(g * 5 + k * 3 + 1) % seats.Count];
                // Each group is merged into a single mesh, so its people are drawn, shown and
                // hidden together.
                b.Append(CityPeople.StaticMesh(groups[g][k], seated: true), Matrix4x4.CreateTranslation(x, 0.62f + 0.45f, z));
            }
            go.AddComponent(new MeshRenderer(b.Build(), m.People));
            go.SetActive(false);
            list.Add(go);
        }
        return list;
    }

    // ---- the level crossing of level 2 ----------------------------------------------------

    /// <summary>
    /// other_Animator 0: the level crossing on the eastern street. Its animator (disabled until
    /// level 2's cut-scene point enables it) lowers the barriers with the bells ringing, runs a
    /// train through, raises the barriers again, and films it all with its own camera for 19 s.
    /// </summary>
    public static Animator LevelCrossing(Scene scene, CityMaterials m)
    {
        // The crossing's centre in town coordinates. Everything below except the posts is placed
        // as an offset from it.
        const float x = 240f, z = CityPlan.RailZ, h = CityPlan.HalfRoad;
        var c = new Vector3(x, 0, z);
        // The root stays at the origin (the posts come in town coordinates); its parts sit about the crossing.
        var root = scene.Create("other_Animator 0");
        var posts = new StaticBatch("City");
        // Posts come without arms, because the arms are separate objects here that the clip can
        // turn.
        CityWorld.CrossingPosts(posts, m, x, raisedArms: false);
        var postsObj = scene.Create("Crossing Posts", root);
        posts.Emit(postsObj);
        // One clip drives barriers, lamps, bell, train and camera on a common clock. Its length of
        // 19.5 s leaves room for the last key, at 19 s, to take effect.
        var clip = new AnimClip("Train passing") { Length = 19.5f };

        var red = new Material("Crossing Lamps", new Color(1f, 0.2f, 0.15f)) { Emission = 1f };
        foreach (int side in new[] { -1, 1 })
        {
            // Arms pivot at their posts, raised upright until lowered across the lane.
            float px = side < 0 ? -(h + 0.6f) : h + 0.6f;
            float pz = side * 6.5f;
            var pivot = scene.Create($"Barrier Arm {(side < 0 ? "South" : "North")}", root);
            // The pivot is the hinge, 1.3 up and 0.35 from the post towards the road; the arm's
            // mesh starts at its origin so that turning the pivot swings the whole arm.
            pivot.Transform.LocalPosition = c + new Vector3(px + (side < 0 ? 0.35f : -0.35f), 1.3f, pz);
            var arm = new MeshBuilder("Barrier Arm");
            // Eight pieces of 0.7 in alternating colours, centred from 0.35 to 5.25, make an arm
            // running from the hinge to 5.6.
            for (int s = 0; s < 8; s++)
                arm.AddBox(new Vector3(0, 0.35f + s * 0.7f, 0), new Vector3(0.1f, 0.7f, 0.12f), s % 2 == 0 ? Color.FromHex("#d8262b") : Color.FromHex("#f4f4f2"));
            pivot.AddComponent(new MeshRenderer(arm.Build(), m.Props));
            // Lowering turns the arm down over the road (towards +x for the south post, -x for the north).
            float down = side < 0 ? -90f : 90f;
            // The arms rest until 1.2 s, are down by 3.2 s and start to rise at 14.5 s. The train
            // is shown from 4.5 to 13.5 s, so moving either means checking the other.
            clip.Euler(pivot, Keyframe.At(0f, Vector3.Zero), Keyframe.At(1.2f, Vector3.Zero), Keyframe.At(3.2f, new Vector3(0, 0, down), Ease.InOut),
                Keyframe.At(14.5f, new Vector3(0, 0, down)), Keyframe.At(16.5f, Vector3.Zero, Ease.InOut));
            for (int k = 0; k < 2; k++)
            {
                var lamp = scene.Create($"Warning Lamp {side} {k}", root);
                lamp.Transform.LocalPosition = c + new Vector3(px + (side < 0 ? 0.26f : -0.26f), 2.2f, pz + (k == 0 ? -0.18f : 0.18f));
                lamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side < 0 ? -MathF.PI / 2 : MathF.PI / 2);
                lamp.AddComponent(new MeshRenderer(CityBuses.GlowQuad(0.22f), red));
                var keys = new List<Keyframe<bool>> { Keyframe.At(0f, false) };
                // The two lamps of a post alternate: the first lights at 0.6, 1.6 and so on, the
                // second at 1.1, 2.1 and so on, each for half a second. Every "on" key is followed
                // by an "off" key, so the lamps end dark.
                for (float t = 0.6f + k * 0.5f; t < 16.5f; t += 1f) { keys.Add(Keyframe.At(t, true)); keys.Add(Keyframe.At(t + 0.5f, false)); }
                clip.Active(lamp, keys.ToArray());
                // The clip doesn't run until the animator is enabled, so the starting state has to
                // be set on the object too.
                lamp.SetActive(false);
            }
        }

        var bell = scene.Create("Crossing Bell", root);
        bell.Transform.LocalPosition = c;
        var bellSound = bell.AddComponent<AudioSource>();
        bellSound.Clip = CitySounds.CrossingBell;
        bellSound.Loop = true;
        bellSound.PlayOnAwake = true;
        // The bell is sounded by showing its object, since its source plays on awake, and silenced
        // at 16 s by hiding it, just before the arms are fully up.
        clip.Active(bell, Keyframe.At(0f, true), Keyframe.At(16f, false));
        bell.SetActive(false);

        // The train: a locomotive and three coaches, from the east through the crossing to the west.
        var train = scene.Create("Train", root);
        train.AddComponent(new MeshRenderer(TrainMesh(), m.Vehicles));
        var horn = train.AddComponent<AudioSource>();
        horn.Clip = CitySounds.Train;
        horn.PlayOnAwake = true;
        // Two equal keys hold the train 140 units to the east until 4.5 s; it then covers 350
        // units in 9 s, about 39 a second on average. Its sound starts when the object is shown,
        // at the same moment.
        clip.Position(train, Keyframe.At(0f, c + new Vector3(140, 0, 0)), Keyframe.At(4.5f, c + new Vector3(140, 0, 0)), Keyframe.At(13.5f, c + new Vector3(-210, 0, 0)));
        train.Transform.LocalPosition = c + new Vector3(140, 0, 0);
        clip.Active(train, Keyframe.At(0f, false), Keyframe.At(4.5f, true), Keyframe.At(13.5f, false));
        train.SetActive(false);

        // Its camera: by the crossing as the barriers drop, beside the bus while the train passes, then the barriers rise.
        var cam = scene.Create("Crossing Camera", root);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = Cutscene.CameraDepth;
        camera.Far = 700f;
        camera.FieldOfView = 52f;
        // E turns an offset from the crossing into a position, L an eye and a target into a
        // rotation. The root sits at the origin, so both serve as local values.
        Vector3 E(float ex, float ey, float ez) => c + new Vector3(ex, ey, ez);
        Quaternion L(Vector3 eye, Vector3 look) => Transform.LookRotation(look - eye, Vector3.UnitY);
        // On the western sidewalk (x from -10.5 to -6 about the crossing), south and then north of the rails.
        var e1 = E(-8.6f, 2.4f, -19f); var l1 = E(-0.5f, 1.6f, -4f);
        var e2 = E(-8.8f, 2.0f, -27f); var l2 = E(4f, 2.2f, 0f);
        var e3 = E(-8.4f, 1.5f, 14f); var l3 = E(3f, 2f, -2f);
        // Three shots, starting at 0, 4.5 and 14 s, each drifting slightly. Ease.Step on the first
        // key of a new shot makes a cut, where any other easing would sweep the camera across the
        // street.
        clip.Position(cam, Keyframe.At(0f, e1), Keyframe.At(4.4f, e1 + new Vector3(1f, 0.3f, 1f)), Keyframe.At(4.5f, e2, Ease.Step), Keyframe.At(13.9f, e2 + new Vector3(0.5f, 0.2f, 2f)),
            Keyframe.At(14f, e3, Ease.Step), Keyframe.At(19f, e3 + new Vector3(0.5f, 0.5f, 1f)));
        cam.Transform.LocalPosition = e1;
        cam.Transform.LocalRotation = L(e1, l1);
        // The key times must match those of the position track, or a cut would show the new place
        // with the old direction. Each direction is worked out from the shot's first eye point and
        // held while the camera drifts.
        clip.Rotation(cam, Keyframe.At(0f, L(e1, l1)), Keyframe.At(4.4f, L(e1, l1)), Keyframe.At(4.5f, L(e2, l2), Ease.Step), Keyframe.At(13.9f, L(e2, l2)),
            Keyframe.At(14f, L(e3, l3), Ease.Step), Keyframe.At(19f, L(e3, l3)));
        // Hiding the camera object at 19 s ends the film and gives the view back to the remaining
        // cameras.
        clip.Active(cam, Keyframe.At(0f, true), Keyframe.At(19f, false));
        cam.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.DefaultClip = clip;
        animator.AddClip(clip);
        // Left enabled, the crossing would run as soon as the level started. Enabling the animator
        // is the trigger, and the default clip is what it then plays.
        animator.Enabled = false;
        return animator;
    }

    /// <summary>A low-poly train along x: a locomotive at the western end and three coaches behind it.</summary>
    private static Mesh TrainMesh()
    {
        var b = new MeshBuilder("Train");
        var red = Color.FromHex("#b8322c");
        var cream = Color.FromHex("#efe6d2");
        var dark = Color.FromHex("#2a2c30");
        var glass = Palette.Glass;
        // Front edge of the current car. The mesh begins at x = 0 and extends to about +79, so
        // moving the object west makes the locomotive lead.
        float x = 0;
        for (int car = 0; car < 4; car++)
        {
            float len = car == 0 ? 17f : 20f;
            float cx = x + len / 2;
            var body = car == 0 ? red : cream;
            b.AddBox(new Vector3(cx, 2.2f, 0), new Vector3(len - 0.6f, 2.8f, 2.9f), body);
            b.AddBox(new Vector3(cx, 3.75f, 0), new Vector3(len - 0.8f, 0.3f, 2.6f), Color.FromHex("#9da1a8"));
            b.AddBox(new Vector3(cx, 0.7f, 0), new Vector3(len - 2f, 0.5f, 2.4f), dark);
            // The body's side is at 1.45, and this thin sheet spans 1.45 to 1.47, so windows and
            // stripes stand just proud of the body and don't flicker against it.
            b.AddBox(new Vector3(cx, 2.75f, 1.46f), new Vector3(len - 2.4f, 0.8f, 0.02f), glass);
            b.AddBox(new Vector3(cx, 2.75f, -1.46f), new Vector3(len - 2.4f, 0.8f, 0.02f), glass);
            b.AddBox(new Vector3(cx, 1.5f, 1.46f), new Vector3(len - 0.8f, 0.2f, 0.02f), red);
            b.AddBox(new Vector3(cx, 1.5f, -1.46f), new Vector3(len - 0.8f, 0.2f, 0.02f), red);
            if (car == 0)
            {
                // The body starts 0.3 behind the front edge, so parts at 0.2 sit just ahead of its
                // face.
                b.AddBox(new Vector3(x + 0.2f, 2.6f, 0), new Vector3(0.05f, 1.0f, 2.3f), glass);
                b.AddBox(new Vector3(x + 0.2f, 1.3f, 0.9f), new Vector3(0.05f, 0.2f, 0.3f), Palette.Headlight);
                b.AddBox(new Vector3(x + 0.2f, 1.3f, -0.9f), new Vector3(0.05f, 0.2f, 0.3f), Palette.Headlight);
            }
            // Cars start at 0, 17.8, 38.6 and 59.4. With each body 0.3 short at both ends, the
            // visible gap is 1.4.
            x += len + 0.8f;
        }
        return b.Build();
    }

    // ---- small builders -------------------------------------------------------------------

    public static Button Button(Scene scene, GameObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Action action, IconKind? icon = null, Vector2? pivot = null, string? describe = null)
    {
        var go = scene.Create(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, offset, size, pivot);
        var b = go.AddComponent<Button>();
        b.NormalColor = new Color(0.12f, 0.16f, 0.24f, 0.82f);
        b.HoverColor = new Color(0.2f, 0.36f, 0.62f, 0.9f);
        b.PressedColor = new Color(0.1f, 0.24f, 0.46f, 0.95f);
        // The click is registered with a readable name: the caller's own, or type and method such
        // as "Game_Play.Next". A static method has no target, so its type shows as "?".
        b.OnClick.Add(action, describe ?? $"{action.Target?.GetType().Name ?? "?"}.{action.Method.Name}");
        if (icon is { } k)
        {
            var img = scene.Create("Icon", go).AddComponent<Image>();
            // A square with 8 units of margin at the left edge: 32 wide on a button 48 high, 48
            // wide on one 64 high.
            img.RectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(size.Y - 16, size.Y - 16), new Vector2(0, 0.5f));
            img.Texture = IconCache.Get(k);
            // The pointer has to reach the button under the icon.
            img.RaycastTarget = false;
        }
        var text = Label(scene, go, "Label", label, size.Y >= 60 ? 26 : 20, TextAlignment.Center);
        text.RectTransform.Stretch();
        // Moves the text right by half the icon's width, 16 units on a 48-high button, to centre
        // it in the space left over. This comes after Stretch, which lays out the same rectangle.
        if (icon != null) text.RectTransform.AnchoredPosition = new Vector2((size.Y - 16) / 2, 0);
        return b;
    }

    private static Panel Box(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour)
    {
        var p = scene.Create(name, parent).AddComponent<Panel>();
        p.RectTransform.Anchor(anchor, offset, size);
        p.Color = colour;
        return p;
    }

    /// <summary>
    /// Makes a single-line text that fills its parent. Callers wanting a fixed place call Anchor on
    /// the result afterwards; long text isn't wrapped, so it has to fit the width given.
    /// </summary>
    public static Text Label(Scene scene, GameObject parent, string name, string value, int size, TextAlignment align)
    {
        var t = scene.Create(name, parent).AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.Wrap = false;
        t.RectTransform.Stretch();
        return t;
    }

    /// <summary>The interface icons, made once per run.</summary>
    private static class IconCache
    {
        private static readonly Dictionary<IconKind, Texture> s_icons = new();
        /// <summary>
        /// Guards the dictionary, which is static and therefore shared by all scenes and any thread
        /// that builds one.
        /// </summary>
        private static readonly object s_lock = new();

        public static Texture Get(IconKind k)
        {
            lock (s_lock)
            {
                // Looking up and creating happen under one lock, so two callers can't both make
                // the same icon. Buttons share the returned texture, so changing or disposing it
                // would affect them all.
                if (!s_icons.TryGetValue(k, out var t)) s_icons[k] = t = Icons.Create(k, 64);
                return t;
            }
        }
    }
}

/// <summary>The route line of the gameplay interface: the level's name and the distance to the next stop or checkpoint.</summary>
public sealed class RouteInfo : Component
{
    public Text? Text { get; set; }
    public string Title { get; set; } = "";
    public Func<GameObject?>? Bus { get; set; }
    public Func<GameObject?>? Next { get; set; }
    /// <summary>
    /// Starts at 0, so the first Update fills the line at once instead of after a quarter of a
    /// second.
    /// </summary>
    private float _wait;
    private string _shown = "";

    public override void Update()
    {
        _wait -= Time.DeltaTime;
        // Without a text the timer keeps running down, so the line is written on the first frame
        // after one is assigned.
        if (_wait > 0 || Text == null) return;
        _wait = 0.25f;
        var bus = Bus?.Invoke();
        var next = Next?.Invoke();
        string s = Title;
        if (bus != null && next != null)
        {
            var d = next.Transform.Position - bus.Transform.Position;
            // Height is dropped, so a slope or a raised marker doesn't lengthen the distance
            // shown.
            d.Y = 0;
            string what = next.Tag switch
            {
                "chek" => "checkpoint",
                "Finish" or "Finish2" => "last stop",
                "Anim" => "look out ahead",
                _ => "bus stop",
            };
            // Shown only when both objects exist; otherwise the line falls back to the bare title.
            // A distance of 243 reads "240 m", and anything under 5 reads "0 m".
            s = $"{Title}  -  next: {what} {MathF.Round(d.Length() / 10f) * 10:0} m";
        }
        if (s == _shown) return;
        _shown = s;
        Text.Value = s;
    }
}

/// <summary>Turns an interface image round and round (the loading spinner).</summary>
public sealed class SpinImage : Component
{
    public override void Update()
    {
        var rt = GetComponent<RectTransform>();
        // Unscaled time keeps the spinner turning while game time is stopped. At 240 degrees a
        // second a turn takes 1.5 s, and the remainder keeps the angle below 360.
        if (rt != null) rt.Rotation = (rt.Rotation + Time.UnscaledDeltaTime * 240f) % 360f;
    }
}
