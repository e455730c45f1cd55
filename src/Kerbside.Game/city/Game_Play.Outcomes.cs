using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;

namespace Kerbside.Game.City;

/// <summary>The city level's outcomes: the panel buttons' operations, run by <see cref="LevelOutcomes"/>.</summary>
public sealed partial class Game_Play
{
    private OutcomeParts? _outcome;

    private OutcomeParts Outcome => _outcome ??= new(this,
        () => Need(Loading_Simple, nameof(Loading_Simple)),
        () => Need(Before_Load, nameof(Before_Load)),
        () => Panels,
        () => SelectedBody,
        () => Levels.Length,
        () => LevelSelection.LevelNo,
        n => LevelSelection.LevelNo = n,
        PrefKeys.UnlockLevel,
        PrefKeys.Blue,
        () => RouteSelection.In(PlayMode.City));

    /// <summary>Pays the reward, unlocks the level at once, and shows the level-complete panel 6.5 s later.</summary>
    public void Complete() => LevelOutcomes.Complete(Outcome);

    public void Fail_Panel() => LevelOutcomes.Fail_Panel(Outcome);

    /// <summary>Brakes the bus at once and shows the pause panel 4.5 s later; game time keeps running.</summary>
    public void Pause_Game() => LevelOutcomes.Pause_Game(Outcome);

    public void Resume() => LevelOutcomes.Resume(Outcome);

    /// <summary>Plays the run just ended again in the window (from the complete and fail panels).</summary>
    public void Watch_Replay() => LevelOutcomes.Watch_Replay(Outcome);

    public void Replay() => LevelOutcomes.Replay(Outcome);

    /// <summary>The next level after an advert break; on the last level, home instead.</summary>
    public void Next() => LevelOutcomes.Next(Outcome);

    public void Home() => LevelOutcomes.Home(Outcome);
}
