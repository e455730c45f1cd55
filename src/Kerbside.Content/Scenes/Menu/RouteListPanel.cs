using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.LevelSelect;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The "Your routes" screen of a level grid ("Routes" in "Panels 1", "RoutesM2" in "Panels 2"):
/// a row per route file of the player's, a page at a time, with its title on the row's button and
/// a line beside it (where it drives, or what is wrong with it), and the way back to the grid.
/// The grid's "Your routes" button opens it.
/// </summary>
public static class RouteListPanel
{
    public const float RowTop = 176, RowStep = 82, RowHeight = 66;

    public static RouteList Build(MenuContext menu, GameObject holder, LevelGrid grid, GameObject levelPanel, bool city)
    {
        var main = menu.Main;
        string suffix = city ? "" : "M2";
        var panel = MenuKit.Screen(holder, $"Routes{suffix}", city ? "Your city routes" : "Your off-road trails",
            "Routes you made or were given, from the routes folder. They pay no cash and open no level; each keeps its own best score.");
        var list = panel.AddComponent<RouteList>();
        list.Mode = city ? "city" : "offroad";
        list.Grid = grid;
        list.LevelPanel = levelPanel;
        // The rows on a dark card, so that their lines read over the depot behind.
        var card = MenuKit.Frame(panel, "Route Card", 70, RowTop - 14, 1140, RouteList.RowsPerPage * RowStep + 12);
        for (int r = 0; r < RouteList.RowsPerPage; r++)
        {
            int row = r;
            float y = RowTop + r * RowStep;
            var b = MenuKit.Button(main, card, $"RouteSelect{suffix} {r}", $"Route {r + 1}", 20, y - RowTop + 14, 420, RowHeight, () => list.RouteSelect(row),
                $"RouteList.RouteSelect({row})", MenuButtonStyle.Secondary, IconKind.Play, fontSize: 24);
            b.DisabledColor = new Color(0.18f, 0.21f, 0.27f, 0.95f);
            list.Rows.Add(b);
            list.RowIcons.Add(b.GameObject.FindInChildren("Icon")!.GetComponent<Image>()!);
            var detail = MenuKit.Text(card, $"Route Detail{suffix} {r}", "", 460, y - RowTop + 14, 660, RowHeight, 18, MenuKit.Soft, TextAlignment.Left);
            list.Details.Add(detail);
        }
        list.EmptyLine = MenuKit.Text(card, $"No Routes{suffix}", "", 120, 120, 900, 150, 24, Color.White);
        list.PageLine = MenuKit.Text(panel, $"Route Page{suffix}", "", 540, 630, 200, 58, 20, MenuKit.Soft);
        list.PreviousPage = MenuKit.Button(main, panel, $"Routes{suffix}_Previous", "Previous", 760, 630, 200, 58, list.Routes_Previous,
            "RouteList.Routes_Previous", MenuButtonStyle.Secondary, IconKind.ArrowLeft);
        list.NextPage = MenuKit.Button(main, panel, $"Routes{suffix}_Next", "Next", 980, 630, 200, 58, list.Routes_Next,
            "RouteList.Routes_Next", MenuButtonStyle.Secondary, IconKind.ArrowRight);
        MenuKit.Button(main, panel, $"Routes{suffix}_Back", "Back", 60, 630, 200, 58, list.Routes_Back, "RouteList.Routes_Back",
            MenuButtonStyle.Back, IconKind.ArrowLeft);
        MenuKit.Button(main, levelPanel, $"Routes{suffix}_Open", "Your routes", 1020, 630, 200, 58, list.Routes_Open, "RouteList.Routes_Open",
            MenuButtonStyle.Secondary, IconKind.Bus);
        list.PlayIcon = MenuKit.Icon(IconKind.Play);
        list.BrokenIcon = MenuKit.Icon(IconKind.Lock);
        grid.RoutePanel = panel;
        panel.SetActive(false);
        return list;
    }
}
