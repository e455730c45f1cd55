using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;
using Kerbside.Game.State;
using Kerbside.Packages.DailyRewards;

namespace Kerbside.Content.Scenes.Menu.Calendar;

/// <summary>
/// The daily reward on the main panel: the button <c>Calendar_Open</c> (with a mark while a
/// reward waits) and, over the main panel, the calendar's screen: seven day cells (reward, tick,
/// today's day highlighted), today's reward, the time until the next claim, the claim button
/// <c>Claim</c>, which pays through <c>Main.Dailyreward</c>, and <c>Calendar_Close</c>. The calendar
/// reads the clock registered with the engine (a test's fake clock), else the machine's.
/// </summary>
public static class CalendarScreen
{
    /// <summary>The reward of each day of the list: the menu's ladder.</summary>
    public static readonly int[] Rewards = { 50, 100, 150, 200, 250, 300, 350 };

    public const float CellWidth = 128f;
    public const float CellGap = 12f;

    public sealed record Parts(GameObject Screen, DailyCalendarView View, Button Open);

    /// <summary>The calendar of a load of "Main", its hook into the menu's ladder set.</summary>
    public static DailyCalendar CreateCalendar(GameEngine engine)
    {
        var clock = engine.Services.TryGet<IClock>() ?? SystemClock.Instance;
        return new DailyCalendar(engine.Prefs, clock, engine.Log, Rewards) { ListRestartedAfterLastDay = Main.CalendarRestarted };
    }

    public static Parts Build(MenuContext menu, GameObject mainPanel)
    {
        var main = menu.Main;
        var calendar = CreateCalendar(menu.Scene.Engine);
        // The scene gives the ladder the calendar's day, so that the rewards grow from visit to visit.
        main.count = Main.StartingStep(calendar.Peek().Today, menu.Scene.Engine.Prefs.GetInt(PrefKeys.Count));

        var open = MenuKit.Button(main, mainPanel, "Calendar_Open", "Daily reward", 850, 272, 370, 70, () => { }, "show the daily reward",
            MenuButtonStyle.Primary, IconKind.Coin, 28);
        var mark = MenuKit.Badge(open.GameObject, "Reward Ready", IconKind.Star, 330, -12, 34, MenuKit.Danger, Color.White);
        var badge = open.GameObject.AddComponent<DailyCalendarBadge>();
        badge.Calendar = calendar;
        badge.Mark = mark;

        var screen = MenuKit.Screen(mainPanel, "Calendar", "Daily reward", "One reward a day; come back tomorrow for a bigger one.");
        var view = Build(screen, calendar, main);
        open.OnClick.Clear();
        open.OnClick.Add(() => screen.SetActive(true), "show Calendar");
        open.OnClick.Add(main.Clck_Play, "Main.Clck_Play");
        MenuKit.Button(main, view.Claim_Button!.GameObject.Parent!, "Calendar_Close", "Close", 520, 288, 200, 60, () => screen.SetActive(false), "hide Calendar",
            MenuButtonStyle.Back);
        screen.SetActive(false);
        return new Parts(screen, view, open);
    }

    /// <summary>The cover over the main panel while the calendar is open.</summary>
    public static readonly Color CoverColor = new(0.03f, 0.05f, 0.09f, 0.86f);

    /// <summary>The day cells, the texts and the claim button on a screen, for the calendar's view.</summary>
    public static DailyCalendarView Build(GameObject screen, DailyCalendar calendar, Main main)
    {
        // The screen's dim cover takes the pointer, so the main panel's buttons rest while it is open;
        // it lies over the main panel's cards, so it is darker than a screen's usual cover, or the
        // title would sit on the words of the profile card.
        if (screen.FindInChildren("Dim")?.GetComponent<Panel>() is { } dim)
        {
            dim.RaycastTarget = true;
            dim.Color = CoverColor;
        }
        var card = MenuKit.Frame(screen, "Calendar Card", 150, 176, 980, 360);
        var view = screen.AddComponent<DailyCalendarView>();
        view.Calendar = calendar;
        view.TodaysPayout = main.DailyrewardDue;
        view.PayOut = main.Dailyreward;
        view.TodayColor = MenuKit.CardEdge;
        view.ClaimedColor = Color.FromHex("#2e7d55");
        view.LaterColor = MenuKit.Tile;
        view.IconColor = MenuKit.Gold;

        float left = (980 - (DailyCalendar.Days * CellWidth + (DailyCalendar.Days - 1) * CellGap)) / 2f;
        for (int i = 0; i < DailyCalendar.Days; i++)
        {
            var cell = card.CreateChild($"Day_Cells {i}");
            cell.AddComponent<RectTransform>().Place(new Vector2(left + i * (CellWidth + CellGap), 24), new Vector2(CellWidth, 172));
            var background = cell.AddComponent<Image>();
            background.RaycastTarget = false;
            view.Day_Cells.Add(background);
            view.Day_Names.Add(MenuKit.Text(cell, $"Day_Names {i}", $"Day {i + 1}", 0, 8, CellWidth, 30, 22, Color.White));
            view.Day_Icons.Add(MenuKit.IconImage(cell, $"Day_Icons {i}", IconKind.Coin, CellWidth / 2 - 24, 44, 48, MenuKit.Gold));
            view.Day_Rewards.Add(MenuKit.Text(cell, $"Day_Rewards {i}", "", 0, 96, CellWidth, 34, 28, Color.White));
            var tick = MenuKit.Badge(cell, $"Day_Ticks {i}", IconKind.Star, CellWidth / 2 - 17, 132, 34, MenuKit.Success, Color.White);
            tick.FindInChildren("Icon")!.GetComponent<Image>()!.Texture = MenuKit.Tick;
            tick.SetActive(false);
            view.Day_Ticks.Add(tick);
        }
        view.Today_Text = MenuKit.Text(card, "Today_Text", "", 0, 212, 980, 36, 28, Color.White);
        view.Timer_Text = MenuKit.Text(card, "Timer_Text", "", 0, 250, 980, 30, 22, MenuKit.Soft);
        view.Claim_Button = MenuKit.Button(main, card, "Claim", "Claim", 260, 288, 240, 60, view.Claim, "DailyCalendarView.Claim (pays through Main.Dailyreward)",
            MenuButtonStyle.Primary, IconKind.Coin);
        return view;
    }
}
