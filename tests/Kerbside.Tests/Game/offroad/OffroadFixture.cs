/*
 * Supplies the off-road tests with a level scene built in code on top of LevelFixture. The
 * constructor stores the list sizes and the chosen level, then loads, and Build creates the
 * Game_PLayM2 controller and fills the lists it reads. Tests usually call SkipToDriving first,
 * then act on the controller or feed volumes to the bus through Enter and Exit. The chosen level
 * and bus live in the statics LevelSelectionM2.LevelNo and Garage._index, so test classes using
 * this must not run side by side.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Offroad;
using Kerbside.Tests.Game.InLevel;

namespace Kerbside.Tests.Game.Offroad;

/// <summary>
/// A small off-road level scene: every list the level controller and the bus read, with simple
/// objects in the positions the code uses. Options let a test shorten a list.
/// </summary>
public sealed class OffroadFixture : LevelFixture
{
    public const string SceneName = "Offroad";
    /// <summary>
    /// Build hands these to AddLevels for the trigger volumes, and Volume looks one up by its tag;
    /// a tag missing here leaves Volume with nothing to find.
    /// </summary>
    public static readonly string[] AllTags = { "fail", "pick3", "Mud1", "Mud2", "Anim", "Finish2", "pick", "chek", "other" };

    /// <summary>
    /// Searched anew at every read, so after a reload it gives the new scene's controller. Keep an
    /// earlier result in a local to tell whether a reload has happened.
    /// </summary>
    public Game_PLayM2 Gp => Host.Engine.Scene.FindFirst<Game_PLayM2>(true)!;
    private readonly int _tracks;
    private readonly int _others;
    private readonly int _levels;

    public OffroadFixture(int level = 0, int bus = 0, float? ram = 4096f, int weather = 0, int tracks = 3, int others = 4, int levels = 5,
        Action<Kerbside.Engine.Prefs.PreferenceStore>? prefs = null)
        : base(SceneName, ram, weather, prefs)
    {
        // The sizes and the level must be set before Load, because Build uses them; this is why
        // the load is called here, after the base constructor.
        _tracks = tracks;
        _others = others;
        _levels = levels;
        LevelSelectionM2.LevelNo = level;
        Load(SceneName, bus);
    }

    /// <summary>
    /// Follows the static garage index at the moment of reading, so changing the index changes
    /// which bus this returns.
    /// </summary>
    public override GameObject Bus => Gp.PlayerM2[Garage._index];
    public PlayerM2 BusPlayer => Bus.GetComponent<PlayerM2>()!;
    protected override (GameObject? Ui, Component? Camera) View => (Gp.Ui_game, Gp.drv_cam);

    /// <summary>The level's volume with that tag.</summary>
    public BoxCollider Volume(string tag, int level = -1) =>
        Gp.LevelsM2[level < 0 ? LevelSelectionM2.LevelNo : level].GetComponentsInChildren<BoxCollider>(true).First(b => b.IsTrigger && b.Tag == tag);

    /// <summary>
    /// Calls the bus's trigger handler directly, so no movement or physics overlap is needed.
    /// </summary>
    public void Enter(BoxCollider volume) => BusPlayer.OnTriggerEnter(volume);
    public void Exit(BoxCollider volume) => BusPlayer.OnTriggerExit(volume);

    /// <summary>Past the 3 s set-up and the intro of the current level: the driving view is on.</summary>
    public void SkipToDriving()
    {
        // 3.05 s is just past the 3 s set-up; the intro is then ended by calling All_Data_ON
        // instead of waiting for it.
        Host.AdvanceSeconds(3.05);
        Gp.All_Data_ON();
    }

    protected override void Build(Scene s)
    {
        var root = s.Create("GameManager");
        var gp = root.AddComponent<Game_PLayM2>();
        AddSoundManager();

        gp.PlayerM2 = new("PlayerM2");
        gp.Door_Bus = new("Door_Bus");
        // The callback gives every bus its link back to the controller.
        AddBuses<PlayerM2>(gp.PlayerM2, gp.Door_Bus, kinematic: false, children: 7, p => p.GP2 = gp);
        gp.LevelsM2 = new("LevelsM2");
        AddLevels(gp.LevelsM2, _levels, AllTags, "Volume", children: 2);
        // Position 0 is the completion panel, 1 the pause panel and 2 the fail panel.
        gp.PanelsM2 = List("PanelsM2", 3);
        // One start per level, as the list is sized by the level count; the levels, intro
        // animations and arrow lists share that length.
        gp.Pos_StartM2 = Starts("Pos_StartM2", _levels);
        gp.OthersM2 = List("OthersM2", _others);
        gp.Anim_levelStart_M2 = List("Anim_levelStart_M2", _levels, true);
        gp.Arrow_Chek_levels = List("Arrow_Chek_levels", _levels);
        (gp.Black_Night, gp.Snow_All, gp.Rain_Simple, gp.Thunder_Rain, gp.Rain_Thunder) = WeatherRoots();
        (gp.Bus1_HeadLight, gp.Bus2_HeadLight, gp.Bus3_HeadLight, gp.Bus4_HeadLight) = HeadLights();
        // Starts hidden, so finding it on later shows that the driving view was switched on.
        gp.Ui_game = UiGame(active: false);
        gp.drv_cam = DrivingCamera();
        gp.other_Animator = new("other_Animator");
        gp.Audio_GM = AudioGm(seconds: 120);
        gp.Audio_GM[0].Loop = true;
        gp.Audio_GM[0].PlayOnAwake = true;
        gp.Music_List = MusicList(_tracks);
        gp.Sky_Mat = SkyMaterials();
        (gp.Black_Png, gp.Snow_Particles, gp.Rain_Particles) = WeatherEffects();
        (gp.forwardBtn, gp.previousBtn, gp.pauseBtn, gp.playBtn) = MusicButtons(gp.Ui_game, gp.Forward, gp.Previous, gp.PauseMusic, gp.PlayMusic);
        gp.Loading_Simple = Obj("Loading_Simple");
        gp.Before_Load = Obj("Before_Load");
    }
}
