using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;

namespace Kerbside.Game.Menu;

/// <summary>The menu's way back onto a mode's list of the player's routes.</summary>
public partial class Main
{
    /// <summary>
    /// At the scene start: when Next from a player's route asked for it, opens that mode's grid on
    /// its "Your routes" list (the route chosen stays chosen); otherwise the menu opens as it does
    /// and no route stays chosen, so nothing in the menu names the route driven last.
    /// </summary>
    private void OpenOnRouteList()
    {
        var mode = RouteSelection.ReturnToList;
        RouteSelection.ReturnToList = null;
        var grid = mode == null ? null : Panels[mode == PlayMode.City ? CityGrid : OffroadGrid].GetComponent<LevelGrid>();
        if (grid?.RoutePanel == null || RouteSelection.In(mode!.Value) == null)
        {
            RouteSelection.Current = null;
            return;
        }
        Panels[MainPanel].SetActive(false);
        Panels[ProfilePanel].SetActive(false);
        Panels[mode == PlayMode.City ? CityGrid : OffroadGrid].SetActive(true);
        grid.LevelPanel?.SetActive(false);
        grid.RoutePanel.SetActive(true);
    }
}
