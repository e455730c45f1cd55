using System.Numerics;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Offroad;
using Kerbside.Packages.Ads;
using Kerbside.Tests.Game.City;

namespace Kerbside.Tests.Game.Offroad;

/// <summary>
/// A small off-road level scene: every list the level controller and the bus read, with simple
/// objects in the positions the code uses. Options let a test shorten a list.
/// </summary>
public sealed class OffroadFixture : IDisposable
{
    public const string SceneName = "Offroad";
    public static readonly string[] AllTags = { "fail", "pick3", "Mud1", "Mud2", "Anim", "Finish2", "pick", "chek", "other" };

    public HeadlessHost Host { get; }
    public Game_PLayM2 Gp => Host.Engine.Scene.FindFirst<Game_PLayM2>(true)!;
    public OfflineAdvertising Ads { get; }
    public int MainLoads { get; private set; }
    private readonly int _tracks;
    private readonly int _others;
    private readonly int _levels;

    public OffroadFixture(int level = 0, int bus = 0, float? ram = 4096f, int weather = 0, int tracks = 3, int others = 4, int levels = 5,
        Action<Kerbside.Engine.Prefs.PreferenceStore>? prefs = null)
    {
        _tracks = tracks;
        _others = others;
        _levels = levels;
        var c = new SceneCatalogue()
            .Add("Main", _ => MainLoads++)
            .Add(SceneName, Build);
        Host = new HeadlessHost(c);
        Ads = OfflineAdvertising.Install(Host.Engine, 8192f);
        if (ram is float r) Host.Engine.Prefs.SetFloat("RAM", r); else Host.Engine.Prefs.DeleteKey("RAM");
        Host.Engine.Prefs.SetInt("weather", weather);
        prefs?.Invoke(Host.Engine.Prefs);
        LevelSelectionM2.LevelNo = level;
        Garage._index = bus;
        SoundManager.Instance = null;
        Host.Load(SceneName);
    }

    public GameObject Bus => Gp.PlayerM2[Garage._index];
    public Rigidbody Body => Bus.GetComponent<Rigidbody>()!;
    public PlayerM2 BusPlayer => Bus.GetComponent<PlayerM2>()!;
    public bool ViewOn => Gp.Ui_game!.ActiveSelf && Gp.drv_cam!.Enabled;
    public bool ViewOff => !Gp.Ui_game!.ActiveSelf && !Gp.drv_cam!.Enabled;
    public GameObject Find(string name) => Host.Engine.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>The level's volume with that tag.</summary>
    public BoxCollider Volume(string tag, int level = -1) =>
        Gp.LevelsM2[level < 0 ? LevelSelectionM2.LevelNo : level].GetComponentsInChildren<BoxCollider>(true).First(b => b.IsTrigger && b.Tag == tag);

    public void Enter(BoxCollider volume) => BusPlayer.OnTriggerEnter(volume);
    public void Exit(BoxCollider volume) => BusPlayer.OnTriggerExit(volume);

    /// <summary>Past the 3 s set-up and the intro of the current level: the driving view is on.</summary>
    public void SkipToDriving()
    {
        Host.AdvanceSeconds(3.05);
        Gp.All_Data_ON();
    }

    private void Build(Scene s)
    {
        var root = s.Create("GameManager");
        var gp = root.AddComponent<Game_PLayM2>();
        GameObject Obj(string name, bool active = false, GameObject? parent = null)
        {
            var o = s.Create(name, parent);
            o.SetActive(active);
            return o;
        }
        ObjList<GameObject> List(string name, int n, bool active = false) =>
            new(name, Enumerable.Range(0, n).Select(i => Obj($"{name} {i}", active)));

        if (SoundManager.Instance == null)
        {
            var sm = s.Create("SoundManager");
            sm.AddComponent<AudioSource>();
            s.Create("Effects", sm).AddComponent<AudioSource>();
            sm.AddComponent<SoundManager>().menuSound = Clip("menu");
        }

        gp.PlayerM2 = new("PlayerM2");
        gp.Door_Bus = new("Door_Bus");
        for (int b = 0; b < 4; b++)
        {
            var bus = Obj($"PlayerM2 {b}");
            bus.Transform.Position = new Vector3(b * 10 - 100, 0, -100);
            var rb = bus.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            bus.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3, 12);
            bus.AddComponent<PlayerM2>().GP2 = gp;
            for (int k = 0; k < 7; k++) Obj($"Bus {b} child {k}", false, bus);
            gp.PlayerM2.Add(bus);
            var door = s.Create($"Door_Bus {b}", bus).AddComponent<Animator>();
            door.MapBool("open", new AnimClip("door").Euler(door.GameObject, Keyframe.At(0, Vector3.Zero), Keyframe.At(0.5f, new Vector3(0, 90, 0))));
            gp.Door_Bus.Add(door);
        }
        gp.LevelsM2 = new("LevelsM2");
        for (int l = 0; l < _levels; l++)
        {
            var level = Obj($"LevelsM2 {l}");
            gp.LevelsM2.Add(level);
            for (int t = 0; t < AllTags.Length; t++)
            {
                var v = s.Create($"Volume {AllTags[t]}", level);
                v.Tag = AllTags[t];
                v.Transform.Position = new Vector3(0, 1, 20 + t * 30);
                var box = v.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(6, 3, 4);
                for (int k = 0; k < 2; k++) Obj($"{AllTags[t]} child {k}", k == 0, v);
            }
        }
        gp.PanelsM2 = List("PanelsM2", 3);
        gp.Pos_StartM2 = new("Pos_StartM2", Enumerable.Range(0, _levels).Select(i =>
        {
            var m = Obj($"Pos_StartM2 {i}", true);
            m.Transform.Position = new Vector3(i * 3, 0, 0);
            m.Transform.EulerAngles = new Vector3(0, i * 10, 0);
            return m;
        }));
        gp.OthersM2 = List("OthersM2", _others);
        gp.Anim_levelStart_M2 = List("Anim_levelStart_M2", _levels, true);
        gp.Arrow_Chek_levels = List("Arrow_Chek_levels", _levels);
        gp.Black_Night = List("Black_Night", 2);
        gp.Snow_All = List("Snow_All", 2);
        gp.Rain_Simple = List("Rain_Simple", 2);
        gp.Thunder_Rain = List("Thunder_Rain", 3);
        gp.Rain_Thunder = List("Rain_Thunder", 2);
        gp.Bus1_HeadLight = List("Bus1_HeadLight", 4);
        gp.Bus2_HeadLight = List("Bus2_HeadLight", 4);
        gp.Bus3_HeadLight = List("Bus3_HeadLight", 4);
        gp.Bus4_HeadLight = List("Bus4_HeadLight", 4);
        var canvas = s.Create("Canvas");
        canvas.AddComponent<Canvas>();
        gp.Ui_game = Obj("Ui_game", false, canvas);
        gp.drv_cam = Obj("drv_cam", true).AddComponent<CameraStandIn>();
        gp.other_Animator = new("other_Animator");
        gp.Audio_GM = new("Audio_GM", Enumerable.Range(0, 2).Select(i => Obj($"Audio_GM {i}", true).AddComponent<AudioSource>()));
        foreach (var a in gp.Audio_GM) a.Clip = Clip("sfx", 120);
        gp.Audio_GM[0].Loop = true;
        gp.Audio_GM[0].PlayOnAwake = true;
        gp.Music_List = new("Music_List", Enumerable.Range(0, _tracks).Select(i =>
        {
            var a = Obj($"Music_List {i}", true).AddComponent<AudioSource>();
            a.Clip = Clip($"track {i}", 30);
            return a;
        }));
        gp.Sky_Mat = new("Sky_Mat", Enumerable.Range(0, 6).Select(i => new Material($"Sky {i}", Color.White)));
        gp.Black_Png = Obj("Black_Png");
        gp.Snow_Particles = Obj("Snow_Particles");
        gp.Rain_Particles = Obj("Rain_Particles");
        Button Btn(string name, string op, Action act, bool active = true)
        {
            var o = s.Create(name, gp.Ui_game);
            o.SetActive(active);
            var b = o.AddComponent<Button>();
            b.OnClick.Add(act, op);
            return b;
        }
        gp.forwardBtn = Btn("forwardBtn", "Forward", gp.Forward).GameObject;
        var prev = Btn("previousBtn", "Previous", gp.Previous);
        prev.Interactable = false;
        gp.previousBtn = prev.GameObject;
        gp.pauseBtn = Btn("pauseBtn", "PauseMusic", gp.PauseMusic).GameObject;
        gp.playBtn = Btn("playBtn", "PlayMusic", gp.PlayMusic, false).GameObject;
        gp.Loading_Simple = Obj("Loading_Simple");
        gp.Before_Load = Obj("Before_Load");
    }

    private static AudioClip Clip(string name, float seconds = 1) => new(name, new float[(int)(44100 * seconds)]);

    public void Dispose() => Host.Dispose();
}
