using System.Numerics;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Textures;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.InLevel;
using Kerbside.Game.Score;
using Kerbside.Game.Settings;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// What both level scenes add to their driving in one call: the ride meter on the bus, the route
/// map in the gameplay interface (which takes over the route line's "next:" part), the score card
/// on the level-complete panel, the settings over the pause panel, pausing from the keyboard,
/// the pad and the window's focus, the headlight key, and the road aids (<see cref="LevelRoadAids"/>:
/// the reset, its offer and the wrong-way banner).
/// </summary>
public static class LevelDesk
{
    public const int SettingsSort = LevelCanvasOrder.Panels + 10;
    public const float MapSize = 188f;

    public sealed record Attached(RideMeter Meter, RouteMap Map, ScoreCard Score, GameObject Settings, PauseKeys Keys, LevelRoadAids.Attached Aids);

    public static Attached Attach(Scene scene, LevelDeskParts p)
    {
        var meter = p.Bus.GameObject.GetComponent<RideMeter>() ?? p.Bus.GameObject.AddComponent<RideMeter>();
        meter.Measuring = p.Driving;
        var map = Map(scene, p);
        var score = ScoreOn(p.CompletePanel, p, meter);
        var settings = SettingsOver(scene, p.PausePanel);
        var keys = scene.Create("Pause Keys").AddComponent<PauseKeys>();
        keys.Pause = p.Pause;
        keys.Resume = p.Resume;
        keys.PausePanel = p.PausePanel;
        keys.Overlay = settings;
        keys.CanPause = () => p.Driving() && !p.Loading.ActiveSelf && !p.CompletePanel.ActiveSelf && !p.OtherPanels.Any(o => o.ActiveSelf);
        var lights = keys.GameObject.AddComponent<HeadlightKey>();
        lights.LightsOn = p.LightsOn;
        lights.LightsOff = p.LightsOff;
        lights.Driving = p.Driving;
        lights.IsOn = p.LightsAreOn;
        keys.GameObject.AddComponent<Kerbside.Game.Replays.IndicatorRecorder>();
        keys.GameObject.AddComponent<Kerbside.Game.Replays.CameraRecorder>();
        var aids = LevelRoadAids.Attach(scene, p, map, meter, settings, p.RouteWidth);
        if (p.WatchReplay is { } watch)
        {
            WatchReplayButton(scene, p.CompletePanel, "Watch_Replay", watch, grow: 40);
            foreach (var other in p.OtherPanels) WatchReplayButton(scene, other, "Watch_Replay (Fail)", watch, grow: 0);
        }
        return new Attached(meter, map, score, settings, keys, aids);
    }

    /// <summary>The map, on the right under the headlight buttons, with the line of what comes next under it.</summary>
    private static RouteMap Map(Scene scene, LevelDeskParts p)
    {
        var ui = p.GameplayInterface;
        // The route line at the top keeps the level's name; the map's line says what is next.
        if (ui.FindInChildren("Route Info")?.GetComponent<RouteInfo>() is { } info) info.Next = null;

        var frame = LevelUi.Box(scene, ui, "Route Map", new Vector2(1, 0), new Vector2(-20, 262), new Vector2(MapSize + 8, MapSize + 40), LevelUi.Dark);
        frame.RaycastTarget = false;
        var ground = scene.Create("Route Map Ground", frame.GameObject).AddComponent<Image>();
        ground.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(MapSize, MapSize));
        ground.Texture = p.Map.Texture;
        ground.RaycastTarget = false;
        var m = frame.GameObject.AddComponent<RouteMap>();
        m.Picture = p.Map;
        m.Ground = ground;
        m.Guide = p.Guide;
        m.Bus = () => p.Bus.GameObject;
        for (int i = 0; i < RouteMap.RouteDots; i++)
        {
            var dot = Mark(scene, ground.GameObject, $"Route Dot {i}", MapMarks.Dot, Color.FromHex("#ff8a3d"), 7);
            m.Dots.Add(dot);
        }
        for (int i = 0; i < p.Guide.Targets.Count; i++)
        {
            var (shape, colour) = MapMarks.For(p.Guide.Targets[i].Tag);
            m.Marks.Add(Mark(scene, ground.GameObject, $"Route Mark {i}", shape, colour, 20));
        }
        m.BusMark = Mark(scene, ground.GameObject, "Route Map Bus", MapMarks.Bus, Color.FromHex("#ff5a4e"), 24);
        m.BusMark.GameObject.SetActive(true);
        var caption = LevelUi.Label(scene, frame.GameObject, "Route Map Line", "", 17, TextAlignment.Center);
        caption.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(MapSize + 8, 30));
        m.Caption = caption;
        return m;
    }

    private static Image Mark(Scene scene, GameObject parent, string name, Texture shape, Color colour, float size)
    {
        var img = scene.Create(name, parent).AddComponent<Image>();
        img.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        img.Texture = shape;
        img.Color = colour;
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        return img;
    }

    /// <summary>The outcome panel's "Watch replay" button, over its row of buttons (the window grows by <paramref name="grow"/> to make room).</summary>
    private static void WatchReplayButton(Scene scene, GameObject panel, string name, Action watch, float grow)
    {
        var window = panel.FindInChildren("Window") ?? panel;
        var rt = window.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.Y + grow);
        LevelUi.Button(scene, window, name, "Watch replay", new Vector2(0.5f, 1), new Vector2(0, -106), new Vector2(240, 50), watch, IconKind.Play,
            new Vector2(0.5f, 1), $"{watch.Target?.GetType().Name ?? "?"}.Watch_Replay");
    }

    /// <summary>The score card in the level-complete panel's window, which grows to hold it.</summary>
    private static ScoreCard ScoreOn(GameObject panel, LevelDeskParts p, RideMeter meter)
    {
        var window = panel.FindInChildren("Window") ?? panel;
        var rt = window.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, 540);
        var card = window.CreateChild("Score Card");
        card.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(520, 280), new Vector2(0.5f, 0));
        var score = card.AddComponent<ScoreCard>();
        score.Mode = p.Mode;
        score.Level = p.Level;
        score.RouteKey = p.RouteKey;
        score.ParSeconds = p.ParSeconds;
        score.Meter = () => meter;
        score.VerdictLine = window.FindInChildren("Line")?.GetComponent<Text>();
        for (int i = 0; i < 3; i++)
        {
            var star = card.CreateChild($"Score Star {i}").AddComponent<Image>();
            star.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2((i - 1) * 62, 0), new Vector2(54, 54), new Vector2(0.5f, 0));
            star.Texture = IconCache.Get(IconKind.Star);
            star.RaycastTarget = false;
            score.Stars.Add(star);
        }
        Text Line(string name, float y, int size, Color colour)
        {
            var t = UiKit.Label(card, name, "", 0, y, 520, 28, size, colour);
            t.RaycastTarget = false;
            return t;
        }
        var soft = Color.FromHex("#dfe6ee");
        score.ComfortLine = Line("Score Comfort", 64, 19, soft);
        score.BrakingLine = Line("Score Braking", 92, 19, soft);
        score.BumpsLine = Line("Score Bumps", 120, 19, soft);
        score.TimeLine = Line("Score Time", 148, 19, soft);
        score.ResetsLine = Line("Score Resets", 176, 19, soft);
        score.TotalLine = Line("Score Total", 208, 30, Color.White);
        score.BestLine = Line("Score Best", 244, 20, Color.FromHex("#ffd35a"));
        return score;
    }

    /// <summary>The settings screen over the pause panel, and the pause panel's button that opens it.</summary>
    private static GameObject SettingsOver(Scene scene, GameObject pausePanel)
    {
        var root = scene.Create("Settings_Panel");
        root.AddComponent<Canvas>().SortOrder = SettingsSort;
        root.AddComponent<RectTransform>().Stretch();
        UiKit.Cover(root, "Dim", new Color(0.03f, 0.04f, 0.07f, 1f)).RaycastTarget = true;
        UiKit.Label(root, "Title", "Settings", 0, 40, 1280, 56, 40, Color.White).RaycastTarget = false;
        var screen = SettingsBody.Build(root, new Vector2(80, 120), new Vector2(80, 196), new Vector2(80, 520));
        screen.CloseTarget = root;
        // Clear of the banners the pause break leaves on the left and at the top.
        var close = UiKit.Button(root, "Settings_Close", "Back", 660, 590, 220, 56, screen.Settings_Close, "SettingsScreen.Settings_Close", calm: true);
        close.NormalColor = UiKit.Calm;
        var window = pausePanel.FindInChildren("Window") ?? pausePanel;
        // Beside the road aids' "Back on the road".
        LevelUi.Button(scene, window, "Settings_Open", "Settings", new Vector2(0.5f, 0), new Vector2(-128, 150), new Vector2(200, 50),
            () => root.SetActive(true), IconKind.Settings, new Vector2(0.5f, 0), "LevelDesk.Settings_Open");
        root.SetActive(false);
        return root;
    }
}
