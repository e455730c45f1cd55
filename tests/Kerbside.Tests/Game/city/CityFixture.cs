using System.Numerics;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Packages.Ads;

namespace Kerbside.Tests.Game.City;

/// <summary>The driving camera as the level sees it: only its enabled flag matters.</summary>
public sealed class CameraStandIn : Component { }

/// <summary>
/// A small city level scene: every list the level controller and the bus read, with simple
/// objects in the positions the code uses. Options let a test shorten a list.
/// </summary>
public sealed class CityFixture : IDisposable
{
    public const string SceneName = "Bus_NewMOde";

    public HeadlessHost Host { get; }
    public Game_Play Gm => Host.Engine.Scene.FindFirst<Game_Play>(true)!;
    public OfflineAdvertising Ads { get; }
    public int Tracks { get; }
    public int PickOneMarkers { get; }
    public int MainLoads { get; private set; }

    public CityFixture(int level = 0, int bus = 0, float? ram = 4096f, int weather = 0, int tracks = 3, int pickOneMarkers = 2, Action<Kerbside.Engine.Prefs.PreferenceStore>? prefs = null)
    {
        Tracks = tracks;
        PickOneMarkers = pickOneMarkers;
        var c = new SceneCatalogue()
            .Add("Main", _ => MainLoads++)
            .Add(SceneName, Build);
        Host = new HeadlessHost(c);
        Ads = OfflineAdvertising.Install(Host.Engine, 8192f);
        if (ram is float r) Host.Engine.Prefs.SetFloat("RAM", r); else Host.Engine.Prefs.DeleteKey("RAM");
        Host.Engine.Prefs.SetInt("weather", weather);
        prefs?.Invoke(Host.Engine.Prefs);
        LevelSelection.LevelNo = level;
        Garage._index = bus;
        SoundManager.Instance = null;
        Host.Load(SceneName);
    }

    public GameObject Bus => Gm.Player[Garage._index];
    public Rigidbody Body => Bus.GetComponent<Rigidbody>()!;
    public Player BusPlayer => Bus.GetComponent<Player>()!;
    public bool ViewOn => Gm.Ui_game!.ActiveSelf && Gm.drv_cam!.Enabled;
    public bool ViewOff => !Gm.Ui_game!.ActiveSelf && !Gm.drv_cam!.Enabled;
    public GameObject Find(string name) => Host.Engine.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>The trigger object of a level with that tag (the n-th of that tag in the level).</summary>
    public BoxCollider Trigger(string tag, int nth = 0) =>
        Gm.Levels[LevelSelection.LevelNo].GetComponentsInChildren<BoxCollider>(true).Where(b => b.IsTrigger && b.Tag == tag).ElementAt(nth);

    /// <summary>The bus touches the trigger: the engine's trigger entry call.</summary>
    public void Touch(BoxCollider trigger) => BusPlayer.OnTriggerEnter(trigger);

    private void Build(Scene s)
    {
        var root = s.Create("GameManager");
        var gm = root.AddComponent<Game_Play>();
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
            var m = sm.AddComponent<SoundManager>();
            m.menuSound = Clip("menu");
        }

        gm.Panels = List("Panels", 3);
        gm.Levels = new("Levels");
        for (int l = 0; l < 5; l++)
        {
            var level = Obj($"Levels {l}");
            gm.Levels.Add(level);
            string[] tags = { "fail", "Anim", "Finish2", "Finish", "pick3", "pick2", "pick", "chek", "other" };
            for (int t = 0; t < tags.Length; t++)
            {
                var trig = s.Create($"Trigger {tags[t]}", level);
                trig.Tag = tags[t];
                trig.Transform.Position = new Vector3(0, 1, 20 + t * 30);
                var box = trig.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(6, 3, 4);
                for (int k = 0; k < 3; k++) Obj($"{tags[t]} child {k}", k == 0, trig);
            }
        }
        gm.Player = new("Player");
        gm.Door_Bus = new("Door_Bus");
        for (int b = 0; b < 4; b++)
        {
            var bus = Obj($"Player {b}");
            bus.Transform.Position = new Vector3(b * 10 - 100, 0, -100);
            var rb = bus.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            bus.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3, 12);
            var p = bus.AddComponent<Player>();
            p.GM = gm;
            for (int k = 0; k < 5; k++) Obj($"Bus {b} child {k}", false, bus);
            gm.Player.Add(bus);
            var door = s.Create($"Door_Bus {b}", bus).AddComponent<Animator>();
            door.MapBool("open", new AnimClip("door").Euler(door.GameObject, Keyframe.At(0, Vector3.Zero), Keyframe.At(0.5f, new Vector3(0, 90, 0))));
            gm.Door_Bus.Add(door);
        }
        gm.Pos_Start = new("Pos_Start", Enumerable.Range(0, 5).Select(i =>
        {
            var m = Obj($"Pos_Start {i}", true);
            m.Transform.Position = new Vector3(i * 3, 0, 0);
            m.Transform.EulerAngles = new Vector3(0, i * 10, 0);
            return m;
        }));
        gm.Pos_Finish = List("Pos_Finish", 1, true);
        gm.Pos_Finish[0].Transform.Position = new Vector3(50, 0, 80);
        gm.Pos_Finish[0].Transform.EulerAngles = new Vector3(0, 90, 0);
        gm.Pos_Pick1 = List("Pos_Pick1", PickOneMarkers, true);
        if (PickOneMarkers > 1) gm.Pos_Pick1[1].Transform.Position = new Vector3(-30, 0, 60);
        gm.Traffic = List("Traffic", 5);
        gm.Pos_Pick_Other = List("Pos_Pick_Other", 1, true);
        gm.Pos_Pick_Other[0].Transform.Position = new Vector3(30, 0, 40);
        gm.Others = List("Others", 2);
        gm.Level_Anim = List("Level_Anim", 5, true);
        gm.Thunder_Rain = List("Thunder_Rain", 3);
        gm.Rain_Thunder = List("Rain_Thunder", 2);
        gm.Rain_Simple = List("Rain_Simple", 2);
        gm.Black_Night = List("Black_Night", 2);
        gm.Snow_All = List("Snow_All", 2);
        gm.Bus1_HeadLight = List("Bus1_HeadLight", 4);
        gm.Bus2_HeadLight = List("Bus2_HeadLight", 4);
        gm.Bus3_HeadLight = List("Bus3_HeadLight", 4);
        gm.Bus4_HeadLight = List("Bus4_HeadLight", 4);
        gm.Sky_Mat = new("Sky_Mat", Enumerable.Range(0, 6).Select(i => new Material($"Sky {i}", Color.White)));
        gm.Black_Png = Obj("Black_Png");
        gm.Snow_Particles = Obj("Snow_Particles");
        gm.Rain_Particles = Obj("Rain_Particles");
        gm.Ui_game = Obj("Ui_game", true);
        var canvas = s.Create("Canvas");
        canvas.AddComponent<Canvas>();
        gm.Ui_game.Transform.SetParent(canvas.Transform);
        gm.drv_cam = Obj("drv_cam", true).AddComponent<CameraStandIn>();
        gm.other_Animator = new("other_Animator", Obj("Barrier", true).AddComponent<Animator>());
        gm.other_Animator[0].Enabled = false;
        gm.Audio_GM = new("Audio_GM", Enumerable.Range(0, 2).Select(i => Obj($"Audio_GM {i}", true).AddComponent<AudioSource>()));
        foreach (var a in gm.Audio_GM) a.Clip = Clip("sfx");
        gm.Music_List = new("Music_List", Enumerable.Range(0, Tracks).Select(i =>
        {
            var a = Obj($"Music_List {i}", true).AddComponent<AudioSource>();
            a.Clip = Clip($"track {i}", 30);
            return a;
        }));
        Button Btn(string name, string op, Action act, bool active = true)
        {
            var o = s.Create(name, gm.Ui_game);
            o.SetActive(active);
            var b = o.AddComponent<Button>();
            b.OnClick.Add(act, op);
            return b;
        }
        gm.forwardBtn = Btn("forwardBtn", "Forward", gm.Forward).GameObject;
        var prev = Btn("previousBtn", "Previous", gm.Previous);
        prev.Interactable = false;
        gm.previousBtn = prev.GameObject;
        gm.pauseBtn = Btn("pauseBtn", "PauseMusic", gm.PauseMusic).GameObject;
        gm.playBtn = Btn("playBtn", "PlayMusic", gm.PlayMusic, false).GameObject;
        gm.Before_Load = Obj("Before_Load");
        gm.Loading_Simple = Obj("Loading_Simple");
    }

    private static AudioClip Clip(string name, float seconds = 1) => new(name, new float[(int)(44100 * seconds)]);

    public void Dispose() => Host.Dispose();
}
