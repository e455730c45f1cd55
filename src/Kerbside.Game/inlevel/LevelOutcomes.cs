using Kerbside.Engine.Core;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The outcomes of a level, the same in both modes: complete, fail, pause and resume, replay,
/// next and home. Each but resume shows the loading screen at once and ends after an advert
/// break: 6.5 s for most, 4.5 s for the pause. Game time keeps running meanwhile.
/// </summary>
public static class LevelOutcomes
{
    /// <summary>What a finished level pays.</summary>
    public const int Reward = 1000;

    /// <summary>
    /// Pays the reward (up to the largest amount the store holds), unlocks the level at once, and
    /// shows the level-complete panel 6.5 s later. A player's route pays nothing and opens nothing:
    /// it only shows the panel (whose score card keeps the route's own best).
    /// </summary>
    public static void Complete(OutcomeParts l)
    {
        l.Loading().SetActive(true);
        Replays.RunRecorder.Of(l.Controller.Engine)?.MarkFinish();
        if (l.PlayedRoute != null)
        {
            l.Controller.StartSequence(Delay_Complete(l), nameof(Delay_Complete));
            return;
        }
        var prefs = l.Controller.Engine.Prefs;
        prefs.SetInt(l.UnlockKey(l.LevelNo()), 1);
        prefs.SetInt(PrefKeys.TotalCash, Paid(prefs.GetInt(PrefKeys.TotalCash)));
        if (l.LevelNo() == 4) prefs.SetInt(l.BlueKey, 4);
        l.Controller.StartSequence(Delay_Complete(l), nameof(Delay_Complete));
    }

    /// <summary>The cash after the reward: it stops at the largest amount the store holds.</summary>
    public static int Paid(int cash) => (int)Math.Min((long)cash + Reward, int.MaxValue);

    public static void Fail_Panel(OutcomeParts l)
    {
        l.Loading().SetActive(true);
        l.Controller.StartSequence(Delay_Fail(l), nameof(Delay_Fail));
    }

    /// <summary>
    /// Brakes the bus at once and shows the pause panel 4.5 s later; game time keeps running, and
    /// the bus stays held (braked, not driven) until Resume, whatever its trigger sequences do.
    /// </summary>
    public static void Pause_Game(OutcomeParts l)
    {
        PauseHold.Of(l.Bus()).Hold();
        l.Loading().SetActive(true);
        l.Controller.StartSequence(Delay_Pause(l), nameof(Delay_Pause));
    }

    /// <summary>Hides the pause panel and gives the bus back as its trigger sequences left it (braked at a stop that still runs).</summary>
    public static void Resume(OutcomeParts l)
    {
        l.Controller.Time.TimeScale = 1f;
        PauseHold.Of(l.Bus()).Release();
        l.Panels()[1].SetActive(false);
        Ads(l).HideBottomLeftBanner();
        Ads(l).HideTopRightBanner();
    }

    /// <summary>Plays the run that just ended again, from its start; it ends on this same panel.</summary>
    public static void Watch_Replay(OutcomeParts l)
    {
        var engine = l.Controller.Engine;
        if (Replays.RunRecorder.Of(engine)?.Last is not { } run)
        {
            engine.Log.Warning("Replay: there is no run to watch");
            return;
        }
        if (Replays.ReplayWatch.Of(engine).Watch(run, Replays.WatchOrigin.Outcome) is { } why) engine.Log.Warning($"Replay: cannot watch {run.LevelName}: {why}");
    }

    public static void Replay(OutcomeParts l)
    {
        l.Loading().SetActive(true);
        l.Controller.StartSequence(Delay_Replay(l), nameof(Delay_Replay));
    }

    /// <summary>
    /// The next level after an advert break; on the last level (or past it), home instead; from a
    /// player's route, back to the menu on that mode's list of the player's routes.
    /// </summary>
    public static void Next(OutcomeParts l)
    {
        l.Controller.Time.TimeScale = 1f;
        if (l.PlayedRoute is { } route)
        {
            LevelSelect.RouteSelection.ReturnToList = route.Mode;
            Home(l);
            return;
        }
        if (l.LevelNo() >= l.LevelCount() - 1)
        {
            Home(l);
            return;
        }
        l.Loading().SetActive(true);
        l.Controller.StartSequence(Delay_Next(l), nameof(Delay_Next));
    }

    public static void Home(OutcomeParts l)
    {
        l.Loading().SetActive(true);
        l.Controller.StartSequence(Delay_Home(l), nameof(Delay_Home));
    }

    private static IEnumerator<Wait?> Delay_Complete(OutcomeParts l) => Break(l, true, 3, () =>
    {
        l.Loading().SetActive(false);
        l.Panels()[0].SetActive(true);
        Replays.RunRecorder.Of(l.Controller.Engine)?.Outcome(Replays.RunEnd.Finished);
    });

    private static IEnumerator<Wait?> Delay_Fail(OutcomeParts l) => Break(l, true, 3, () =>
    {
        l.Loading().SetActive(false);
        l.Panels()[2].SetActive(true);
        Replays.RunRecorder.Of(l.Controller.Engine)?.Outcome(Replays.RunEnd.Failed);
    });

    private static IEnumerator<Wait?> Delay_Pause(OutcomeParts l) => Break(l, true, 1, () =>
    {
        l.Loading().SetActive(false);
        l.Panels()[1].SetActive(true);
    });

    private static IEnumerator<Wait?> Delay_Replay(OutcomeParts l) => Break(l, true, 3, () => ReloadLevelScene(l));

    private static IEnumerator<Wait?> Delay_Next(OutcomeParts l) => Break(l, true, 3, () =>
    {
        l.SetLevelNo(l.LevelNo() + 1);
        ReloadLevelScene(l);
    });

    private static IEnumerator<Wait?> Delay_Home(OutcomeParts l) => Break(l, false, 3, () =>
    {
        l.Controller.Engine.Scenes.LoadScene(SceneNames.Main);
        Ads(l).HideBottomLeftBanner();
    });

    private static void ReloadLevelScene(OutcomeParts l) => l.Controller.Engine.Scenes.LoadScene(l.Controller.GameObject.Scene.BuildIndex);

    private static IAdvertising Ads(OutcomeParts l) => l.Controller.Engine.Services.Get<IAdvertising>();

    private static IEnumerator<Wait?> Break(OutcomeParts l, bool rectangleBanner, double closingWait, Action final) =>
        AdvertBreak.Run(Ads(l), l.Overlay, rectangleBanner, closingWait, final);
}
