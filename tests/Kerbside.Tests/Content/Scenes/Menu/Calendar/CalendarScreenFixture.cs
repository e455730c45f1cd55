using Kerbside.Content.Scenes.Menu;
using Kerbside.Content.Scenes.Menu.Calendar;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;
using Kerbside.Game.State;
using Kerbside.Packages.DailyRewards;
using Kerbside.Tests.Packages.DailyRewards;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu.Calendar;

/// <summary>
/// The daily-reward screen on a small main panel with the menu controller, over a store in a
/// folder of its own, on a fake clock. <see cref="Restart"/> ends the run and starts a new one
/// over the same folder, as quitting and launching the game again does.
/// </summary>
public sealed class CalendarScreenFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 24, 7, 0, 0, DateTimeKind.Utc);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kerbside-calendar-" + Guid.NewGuid().ToString("N"));

    public CalendarScreenFixture()
    {
        Directory.CreateDirectory(_dir);
        Launch();
    }

    public FakeClock Clock { get; } = new(Start);
    public HeadlessHost Host { get; private set; } = null!;
    public Main Main { get; private set; } = null!;
    public DailyCalendarView View { get; private set; } = null!;
    public PreferenceStore Prefs => Host.Engine.Prefs;
    public int Cash => Prefs.GetInt(PrefKeys.TotalCash);
    public Button Claim => View.Claim_Button!;

    private void Launch()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add("Main", Build);
        var log = new Log();
        Host = new HeadlessHost(catalogue, PreferenceStore.Open(_dir, log), log);
        Host.Engine.Services.Register<IClock>(Clock);
        Host.Load("Main");
    }

    private void Build(Scene scene)
    {
        Main = scene.Create("Main").AddComponent<Main>();
        var canvas = UiKit.Canvas(scene, "Canvas").GameObject;
        var mainPanel = UiKit.Cover(canvas, "Panels 0", UiKit.Shade).GameObject;
        Main.Panels.Add(mainPanel);
        for (int i = 1; i <= 12; i++) Main.Panels.Add(canvas.CreateChild($"Panels {i}"));
        Main.totalCoins = UiKit.Label(canvas, "totalCoins", "", 0, 0, 100, 30);
        Main.My_AgeSLD = canvas.CreateChild("My_AgeSLD").AddComponent<Slider>();
        Main.ageText = UiKit.Label(canvas, "ageText", "", 0, 40, 100, 30);
        Main.ageText2 = UiKit.Label(canvas, "ageText2", "", 0, 80, 100, 30);
        Main.slect_weth.Add(canvas.CreateChild("slect_weth 0"));
        var menu = new MenuContext { Scene = scene, Main = Main, Canvas = canvas, World = scene.Create("Menu World") };
        var parts = CalendarScreen.Build(menu, mainPanel);
        View = parts.View;
        OpenButton = parts.Open;
    }

    public Button OpenButton { get; private set; } = null!;

    /// <summary>Clicks <c>Calendar_Open</c> and lets the screen refresh.</summary>
    public void OpenScreen()
    {
        if (!View.GameObject.ActiveSelf) Assert.True(Host.Engine.Ui.Click(OpenButton));
        Host.RunFrames(1);
    }

    /// <summary>Clicks <c>Claim</c> as the player would: nothing happens while it cannot be clicked.</summary>
    public bool ClickClaim()
    {
        bool clicked = Host.Engine.Ui.Click(Claim);
        Host.RunFrames(1);
        return clicked;
    }

    /// <summary>What the screen shows as the reward of a day.</summary>
    public string Reward(int day) => View.Day_Rewards[day].Value;

    public void Advance(double hours)
    {
        Clock.Advance(TimeSpan.FromHours(hours));
        Host.RunFrames(1);
    }

    public void Restart()
    {
        Host.Dispose();
        Launch();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
