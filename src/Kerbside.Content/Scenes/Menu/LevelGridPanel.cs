using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Menu;
using Kerbside.Game.Score;
using Kerbside.Game.State;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// A level grid panel: "Panels 1" (city, <see cref="LevelSelection"/>) or "Panels 2" (off-road,
/// <see cref="LevelSelectionM2"/>). Five level tiles in a row. The first level's button is outside
/// the grid's lists and always open; grid position i holds the button of level i + 1, which opens
/// once level i has been completed. A locked tile is greyed, veiled (<c>UnLockbtn2</c>) and carries a
/// padlock (<c>Lockbtn</c>) with what opens it; a completed level shows a green tick and the stars of its best score. Position 4 has
/// no level after it: its veil covers the mode's trophy, which shows once level 5 is done.
/// </summary>
public static class LevelGridPanel
{
    public const int LevelCount = 5;

    public sealed record Parts(GameObject Panel, LevelGrid Grid, RouteList Routes);

    public static Parts Build(MenuContext menu, bool city)
    {
        var main = menu.Main;
        string name = city ? "Panels 1" : "Panels 2";
        var holder = menu.Canvas.CreateChild(name);
        holder.AddComponent<RectTransform>().Stretch();
        LevelGrid grid = city ? holder.AddComponent<LevelSelection>() : holder.AddComponent<LevelSelectionM2>();
        string select = city ? "LevelSelect" : "LevelSelectM2";

        var levelPanel = MenuKit.Screen(holder, "LevelPanel", city ? "City routes" : "Off-road trails",
            city ? "Finish a route to open the next one. Each finish pays 1000." : "Finish a trail to open the next one. Each finish pays 1000.");
        var ticks = holder.AddComponent<CompletionTicks>();
        ticks.UnlockPrefix = city ? PrefKeys.UnlockLevelPrefix : PrefKeys.UnlockLevelM2Prefix;
        var stars = holder.AddComponent<BestStars>();
        stars.Mode = city ? ScoreMode.City : ScoreMode.Offroad;

        for (int level = 0; level < LevelCount; level++)
        {
            int no = level;
            string title = city ? CityLayouts.All[level].Title : OffroadLayouts.All[level].Title;
            float x = 70 + level * 232, y = 190;
            var b = MenuKit.Button(main, levelPanel, $"{select} {level}", $"{level + 1}", x, y, 212, 300, () => grid.LevelSelect(no),
                $"{(city ? "LevelSelection" : "LevelSelectionM2")}.LevelSelect({no})", MenuButtonStyle.Secondary, fontSize: 64);
            b.DisabledColor = new Color(0.18f, 0.21f, 0.27f, 0.95f);
            b.LabelText!.RectTransform.Place(new Vector2(0, 24), new Vector2(212, 84));
            MenuKit.Text(b.GameObject, "Title", title, 10, 110, 192, 44, 22, Color.White);
            MenuKit.Text(b.GameObject, "Reward", "+1000", 0, 154, 212, 30, 20, MenuKit.Gold);
            var tick = MenuKit.Badge(b.GameObject, "Completed", IconKind.Star, 150, 10, 50, MenuKit.Success, Color.White);
            tick.FindInChildren("Icon")!.GetComponent<Image>()!.Texture = MenuKit.Tick;
            tick.SetActive(false);
            ticks.Ticks.Add(tick);
            stars.Stars.Add(Enumerable.Range(0, 3).Select(i => MenuKit.IconImage(b.GameObject, $"Best Star {i}", IconKind.Star, 50 + i * 38, 254, 34, stars.StarOff)).ToList());
            if (level == 0) continue; // the first level is always open, outside the lists

            // Grid position level - 1 opens this level once the one before it is completed.
            b.Interactable = false;
            var veil = VeilOver(levelPanel, $"UnLockbtn2 {level - 1}", x, y, $"Finish level {level} to open");
            var padlock = MenuKit.Badge(levelPanel, $"Lockbtn {level - 1}", IconKind.Lock, x + 71, y + 190, 70, MenuKit.Night, Color.White);
            grid.UnLockbtn.Add(b.GameObject);
            grid.UnLockbtn2.Add(veil);
            grid.Lockbtn.Add(padlock);
        }

        // Position 4: the trophy for the whole mode, behind its own veil and padlock.
        var trophy = MenuKit.Frame(levelPanel, "Trophy", 460, 530, 360, 70, MenuKit.Gold);
        MenuKit.IconImage(trophy, "Trophy Star", IconKind.Star, 14, 11, 48, MenuKit.Gold);
        MenuKit.Text(trophy, "Trophy Text", city ? "Every city route done!" : "Every trail done!", 70, 0, 280, 70, 24, Color.White);
        var trophyVeil = VeilOver(levelPanel, "UnLockbtn2 4", 457, 527, "Finish all five to win the trophy", 366, 76, 1f);
        grid.UnLockbtn2.Add(trophyVeil);
        MenuKit.Badge(trophyVeil, "Trophy Lock", IconKind.Lock, 8, 13, 50, MenuKit.Night, Color.White);

        MenuKit.Button(main, levelPanel, city ? "City_Levels_Back" : "Offrd_Levels_Back", "Back", 60, 630, 200, 58,
            city ? main.City_Levels_Back : main.Offrd_Levels_Back, city ? "Main.City_Levels_Back" : "Main.Offrd_Levels_Back", MenuButtonStyle.Back, IconKind.ArrowLeft);

        // The player's routes, under the loading screens like the level panel.
        var routes = RouteListPanel.Build(menu, holder, grid, levelPanel, city);
        var loading = LoadingOverlay.LoadingScreen(holder, "LoadingPanel", city ? "Off to the city" : "Off to the hills",
            city ? "Stop at each bus stop and wait for the passengers to board." : "Keep your speed up through the mud and pass every checkpoint.", grid.LoadingSeconds);
        var overlay = LoadingOverlay.BeforeLoading(holder, "Before_Loading_Const");
        grid.LevelPanel = levelPanel;
        grid.LoadingPanel = loading;
        grid.Before_Loading_Const = overlay;
        holder.SetActive(false);
        return new Parts(holder, grid, routes);
    }

    /// <summary>A dark veil over a locked tile with a line that says what opens it.</summary>
    private static GameObject VeilOver(GameObject parent, string name, float x, float y, string says, float w = 212, float h = 300, float opacity = 0.6f)
    {
        var veil = Ui.UiKit.Panel(parent, name, x, y, w, h, new Color(0.03f, 0.04f, 0.07f, opacity));
        veil.RaycastTarget = false;
        MenuKit.Text(veil.GameObject, "Says", says, h < 100 ? 64 : 8, h < 100 ? 0 : h - 40, h < 100 ? w - 72 : w - 16, h < 100 ? h : 34, 16, MenuKit.Soft);
        return veil.GameObject;
    }
}
