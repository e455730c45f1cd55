using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Ui;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.Garages;

/// <summary>
/// The garage: shows the buses one at a time, buys the one on display with cash or unlocks it
/// for a rewarded video, and keeps its price, cash label and buttons up to date. The bus on
/// display is the selected bus of the whole game (<see cref="_index"/>).
/// </summary>
public sealed class Garage : Component
{
    /// <summary>The bus on display and the bus the levels drive; 0 whenever the garage starts.</summary>
    public static int _index;

    /// <summary>0: the not-enough-cash message; 1: the bus-unlocked message.</summary>
    public ObjList<GameObject> Panel = new("Panel");
    /// <summary>One display object per bus, in bus-index order.</summary>
    public ObjList<GameObject> Vehicle = new("Vehicle");
    /// <summary>The price in cash of each bus, in the order of <see cref="Vehicle"/>.</summary>
    public ObjList<int> VehiclePrice = new("VehiclePrice");
    public GameObject? buyButton;
    public GameObject? buy_VideoAD;
    public GameObject? selectButton;
    /// <summary>Shown for an owned bus only on devices with more than 3072 MB.</summary>
    public GameObject? selectButton2;
    public Text? totalCoins;
    public Text? price;

    private const string Owned = "Owned";

    private IAdvertising Ads => Engine.Services.Get<IAdvertising>();
    private PreferenceStore Prefs => Engine.Prefs;
    private static T Need<T>(T? o, string field) where T : class => o ?? throw new InvalidOperationException($"{field} is not set");
    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
    private bool IsOwned(int bus) => Prefs.GetInt(PrefKeys.Vehicle(bus)) == 1;

    public override void Start()
    {
        Time.TimeScale = 1f;
        Time.TargetFrameRate = 0;
        _index = 0;
        Prefs.SetInt(PrefKeys.Vehicle(0), 1);
        Need(totalCoins, nameof(totalCoins)).Value = Digits(Prefs.GetInt(PrefKeys.TotalCash));
        SetVehicle();
    }

    public void Prevoius()
    {
        if (_index > 0) _index--;
        else _index = Vehicle.Length - 1;
        SetVehicle();
    }

    public void Next()
    {
        if (_index < Vehicle.Length - 1) _index++;
        else _index = 0;
        SetVehicle();
    }

    public void Buy()
    {
        if (!IsOwned(_index))
        {
            int cash = Prefs.GetInt(PrefKeys.TotalCash);
            int cost = VehiclePrice[_index];
            if (cash < cost)
            {
                Panel[0].SetActive(true);
            }
            else
            {
                Prefs.SetInt(PrefKeys.TotalCash, cash - cost);
                Prefs.SetInt(PrefKeys.Vehicle(_index), 1);
                Panel[1].SetActive(true);
            }
        }
        SetVehicle();
    }

    /// <summary>Unlocks the bus at once; the rewarded video is shown afterwards and its outcome changes nothing.</summary>
    public void Video_Ad_For_Unlock()
    {
        Prefs.SetInt(PrefKeys.Vehicle(_index), 1);
        Panel[1].SetActive(true);
        SetVehicle();
        Ads.ShowRewardedVideo();
    }

    public void Ok()
    {
        Panel[0].SetActive(false);
        Panel[1].SetActive(false);
    }

    public void SelectVehicle() => Engine.Scenes.LoadScene(SceneNames.ModeSelectionBus);

    public void BackButtone() => Engine.Scenes.LoadScene(SceneNames.Main);

    public void Back() => Engine.Scenes.LoadScene(SceneNames.MainMenuScene);

    /// <summary>Refreshes the price, the buttons, the cash and the bus on display for <see cref="_index"/>.</summary>
    public void SetVehicle()
    {
        if (IsOwned(_index))
        {
            Need(price, nameof(price)).Value = Owned;
            Need(buyButton, nameof(buyButton)).SetActive(false);
            Need(buy_VideoAD, nameof(buy_VideoAD)).SetActive(false);
            Need(selectButton, nameof(selectButton)).SetActive(true);
            if (LowMemoryRule.ShowsGarageSecondSelect(Prefs)) Need(selectButton2, nameof(selectButton2)).SetActive(true);
        }
        else
        {
            Need(price, nameof(price)).Value = Digits(VehiclePrice[_index]);
            Need(buyButton, nameof(buyButton)).SetActive(true);
            Need(buy_VideoAD, nameof(buy_VideoAD)).SetActive(true);
            Need(selectButton, nameof(selectButton)).SetActive(false);
            Need(selectButton2, nameof(selectButton2)).SetActive(false);
        }
        Need(totalCoins, nameof(totalCoins)).Value = Digits(Prefs.GetInt(PrefKeys.TotalCash));
        DisableAllVehicles();
        Vehicle[_index].SetActive(true);
    }

    public void DisableAllVehicles()
    {
        foreach (var v in Vehicle) v.SetActive(false);
    }
}
