using System.Numerics;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.Garages;
using Kerbside.Packages.Ads;

namespace Kerbside.Tests.Game.InLevel;

/// <summary>
/// What the small city and off-road level scenes have in common: a headless host with the level
/// scene and a "Main" scene that only counts its loads, the stored RAM and weather, and the
/// parts both level controllers read (buses with doors, levels of trigger volumes, starts,
/// weather, headlights, sky, sounds, the music player's buttons).
/// </summary>
public abstract class LevelFixture : IDisposable
{
    private Scene? _scene;

    public HeadlessHost Host { get; }
    public OfflineAdvertising Ads { get; }
    public int MainLoads { get; private set; }

    /// <summary>Sets up the host and the store; the level's constructor sets its own options and then calls <see cref="Load"/>.</summary>
    protected LevelFixture(string sceneName, float? ram, int weather, Action<PreferenceStore>? prefs)
    {
        var c = new SceneCatalogue()
            .Add("Main", _ => MainLoads++)
            .Add(sceneName, s =>
            {
                _scene = s;
                Build(s);
            });
        Host = new HeadlessHost(c);
        Ads = OfflineAdvertising.Install(Host.Engine, 8192f);
        if (ram is float r) Host.Engine.Prefs.SetFloat("RAM", r); else Host.Engine.Prefs.DeleteKey("RAM");
        Host.Engine.Prefs.SetInt("weather", weather);
        prefs?.Invoke(Host.Engine.Prefs);
    }

    /// <summary>The selected bus.</summary>
    public abstract GameObject Bus { get; }
    public Rigidbody Body => Bus.GetComponent<Rigidbody>()!;
    public bool ViewOn => View.Ui!.ActiveSelf && View.Camera!.Enabled;
    public bool ViewOff => !View.Ui!.ActiveSelf && !View.Camera!.Enabled;
    public GameObject Find(string name) => Host.Engine.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>The level controller's in-level interface and driving camera.</summary>
    protected abstract (GameObject? Ui, Component? Camera) View { get; }

    /// <summary>Builds the level scene's objects and fills the level controller's lists.</summary>
    protected abstract void Build(Scene s);

    /// <summary>Selects the bus and loads the level scene with a fresh sound manager.</summary>
    protected void Load(string sceneName, int bus)
    {
        Garage._index = bus;
        SoundManager.Instance = null;
        Host.Load(sceneName);
    }

    private Scene Scene => _scene ?? throw new InvalidOperationException("no level scene is being built");

    protected GameObject Obj(string name, bool active = false, GameObject? parent = null)
    {
        var o = Scene.Create(name, parent);
        o.SetActive(active);
        return o;
    }

    protected ObjList<GameObject> List(string name, int n, bool active = false) =>
        new(name, Enumerable.Range(0, n).Select(i => Obj($"{name} {i}", active)));

    protected static AudioClip Clip(string name, float seconds = 1) => new(name, new float[(int)(44100 * seconds)]);

    /// <summary>The sound manager with its effects source, unless one survives from an earlier scene.</summary>
    protected void AddSoundManager()
    {
        if (SoundManager.Instance != null) return;
        var sm = Scene.Create("SoundManager");
        sm.AddComponent<AudioSource>();
        Scene.Create("Effects", sm).AddComponent<AudioSource>();
        sm.AddComponent<SoundManager>().menuSound = Clip("menu");
    }

    /// <summary>
    /// Four inactive buses ("{list} 0".."{list} 3") with a rigid body, a box, the level's bus
    /// component, plain children and an opening door each.
    /// </summary>
    protected void AddBuses<TPlayer>(ObjList<GameObject> buses, ObjList<Animator> doors, bool kinematic, int children, Action<TPlayer> wire)
        where TPlayer : Component, new()
    {
        for (int b = 0; b < 4; b++)
        {
            var bus = Obj($"{buses.Name} {b}");
            bus.Transform.Position = new Vector3(b * 10 - 100, 0, -100);
            var rb = bus.AddComponent<Rigidbody>();
            if (kinematic) rb.IsKinematic = true;
            rb.UseGravity = false;
            bus.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3, 12);
            wire(bus.AddComponent<TPlayer>());
            for (int k = 0; k < children; k++) Obj($"Bus {b} child {k}", false, bus);
            buses.Add(bus);
            var door = Scene.Create($"Door_Bus {b}", bus).AddComponent<Animator>();
            door.MapBool("open", new AnimClip("door").Euler(door.GameObject, Keyframe.At(0, Vector3.Zero), Keyframe.At(0.5f, new Vector3(0, 90, 0))));
            doors.Add(door);
        }
    }

    /// <summary>
    /// Inactive levels ("{list} 0", ...), each with one trigger volume per tag ("{volume} {tag}",
    /// 30 m apart along the road) and plain children under each volume, the first of them active.
    /// </summary>
    protected void AddLevels(ObjList<GameObject> levels, int count, IReadOnlyList<string> tags, string volume, int children)
    {
        for (int l = 0; l < count; l++)
        {
            var level = Obj($"{levels.Name} {l}");
            levels.Add(level);
            for (int t = 0; t < tags.Count; t++)
            {
                var v = Scene.Create($"{volume} {tags[t]}", level);
                v.Tag = tags[t];
                v.Transform.Position = new Vector3(0, 1, 20 + t * 30);
                var box = v.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(6, 3, 4);
                for (int k = 0; k < children; k++) Obj($"{tags[t]} child {k}", k == 0, v);
            }
        }
    }

    /// <summary>Start markers, each 3 m further along and turned 10° more than the one before.</summary>
    protected ObjList<GameObject> Starts(string name, int n) => new(name, Enumerable.Range(0, n).Select(i =>
    {
        var m = Obj($"{name} {i}", true);
        m.Transform.Position = new Vector3(i * 3, 0, 0);
        m.Transform.EulerAngles = new Vector3(0, i * 10, 0);
        return m;
    }));

    /// <summary>The weather's hidden roots, in the order Black_Night, Snow_All, Rain_Simple, Thunder_Rain, Rain_Thunder.</summary>
    protected (ObjList<GameObject>, ObjList<GameObject>, ObjList<GameObject>, ObjList<GameObject>, ObjList<GameObject>) WeatherRoots() =>
        (List("Black_Night", 2), List("Snow_All", 2), List("Rain_Simple", 2), List("Thunder_Rain", 3), List("Rain_Thunder", 2));

    /// <summary>The headlights of the four buses, four lights each.</summary>
    protected (ObjList<GameObject>, ObjList<GameObject>, ObjList<GameObject>, ObjList<GameObject>) HeadLights() =>
        (List("Bus1_HeadLight", 4), List("Bus2_HeadLight", 4), List("Bus3_HeadLight", 4), List("Bus4_HeadLight", 4));

    /// <summary>The six skies, one per weather.</summary>
    protected static ObjList<Material> SkyMaterials() => new("Sky_Mat", Enumerable.Range(0, 6).Select(i => new Material($"Sky {i}", Color.White)));

    /// <summary>The night overlay and the snow and rain particles, all hidden.</summary>
    protected (GameObject, GameObject, GameObject) WeatherEffects() => (Obj("Black_Png"), Obj("Snow_Particles"), Obj("Rain_Particles"));

    /// <summary>The in-level interface "Ui_game" under a canvas.</summary>
    protected GameObject UiGame(bool active)
    {
        var canvas = Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        return Obj("Ui_game", active, canvas);
    }

    protected CameraStandIn DrivingCamera() => Obj("drv_cam", true).AddComponent<CameraStandIn>();

    /// <summary>The two effect sources, each with a clip of that length.</summary>
    protected ObjList<AudioSource> AudioGm(float seconds)
    {
        var sources = new ObjList<AudioSource>("Audio_GM", Enumerable.Range(0, 2).Select(i => Obj($"Audio_GM {i}", true).AddComponent<AudioSource>()));
        foreach (var a in sources) a.Clip = Clip("sfx", seconds);
        return sources;
    }

    /// <summary>The music player's tracks, 30 s each.</summary>
    protected ObjList<AudioSource> MusicList(int tracks) => new("Music_List", Enumerable.Range(0, tracks).Select(i =>
    {
        var a = Obj($"Music_List {i}", true).AddComponent<AudioSource>();
        a.Clip = Clip($"track {i}", 30);
        return a;
    }));

    /// <summary>
    /// The music player's buttons under the interface, bound to the controller's operations:
    /// forward, previous (not interactable), pause, and play (hidden).
    /// </summary>
    protected (GameObject, GameObject, GameObject, GameObject) MusicButtons(GameObject ui, Action forward, Action previous, Action pause, Action play)
    {
        Button Btn(string name, string op, Action act, bool active = true)
        {
            var o = Scene.Create(name, ui);
            o.SetActive(active);
            var b = o.AddComponent<Button>();
            b.OnClick.Add(act, op);
            return b;
        }
        var forwardBtn = Btn("forwardBtn", "Forward", forward).GameObject;
        var prev = Btn("previousBtn", "Previous", previous);
        prev.Interactable = false;
        var pauseBtn = Btn("pauseBtn", "PauseMusic", pause).GameObject;
        var playBtn = Btn("playBtn", "PlayMusic", play, false).GameObject;
        return (forwardBtn, prev.GameObject, pauseBtn, playBtn);
    }

    public void Dispose() => Host.Dispose();
}
