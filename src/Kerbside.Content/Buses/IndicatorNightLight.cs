using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.InLevel;
using Kerbside.Game.State;

namespace Kerbside.Content.Buses;

/// <summary>
/// The faint light a lit indicator casts on the road beside the bus: on in a night level only
/// (by day it would show nothing and still take one of the renderer's few lights).
/// </summary>
public sealed class IndicatorNightLight : Component
{
    public Light? Light { get; set; }

    public override void Awake()
    {
        if (Light != null) Light.Enabled = Engine.Prefs.GetInt(PrefKeys.Weather) == Headlights.NightWeather;
    }
}
