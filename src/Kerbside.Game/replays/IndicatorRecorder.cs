using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>Keeps the driver's indicator switches of every bus of the scene in the run's record (a replay switches them again as it plays; its own switches are kept by the replay's player).</summary>
public sealed class IndicatorRecorder : Component
{
    private readonly List<TurnIndicators> _watched = new();

    public override void Start()
    {
        foreach (var t in Engine.Scene.FindAll<TurnIndicators>(includeInactive: true))
        {
            t.Switched += Note;
            _watched.Add(t);
        }
    }

    public override void OnDestroy()
    {
        foreach (var t in _watched) t.Switched -= Note;
        _watched.Clear();
    }

    private void Note(Indicator side)
    {
        if (RunRecorder.Of(Engine) is { Player: null } recorder) recorder.Note(RunAction.Indicator, side.ToString());
    }
}
