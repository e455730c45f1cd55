using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The weather panel ("Panels 10"): six weather buttons <c>Weatehr_Select 0</c> to <c>5</c>, each
/// with a picture of its sky and a highlight border (<c>slect_weth</c>) that marks the chosen one,
/// <c>Wethr_select</c> to go on to the level grid and <c>Weather_Back</c> back to the mode panel.
/// </summary>
public static class WeatherPanel
{
    /// <summary>
    /// The position is the weather's number: it also picks the blurb, the sky and the border, so
    /// Blurbs needs an entry for each name here.
    /// </summary>
    public static readonly string[] Names = { "Clear", "Cloudy", "Rain", "Storm", "Snow", "Night" };
    public static readonly string[] Blurbs =
    {
        "Blue sky", "Soft grey light", "Wet roads, rain falls", "Thunder and lightning", "Snowfall", "Street lamps and headlights",
    };

    public sealed record Parts(GameObject Panel, List<GameObject> Borders);

    public static Parts Build(MenuContext menu)
    {
        var main = menu.Main;
        var assets = menu.Assets;
        var panel = MenuKit.Screen(menu.Canvas, "Panels 10", "Pick the weather", "The level's sky and weather follow your choice.");
        var borders = new List<GameObject>();
        for (int w = 0; w < Names.Length; w++)
        {
            int weather = w;
            float x = 130 + (w % 3) * 350, y = 180 + (w / 3) * 210;
            var b = MenuKit.Button(main, panel, $"Weatehr_Select {w}", Names[w], x, y, 320, 180, () => main.Weatehr_Select(weather), $"Main.Weatehr_Select({weather})",
                MenuButtonStyle.Secondary, fontSize: 26);
            b.LabelText!.RectTransform.Place(new Vector2(0, 120), new Vector2(320, 34));
            var sky = assets.Sky(w).MainTexture!;
            MenuKit.Picture(b.GameObject, "Sky", sky, 12, 12, 296, 104);
            MenuKit.Text(b.GameObject, "Blurb", Blurbs[w], 0, 150, 320, 24, 16, MenuKit.Soft);
            var border = MenuKit.Border(panel, $"slect_weth {w}", x - 8, y - 8, 336, 196, MenuKit.CardEdge, 6);
            borders.Add(border);
        }
        MenuKit.Button(main, panel, "Weather_Back", "Back", 60, 630, 200, 58, main.Weather_Back, "Main.Weather_Back", MenuButtonStyle.Back, IconKind.ArrowLeft);
        MenuKit.Button(main, panel, "Wethr_select", "Drive", 1000, 630, 220, 62, main.Wethr_select, "Main.Wethr_select", MenuButtonStyle.Primary, IconKind.ArrowRight, 30);
        panel.SetActive(false);
        return new Parts(panel, borders);
    }
}
