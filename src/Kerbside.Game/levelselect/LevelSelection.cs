using Kerbside.Engine.Core;

namespace Kerbside.Game.LevelSelect;

/// <summary>The city level grid. Its static level number carries the choice into the level scene.</summary>
public partial class LevelSelection : Component
{
    /// <summary>The chosen city level, counted from 0; lives as long as the process.</summary>
    public static int LevelNo;
}
