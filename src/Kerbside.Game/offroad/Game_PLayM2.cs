using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Audio;
using Kerbside.Game.Garages;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.Offroad;

/// <summary>
/// The off-road level controller. Behind a short loading screen it switches on the chosen level,
/// places the chosen bus at its start, applies the stored weather (on every device) and plays the
/// level's intro, after which the route guide, the controls and the driving camera come on. It
/// serves the in-level buttons (headlights, control schemes, music player) and the outcomes
/// (complete, fail, pause, replay, next, home).
/// </summary>
public sealed partial class Game_PLayM2 : Component
{
    public ObjList<GameObject> PlayerM2 = new("PlayerM2");
    public ObjList<GameObject> LevelsM2 = new("LevelsM2");
    public ObjList<GameObject> PanelsM2 = new("PanelsM2");
    public ObjList<GameObject> Pos_StartM2 = new("Pos_StartM2");
    public ObjList<GameObject> OthersM2 = new("OthersM2");
    public ObjList<GameObject> Anim_levelStart_M2 = new("Anim_levelStart_M2");
    public ObjList<GameObject> Arrow_Chek_levels = new("Arrow_Chek_levels");
    public ObjList<GameObject> Black_Night = new("Black_Night");
    public ObjList<GameObject> Snow_All = new("Snow_All");
    public ObjList<GameObject> Rain_Simple = new("Rain_Simple");
    public ObjList<GameObject> Thunder_Rain = new("Thunder_Rain");
    public ObjList<GameObject> Rain_Thunder = new("Rain_Thunder");
    public ObjList<GameObject> Bus1_HeadLight = new("Bus1_HeadLight");
    public ObjList<GameObject> Bus2_HeadLight = new("Bus2_HeadLight");
    public ObjList<GameObject> Bus3_HeadLight = new("Bus3_HeadLight");
    public ObjList<GameObject> Bus4_HeadLight = new("Bus4_HeadLight");
    public GameObject? Ui_game;
    /// <summary>The driving camera of the driving package: only its enabled flag is switched.</summary>
    public Component? drv_cam;
    public ObjList<Animator> Door_Bus = new("Door_Bus");
    /// <summary>Not used by the off-road code.</summary>
    public ObjList<Animator> other_Animator = new("other_Animator");
    public ObjList<AudioSource> Audio_GM = new("Audio_GM");
    public ObjList<AudioSource> Music_List = new("Music_List");
    public ObjList<Material> Sky_Mat = new("Sky_Mat");
    public GameObject? Black_Png;
    public GameObject? Snow_Particles;
    public GameObject? Rain_Particles;
    public GameObject? forwardBtn;
    public GameObject? previousBtn;
    public GameObject? pauseBtn;
    public GameObject? playBtn;
    public GameObject? Loading_Simple;
    public GameObject? Before_Load;
    private int Index_2;
    private Sequence? _introWait;

    /// <summary>The current track of the music player (for the interface and tests).</summary>
    public int CurrentTrack => Index_2;

    private IAdvertising Ads => Engine.Services.Get<IAdvertising>();
    private static int LevelNo => LevelSelectionM2.LevelNo;
    private GameObject SelectedBus => PlayerM2[Garage._index];
    private Rigidbody SelectedBody => SelectedBus.GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"bus '{SelectedBus.Name}' has no rigid body");
    internal Component DrivingCamera => drv_cam ?? throw new InvalidOperationException("drv_cam is not set");
    private static GameObject Need(GameObject? o, string field) => o ?? throw new InvalidOperationException($"{field} is not set");

    public override void Start()
    {
        Time.TimeScale = 1f;
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Start(), nameof(Delay_Start));
    }

    private IEnumerator<Wait?> Delay_Start()
    {
        yield return Wait.Seconds(3);
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(false);
        Music_List[Index_2].Play();
        SelectedBody.Drag = Offroad.PlayerM2.DrivingDrag;
        (SoundManager.Instance ?? throw new InvalidOperationException("there is no sound manager")).PlaymenuSoundoff();
        LevelsM2[LevelNo].SetActive(true);
        DrivingCamera.Enabled = false;
        SelectedBus.SetActive(true);
        var start = Pos_StartM2[LevelNo].Transform;
        SelectedBus.Transform.Position = start.Position;
        SelectedBus.Transform.Rotation = start.Rotation;
        SelectedBody.Drag = Offroad.PlayerM2.DrivingDrag;
        _introWait = StartSequence(Delay_For_AnimStart(), nameof(Delay_For_AnimStart));
        int weather = Engine.Prefs.GetInt(PrefKeys.Weather);
        RenderSettings.Of(GameObject.Scene).Skybox = Sky_Mat[weather];
        ApplyWeather(weather);
        if (Headlights.OnAtStart(weather)) Headlihgt_On();
        Ads.HideTopRightBanner();
        Ads.HideBottomLeftBanner();
    }

    /// <summary>The weather effects, on every device: the first of 5, 4, 3, 2 that matches.</summary>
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
                Bijil_ON();
                Need(Rain_Particles, nameof(Rain_Particles)).SetActive(true);
                for (int i = 0; i < Rain_Thunder.Length; i++)
                {
                    Black_Night[i].SetActive(true);
                    Rain_Thunder[i].SetActive(true);
                }
                break;
            case 2:
                Thunder_Rain[2].SetActive(true);
                for (int i = 0; i < Rain_Simple.Length; i++)
                {
                    Black_Night[i].SetActive(true);
                    Rain_Simple[i].SetActive(true);
                }
                break;
        }
    }

    /// <summary>Starts one more lightning cycle: a 3 s flash 5 s from now, then another cycle 10 s later.</summary>
    public void Bijil_ON() => StartSequence(Delay_Bil(), nameof(Delay_Bil));

    private IEnumerator<Wait?> Delay_Bil()
    {
        yield return Wait.Seconds(5);
        Thunder_Rain[0].SetActive(true);
        Thunder_Rain[1].SetActive(true);
        yield return Wait.Seconds(3);
        Thunder_Rain[0].SetActive(false);
        Thunder_Rain[1].SetActive(false);
        yield return Wait.Seconds(10);
        Bijil_ON();
    }

    private IEnumerator<Wait?> Delay_For_AnimStart()
    {
        switch (LevelNo)
        {
            case 0:
                Audio_GM[0].Stop();
                yield return Wait.Seconds(50.3);
                Audio_GM[0].Play();
                All_Data_ON();
                break;
            case 1:
                yield return Wait.Seconds(10);
                All_Data_ON();
                break;
            case 2:
                yield return Wait.Seconds(12);
                All_Data_ON();
                break;
            case 3:
                yield return Wait.Seconds(12);
                All_Data_ON();
                break;
            case 4:
                yield return Wait.Seconds(10);
                All_Data_ON();
                break;
        }
    }

    /// <summary>
    /// Ends the intro: the level's route guide shows, its intro object goes, the controls and the
    /// driving camera come on. Pressed (Skip) while the intro wait runs, it ends that wait at once:
    /// the wait's own last steps run now (level 0's sound comes back), this call among them, and
    /// its timer no longer fires. Running it again leaves the same state.
    /// </summary>
    public void All_Data_ON()
    {
        if (_introWait is { IsWaiting: true })
        {
            _introWait.FinishWait();
            return;
        }
        Arrow_Chek_levels[LevelNo].SetActive(true);
        Anim_levelStart_M2[LevelNo].SetActive(false);
        Need(Ui_game, nameof(Ui_game)).SetActive(true);
        DrivingCamera.Enabled = true;
    }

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

    public void Forward() => MusicPlayer.Forward(Music_List, ref Index_2, forwardBtn, previousBtn);

    public void Previous() => MusicPlayer.Previous(Music_List, ref Index_2, forwardBtn, previousBtn);

    public void PlayMusic() => MusicPlayer.Play(Music_List, Index_2, playBtn, pauseBtn);

    public void PauseMusic() => MusicPlayer.Pause(Music_List, Index_2, playBtn, pauseBtn);
}
