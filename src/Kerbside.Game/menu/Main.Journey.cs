using Kerbside.Engine.Core;
using Kerbside.Game.Garages;
using Kerbside.Game.State;

namespace Kerbside.Game.Menu;

/// <summary>The way from the garage to a level grid: the garage showcase, the customize button, the mode and the weather.</summary>
public partial class Main
{
    /// <summary>The advert break of the mode buttons and of the garage showcase: 1.5 s, the interstitial, 1 s.</summary>
    public const double BeforeAdvertSeconds = 1.5;
    public const double AfterAdvertSeconds = 1;
    /// <summary>How long the showcase shows its before-picture, then its after-picture.</summary>
    public const double BeforePictureSeconds = 8.3;
    public const double AfterPictureSeconds = 4;

    /// <summary>Chooses the city mode: the weather step after an advert break, or the grid at once on a low-memory device.</summary>
    public void City_Levels()
    {
        if (LowMemoryRule.IsAboveLowMemory(Engine.Prefs))
        {
            Engine.Prefs.SetInt(PrefKeys.Mode, (int)PlayMode.City);
            Need(Before_Loading, nameof(Before_Loading)).SetActive(true);
            StartSequence(Delay_Mode1(), nameof(Delay_Mode1));
            Ads.HideAllBanners();
        }
        else
        {
            Panels[ModePanel].SetActive(false);
            Panels[CityGrid].SetActive(true);
        }
    }

    /// <summary>Chooses the off-road mode, as <see cref="City_Levels"/> does for the city.</summary>
    public void Offroad_Levels()
    {
        if (LowMemoryRule.IsAboveLowMemory(Engine.Prefs))
        {
            Need(Before_Loading, nameof(Before_Loading)).SetActive(true);
            Engine.Prefs.SetInt(PrefKeys.Mode, (int)PlayMode.Offroad);
            StartSequence(Delay_M2(), nameof(Delay_M2));
            Ads.HideAllBanners();
        }
        else
        {
            Panels[ModePanel].SetActive(false);
            Panels[OffroadGrid].SetActive(true);
        }
    }

    private IEnumerator<Wait?> Delay_Mode1() => ModeAdvertBreak();

    private IEnumerator<Wait?> Delay_M2() => ModeAdvertBreak();

    private IEnumerator<Wait?> ModeAdvertBreak()
    {
        yield return Wait.Seconds(BeforeAdvertSeconds);
        Ads.ShowInterstitial();
        yield return Wait.Seconds(AfterAdvertSeconds);
        Need(Before_Loading, nameof(Before_Loading)).SetActive(false);
        Panels[WeatherPanel].SetActive(true);
        Panels[ModePanel].SetActive(false);
        Ads.ShowTopLeftBanner();
        Ads.ShowTopRightBanner();
    }

    /// <summary>Chooses weather index <paramref name="No"/> and highlights its button.</summary>
    public void Weatehr_Select(int No)
    {
        Hide_ALl_Borders();
        weatherno = No;
        Engine.Prefs.SetInt(PrefKeys.Weather, No);
        slect_weth[No].SetActive(true);
    }

    /// <summary>Leaves the weather panel for the mode panel, where the mode can be chosen again.</summary>
    public void Weather_Back()
    {
        Panels[ModePanel].SetActive(true);
        Panels[WeatherPanel].SetActive(false);
    }

    /// <summary>Confirms the weather and opens the level grid of the stored mode (nothing for any other "mode").</summary>
    public void Wethr_select()
    {
        if (Engine.Prefs.GetInt(PrefKeys.Mode) == (int)PlayMode.City)
        {
            Panels[CityGrid].SetActive(true);
            Panels[WeatherPanel].SetActive(false);
        }
        if (Engine.Prefs.GetInt(PrefKeys.Mode) == (int)PlayMode.Offroad)
        {
            Panels[OffroadGrid].SetActive(true);
            Panels[WeatherPanel].SetActive(false);
        }
    }

    /// <summary>Takes the selected bus on: an advert break, the before and after pictures, then the mode panel.</summary>
    public void Select_Garage()
    {
        Need(Before_Loading, nameof(Before_Loading)).SetActive(true);
        _showcase = StartSequence(Delay_Garge(), nameof(Delay_Garge));
        Ads.HideAllBanners();
    }

    private Sequence? _showcase;

    /// <summary>
    /// Skips the showcase's pictures (the Skip on them): while its pictures show, the rest of the
    /// showcase runs at once, inside this call, and it ends on the mode panel as it would have.
    /// </summary>
    public void Showcase_Skip()
    {
        if (Garge_Bfore_After is not { ActiveInHierarchy: true }) return;
        while (_showcase is { IsWaiting: true }) _showcase.FinishWait();
    }

    private IEnumerator<Wait?> Delay_Garge()
    {
        yield return Wait.Seconds(BeforeAdvertSeconds);
        Ads.ShowInterstitial();
        yield return Wait.Seconds(AfterAdvertSeconds);
        Need(Before_Loading, nameof(Before_Loading)).SetActive(false);
        Need(Before_PNG, nameof(Before_PNG)).SetActive(true);
        Sounds.PlaymenuSoundoff();
        Panels[GaragePanel].SetActive(false);
        Data_Other[GarageStage].SetActive(false);
        Need(Garege_DataALL, nameof(Garege_DataALL)).SetActive(false);
        Need(Garge_Bfore_After, nameof(Garge_Bfore_After)).SetActive(true);
        Ads.ShowTopLeftBanner();
        Ads.ShowTopRightBanner();
        yield return Wait.Seconds(BeforePictureSeconds);
        Need(Before_PNG, nameof(Before_PNG)).SetActive(false);
        Need(After_PNG, nameof(After_PNG)).SetActive(true);
        Bus_After[Garage._index].SetActive(true);
        yield return Wait.Seconds(AfterPictureSeconds);
        Need(After_PNG, nameof(After_PNG)).SetActive(false);
        Sounds.PlaymenuSound();
        Need(Garge_Bfore_After, nameof(Garge_Bfore_After)).SetActive(false);
        Panels[ModePanel].SetActive(true);
    }

    /// <summary>
    /// Opens the customization, or goes straight on to the mode panel when "RAM" read through the
    /// integer getter is 2048 or more (in this store an integer read of the float key yields 0,
    /// so the customization opens).
    /// </summary>
    public void Coustomize_Panel()
    {
        if (LowMemoryRule.CustomizeIntTest(Engine.Prefs))
        {
            Panels[GaragePanel].SetActive(false);
            Panels[ModePanel].SetActive(true);
        }
        else
        {
            Data_Other[GarageView].SetActive(false);
            Data_Other[CustomizeView].SetActive(true);
            Panels[CustomizePanel].SetActive(true);
            Panels[GarageControls].SetActive(false);
        }
    }
}
