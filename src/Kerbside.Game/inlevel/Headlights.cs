using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;
using Kerbside.Game.State;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The headlight buttons of both level controllers: for each of the four buses in turn, the
/// variant stored under "Light1" to "Light4" (read at every press) is shown or hidden, whichever
/// bus is selected. A night level starts with them on.
/// </summary>
public static class Headlights
{
    /// <summary>The weather of the night levels.</summary>
    public const int NightWeather = 5;

    /// <summary>Whether a level in this weather starts with the headlights on.</summary>
    public static bool OnAtStart(int weather) => weather == NightWeather;

    public static void Switch(PreferenceStore prefs, bool on, ObjList<GameObject> bus1, ObjList<GameObject> bus2, ObjList<GameObject> bus3, ObjList<GameObject> bus4)
    {
        bus1[prefs.GetInt(PrefKeys.Light1)].SetActive(on);
        bus2[prefs.GetInt(PrefKeys.Light2)].SetActive(on);
        bus3[prefs.GetInt(PrefKeys.Light3)].SetActive(on);
        bus4[prefs.GetInt(PrefKeys.Light4)].SetActive(on);
    }
}
