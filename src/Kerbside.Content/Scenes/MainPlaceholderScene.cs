/*
 * Builds the hub's interface from saved preferences, then leaves the rest to button callbacks. A
 * level button stores its index and loads the city scene; a weather button saves its index and
 * recolours the row. Cash and ticks are read during the build, so later preference changes don't
 * alter them.
 */
using Kerbside.Content.Boot;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Audio;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The hub until the full menu is in: the player's cash and a button per city level (a tick
/// on the completed ones), each loading the city level scene with that level.
/// </summary>
public static class MainPlaceholderScene
{
    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.Skybox = GameAssets.Of(scene.Engine).Sky(1);
        GameAudio.EnsureSoundManager(scene, playMenuMusic: true);

        var canvas = UiKit.Canvas(scene, "Canvas");
        var root = canvas.GameObject;
        UiKit.Cover(root, "Backdrop", new Color(0.06f, 0.09f, 0.14f, 0.55f));
        var card = UiKit.Panel(root, "Menu", 390, 60, 500, 620, UiKit.Shade).GameObject;
        UiKit.Label(card, "Title", "KERBSIDE", 0, 24, 500, 60, 48, UiKit.Accent);
        var prefs = scene.Engine.Prefs;
        UiKit.Label(card, "Cash", $"Cash {prefs.GetInt(PrefKeys.TotalCash)}", 0, 88, 500, 30, 22, UiKit.Paper);
        for (int n = 0; n < Levels.CityLayouts.All.Length; n++)
        {
            // Copied because closures made in a for loop share n, which would already equal
            // All.Length when a button is clicked.
            int level = n;
            var layout = Levels.CityLayouts.All[n];
            bool done = prefs.GetInt(PrefKeys.UnlockLevel(n)) == 1;
            // Rows are 62 apart and 50 high, so a fifth level ends at 140 + 248 + 50 = 438; a
            // sixth would run into the weather title at 458.
            UiKit.Button(card, $"City_Level {n}", $"{n + 1}. {layout.Title}{(done ? "  \u2713" : "")}", 70, 140 + n * 62, 360, 50,
                () => Play(scene.Engine, level), $"City level {level}");
        }
        UiKit.Label(card, "Weather_Title", "Weather", 0, 458, 500, 28, 22, UiKit.Paper);
        // The click callbacks capture this list while it is still filling; by the time of a click
        // it holds the whole row.
        var weatherButtons = new List<Engine.Ui.Button>();
        for (int w = 0; w < WeatherNames.Length; w++)
        {
            int weather = w;
            weatherButtons.Add(UiKit.Button(card, $"Weatehr_Select {w}", WeatherNames[w], 14 + w * 80, 492, 74, 40,
                () => ChooseWeather(scene.Engine, weather, weatherButtons), $"Weather {weather}", calm: true, fontSize: 16));
        }
        Highlight(weatherButtons, prefs.GetInt(PrefKeys.Weather));
        UiKit.Button(card, "Quit", "Quit", 170, 556, 160, 44, scene.Engine.Platform.Quit, "Quit", calm: true);
    }

    /// <summary>
    /// The position in this array is the value saved under PrefKeys.Weather, so reordering names
    /// changes what a saved choice means.
    /// </summary>
    private static readonly string[] WeatherNames = { "Clear", "Cloudy", "Rain", "Storm", "Snow", "Night" };

    private static void ChooseWeather(GameEngine engine, int weather, List<Engine.Ui.Button> buttons)
    {
        SoundManager.Instance?.PlayClickSound();
        engine.Prefs.SetInt(PrefKeys.Weather, weather);
        Highlight(buttons, weather);
    }

    /// <summary>
    /// Repaints the whole row, which also clears the previous choice; an index outside the list
    /// leaves every button calm.
    /// </summary>
    private static void Highlight(List<Engine.Ui.Button> buttons, int chosen)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            bool on = i == chosen;
            buttons[i].NormalColor = on ? UiKit.Accent : UiKit.Calm;
            buttons[i].HoverColor = on ? UiKit.AccentHover : UiKit.CalmHover;
            if (buttons[i].LabelText is { } t) t.Color = on ? UiKit.Ink : UiKit.Paper;
        }
    }

    private static void Play(GameEngine engine, int level)
    {
        SoundManager.Instance?.PlayClickSound();
        // Zero-based, one less than the number on the button, and set before the load is
        // requested.
        LevelSelection.LevelNo = level;
        engine.Scenes.LoadScene(SceneNames.City);
    }
}
