using Kerbside.Engine.Core;

namespace Kerbside.Game.LevelSelect;

/// <summary>The off-road level grid. Its static level number carries the choice into the level scene.</summary>
public partial class LevelSelectionM2 : Component
{
    /// <summary>The chosen off-road level, counted from 0; independent of the city number.</summary>
    public static int LevelNo;
}
