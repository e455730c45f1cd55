using Kerbside.Engine.Core;

namespace Kerbside.Game.Menu;

/// <summary>The menu's list of kept replays: the way in from the main panel, the way back, and opening on it again after a watched run.</summary>
public partial class Main
{
    /// <summary>The replays screen, opened from the main panel.</summary>
    public GameObject? Replays_Panel;

    public void Replays_Open()
    {
        Panels[MainPanel].SetActive(false);
        Need(Replays_Panel, nameof(Replays_Panel)).SetActive(true);
    }

    public void Replays_Back()
    {
        Need(Replays_Panel, nameof(Replays_Panel)).SetActive(false);
        Panels[MainPanel].SetActive(true);
    }

    /// <summary>At the scene start: a replay watched from the list and left comes back to the list.</summary>
    private void OpenOnReplays()
    {
        if (Replays_Panel == null || !Replays.ReplayWatch.Of(Engine).TakeReturnToList()) return;
        Panels[ProfilePanel].SetActive(false);
        Replays_Open();
    }
}
