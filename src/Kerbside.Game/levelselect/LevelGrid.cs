using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.LevelSelect;

/// <summary>
/// A level grid of the menu: one button per level, opened by the unlock keys the level scene
/// writes when a level is completed. A tap stores the level number, runs an advert break behind
/// the loading overlay, shows the loading screen and loads the mode's level scene. The city and
/// off-road grids differ only in the constants below.
/// </summary>
public abstract class LevelGrid : Component
{
    /// <summary>Lock marker of each grid position; hidden when the position is unlocked.</summary>
    public ObjList<GameObject> Lockbtn = new("Lockbtn");
    /// <summary>Level button of each grid position (position i holds the button of level i + 1).</summary>
    public ObjList<GameObject> UnLockbtn = new("UnLockbtn");
    /// <summary>A second marker of each position; position 4 is also hidden by the fifth-level flag.</summary>
    public ObjList<GameObject> UnLockbtn2 = new("UnLockbtn2");
    public GameObject? LevelPanel;
    public GameObject? LoadingPanel;
    public GameObject? Before_Loading_Const;
    /// <summary>The list of the player's routes of the mode, hidden with the level panel when the loading screen comes.</summary>
    public GameObject? RoutePanel;

    /// <summary>The prefix of the unlock key of a position.</summary>
    protected abstract string UnlockPrefix { get; }
    /// <summary>The key that holds 4 once the mode's level 4 has been completed.</summary>
    protected abstract string FifthLevelFlag { get; }
    /// <summary>How long the loading screen shows before the level scene loads.</summary>
    public abstract double LoadingSeconds { get; }
    /// <summary>The mode's level scene.</summary>
    public abstract string LevelScene { get; }
    /// <summary>Writes the mode's static level number.</summary>
    protected abstract void StoreLevelNo(int no);
    /// <summary>The banner hidden right after the load request.</summary>
    protected abstract void HideBannerAfterLoad(IAdvertising ads);

    /// <summary>The advert break before the loading screen: 1.5 s, the interstitial, 1 s.</summary>
    public const double BeforeAdvertSeconds = 1.5;
    public const double AfterAdvertSeconds = 1;

    private IAdvertising Ads => Engine.Services.Get<IAdvertising>();
    private static GameObject Need(GameObject? o, string field) => o ?? throw new InvalidOperationException($"{field} is not set");

    public override void Start()
    {
        Time.TimeScale = 1f;
        Time.TargetFrameRate = 0;
        Engine.Prefs.SetString(PrefKeys.Level, "0");
        UnlockLevels();
    }

    /// <summary>Opens every position whose unlock key holds 1; only opens, never closes.</summary>
    private void UnlockLevels()
    {
        var prefs = Engine.Prefs;
        for (int i = 0; i < UnLockbtn.Length; i++)
        {
            if (prefs.GetInt(UnlockPrefix + i) != 1) continue;
            var button = UnLockbtn[i].GetComponent<Button>()
                ?? throw new InvalidOperationException($"{UnLockbtn.Name} {i} has no button");
            button.Interactable = true;
            UnLockbtn2[i].SetActive(false);
            Lockbtn[i].SetActive(false);
            if (prefs.GetInt(FifthLevelFlag) == 4) UnLockbtn2[4].SetActive(false);
        }
    }

    /// <summary>Chooses level <paramref name="No"/> (counted from 0), not a player's route, and starts the way into its scene.</summary>
    public void LevelSelect(int No)
    {
        RouteSelection.Current = null;
        StoreLevelNo(No);
        Need(Before_Loading_Const, nameof(Before_Loading_Const)).SetActive(true);
        StartSequence(Delay_Laod1(), nameof(Delay_Laod1));
        Ads.HideAllBanners();
    }

    /// <summary>
    /// Chooses a player's route of this grid's mode (it takes the place of its level in the scene)
    /// and starts the way into the scene as a level tile does.
    /// </summary>
    public void RouteSelect(PlayedRoute route)
    {
        RouteSelection.Current = route;
        StoreLevelNo(route.Level);
        Need(Before_Loading_Const, nameof(Before_Loading_Const)).SetActive(true);
        StartSequence(Delay_Laod1(), nameof(Delay_Laod1));
        Ads.HideAllBanners();
    }

    private IEnumerator<Wait?> Delay_Laod1()
    {
        yield return Wait.Seconds(BeforeAdvertSeconds);
        Ads.ShowInterstitial();
        yield return Wait.Seconds(AfterAdvertSeconds);
        Need(Before_Loading_Const, nameof(Before_Loading_Const)).SetActive(false);
        Need(LevelPanel, nameof(LevelPanel)).SetActive(false);
        RoutePanel?.SetActive(false);
        Need(LoadingPanel, nameof(LoadingPanel)).SetActive(true);
        Ads.ShowTopLeftBanner();
        Ads.ShowTopRightBanner();
        yield return Wait.Seconds(LoadingSeconds);
        Engine.Scenes.LoadScene(LevelScene);
        HideBannerAfterLoad(Ads);
    }

    /// <summary>Loads the scene "Modes_Selection" (the menu closes its grids with its own buttons).</summary>
    public void Back() => Engine.Scenes.LoadScene(SceneNames.Modes_Selection);
}
