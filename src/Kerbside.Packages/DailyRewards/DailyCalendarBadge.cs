using Kerbside.Engine.Core;

namespace Kerbside.Packages.DailyRewards;

/// <summary>Shows its mark while today's reward of the calendar is waiting to be claimed (on the way into the calendar).</summary>
public sealed class DailyCalendarBadge : Component
{
    public DailyCalendar? Calendar;
    public GameObject? Mark;

    public override void Update()
    {
        if (Calendar == null || Mark == null) return;
        Mark.SetActive(Calendar.Peek().CanClaim);
    }
}
