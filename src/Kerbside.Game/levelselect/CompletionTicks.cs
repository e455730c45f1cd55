using Kerbside.Engine.Core;

namespace Kerbside.Game.LevelSelect;

/// <summary>
/// The completion ticks of a level grid: when the grid starts, the tick of level n is shown when
/// the mode's unlock key of n holds 1 (level n has been completed), and hidden otherwise.
/// </summary>
public sealed class CompletionTicks : Component
{
    /// <summary>The tick of each level, by level number.</summary>
    public ObjList<GameObject> Ticks = new("Ticks");
    /// <summary>The mode's unlock key prefix ("UnlockLevel_" or "UnlockLevel_M2").</summary>
    public string UnlockPrefix = "";

    public override void Start()
    {
        for (int n = 0; n < Ticks.Length; n++) Ticks[n].SetActive(Engine.Prefs.GetInt(UnlockPrefix + n) == 1);
    }
}
