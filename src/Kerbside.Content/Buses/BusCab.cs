using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Meshes;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Buses;

/// <summary>
/// The driver's cab of a drivable bus, seen from the cab view: the dashboard with its display
/// (speed, gear, indicator arrows), the steering wheel turning with the steering, the windscreen's
/// frame and the two side mirrors, each with its camera looking back into a small picture; and the
/// turn indicators with their lit lamps (glowing, and at night lighting the road a little) and the
/// relay's tick. Built under "Cab" of the bus's object.
/// </summary>
public static class BusCab
{
    /// <summary>A mirror's picture, in pixels: small, as the mirror is on the screen.</summary>
    public const int MirrorWidth = 64, MirrorHeight = 96;
    /// <summary>A mirror's picture is drawn every fourth frame (15 times a second at 60 fps), the two mirrors taking turns: at most one picture a frame, every other frame.</summary>
    public const int MirrorInterval = 4;
    /// <summary>How far a mirror sees, in metres.</summary>
    public const float MirrorFar = 40f;
    public const float MirrorFieldOfView = 30f;
    /// <summary>
    /// The share of the night's tint a mirror's picture is drawn with: a little less than the
    /// screen's, so that the small picture still reads at night (lamps, their pools, other
    /// vehicles' lights, the street dimly) without looking like day.
    /// </summary>
    public const float MirrorNightTint = 0.5f;
    /// <summary>The ambient light of a mirror's picture at night against the screen's, and how much brighter the glass shows the picture then.</summary>
    public const float MirrorNightAmbient = 2f, MirrorNightGain = 2f;
    /// <summary>The glass over a mirror's picture: a mirror gives back most of the light.</summary>
    public static readonly Color MirrorGlass = new(0.94f, 0.96f, 0.98f);

    public static readonly Color PlainMirror = new(0.62f, 0.68f, 0.74f);

    public sealed record Built(GameObject Cab, TurnIndicators Indicators, CabSteeringWheel Wheel, DashDisplay Display, CabMirror[] Mirrors);

    /// <summary>The halo round a lit indicator lamp, metres across (the side repeater's is smaller).</summary>
    public const float LampHalo = 0.8f, RepeaterHalo = 0.45f;
    /// <summary>The lit side's light at night: its reach and strength.</summary>
    public const float NightLightRange = 5f, NightLightIntensity = 0.9f;

    public static Built Build(Scene scene, GameObject go, BusParts parts, BusController vehicle, Material solids, Material glow, int bus)
    {
        var cab = CabLayout.Of(parts.Spec);
        vehicle.CabSeat = cab.Eye;
        var root = scene.Create("Cab", go);
        // The dashboard and the steering wheel sit in the body's shadow: they cast none of their own; the cab's
        // inside stays out of the mirrors' pictures, which look back along the outside.
        scene.Create("Dashboard", root).AddComponent(new MeshRenderer(DashboardGenerator.Build(cab), solids) { CastShadows = false, InPictures = false });
        scene.Create("Windscreen Frame", root).AddComponent(new MeshRenderer(WindscreenFrameGenerator.Build(cab), solids) { InPictures = false });

        var wheelObj = scene.Create("Steering Wheel", root);
        wheelObj.Transform.LocalPosition = cab.WheelHub;
        wheelObj.Transform.LocalRotation = Transform.LookRotation(cab.WheelHub - cab.Eye, Vector3.UnitY);
        wheelObj.AddComponent(new MeshRenderer(SteeringWheelGenerator.Build(), solids) { CastShadows = false, InPictures = false });
        var wheel = wheelObj.AddComponent<CabSteeringWheel>();
        wheel.Bus = vehicle;

        // The indicators: the lit lamps of each side over the model's dark ones, hidden until they
        // blink, each with a soft halo, and at night one faint light per side; and the relay's tick.
        var indicators = go.AddComponent<TurnIndicators>();
        indicators.Bus = vehicle;
        var amber = new Material($"Bus{bus + 1} Indicators", IndicatorLampGenerator.Amber) { Emission = 1f };
        var halo = glow.Instance();
        halo.Color = IndicatorLampGenerator.Amber;
        for (int s = 1; s >= -1; s -= 2)
        {
            var lamp = scene.Create(s > 0 ? "Indicators Left" : "Indicators Right", root);
            lamp.AddComponent(new MeshRenderer(IndicatorLampGenerator.Build(parts, s, IndicatorLampGenerator.LitGrow), amber));
            var lamps = IndicatorLampGenerator.Lamps(parts, s);
            foreach (var l in lamps)
            {
                var h = scene.Create("Halo", lamp);
                h.Transform.LocalPosition = l.Centre + l.Facing * (l.Size.Z * 0.5f + 0.03f);
                h.Transform.LocalRotation = Transform.LookRotation(l.Facing, Vector3.UnitY);
                h.AddComponent(new MeshRenderer(BusHeadlights.GlowQuad(MathF.Abs(l.Facing.X) > 0.5f ? RepeaterHalo : LampHalo), halo) { CastShadows = false });
            }
            var glowLight = scene.Create("Night Light", lamp);
            glowLight.Transform.LocalPosition = lamps[0].Centre + new Vector3(s * 0.4f, 0f, 0.3f);
            var light = glowLight.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = IndicatorLampGenerator.Amber;
            light.Range = NightLightRange;
            light.Intensity = NightLightIntensity;
            glowLight.AddComponent<IndicatorNightLight>().Light = light;
            lamp.SetActive(false);
            (s > 0 ? indicators.LeftLamps : indicators.RightLamps).Add(lamp);
        }
        var relay = scene.Create("Indicator Relay", root);
        relay.Transform.LocalPosition = cab.Console.Centre;
        var tick = relay.AddComponent<AudioSource>();
        tick.Clip = GameAssets.Of(scene.Engine).IndicatorTick;
        tick.Volume = MixLevels.IndicatorTick;
        tick.Spatial = true;
        tick.MinDistance = MixLevels.BusNear;
        tick.MaxDistance = 40f;
        indicators.Tick = tick;

        var displayObj = scene.Create("Dash Display", root);
        var display = displayObj.AddComponent<DashDisplay>();
        display.Bus = vehicle;
        display.Indicators = indicators;
        displayObj.AddComponent(new MeshRenderer(DashboardGenerator.Display(cab), new Material($"Bus{bus + 1} Dash Display", Color.White, display.Texture) { Unlit = true, DoubleSided = true }) { InPictures = false });

        var mirrorParts = SideMirrorGenerator.Build();
        var mirrors = new CabMirror[2];
        for (int i = 0; i < 2; i++)
        {
            int s = i == 0 ? 1 : -1;
            var at = cab.Mirror(s);
            var look = CabLayout.MirrorLook(s);
            // The glass faces halfway between the driver's eyes and the way it shows, so that the driver sees along the camera.
            var toEye = Vector3.Normalize(cab.Eye - at);
            var normal = Vector3.Normalize(toEye + look);
            var head = scene.Create(s > 0 ? "Mirror Left" : "Mirror Right", root);
            head.Transform.LocalPosition = at;
            head.Transform.LocalRotation = Transform.LookRotation(-normal, Vector3.UnitY);
            head.AddComponent(new MeshRenderer(mirrorParts.Housing, solids) { InPictures = false });
            var glass = new Material($"Bus{bus + 1} Mirror {i}", PlainMirror) { Unlit = true, DoubleSided = true };
            head.CreateChild("Glass").AddComponent(new MeshRenderer(mirrorParts.Glass, glass) { InPictures = false });

            var camObj = scene.Create(s > 0 ? "Mirror Camera Left" : "Mirror Camera Right", root);
            camObj.Transform.LocalPosition = at + look * 0.05f;
            camObj.Transform.LocalRotation = Transform.LookRotation(look, Vector3.UnitY);
            var cam = camObj.AddComponent<Camera>();
            var target = new RenderTarget($"Bus{bus + 1} Mirror {i}", MirrorWidth, MirrorHeight, MirrorInterval) { Phase = i * MirrorInterval / 2, NightTint = MirrorNightTint, NightAmbient = MirrorNightAmbient, NightGain = MirrorNightGain };
            cam.TargetTexture = target;
            cam.FieldOfView = MirrorFieldOfView;
            cam.Near = 0.3f;
            cam.Far = MirrorFar;
            cam.Depth = -100f;
            cam.Enabled = false;
            var mirror = camObj.AddComponent<CabMirror>();
            mirror.Camera = cam;
            mirror.Glass = glass;
            mirror.PlainColour = PlainMirror;
            mirror.PictureColour = MirrorGlass;
            mirror.Target = target;
            mirrors[i] = mirror;
        }
        return new Built(root, indicators, wheel, display, mirrors);
    }
}
