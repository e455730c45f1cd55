using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.Menu.Calendar;
using Kerbside.Content.Scenes.Menu.Garage;
using Kerbside.Content.Scenes.Menu.Profile;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Menu;
using Kerbside.Packages.Driving;
using Canvas = Kerbside.Engine.Ui.Canvas;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The menu scene "Main": the depot backdrop, every screen of the menu as a panel of one canvas,
/// the garage stage and the garage showcase, and the menu controller <see cref="Main"/> with each
/// list filled at the positions its code uses. Everything starts as the controller expects: the
/// main and profile panels as its scene start decides, every other screen hidden.
/// </summary>
public static class MainScene
{
    public const string SceneName = "Main";

    /// <summary>How far the sun's shadows reach in the menu's scene, in metres.</summary>
    public const float MenuShadowReach = 30f;

    public static void Build(Scene scene)
    {
        var assets = GameAssets.Of(scene.Engine);
        RenderSettings.Of(scene).Skybox = assets.Sky(0);
        // The depot and the garage are seen from a few metres: shadows of half the usual reach, twice as sharp.
        RenderSettings.Of(scene).ShadowReach = MenuShadowReach;

        // The controller first: its scene start runs before the other components' starts.
        var main = scene.Create("Main").AddComponent<Main>();
        var canvas = scene.Create("Menu Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var menu = new MenuContext { Scene = scene, Main = main, Canvas = canvas, World = scene.Create("Menu World") };

        var backdrop = MenuBackdrop.Build(menu);
        var mainPanel = MainPanel.Build(menu);
        var city = LevelGridPanel.Build(menu, city: true);
        var offroad = LevelGridPanel.Build(menu, city: false);
        var garage = GaragePanel.Build(menu);
        var customize = CustomizationPanel.Build(menu, garage);
        var settings = SettingsPanel.Build(menu, (int)DrivingControls.Of(scene.Engine).Mode);
        var exit = ExitPanel.Build(menu);
        var mode = ModePanel.Build(menu);
        var weather = WeatherPanel.Build(menu);
        var profile = ProfilePanel.Build(menu, mainPanel.Panel);
        // Extras of the main panel that the rest of the menu does without when they fail.
        BuildStep.Run(scene, "the profile card", () => ProfileCard.Build(menu, mainPanel.Panel, profile));
        BuildStep.Run(scene, "the daily reward", () => CalendarScreen.Build(menu, mainPanel.Panel));
        var replays = ReplayListPanel.Build(menu);
        var showcase = ShowcasePanel.Build(menu, backdrop.Trim);
        var beforeLoading = LoadingOverlay.BeforeLoading(canvas, "Before_Loading");
        var click = scene.Create("Click").AddComponent<AudioSource>();
        click.Clip = assets.Click;
        var back = scene.Create("Menu Back Key").AddComponent<MenuBackKey>();
        back.Buttons.AddRange(new[]
        {
            "Ok", "Ok (Unlocked)", "Exit_panel_Back", "Setting_panel_Back", "Replays_Back", "Routes_Back", "RoutesM2_Back", "City_Levels_Back", "Offrd_Levels_Back", "Back_Garage", "Weather_Back", "Mode_Back", "Back_Main", "Exit_panel",
        });
        back.Blockers.AddRange(new[]
        {
            beforeLoading, city.Grid.Before_Loading_Const!, city.Grid.LoadingPanel!, offroad.Grid.Before_Loading_Const!, offroad.Grid.LoadingPanel!,
        });
        back.Buttons.Insert(0, "Calendar_Close");
        back.Buttons.Insert(0, "Replays_Delete_No");
        // On the showcase's pictures, Escape skips them (nothing else is reachable under them).
        back.Buttons.Insert(0, "Showcase_Skip");
        // The sound manager, made here only when none survives from an earlier scene.
        GameAudio.EnsureSoundManager(scene);

        // The controller's lists, in its fields' order.
        GameObject Unused(int position)
        {
            var o = canvas.CreateChild($"Panels {position}");
            o.SetActive(false);
            return o;
        }
        var panels = new[]
        {
            mainPanel.Panel, city.Panel, offroad.Panel, Unused(3), garage.Panel, customize.Panel, Unused(6),
            settings.Panel, exit, mode, weather.Panel, garage.Controls, profile.Panel,
        };
        foreach (var p in panels) main.Panels.Add(p);
        main.Data_Other.Add(garage.Stage);
        main.Data_Other.Add(garage.View);
        main.Data_Other.Add(customize.View);
        main.Hide_2g_Data.Add(backdrop.Scenery);
        main.Hide_2g_Data.Add(backdrop.LampLights);
        foreach (var b in weather.Borders) main.slect_weth.Add(b);
        foreach (var h in settings.Highlights) main.Slect_BtnPanel.Add(h);
        foreach (var t in settings.Ticks) main.Panle_Tru.Add(t);
        foreach (var h in settings.Hands) main.Hand.Add(h);
        foreach (var b in showcase.BusAfter) main.Bus_After.Add(b);
        main.Replays_Panel = replays.GameObject;
        main.Before_Loading = beforeLoading;
        main.Garege_DataALL = garage.DataAll;
        main.Garge_Bfore_After = showcase.Holder;
        main.Before_PNG = showcase.BeforePicture;
        main.After_PNG = showcase.AfterPicture;
        main.totalCoins = mainPanel.Cash;
        main.Click = click;
    }
}
