using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.DailyRewards;

/// <summary>
/// The calendar's screen: one cell per reward day (its reward, a tick once claimed, the day
/// that can be claimed today highlighted), the time until the next claim and the claim button.
/// It refreshes every frame while it is shown. <see cref="Claim"/> records today's claim with the
/// calendar and then calls <see cref="PayOut"/>, which pays the reward.
/// </summary>
public sealed class DailyCalendarView : Component
{
    public DailyCalendar? Calendar;
    /// <summary>The background of each day's cell, first day first.</summary>
    public ObjList<Image> Day_Cells = new("Day_Cells");
    /// <summary>The reward label of each day.</summary>
    public ObjList<Text> Day_Rewards = new("Day_Rewards");
    /// <summary>The name of each day ("Day 1"…), in ink on today's highlight like its reward.</summary>
    public ObjList<Text> Day_Names = new("Day_Names");
    /// <summary>The picture of each day's reward (tinted to stand out on today's highlight).</summary>
    public ObjList<Image> Day_Icons = new("Day_Icons");
    /// <summary>The tick of each day, shown once it is claimed.</summary>
    public ObjList<GameObject> Day_Ticks = new("Day_Ticks");
    public Text? Timer_Text;
    public Text? Today_Text;
    public Button? Claim_Button;

    /// <summary>What a claim pays now; without it, the calendar's own reward of today's day.</summary>
    public Func<int>? TodaysPayout;
    /// <summary>Pays the reward of a claim the calendar has just accepted.</summary>
    public Action? PayOut;

    public Color TodayColor = Color.FromHex("#f2a81d");
    public Color ClaimedColor = Color.FromHex("#3f7d4e");
    public Color LaterColor = Color.FromHex("#33404f");
    public Color IconColor = Color.FromHex("#ffd35a");
    public Color TodayIconColor = Color.FromHex("#1d2430");
    public Color TextColor = Color.White;

    private DailyCalendar Need => Calendar ?? throw new InvalidOperationException("the calendar view has no calendar");

    /// <summary>The state shown by the last refresh.</summary>
    public CalendarState Shown { get; private set; }

    /// <summary>What the claim button would pay now (0 when nothing can be claimed).</summary>
    public int PayoutNow(CalendarState state) =>
        !state.CanClaim ? 0 : TodaysPayout != null ? TodaysPayout() : Need.Rewards[state.Today];

    public override void OnEnable() => Refresh();

    public override void Update() => Refresh();

    /// <summary>
    /// The claim button: claims today's day when it is open and the reward pays something, then
    /// pays it. Does nothing when today is already claimed.
    /// </summary>
    public void Claim()
    {
        var state = Need.Check();
        if (state.CanClaim && PayoutNow(state) <= 0)
        {
            Log.Info("Daily calendar: the reward would pay nothing now; today's day is kept for later");
            Refresh();
            return;
        }
        if (Need.Claim()) PayOut?.Invoke();
        Refresh();
    }

    public void Refresh()
    {
        var state = Need.Check();
        Shown = state;
        int pay = PayoutNow(state);
        for (int i = 0; i < DailyCalendar.Days; i++)
        {
            bool ticked = i < state.TickedDays;
            bool today = i == state.Today && state.CanClaim;
            Day_Cells[i].Color = today ? TodayColor : ticked ? ClaimedColor : LaterColor;
            Day_Ticks[i].SetActive(ticked);
            if (i < Day_Icons.Count) Day_Icons[i].Color = today ? TodayIconColor : IconColor;
            // White on the amber highlight is hard to read: today's words are in the icon's ink.
            if (i < Day_Names.Count) Day_Names[i].Color = today ? TodayIconColor : TextColor;
            Day_Rewards[i].Color = today ? TodayIconColor : TextColor;
            int reward = today ? pay : Need.Rewards[i];
            Day_Rewards[i].Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
        }
        if (Today_Text != null)
            Today_Text.Value = state.CanClaim
                ? $"Day {state.Today + 1}: +{pay.ToString(CultureInfo.InvariantCulture)} is ready"
                : state.TickedDays >= DailyCalendar.Days ? "All seven days claimed"
                : state.TickedDays > 0 ? $"Day {state.TickedDays} claimed" : "Today's reward is claimed";
        if (Timer_Text != null)
            Timer_Text.Value = state.CanClaim
                ? (state.Restart == CalendarRestart.MissedDay ? "A day was missed: the list starts again" : "Claim it today")
                : $"Next reward in {DailyCalendar.FormatWait(state.Wait)}";
        if (Claim_Button != null)
        {
            Claim_Button.Interactable = state.CanClaim && pay > 0;
            Claim_Button.Label = Claim_Button.Interactable ? $"Claim +{pay.ToString(CultureInfo.InvariantCulture)}" : "Claimed";
        }
    }
}
