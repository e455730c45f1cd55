using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Sounds;
using Kerbside.Content.Textures;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The level crossings, where the railway meets the streets: the markings and posts of each, drawn
/// with the town, and on the eastern street "other_Animator 0", level 2's animated crossing with its
/// barriers, lamps, bell, train and camera, and the train's and the bell's sounds.
/// </summary>
public static class CityCrossing
{
    /// <summary>The street of the animated crossing (its posts are made with it, not with the town).</summary>
    public const float AnimatedX = 240f;

    private static readonly Lazy<AudioClip> s_train = new(() => CitySounds.Make("Train", 9f, TrainSample()));
    private static readonly Lazy<AudioClip> s_bell = new(() => CitySounds.Make("Crossing Bell", 1f, BellSample));

    public static AudioClip TrainSound => s_train.Value;
    public static AudioClip BellSound => s_bell.Value;

    // ---- the crossings drawn with the town --------------------------------------------------

    /// <summary>The stop lines and yellow boxes before the rails on every street, and the posts (arms raised) of all but the animated crossing.</summary>
    public static void Crossings(StaticBatch batch, CityMaterials m)
    {
        float z = CityPlan.RailZ;
        float h = CityPlan.HalfRoad;
        foreach (var x in CityPlan.Lines)
        {
            var mk = batch.For(new Vector3(x, 0, z), m.Markings);
            foreach (int side in new[] { -1, 1 })
            {
                // A wide white line and a yellow box before the rails.
                Flat.Quad(mk, new Vector3(x, 0.012f, z + side * 6.5f), 2 * h - 1, 0.4f, 0, Palette.LaneWhite);
                Flat.Quad(mk, new Vector3(x, 0.012f, z + side * 12f), 0.25f, 6f, 0, Palette.LaneYellow);
            }
            if (MathF.Abs(x - AnimatedX) < 1) continue;
            Posts(batch, m, x, raisedArms: true);
        }
    }

    /// <summary>The posts, signs and (raised) arms of a level crossing on the street at <paramref name="x"/>.</summary>
    public static void Posts(StaticBatch batch, CityMaterials m, float x, bool raisedArms)
    {
        float z = CityPlan.RailZ;
        float h = CityPlan.HalfRoad;
        var b = batch.For(new Vector3(x, 0, z), m.Props, Lod.Near);
        foreach (int side in new[] { -1, 1 })
        {
            // On the right-hand kerb of traffic arriving from each side.
            float px = x + (side < 0 ? -(h + 0.6f) : h + 0.6f);
            float pz = z + side * 6.5f;
            b.AddCylinder(new Vector3(px, 0, pz), new Vector3(px, 3.2f, pz), 0.1f, 8, Color.FromHex("#e9e9e6"), smooth: true);
            b.AddBox(new Vector3(px, 1.1f, pz), new Vector3(0.5f, 0.7f, 0.35f), Palette.DarkMetal);
            // St Andrew's cross.
            foreach (float a in new[] { 35f, -35f })
            {
                var rot = Matrix4x4.CreateRotationX(a * MathF.PI / 180f) * Matrix4x4.CreateTranslation(px, 2.8f, pz);
                var cross = new MeshBuilder();
                cross.AddBox(Vector3.Zero, new Vector3(0.05f, 1.2f, 0.2f), Color.FromHex("#d8262b"));
                b.Append(cross, rot);
            }
            b.AddBox(new Vector3(px + (side < 0 ? 0.25f : -0.25f), 2.2f, pz), new Vector3(0.06f, 0.25f, 0.6f), Palette.Rubber);
            if (raisedArms)
            {
                float ax = px + (side < 0 ? 0.35f : -0.35f);
                for (int s = 0; s < 8; s++)
                    b.AddBox(new Vector3(ax, 1.3f + 0.35f + s * 0.7f, pz), new Vector3(0.1f, 0.7f, 0.12f), s % 2 == 0 ? Color.FromHex("#d8262b") : Color.FromHex("#f4f4f2"));
            }
        }
    }

    // ---- the animated crossing of level 2 ---------------------------------------------------

    /// <summary>
    /// other_Animator 0: the level crossing on the eastern street. Its animator (disabled until
    /// level 2's cut-scene point enables it) lowers the barriers with the bells ringing, runs a
    /// train through, raises the barriers again, and films it all with its own camera for 19 s.
    /// </summary>
    public static Animator Build(Scene scene, CityMaterials m)
    {
        const float x = AnimatedX, z = CityPlan.RailZ, h = CityPlan.HalfRoad;
        var c = new Vector3(x, 0, z);
        // The root stays at the origin (the posts come in town coordinates); its parts sit about the crossing.
        var root = scene.Create("other_Animator 0");
        var posts = new StaticBatch("City");
        Posts(posts, m, x, raisedArms: false);
        var postsObj = scene.Create("Crossing Posts", root);
        posts.Emit(postsObj);
        var clip = new AnimClip("Train passing") { Length = 19.5f };

        var red = new Material("Crossing Lamps", new Color(1f, 0.2f, 0.15f)) { Emission = 1f };
        foreach (int side in new[] { -1, 1 })
        {
            // Arms pivot at their posts, raised upright until lowered across the lane.
            float px = side < 0 ? -(h + 0.6f) : h + 0.6f;
            float pz = side * 6.5f;
            var pivot = scene.Create($"Barrier Arm {(side < 0 ? "South" : "North")}", root);
            pivot.Transform.LocalPosition = c + new Vector3(px + (side < 0 ? 0.35f : -0.35f), 1.3f, pz);
            var arm = new MeshBuilder("Barrier Arm");
            for (int s = 0; s < 8; s++)
                arm.AddBox(new Vector3(0, 0.35f + s * 0.7f, 0), new Vector3(0.1f, 0.7f, 0.12f), s % 2 == 0 ? Color.FromHex("#d8262b") : Color.FromHex("#f4f4f2"));
            pivot.AddComponent(new MeshRenderer(arm.Build(), m.Props));
            // Lowering turns the arm down over the road (towards +x for the south post, -x for the north).
            float down = side < 0 ? -90f : 90f;
            clip.Euler(pivot, Keyframe.At(0f, Vector3.Zero), Keyframe.At(1.2f, Vector3.Zero), Keyframe.At(3.2f, new Vector3(0, 0, down), Ease.InOut),
                Keyframe.At(14.5f, new Vector3(0, 0, down)), Keyframe.At(16.5f, Vector3.Zero, Ease.InOut));
            for (int k = 0; k < 2; k++)
            {
                var lamp = scene.Create($"Warning Lamp {side} {k}", root);
                lamp.Transform.LocalPosition = c + new Vector3(px + (side < 0 ? 0.26f : -0.26f), 2.2f, pz + (k == 0 ? -0.18f : 0.18f));
                lamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side < 0 ? -MathF.PI / 2 : MathF.PI / 2);
                lamp.AddComponent(new MeshRenderer(LevelBuses.GlowQuad(0.22f), red));
                var keys = new List<Keyframe<bool>> { Keyframe.At(0f, false) };
                for (float t = 0.6f + k * 0.5f; t < 16.5f; t += 1f) { keys.Add(Keyframe.At(t, true)); keys.Add(Keyframe.At(t + 0.5f, false)); }
                clip.Active(lamp, keys.ToArray());
                lamp.SetActive(false);
            }
        }

        var bell = scene.Create("Crossing Bell", root);
        bell.Transform.LocalPosition = c;
        var bellSound = bell.AddComponent<AudioSource>();
        bellSound.Clip = BellSound;
        bellSound.Loop = true;
        bellSound.PlayOnAwake = true;
        Place(bellSound, MixLevels.CrossingBell, 10f, 220f);
        clip.Active(bell, Keyframe.At(0f, true), Keyframe.At(16f, false));
        bell.SetActive(false);

        // The train: a locomotive and three coaches, from the east through the crossing to the west.
        var train = scene.Create("Train", root);
        train.AddComponent(new MeshRenderer(TrainMesh(), m.Vehicles));
        var horn = train.AddComponent<AudioSource>();
        horn.Clip = TrainSound;
        horn.PlayOnAwake = true;
        Place(horn, MixLevels.Train, 25f, 500f);
        horn.DopplerLevel = 1f;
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
        Vector3 E(float ex, float ey, float ez) => c + new Vector3(ex, ey, ez);
        Quaternion L(Vector3 eye, Vector3 look) => Transform.LookRotation(look - eye, Vector3.UnitY);
        // On the western sidewalk (x from -10.5 to -6 about the crossing), south and then north of the rails.
        var e1 = E(-8.6f, 2.4f, -19f); var l1 = E(-0.5f, 1.6f, -4f);
        var e2 = E(-8.8f, 2.0f, -27f); var l2 = E(4f, 2.2f, 0f);
        var e3 = E(-8.4f, 1.5f, 14f); var l3 = E(3f, 2f, -2f);
        clip.Position(cam, Keyframe.At(0f, e1), Keyframe.At(4.4f, e1 + new Vector3(1f, 0.3f, 1f)), Keyframe.At(4.5f, e2, Ease.Step), Keyframe.At(13.9f, e2 + new Vector3(0.5f, 0.2f, 2f)),
            Keyframe.At(14f, e3, Ease.Step), Keyframe.At(19f, e3 + new Vector3(0.5f, 0.5f, 1f)));
        cam.Transform.LocalPosition = e1;
        cam.Transform.LocalRotation = L(e1, l1);
        clip.Rotation(cam, Keyframe.At(0f, L(e1, l1)), Keyframe.At(4.4f, L(e1, l1)), Keyframe.At(4.5f, L(e2, l2), Ease.Step), Keyframe.At(13.9f, L(e2, l2)),
            Keyframe.At(14f, L(e3, l3), Ease.Step), Keyframe.At(19f, L(e3, l3)));
        clip.Active(cam, Keyframe.At(0f, true), Keyframe.At(19f, false));
        cam.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.DefaultClip = clip;
        animator.AddClip(clip);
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
        float x = 0;
        for (int car = 0; car < 4; car++)
        {
            float len = car == 0 ? 17f : 20f;
            float cx = x + len / 2;
            var body = car == 0 ? red : cream;
            b.AddBox(new Vector3(cx, 2.2f, 0), new Vector3(len - 0.6f, 2.8f, 2.9f), body);
            b.AddBox(new Vector3(cx, 3.75f, 0), new Vector3(len - 0.8f, 0.3f, 2.6f), Color.FromHex("#9da1a8"));
            b.AddBox(new Vector3(cx, 0.7f, 0), new Vector3(len - 2f, 0.5f, 2.4f), dark);
            b.AddBox(new Vector3(cx, 2.75f, 1.46f), new Vector3(len - 2.4f, 0.8f, 0.02f), glass);
            b.AddBox(new Vector3(cx, 2.75f, -1.46f), new Vector3(len - 2.4f, 0.8f, 0.02f), glass);
            b.AddBox(new Vector3(cx, 1.5f, 1.46f), new Vector3(len - 0.8f, 0.2f, 0.02f), red);
            b.AddBox(new Vector3(cx, 1.5f, -1.46f), new Vector3(len - 0.8f, 0.2f, 0.02f), red);
            if (car == 0)
            {
                b.AddBox(new Vector3(x + 0.2f, 2.6f, 0), new Vector3(0.05f, 1.0f, 2.3f), glass);
                b.AddBox(new Vector3(x + 0.2f, 1.3f, 0.9f), new Vector3(0.05f, 0.2f, 0.3f), Palette.Headlight);
                b.AddBox(new Vector3(x + 0.2f, 1.3f, -0.9f), new Vector3(0.05f, 0.2f, 0.3f), Palette.Headlight);
            }
            x += len + 0.8f;
        }
        return b.Build();
    }

    // ---- sounds ----------------------------------------------------------------------------

    /// <summary>
    /// A train passing: the horn, then the rumble and the beat of the wheels on the rail joints. The rumble's
    /// noise is rolled off above about 1 kHz (a train heard from the road roars low; white noise hissed at
    /// 4-8 kHz far over the music), with a little of the rails' ring left at 2-3 kHz.
    /// </summary>
    private static Func<float, Random, float> TrainSample()
    {
        var roar1 = Biquad.LowPass(900, 0.7);
        var roar2 = Biquad.LowPass(900, 0.7);
        var ring = new Svf(2400, 0.15f);
        return (t, rng) =>
        {
            float horn = t < 1.6f ? (MathF.Sin(t * 311 * MathF.Tau) + MathF.Sin(t * 370 * MathF.Tau) + 0.5f * MathF.Sin(t * 466 * MathF.Tau)) * 0.12f * CitySounds.Env(t, 0.05f, 1.2f) : 0;
            float near = MathF.Exp(-MathF.Pow((t - 4.5f) / 2.2f, 2));
            float beat = MathF.Exp(-((t * 2.6f) % 1f) * 18f);
            float noise = (float)(rng.NextDouble() * 2 - 1);
            ring.Process(noise);
            float roar = (float)roar2.Process(roar1.Process(noise)) * 0.9f + ring.Band * 0.06f;
            float rumble = roar * near + beat * MathF.Sin(t * 70 * MathF.Tau) * 0.25f * near;
            return horn + rumble;
        };
    }

    /// <summary>The crossing bell: a strike every half second.</summary>
    private static float BellSample(float t, Random rng)
    {
        float k = t % 0.5f;
        return (MathF.Sin(k * 1050 * MathF.Tau) + 0.4f * MathF.Sin(k * 2630 * MathF.Tau)) * MathF.Exp(-k * 9f) * 0.22f;
    }

    // Heard from where it is: full within the near distance, gone beyond the far one.
    private static void Place(AudioSource source, float volume, float near, float far)
    {
        source.Volume = volume;
        source.Spatial = true;
        source.MinDistance = near;
        source.MaxDistance = far;
    }
}
