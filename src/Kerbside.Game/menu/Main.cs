using System.Globalization;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.Menu;

/// <summary>
/// The menu hub of the scene "Main". Every screen is a panel of the scene; the menu moves between
/// them only by showing and hiding panels and never loads a scene itself (the level grids do).
/// The operations are bound to the panels' buttons. This file holds the fields, the scene start,
/// the cash label and the plain panel switches; the mode, weather and garage steps, the settings,
/// the links and the replays screen are in the other files of the class, the profile's age slider and the daily
/// reward in the profile's files.
/// </summary>
public partial class Main : Component
{
    /// <summary>The menu's screens by position: 0 main, 1 city grid, 2 off-road grid, 4 garage, 5 customization, 7 settings, 8 exit, 9 mode, 10 weather, 11 garage controls, 12 profile.</summary>
    public ObjList<GameObject> Panels = new("Panels");
    /// <summary>0 the garage stage, 1 the garage view, 2 the customization view.</summary>
    public ObjList<GameObject> Data_Other = new("Data_Other");
    /// <summary>Positions 0 and 1 are hidden on a low-memory device.</summary>
    public ObjList<GameObject> Hide_2g_Data = new("Hide_2g_Data");
    /// <summary>One highlight border per weather button, at the weather index.</summary>
    public ObjList<GameObject> slect_weth = new("slect_weth");
    /// <summary>Per option of the settings' option group: its highlight, its tick and its pointing hand.</summary>
    public ObjList<GameObject> Slect_BtnPanel = new("Slect_BtnPanel");
    public ObjList<GameObject> Panle_Tru = new("Panle_Tru");
    public ObjList<GameObject> Hand = new("Hand");
    /// <summary>One after-picture per bus, in the garage's bus order.</summary>
    public ObjList<GameObject> Bus_After = new("Bus_After");
    /// <summary>The loading overlay shown during an advert break.</summary>
    public GameObject? Before_Loading;
    /// <summary>The garage's whole content, hidden for the garage showcase.</summary>
    public GameObject? Garege_DataALL;
    /// <summary>The holder of the garage showcase and its two pictures.</summary>
    public GameObject? Garge_Bfore_After;
    public GameObject? Before_PNG;
    public GameObject? After_PNG;
    /// <summary>The player's cash.</summary>
    public Text? totalCoins;
    /// <summary>The menu's click sound.</summary>
    public AudioSource? Click;

    /// <summary>The weather index last chosen on the weather panel.</summary>
    public static int weatherno;
    /// <summary>The option last marked by <see cref="Btn_Slect"/>.</summary>
    public static int No_Selected;
    /// <summary>The menu controller of the loaded "Main" scene.</summary>
    public static Main? instanceMain;

    // Panel positions.
    public const int MainPanel = 0, CityGrid = 1, OffroadGrid = 2, GaragePanel = 4, CustomizePanel = 5,
        SettingsPanel = 7, ExitPanel = 8, ModePanel = 9, WeatherPanel = 10, GarageControls = 11, ProfilePanel = 12;
    // Data_Other positions.
    public const int GarageStage = 0, GarageView = 1, CustomizeView = 2;
    /// <summary>"Profile" holds this right after consent, until the profile is saved.</summary>
    public const int ProfileAfterConsent = 3;

    private IAdvertising Ads => Engine.Services.Get<IAdvertising>();
    private static SoundManager Sounds => SoundManager.Instance ?? throw new InvalidOperationException("there is no sound manager");
    private static T Need<T>(T? o, string field) where T : class => o ?? throw new InvalidOperationException($"{field} is not set");

    /// <summary>Registers the age slider's listener and shows the age once (the profile's part of the scene start).</summary>
    partial void StartAgeSlider();

    public override void Start()
    {
        instanceMain = this;
        Time.TimeScale = 1f;
        var prefs = Engine.Prefs;
        Log.Info("RAM______" + LowMemoryRule.Ram(prefs).ToString(CultureInfo.InvariantCulture));
        if (prefs.GetInt(PrefKeys.Profile) != ProfileAfterConsent)
        {
            Panels[MainPanel].SetActive(true);
            Panels[ProfilePanel].SetActive(false);
        }
        else if (LowMemoryRule.IsAboveLowMemory(prefs))
        {
            Panels[MainPanel].SetActive(false);
            Panels[ProfilePanel].SetActive(true);
        }
        OpenOnRouteList();
        OpenOnReplays();
        if (LowMemoryRule.IsLowMemory(prefs)) Hide_All_Data2gb();
        else Log.Info("Ram is Grater 2gb");
        StartAgeSlider();
        Hide_ALl_Borders();
        slect_weth[prefs.GetInt(PrefKeys.Weather)].SetActive(true);
        Sounds.PlaymenuSound();
        Ads.ShowTopLeftBanner();
        Ads.ShowTopRightBanner();
    }

    public override void FixedUpdate() =>
        Need(totalCoins, nameof(totalCoins)).Value = Engine.Prefs.GetInt(PrefKeys.TotalCash).ToString(CultureInfo.InvariantCulture);

    // ---- panel switches ---------------------------------------------------------------------

    /// <summary>Opens the garage.</summary>
    public void Play()
    {
        Panels[MainPanel].SetActive(false);
        Panels[GaragePanel].SetActive(true);
        Data_Other[GarageStage].SetActive(true);
    }

    public void Back_Main()
    {
        Panels[MainPanel].SetActive(true);
        Panels[GaragePanel].SetActive(false);
        Data_Other[GarageStage].SetActive(false);
    }

    public void Mode_Back()
    {
        Panels[GaragePanel].SetActive(true);
        Data_Other[GarageStage].SetActive(true);
        Panels[ModePanel].SetActive(false);
    }

    public void Setting_panel()
    {
        Panels[MainPanel].SetActive(false);
        Panels[SettingsPanel].SetActive(true);
    }

    public void Setting_panel_Back()
    {
        Panels[MainPanel].SetActive(true);
        Panels[SettingsPanel].SetActive(false);
    }

    public void Exit_panel()
    {
        Panels[MainPanel].SetActive(false);
        Panels[ExitPanel].SetActive(true);
        Ads.ShowBottomLeftRectBanner();
    }

    public void Exit_panel_Back()
    {
        Panels[MainPanel].SetActive(true);
        Panels[ExitPanel].SetActive(false);
        Ads.HideBottomLeftBanner();
    }

    /// <summary>Quits the game; the store reaches the disk first.</summary>
    public void Yes()
    {
        Engine.Prefs.Save();
        Engine.Platform.Quit();
    }

    /// <summary>Opens the off-road level grid straight from the main panel.</summary>
    public void Offroad_testing()
    {
        Panels[OffroadGrid].SetActive(true);
        Panels[MainPanel].SetActive(false);
    }

    public void City_Levels_Back()
    {
        Panels[ModePanel].SetActive(true);
        Panels[CityGrid].SetActive(false);
    }

    public void Offrd_Levels_Back()
    {
        Panels[ModePanel].SetActive(true);
        Panels[OffroadGrid].SetActive(false);
    }

    public void Back_Garage() => ReturnToGarage();

    public void Back_Spec_to_Garage() => ReturnToGarage();

    private void ReturnToGarage()
    {
        Panels[CustomizePanel].SetActive(false);
        Panels[GarageControls].SetActive(true);
        Data_Other[GarageView].SetActive(true);
        Data_Other[CustomizeView].SetActive(false);
    }

    /// <summary>Hides every weather highlight border.</summary>
    public void Hide_ALl_Borders()
    {
        foreach (var border in slect_weth) border.SetActive(false);
    }

    /// <summary>Hides the content that a low-memory device goes without.</summary>
    public void Hide_All_Data2gb()
    {
        Hide_2g_Data[0].SetActive(false);
        Hide_2g_Data[1].SetActive(false);
    }
}
