using Kerbside.Game.State;

namespace Kerbside.Game.Menu;

/// <summary>The settings (control scheme and its option marks), the links, the rewarded video and the click sound.</summary>
public partial class Main
{
    public void Steering() => ControlSchemes.Choose(Engine, ControlScheme.SteeringWheel);

    public void Touch() => ControlSchemes.Choose(Engine, ControlScheme.TouchButtons);

    public void tilt() => ControlSchemes.Choose(Engine, ControlScheme.Tilt);

    /// <summary>Marks option <paramref name="No"/> of the option group: exactly one option shows its highlight, tick and hand.</summary>
    public void Btn_Slect(int No)
    {
        for (int i = 0; i < Slect_BtnPanel.Length; i++)
        {
            Slect_BtnPanel[i].SetActive(false);
            Panle_Tru[i].SetActive(false);
            Hand[i].SetActive(false);
        }
        No_Selected = No;
        Slect_BtnPanel[No].SetActive(true);
        Panle_Tru[No].SetActive(true);
        Hand[No].SetActive(true);
    }

    /// <summary>Hides every highlight, tick and hand of the option group.</summary>
    public void Hidel_all_Data1()
    {
        foreach (var o in Slect_BtnPanel) o.SetActive(false);
        foreach (var o in Panle_Tru) o.SetActive(false);
        foreach (var o in Hand) o.SetActive(false);
    }

    /// <summary>Opens the game's details page in the store.</summary>
    public void RateUs() => WebLinks.Open(Engine, WebLinks.StorePage(Engine.Platform.ApplicationId), $"{nameof(Main)}.{nameof(RateUs)}");

    /// <summary>Opens a web address that a button passes.</summary>
    public void Open_Link(string link) => WebLinks.Open(Engine, link, $"{nameof(Main)}.{nameof(Open_Link)}");

    /// <summary>Asks for a rewarded video; the menu grants nothing for it.</summary>
    public void Rewarded_Addd() => Ads.ShowRewardedVideo();

    /// <summary>Plays the menu's click sound (whatever "Sound" holds).</summary>
    public void Clck_Play() => Need(Click, nameof(Click)).Play();
}
