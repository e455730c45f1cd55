/*
 * Ends, pauses or leaves the running off-road level. The outcome methods show the loading screen
 * and start a sequence; Break hands that sequence to the shared advert break with a final action,
 * which shows a panel or loads a scene. Resume works at once, without a break. In PanelsM2, 0 is
 * the complete panel, 1 pause and 2 fail.
 */
using Kerbside.Engine.Core;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;

namespace Kerbside.Game.Offroad;

public sealed partial class Game_PLayM2
{
    /// <summary>Pays the reward, unlocks the level at once, and shows the level-complete panel 6.5 s later.</summary>
    public void Complete()
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.UnlockLevelM2(LevelNo), 1);
        prefs.SetInt(PrefKeys.TotalCash, prefs.GetInt(PrefKeys.TotalCash) + 1000);
        // Levels count from 0, so 4 is the fifth; the off-road grid names this key as its
        // fifth-level flag.
        if (LevelNo == 4) prefs.SetInt(PrefKeys.Blue2, 4);
        StartSequence(Delay_Complete(), nameof(Delay_Complete));
    }

    /// <summary>
    /// Stores nothing, so cash and unlocks stay as they were; the fail panel follows after the same
    /// break as in Complete.
    /// </summary>
    public void Fail_Panel()
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Fail(), nameof(Delay_Fail));
    }

    /// <summary>Brakes the bus at once and shows the pause panel 4.5 s later; game time keeps running.</summary>
    public void Pause_Game()
    {
        // The brake drag stays on the bus until Resume puts the driving drag back.
        SelectedBody.Drag = Offroad.PlayerM2.BrakeDrag;
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Pause(), nameof(Delay_Pause));
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        SelectedBody.Drag = Offroad.PlayerM2.DrivingDrag;
        PanelsM2[1].SetActive(false);
        Ads.HideBottomLeftBanner();
        Ads.HideTopRightBanner();
    }

    public void Home()
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Home(), nameof(Delay_Home));
    }

    /// <summary>The next level after an advert break; on the last level (or past it), home instead.</summary>
    public void NextM2()
    {
        Time.TimeScale = 1f;
        // With five levels, 3 still leads on to 4, while 4 goes home.
        if (LevelNo >= LevelsM2.Length - 1)
        {
            Home();
            return;
        }
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Next(), nameof(Delay_Next));
    }

    public void Replay()
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Replay(), nameof(Delay_Replay));
    }

    private IEnumerator<Wait?> Delay_Pause() => Break(true, 1, () =>
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(false);
        PanelsM2[1].SetActive(true);
    });

    private IEnumerator<Wait?> Delay_Home() => Break(false, 3, () =>
    {
        Engine.Scenes.LoadScene(SceneNames.Main);
        Ads.HideBottomLeftBanner();
    });

    private IEnumerator<Wait?> Delay_Next() => Break(true, 3, () =>
    {
        // The number is static, so it outlives the reload, and the new scene's Delay_Start reads
        // it to pick the level and start position. It rises only after the break; until then
        // LevelNo still names the finished level.
        LevelSelectionM2.LevelNo += 1;
        ReloadThisScene();
    });

    private IEnumerator<Wait?> Delay_Replay() => Break(true, 3, ReloadThisScene);

    private IEnumerator<Wait?> Delay_Complete() => Break(true, 3, () =>
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(false);
        PanelsM2[0].SetActive(true);
    });

    private IEnumerator<Wait?> Delay_Fail() => Break(true, 3, () =>
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(false);
        PanelsM2[2].SetActive(true);
    });

    private void ReloadThisScene() => Engine.Scenes.LoadScene(GameObject.Scene.BuildIndex);

    /// <summary>
    /// Before_Load is passed as a function, so it is looked up, and throws if unset, only when the
    /// break asks for it.
    /// </summary>
    private IEnumerator<Wait?> Break(bool rectangleBanner, double closingWait, Action final) =>
        AdvertBreak.Run(Ads, () => Need(Before_Load, nameof(Before_Load)), rectangleBanner, closingWait, final);
}
