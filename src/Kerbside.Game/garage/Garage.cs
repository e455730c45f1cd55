using Kerbside.Engine.Core;

namespace Kerbside.Game.Garages;

/// <summary>The garage. Its static index is the selected bus in both level scenes.</summary>
public partial class Garage : Component
{
    /// <summary>The bus on display and the bus the levels drive; 0 whenever the garage starts.</summary>
    public static int _index;
}
