using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;
using Kerbside.Game.State;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The headlight buttons of both level controllers: for each of the four buses in turn, the
/// variant stored under "Light1" to "Light4" (read at every press) is shown or hidden, whichever
/// bus is selected.
/// </summary>
public static class Headlights
{
    public static void Switch(PreferenceStore prefs, bool on, ObjList<GameObject> bus1, ObjList<GameObject> bus2, ObjList<GameObject> bus3, ObjList<GameObject> bus4)
    {
        bus1[prefs.GetInt(PrefKeys.Light1)].SetActive(on);
        bus2[prefs.GetInt(PrefKeys.Light2)].SetActive(on);
        bus3[prefs.GetInt(PrefKeys.Light3)].SetActive(on);
        bus4[prefs.GetInt(PrefKeys.Light4)].SetActive(on);
    }
}
