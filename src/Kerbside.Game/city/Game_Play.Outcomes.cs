/*
 * Handles how a level is finished, failed, paused, resumed, replayed or left. Apart from Resume,
 * the public methods switch on Loading_Simple and start a Delay_ sequence, which passes
 * AdvertBreak a final action. That action either swaps Loading_Simple for a panel or loads a
 * scene. LevelSelection.LevelNo outlives the reload, and that is how the next Start knows which
 * level to set up.
 */
using Kerbside.Engine.Core;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;

namespace Kerbside.Game.City;

public sealed partial class Game_Play
{
    /// <summary>Pays the reward, unlocks the level at once, and shows the level-complete panel 6.5 s later.</summary>
    public void Complete()
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.UnlockLevel(LevelSelection.LevelNo), 1);
        // Adds to the stored total, so 2500 becomes 3500. A second call would pay again, so a
        // finish must call this once. The writes come before the sequence and do not depend on the
        // panel being reached.
        prefs.SetInt(PrefKeys.TotalCash, prefs.GetInt(PrefKeys.TotalCash) + 1000);
        if (LevelSelection.LevelNo == 4) prefs.SetInt(PrefKeys.Blue, 4);
        StartSequence(Delay_Complete(), nameof(Delay_Complete));
    }

    /// <summary>
    /// Stores nothing, and leaves braking to the caller: the bus's fail trigger raises the drag
    /// before it calls this.
    /// </summary>
    public void Fail_Panel()
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Fail(), nameof(Delay_Fail));
    }

    /// <summary>Brakes the bus at once and shows the pause panel 4.5 s later; game time keeps running.</summary>
    public void Pause_Game()
    {
        SelectedBody.Drag = City.Player.BrakeDrag;
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Pause(), nameof(Delay_Pause));
    }

    /// <summary>
    /// Undoes Pause_Game: drag goes from 12 back to 0.01 and panel 1 closes. No advert break runs,
    /// so control returns at once.
    /// </summary>
    public void Resume()
    {
        Time.TimeScale = 1f;
        SelectedBody.Drag = City.Player.DrivingDrag;
        Panels[1].SetActive(false);
        Ads.HideBottomLeftBanner();
        Ads.HideTopRightBanner();
    }

    public void Replay()
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Replay(), nameof(Delay_Replay));
    }

    /// <summary>The next level after an advert break; on the last level, home instead.</summary>
    public void Next()
    {
        Time.TimeScale = 1f;
        // Level numbers start at 0: with five levels, 3 goes on to 4, while 4 goes home.
        if (LevelSelection.LevelNo >= Levels.Length - 1)
        {
            Home();
            return;
        }
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Next(), nameof(Delay_Next));
    }

    public void Home()
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(true);
        StartSequence(Delay_Home(), nameof(Delay_Home));
    }

    private IEnumerator<Wait?> Delay_Complete() => AdvertBreak(true, 3, () =>
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(false);
        Panels[0].SetActive(true);
    });

    private IEnumerator<Wait?> Delay_Fail() => AdvertBreak(true, 3, () =>
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(false);
        Panels[2].SetActive(true);
    });

    private IEnumerator<Wait?> Delay_Pause() => AdvertBreak(true, 1, () =>
    {
        Need(Loading_Simple, nameof(Loading_Simple)).SetActive(false);
        Panels[1].SetActive(true);
    });

    private IEnumerator<Wait?> Delay_Replay() => AdvertBreak(true, 3, ReloadThisScene);

    private IEnumerator<Wait?> Delay_Next() => AdvertBreak(true, 3, () =>
    {
        // Raised only here, right before the reload, so code that reads the level number during
        // the advert break still sees the level just played.
        LevelSelection.LevelNo += 1;
        ReloadThisScene();
    });

    private IEnumerator<Wait?> Delay_Home() => AdvertBreak(false, 3, () =>
    {
        Engine.Scenes.LoadScene(SceneNames.Main);
        Ads.HideBottomLeftBanner();
    });

    private void ReloadThisScene() => Engine.Scenes.LoadScene(GameObject.Scene.BuildIndex);

    /// <summary>
    /// Before_Load is passed as a function, so a missing object throws when the break asks for it,
    /// not when the break is set up.
    /// </summary>
    private IEnumerator<Wait?> AdvertBreak(bool rectangleBanner, double closingWait, Action final) =>
        InLevel.AdvertBreak.Run(Ads, () => Need(Before_Load, nameof(Before_Load)), rectangleBanner, closingWait, final);
}
