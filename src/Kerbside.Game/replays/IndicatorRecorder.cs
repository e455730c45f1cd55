using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>Keeps the driver's indicator switches of every bus of the scene in the run's record (a replay keeps them and does nothing with them).</summary>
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

    private void Note(Indicator side) => RunRecorder.Of(Engine)?.Note(RunAction.Indicator, side.ToString());
}
