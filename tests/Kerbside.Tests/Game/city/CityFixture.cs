/*
 * Builds a small city scene around a Game_Play controller so tests can run its level logic in a
 * headless host. The constructor records the chosen sizes and level, then loads the scene; Build
 * fills the controller's lists from those values with helpers of LevelFixture. Tests then reach
 * the controller through Gm and the chosen bus through Bus. The level number and garage index are
 * static and shared with other tests, so users of this fixture should sit in the "statics"
 * collection.
 */
using System.Numerics;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Tests.Game.InLevel;

namespace Kerbside.Tests.Game.City;

/// <summary>
/// A small city level scene: every list the level controller and the bus read, with simple
/// objects in the positions the code uses. Options let a test shorten a list.
/// </summary>
public sealed class CityFixture : LevelFixture
{
    public const string SceneName = "Bus_NewMOde";

    /// <summary>
    /// Looked up in the current scene on each call, so after a reload it gives the new controller.
    /// A test that needs the old one must keep its own reference.
    /// </summary>
    public Game_Play Gm => Host.Engine.Scene.FindFirst<Game_Play>(true)!;
    public int Tracks { get; }
    public int PickOneMarkers { get; }

    public CityFixture(int level = 0, int bus = 0, float? ram = 4096f, int weather = 0, int tracks = 3, int pickOneMarkers = 2, Action<Kerbside.Engine.Prefs.PreferenceStore>? prefs = null)
        : base(SceneName, ram, weather, prefs)
    {
        // Build reads both sizes and the controller reads the static level number, so all three
        // are set before Load.
        Tracks = tracks;
        PickOneMarkers = pickOneMarkers;
        LevelSelection.LevelNo = level;
        Load(SceneName, bus);
    }

    /// <summary>
    /// Follows the garage's static index, so it is the bus chosen for this run and not simply the
    /// first in the list.
    /// </summary>
    public override GameObject Bus => Gm.Player[Garage._index];
    public Player BusPlayer => Bus.GetComponent<Player>()!;
    protected override (GameObject? Ui, Component? Camera) View => (Gm.Ui_game, Gm.drv_cam);

    /// <summary>The trigger object of a level with that tag (the n-th of that tag in the level).</summary>
    public BoxCollider Trigger(string tag, int nth = 0) =>
        Gm.Levels[LevelSelection.LevelNo].GetComponentsInChildren<BoxCollider>(true).Where(b => b.IsTrigger && b.Tag == tag).ElementAt(nth);

    /// <summary>The bus touches the trigger: the engine's trigger entry call.</summary>
    public void Touch(BoxCollider trigger) => BusPlayer.OnTriggerEnter(trigger);

    protected override void Build(Scene s)
    {
        var root = s.Create("GameManager");
        var gm = root.AddComponent<Game_Play>();
        AddSoundManager();

        // The outcome tests find the completion panel at index 0, pause at 1 and failure at 2.
        gm.Panels = List("Panels", 3);
        gm.Levels = new("Levels");
        // Five levels, 0 to 4, matching the lengths of Pos_Start, Traffic and Level_Anim, which
        // are also read by level. A level number of 5 or more falls outside them.
        AddLevels(gm.Levels, 5, new[] { "fail", "Anim", "Finish2", "Finish", "pick3", "pick2", "pick", "chek", "other" }, "Trigger", children: 3);
        gm.Player = new("Player");
        gm.Door_Bus = new("Door_Bus");
        AddBuses<Player>(gm.Player, gm.Door_Bus, kinematic: true, children: 5, p => p.GM = gm);
        gm.Pos_Start = Starts("Pos_Start", 5);
        gm.Pos_Finish = List("Pos_Finish", 1, true);
        gm.Pos_Finish[0].Transform.Position = new Vector3(50, 0, 80);
        gm.Pos_Finish[0].Transform.EulerAngles = new Vector3(0, 90, 0);
        gm.Pos_Pick1 = List("Pos_Pick1", PickOneMarkers, true);
        // The guard lets a test ask for fewer than two markers without the set-up itself failing.
        if (PickOneMarkers > 1) gm.Pos_Pick1[1].Transform.Position = new Vector3(-30, 0, 60);
        gm.Traffic = List("Traffic", 5);
        gm.Pos_Pick_Other = List("Pos_Pick_Other", 1, true);
        gm.Pos_Pick_Other[0].Transform.Position = new Vector3(30, 0, 40);
        gm.Others = List("Others", 2);
        gm.Level_Anim = List("Level_Anim", 5, true);
        (gm.Black_Night, gm.Snow_All, gm.Rain_Simple, gm.Thunder_Rain, gm.Rain_Thunder) = WeatherRoots();
        (gm.Bus1_HeadLight, gm.Bus2_HeadLight, gm.Bus3_HeadLight, gm.Bus4_HeadLight) = HeadLights();
        gm.Sky_Mat = SkyMaterials();
        (gm.Black_Png, gm.Snow_Particles, gm.Rain_Particles) = WeatherEffects();
        // Must exist before the music buttons further down, which are given gm.Ui_game.
        gm.Ui_game = UiGame(active: true);
        gm.drv_cam = DrivingCamera();
        gm.other_Animator = new("other_Animator", Obj("Barrier", true).AddComponent<Animator>());
        // Starts disabled, so finding it enabled shows that the game switched it on.
        gm.other_Animator[0].Enabled = false;
        gm.Audio_GM = AudioGm(seconds: 1);
        gm.Music_List = MusicList(Tracks);
        (gm.forwardBtn, gm.previousBtn, gm.pauseBtn, gm.playBtn) = MusicButtons(gm.Ui_game, gm.Forward, gm.Previous, gm.PauseMusic, gm.PlayMusic);
        gm.Before_Load = Obj("Before_Load");
        gm.Loading_Simple = Obj("Loading_Simple");
    }
}
