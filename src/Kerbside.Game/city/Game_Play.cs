using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.Garages;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.City;

/// <summary>
/// The city level controller. It switches on the level the player chose, places the chosen bus
/// at the level's start, applies the stored weather, plays the intro and then hands the bus to
/// the player; it serves the in-level buttons (headlights, control schemes, music player) and
/// the outcomes (complete, fail, pause, replay, next, home).
/// </summary>
public sealed partial class Game_Play : Component
{
    /// <summary>
    /// Order matters: 0 is the level-complete panel, 1 the pause panel, 2 the fail panel.
    /// </summary>
    public ObjList<GameObject> Panels = new("Panels");
    /// <summary>
    /// Indexed by LevelSelection.LevelNo, as are Pos_Start and Traffic, so the three lists must
    /// keep the same level order. Its length also tells Next which level is the last.
    /// </summary>
    public ObjList<GameObject> Levels = new("Levels");
    /// <summary>
    /// Indexed by Garage._index. Door_Bus is read with the same index, so both lists must keep the
    /// same bus order.
    /// </summary>
    public ObjList<GameObject> Player = new("Player");
    public ObjList<GameObject> Pos_Start = new("Pos_Start");
    public ObjList<GameObject> Pos_Finish = new("Pos_Finish");
    public ObjList<GameObject> Pos_Pick1 = new("Pos_Pick1");
    public ObjList<GameObject> Traffic = new("Traffic");
    public ObjList<GameObject> Pos_Pick_Other = new("Pos_Pick_Other");
    public ObjList<GameObject> Others = new("Others");
    public ObjList<GameObject> Level_Anim = new("Level_Anim");
    /// <summary>
    /// Entries 0 and 1 flash together in the lightning cycle; entry 2 is switched on once by
    /// dealy_Rain.
    /// </summary>
    public ObjList<GameObject> Thunder_Rain = new("Thunder_Rain");
    public ObjList<GameObject> Rain_Thunder = new("Rain_Thunder");
    public ObjList<GameObject> Rain_Simple = new("Rain_Simple");
    public ObjList<GameObject> Black_Night = new("Black_Night");
    public ObjList<GameObject> Snow_All = new("Snow_All");
    public ObjList<GameObject> Bus1_HeadLight = new("Bus1_HeadLight");
    public ObjList<GameObject> Bus2_HeadLight = new("Bus2_HeadLight");
    public ObjList<GameObject> Bus3_HeadLight = new("Bus3_HeadLight");
    public ObjList<GameObject> Bus4_HeadLight = new("Bus4_HeadLight");
    public ObjList<Material> Sky_Mat = new("Sky_Mat");
    public GameObject? Black_Png;
    public GameObject? Snow_Particles;
    public GameObject? Rain_Particles;
    public GameObject? Ui_game;
    /// <summary>The driving camera of the driving package: only its enabled flag is switched.</summary>
    public Component? drv_cam;
    public ObjList<Animator> Door_Bus = new("Door_Bus");
    public ObjList<Animator> other_Animator = new("other_Animator");
    public ObjList<AudioSource> Audio_GM = new("Audio_GM");
    public ObjList<AudioSource> Music_List = new("Music_List");
    public GameObject? forwardBtn;
    public GameObject? previousBtn;
    public GameObject? pauseBtn;
    public GameObject? playBtn;
    public GameObject? Before_Load;
    public GameObject? Loading_Simple;
    /// <summary>
    /// Index into Music_List. It starts at 0, so the first track plays when the driving view first
    /// comes on.
    /// </summary>
    private int Index_2;
    /// <summary>
    /// The running intro sequence, kept so that All_Data_ON can cut its wait short.
    /// </summary>
    private Sequence? _introWait;

    /// <summary>The current track of the music player (for the interface and tests).</summary>
    public int CurrentTrack => Index_2;

    private IAdvertising Ads => Engine.Services.Get<IAdvertising>();
    private GameObject SelectedBus => Player[Garage._index];
    /// <summary>
    /// Looked up on each use through Garage._index, so it follows the chosen bus and throws if that
    /// bus has no body.
    /// </summary>
    private Rigidbody SelectedBody => SelectedBus.GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"bus '{SelectedBus.Name}' has no rigid body");
    private static GameObject Need(GameObject? o, string field) => o ?? throw new InvalidOperationException($"{field} is not set");

    public override void Start()
    {
        Time.TimeScale = 1f;
        SelectedBody.Drag = City.Player.DrivingDrag;
        (SoundManager.Instance ?? throw new InvalidOperationException("there is no sound manager")).PlaymenuSoundoff();
        SelectedBus.SetActive(true);
        Levels[LevelSelection.LevelNo].SetActive(true);
        var start = Pos_Start[LevelSelection.LevelNo].Transform;
        SelectedBus.Transform.Position = start.Position;
        SelectedBus.Transform.Rotation = start.Rotation;
        int weather = Engine.Prefs.GetInt(PrefKeys.Weather);
        Log.Info(weather.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RenderSettings.Of(GameObject.Scene).Skybox = Sky_Mat[weather];
        All_Data_OFF();
        _introWait = StartSequence(Delay_Levels_Anim(), nameof(Delay_Levels_Anim));
        SelectedBody.IsKinematic = false;
        if (LowMemoryRule.IsAboveLowMemory(Engine.Prefs))
        {
            Log.Info("Greater_2gb");
            ApplyWeather(weather);
        }
        else
        {
            Log.Info("LEsssssss_2gb");
        }
        // A night level starts with the lights on, on every device.
        if (Headlights.OnAtStart(weather)) Headlihgt_On();
        Ads.HideTopRightBanner();
        Ads.HideBottomLeftBanner();
    }

    /// <summary>
    /// Values other than 2 to 5 match no case and add nothing beyond the skybox. Only 2 and 3 start
    /// a timed sequence.
    /// </summary>
    private void ApplyWeather(int weather)
    {
        switch (weather)
        {
            case 5:
                Need(Black_Png, nameof(Black_Png)).SetActive(true);
                foreach (var o in Black_Night) o.SetActive(true);
                break;
            case 4:
                Need(Snow_Particles, nameof(Snow_Particles)).SetActive(true);
                foreach (var o in Snow_All) o.SetActive(true);
                break;
            case 3:
                StartSequence(Delay_Bil(), nameof(Delay_Bil));
                Need(Rain_Particles, nameof(Rain_Particles)).SetActive(true);
                foreach (var o in Rain_Thunder) o.SetActive(true);
                break;
            case 2:
                StartSequence(dealy_Rain(), nameof(dealy_Rain));
                foreach (var o in Rain_Simple) o.SetActive(true);
                break;
        }
    }

    private IEnumerator<Wait?> dealy_Rain()
    {
        yield return Wait.Seconds(22.18);
        Thunder_Rain[2].SetActive(true);
    }

    /// <summary>Starts one more lightning cycle: a 3 s flash 5 s from now, then another cycle 10 s later.</summary>
    public void Bijil_ON() => StartSequence(Delay_Bil(), nameof(Delay_Bil));

    /// <summary>
    /// Counted from its start, the flash objects go on at 5 s and off at 8 s, and the next cycle
    /// starts at 18 s, so flashes begin 18 s apart: 5, 23, 41.
    /// </summary>
    private IEnumerator<Wait?> Delay_Bil()
    {
        yield return Wait.Seconds(5);
        Thunder_Rain[0].SetActive(true);
        Thunder_Rain[1].SetActive(true);
        yield return Wait.Seconds(3);
        Thunder_Rain[0].SetActive(false);
        Thunder_Rain[1].SetActive(false);
        yield return Wait.Seconds(10);
        // Repeats by starting a new sequence as this one ends. Calling Bijil_ON while a cycle runs
        // adds a second chain that switches the same two objects.
        Bijil_ON();
    }

    /// <summary>
    /// The waits are per level, and where a Level_Anim object is switched off, that happens before
    /// the driving view appears. A level number without a case ends at once and leaves the view
    /// off, so a new level needs a case here.
    /// </summary>
    private IEnumerator<Wait?> Delay_Levels_Anim()
    {
        switch (LevelSelection.LevelNo)
        {
            case 0:
                yield return Wait.Seconds(22.2);
                Level_Anim[0].SetActive(false);
                All_Data_ON();
                break;
            case 1:
                yield return Wait.Seconds(25);
                Level_Anim[1].SetActive(false);
                All_Data_ON();
                break;
            case 2:
                yield return Wait.Seconds(13.3);
                Level_Anim[2].SetActive(false);
                All_Data_ON();
                break;
            case 3:
                yield return Wait.Seconds(18.3);
                All_Data_ON();
                break;
            case 4:
                All_Data_ON();
                break;
        }
    }

    /// <summary>
    /// Gameplay view on: the current track plays, the interface and the driving camera come on, the
    /// level's traffic shows. Pressed (Skip) while the intro wait runs, it ends that wait at once:
    /// the wait's own last steps run now, this call among them, and its timer no longer fires.
    /// </summary>
    public void All_Data_ON()
    {
        // FinishWait runs the rest of Delay_Levels_Anim, which calls this method again with the
        // wait over, and that inner call does the work below. The return keeps the outer call from
        // doing it twice. Skipping level 0 at 6 s thus hides Level_Anim[0] and then turns the view
        // on once.
        if (_introWait is { IsWaiting: true })
        {
            _introWait.FinishWait();
            return;
        }
        Music_List[Index_2].Play();
        Need(Ui_game, nameof(Ui_game)).SetActive(true);
        DrivingCamera.Enabled = true;
        Traffic[LevelSelection.LevelNo].SetActive(true);
    }

    /// <summary>Gameplay view off.</summary>
    public void All_Data_OFF()
    {
        // Touches only the interface and the camera; music and traffic stay as they are.
        Need(Ui_game, nameof(Ui_game)).SetActive(false);
        DrivingCamera.Enabled = false;
    }

    /// <summary>
    /// Internal because the bus's trigger sequences also switch this camera around their
    /// cut-scenes.
    /// </summary>
    internal Component DrivingCamera => drv_cam ?? throw new InvalidOperationException("drv_cam is not set");

    public void Headlihgt_On() => SwitchHeadlights(true);

    public void Headlihgt_OFF() => SwitchHeadlights(false);

    /// <summary>Whether the headlights were last switched on.</summary>
    public bool HeadlightsOn { get; private set; }

    private void SwitchHeadlights(bool on)
    {
        HeadlightsOn = on;
        Headlights.Switch(Engine.Prefs, on, Bus1_HeadLight, Bus2_HeadLight, Bus3_HeadLight, Bus4_HeadLight);
    }

    public void Steering() => ControlSchemes.Choose(Engine, ControlScheme.SteeringWheel);

    public void Touch() => ControlSchemes.Choose(Engine, ControlScheme.TouchButtons);

    public void tilt() => ControlSchemes.Choose(Engine, ControlScheme.Tilt);

    /// <summary>
    /// The index goes by ref so that changing track updates Index_2, which PlayMusic, PauseMusic
    /// and All_Data_ON then use.
    /// </summary>
    public void Forward() => MusicPlayer.Forward(Music_List, ref Index_2, forwardBtn, previousBtn);

    public void Previous() => MusicPlayer.Previous(Music_List, ref Index_2, forwardBtn, previousBtn);

    public void PlayMusic() => MusicPlayer.Play(Music_List, Index_2, playBtn, pauseBtn);

    /// <summary>
    /// Also called by the bus's finish sequences and some of its passenger stops, not just from the
    /// interface.
    /// </summary>
    public void PauseMusic() => MusicPlayer.Pause(Music_List, Index_2, playBtn, pauseBtn);
}
